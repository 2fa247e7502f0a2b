using BenchmarkDotNet.Attributes;
using Rotorfall.Content;
using Rotorfall.Host;
using Rotorfall.Host.Testing;
using ThirdPersonShoot;
using Velmora.TypedScenes;

namespace Rotorfall.Benchmarks;

/// <summary>
/// A defence level on the host's side: one frame with its whole horde on the street, and the
/// switch into the level, from the load being asked to the end of the new scene's first frame.
/// </summary>
[MemoryDiagnoser]
public class DefenceLevelBenchmarks
{
    private TestHost _peak = null!;
    private TestHost _switch = null!;
    private HelicopterUpgradesData _record = null!;

    [GlobalSetup]
    public void Setup()
    {
        _peak = new TestHost(seed: 5);
        GameContent.Install(_peak.Host);
        GameLaunch.LoadWithDefaultArgument(_peak.Host, "FirstPersonScene");
        // Every zombie of the avenue is out and walking by now, the first not yet at the line.
        _peak.StepSeconds(30f, 1f / 60f);

        _switch = new TestHost(seed: 5);
        GameContent.Install(_switch.Host);
        _record = new HelicopterUpgradesData
        {
            _shootSpeed = new UpgradeData(1f, -0.08f),
            _damage = new UpgradeData(10f, 2.5f),
            _reward = new UpgradeData(5f, 1.5f),
        };
        _record.Init(0, 0, 0);
        FirstPersonScene.Load(_switch.Host, _record, LoadSceneMode.Single);
        _switch.Steps(3);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _peak.Dispose();
        _switch.Dispose();
    }

    [Benchmark]
    public void PeakHordeFrame() => _peak.Host.Step(1f / 60f);

    [Benchmark]
    public void SwitchIntoDefenceLevel()
    {
        FirstPersonScene.Load(_switch.Host, _record, LoadSceneMode.Single);
        _switch.Host.Step(1f / 60f);
    }
}
