using Rotorfall.Host;
using Rotorfall.Host.Testing;

namespace Rotorfall.Game.Tests.Fixtures;

/// <summary>A test host on which a test registers the few tiny scenes it needs.</summary>
internal sealed class GameFixture : IDisposable
{
    public GameFixture(int screenWidth = Screen.VirtualWidth, string? dataFolder = null, int seed = 1234)
    {
        Test = new TestHost(seed: seed, screenWidth: screenWidth, dataFolder: dataFolder);
    }

    public TestHost Test { get; }

    public GameHost Host => Test.Host;

    public string? ActiveSceneName => Host.Scenes.ActiveScene?.Name;

    public void Register(string name, Action<Scene> build) => Host.Scenes.Register(name, build);

    /// <summary>Registers an empty scene, loads it and steps once, so objects have a live scene to go in.</summary>
    public Scene LoadEmptyScene(string name = "Empty")
    {
        Register(name, _ => { });
        Host.Scenes.LoadAsync(name);
        Test.Step();
        return Host.Scenes.ActiveScene!;
    }

    public T Add<T>(string name = "object") where T : Behaviour, new() => Host.CreateObject(name).AddBehaviour<T>();

    public void Dispose() => Test.Dispose();
}
