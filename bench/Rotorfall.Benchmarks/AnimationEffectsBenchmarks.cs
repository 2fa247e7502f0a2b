using System.Numerics;
using BenchmarkDotNet.Attributes;
using Rotorfall.Content.Characters;
using Rotorfall.Content.Effects;
using Rotorfall.Host;
using Rotorfall.Host.Testing;

namespace Rotorfall.Benchmarks;

/// <summary>
/// One host frame with a crowd of posed zombies (half running, the rest idle, attacking or eating, so fades and
/// loops are both in play), and one with many looping smoke effects at their steady particle count.
/// </summary>
[MemoryDiagnoser]
public class AnimationEffectsBenchmarks
{
    private TestHost _crowd = null!;
    private TestHost _smoke = null!;

    [Params(600)]
    public int Count { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _crowd = new TestHost();
        var count = Count;
        var controllers = new List<AnimationController>();
        _crowd.Host.Scenes.Register("Crowd", scene =>
        {
            for (var i = 0; i < count; i++)
            {
                var o = scene.CreateObject("zombie");
                o.Placement.Position = new Vector3(i % 30, 0, i / 30);
                controllers.Add(CharacterBodies.AddZombie(o, i));
            }
        });
        _crowd.Host.Scenes.LoadAsync("Crowd");
        _crowd.Step();
        for (var i = 0; i < controllers.Count; i++)
        {
            switch (i % 4)
            {
                case 0: case 1: controllers[i].SetBool(CharacterParameters.IsRunning, true); break;
                case 2: controllers[i].SetTrigger(CharacterParameters.IsAttacking); break;
                default: controllers[i].SetTrigger(CharacterParameters.IsEating); break;
            }
        }
        _crowd.Steps(120);

        _smoke = new TestHost();
        _smoke.Host.Scenes.Register("Smoke", _ => { });
        _smoke.Host.Scenes.LoadAsync("Smoke");
        _smoke.Step();
        for (var i = 0; i < count / 3; i++) _smoke.Host.Instantiate(EffectTemplates.LaserSmoke, new Vector3(i, 0, 0), Quaternion.Identity);
        _smoke.Steps(180);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _crowd.Dispose();
        _smoke.Dispose();
    }

    [Benchmark]
    public void PosedCrowdFrame() => _crowd.Host.Step(1f / 60f);

    /// <summary>Count / 3 effects of about 20 live particles each.</summary>
    [Benchmark]
    public void SmokeEffectsFrame() => _smoke.Host.Step(1f / 60f);
}
