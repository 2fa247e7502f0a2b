using System.Numerics;

namespace Rotorfall.Host.Tests;

/// <summary>A loaded scene and a helper that puts an effect with one emitter on a fresh object.</summary>
internal sealed class EffectFixture : IDisposable
{
    public HostFixture Host { get; } = new();

    public GameHost Game => Host.Host;

    /// <summary>Steps are 1/8 s: exact in binary, so ages and cycle ends land on whole frames.</summary>
    public const float Frame = 0.125f;

    public ParticleEffect Make(Action<ParticleEmitter> configure, bool active = true, Vector3 position = default, ParticleStopAction stop = ParticleStopAction.None)
    {
        var o = Game.CreateObject("effect");
        o.SetActive(false);
        o.Placement.Position = position;
        var effect = o.AddBehaviour<ParticleEffect>();
        effect.StopAction = stop;
        var emitter = new ParticleEmitter { Name = "test", Lifetime = 10f, StartSpeed = 0f };
        configure(emitter);
        effect.AddEmitter(emitter);
        if (active) o.SetActive(true);
        return effect;
    }

    public void Step(int frames = 1) => Host.Test.Steps(frames, Frame);

    public void Dispose() => Host.Dispose();
}
