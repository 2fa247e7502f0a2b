using BenchmarkDotNet.Attributes;
using Rotorfall.Content;
using Rotorfall.Host.Testing;

namespace Rotorfall.Benchmarks;

/// <summary>
/// The host's side of a scene switch: the frame that carries out the load of a showcase scene or a level (building it,
/// bringing it to life, unloading the one before) and the frame after it, which must be an ordinary one.
/// Each iteration starts from a fresh game at its boot scene. Times exclude the desktop's first draw of the scene.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1)]
public class SceneSwitchBenchmarks
{
    private TestHost _test = null!;

    [Params("Crowd", "Gallery", "DefenceRange", "ThirdPersonScene", "FirstPersonScene")]
    public string Scene { get; set; } = "";

    [IterationSetup]
    public void Boot()
    {
        _test = new TestHost();
        GameContent.Install(_test.Host);
        GameLaunch.LoadWithDefaultArgument(_test.Host, "InterfaceTest");
        _test.Steps(3);
    }

    [IterationCleanup]
    public void Quit() => _test.Dispose();

    [Benchmark]
    public void LoadFrameAndTheNext()
    {
        GameLaunch.LoadWithDefaultArgument(_test.Host, Scene);
        _test.Host.Step(1f / 60f);
        _test.Host.Step(1f / 60f);
    }
}
