using BenchmarkDotNet.Attributes;
using Rotorfall.Content;
using Rotorfall.Host;
using Rotorfall.Host.Testing;

namespace Rotorfall.Benchmarks;

/// <summary>
/// The host's side of drawing a crowd. <see cref="CrowdFrame"/> is one frame of the Crowd scene
/// (600 zombies of eight parts walking, their colliders synced, the searchlight's rays), which the
/// desktop then draws from the ready draw list. <see cref="GlowChanges"/> is 600 renderers changing
/// emission colour every frame (a weapon's heat glow, times a crowd), which moves each between
/// batches. The Allocated column is the allocation per frame in steady state.
/// </summary>
[MemoryDiagnoser]
public class RenderingBenchmarks
{
    private TestHost _crowd = null!;
    private TestHost _glow = null!;
    private MeshRenderer[] _glowing = null!;
    private int _tick;

    [GlobalSetup]
    public void Setup()
    {
        _crowd = new TestHost();
        GameContent.Install(_crowd.Host);
        GameLaunch.Start(_crowd.Host, "Crowd");
        _crowd.Steps(10);

        _glow = new TestHost();
        _glow.Host.Scenes.Register("Glow", scene =>
        {
            for (var i = 0; i < 600; i++) scene.CreateObject("part").AddBehaviour<MeshRenderer>();
        });
        _glow.Host.Scenes.LoadAsync("Glow");
        _glow.Step();
        _glowing = new MeshRenderer[600];
        var i = 0;
        foreach (var batch in _glow.Host.Rendering.Batches)
            foreach (var renderer in batch.Renderers) _glowing[i++] = renderer;
        for (var k = 0; k < 64; k++) GlowChanges();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _crowd.Dispose();
        _glow.Dispose();
    }

    [Benchmark]
    public void CrowdFrame() => _crowd.Host.Step(1f / 60f);

    [Benchmark]
    public void GlowChanges()
    {
        // Sixteen heat levels shared by the crowd, stepping every frame.
        _tick++;
        for (var i = 0; i < _glowing.Length; i++)
        {
            var level = ((i + _tick) & 15) / 15f;
            _glowing[i].Material.SetColour(Material.EmissionProperty, new Colour(level, level * 0.4f, 0f));
        }
    }
}
