/*
 * Gives a test a running host whose scene is already loaded, and disposes the host with the test.
 */
using Rotorfall.Host.Testing;

namespace Rotorfall.Host.Tests;

/// <summary>A test host with one empty loaded scene, ready for objects.</summary>
internal sealed class HostFixture : IDisposable
{
    public HostFixture(int? workers = null)
    {
        Test = new TestHost(workers: workers);
        Test.Host.Scenes.Register("Empty", _ => { });
        Test.Host.Scenes.LoadAsync("Empty");
        // LoadAsync only asks for the scene; this frame lets the load complete before a test
        // creates objects.
        Test.Step();
    }

    public TestHost Test { get; }

    public GameHost Host => Test.Host;

    public T Add<T>(string name = "object") where T : Behaviour, new() => Host.CreateObject(name).AddBehaviour<T>();

    public void Dispose() => Test.Dispose();
}

internal sealed class Plain : Behaviour
{
}
