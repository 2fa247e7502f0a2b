using System.Numerics;
using BenchmarkDotNet.Attributes;
using Rotorfall.Content;
using Rotorfall.Host;
using Rotorfall.Host.Testing;

namespace Rotorfall.Benchmarks;

/// <summary>
/// The interface's per-frame work in the Crowd scene, where thousands of behaviours (600 zombies and their parts)
/// sit beside a screen with almost nothing on it: the draw order the renderer collects every frame and the
/// topmost-clickable search a press makes. Both follow the live canvases, not the size of the scene.
/// </summary>
[MemoryDiagnoser]
public class CrowdInterfaceBenchmarks
{
    private readonly List<InterfaceElement> _elements = new(256);
    private TestHost _test = null!;

    [GlobalSetup]
    public void Setup()
    {
        _test = new TestHost();
        GameContent.Install(_test.Host);
        GameLaunch.LoadWithDefaultArgument(_test.Host, "Crowd");
        _test.Steps(10);
    }

    [GlobalCleanup]
    public void Cleanup() => _test.Dispose();

    [Benchmark]
    public int DrawOrder()
    {
        _elements.Clear();
        _test.Host.Interface.CollectDrawOrder(_elements);
        return _elements.Count;
    }

    [Benchmark]
    public IClickable? Press() => _test.Host.Interface.TopmostClickableAt(new Vector2(540, 960));
}
