using BenchmarkDotNet.Attributes;
using Prefs;
using Rotorfall.Content;
using Rotorfall.Host;
using Rotorfall.Host.Testing;
using SceneLoad;
using ThirdPersonShoot;

namespace Rotorfall.Benchmarks;

/// <summary>
/// One frame of the helicopter level at its densest: the Interstate district (the fifth, with the
/// most spawners) played for 45 seconds, so every street spawner is at its cap and the follow
/// stream is full (about 440 walkers). <see cref="LevelFrame"/> is the whole frame as played:
/// guns firing, bullets, kills, rewards and the streams. <see cref="CrowdFrame"/> is the same
/// level with the guns and the two streams held: the crowd alone (trees, agents, animation,
/// bodies, bars, the flight and the camera), which is what must cost nothing to keep running.
/// </summary>
[MemoryDiagnoser]
public class HelicopterLevelBenchmarks
{
    private const float Frame = 1f / 60f;

    private TestHost _level = null!;
    private TestHost _crowd = null!;

    [GlobalSetup]
    public void Setup()
    {
        _level = Densest();
        _crowd = Densest();
        var host = _crowd.Host;
        var weapons = new List<ThirdPersonWeapon>();
        host.FindBehaviours(weapons);
        foreach (var weapon in weapons) weapon.StopShoot();
        var level = host.FindBehaviour<ThirdPersonSceneLoad>()!.Level!;
        level.EnemyBase._targetFollowSpawner.Enabled = false;
        level.EnemyBase._chaserSpawner.Enabled = false;
        _crowd.StepSeconds(5f, Frame);
    }

    /// <summary>The Interstate at its densest: 45 s in, every spawner at its cap, a returning player's store.</summary>
    internal static TestHost Densest()
    {
        var test = new TestHost();
        GameContent.Install(test.Host);
        var store = test.Host.Settings;
        store.SetInt(LevelLoadPrefs.ThirdPersonLevelIndex, 4);
        // A returning player: no lessons freeze the game, no announcement covers it.
        store.SetString("CLICK_TUTOR", "true");
        store.SetString("LEVEL_START_TUTOR", "true");
        store.SetString("FirstHelicopterUnlocked", "true");
        GameLaunch.LoadWithDefaultArgument(test.Host, "ThirdPersonScene");
        test.StepSeconds(48f, 1f / 30f);
        test.StepSeconds(2f, Frame);
        return test;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _level.Dispose();
        _crowd.Dispose();
    }

    [Benchmark]
    public void LevelFrame() => _level.Host.Step(Frame);

    [Benchmark]
    public void CrowdFrame() => _crowd.Host.Step(Frame);
}
