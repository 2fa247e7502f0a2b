using Rotorfall.Host;
using Rotorfall.Host.Testing;

namespace Rotorfall.Content.Tests;

/// <summary>Opening a scene of the game headless, and finding its pieces by name.</summary>
internal static class SceneLookup
{
    public static TestHost Open(string sceneName, int frames = 2, string? dataFolder = null)
    {
        var test = new TestHost(dataFolder: dataFolder);
        GameContent.Install(test.Host);
        GameLaunch.LoadWithDefaultArgument(test.Host, sceneName);
        test.Steps(frames);
        return test;
    }

    /// <summary>The one active behaviour of a type on an object of that name.</summary>
    public static T Find<T>(TestHost test, string name) where T : Behaviour
    {
        var results = new List<T>();
        test.Host.FindBehaviours(results);
        return results.Single(b => b.Name == name);
    }

    public static void Tap(TestHost test, string imageName) => test.Tap(Find<InterfaceImage>(test, imageName).ScreenRect.Centre);
}
