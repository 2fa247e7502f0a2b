/*
 * Checks how a ParticleEffect emits, moves, ages and stops its particles, and how it acts on the
 * scene object that carries it. A typical test configures one emitter through EffectFixture.Make,
 * which activates the object and so starts play, then steps frames and reads ParticleCount or
 * Particles. Make sets a 10 s lifetime, so unless a test overrides it particles outlive the test
 * and the count equals the total emitted. Ages are counted in whole frames: a particle has age 0
 * at the end of the frame that emits it and gains 0.125 s in each later one.
 */
using System.Numerics;

namespace Rotorfall.Host.Tests;

public class ParticleEffectTests
{
    [Fact]
    public void BurstsFireOncePerCycleAtTheirTimes()
    {
        using var f = new EffectFixture();
        var effect = f.Make(e =>
        {
            e.Duration = 1f;
            e.AddBurst(0f, 10).AddBurst(0.5f, 5);
        });
        f.Step();
        Assert.Equal(10, effect.ParticleCount); // the burst at 0 comes in the first frame
        // A burst fires in the frame whose end reaches its time. The fourth frame ends at 0.5 s,
        // so the second burst is already counted here: 10 + 5 = 15.
        f.Step(3);
        Assert.Equal(15, effect.ParticleCount);
        f.Step(8);
        Assert.Equal(15, effect.ParticleCount); // one cycle, not looping
        Assert.False(effect.IsEmitting);
    }

    [Fact]
    public void ALoopingEmitterRepeatsItsBurstsEachCycle()
    {
        using var f = new EffectFixture();
        var effect = f.Make(e =>
        {
            e.Duration = 0.5f;
            e.Looping = true;
            e.MaxParticles = 1000;
            e.AddBurst(0f, 3);
        });
        f.Step(8); // 1 s: cycles start at 0, 0.5 and 1.0
        // The eighth frame ends exactly on 1.0 s, so the burst of the third cycle falls within it:
        // 3 x 3 = 9.
        Assert.Equal(9, effect.ParticleCount);
        Assert.True(effect.IsEmitting);
    }

    [Theory]
    [InlineData(10f, 1f, 10)]
    [InlineData(24f, 0.5f, 12)]
    [InlineData(3f, 1f, 3)]
    public void RateOverTimeEmitsExactlyRateTimesDuration(float rate, float duration, int expected)
    {
        using var f = new EffectFixture();
        var effect = f.Make(e =>
        {
            e.RateOverTime = rate;
            e.Duration = duration;
            e.MaxParticles = 1000;
        });
        // The 16 frames cover 2 s, past every duration in the table, so the count is the whole
        // output. At rate 10 a frame owes 1.25 particles and at rate 3 only 0.375, so the fraction
        // must be carried from frame to frame; rounding in each frame would give a wrong total.
        f.Step(16);
        Assert.Equal(expected, effect.ParticleCount);
    }

    [Fact]
    public void RateAcrossIrregularFramesLosesNothing()
    {
        using var f = new EffectFixture();
        var effect = f.Make(e =>
        {
            e.RateOverTime = 60f;
            e.Duration = 1f;
            e.MaxParticles = 1000;
        });
        // 24 frames of 1/30 s and 46 of 1/90 s make about 1.31 s, beyond the 1 s duration. A long
        // frame owes 2 particles and a short one 2/3, and the frame that crosses the end may count
        // only its part inside the duration, or the total would pass 60.
        for (var i = 0; i < 70; i++) f.Host.Test.Step(i % 3 == 0 ? 1f / 30f : 1f / 90f);
        Assert.Equal(60, effect.ParticleCount);
    }

    [Fact]
    public void ParticlesDieAtTheEndOfTheirLifetime()
    {
        using var f = new EffectFixture();
        var effect = f.Make(e =>
        {
            e.Duration = 0.125f;
            e.Lifetime = new FloatRange(0.25f, 0.5f);
            e.AddBurst(0f, 40);
        });
        f.Step();
        Assert.Equal(40, effect.ParticleCount);
        Assert.All(effect.Particles.ToArray(), p => Assert.InRange(p.Lifetime, 0.25f, 0.5f));
        f.Step(4); // ages 0.625 after emission at 0.125 s of play: everything past 0.5 s is gone
        Assert.Equal(0, effect.ParticleCount);
        // IsAlive needs emission or live particles. Here the 0.125 s cycle has ended and the last
        // particle is gone.
        Assert.False(effect.IsAlive);
    }

    [Fact]
    public void ThePoolCapDropsWhatDoesNotFitAndFreedSlotsAreUsedAgain()
    {
        using var f = new EffectFixture();
        var effect = f.Make(e =>
        {
            e.MaxParticles = 20;
            e.Lifetime = 0.25f;
            e.Duration = 1f;
            // The first burst fills the 20 slots and its other 30 particles are dropped, not
            // queued. Those 20 die in frame three at age 0.25 s, so the burst at 0.5 s in frame
            // four finds room for its 7, which are 0.125 s old at the last check.
            e.AddBurst(0f, 50).AddBurst(0.5f, 7);
        });
        Assert.Equal(20, effect.Capacity);
        f.Step();
        Assert.Equal(20, effect.ParticleCount);
        f.Step(4);
        Assert.Equal(7, effect.ParticleCount);
    }

    [Fact]
    public void EachEmitterHasItsOwnCapWithinTheEffectsPool()
    {
        using var f = new EffectFixture();
        var effect = f.Make(e =>
        {
            e.MaxParticles = 5;
            e.AddBurst(0f, 10);
        });
        var second = new ParticleEmitter { Name = "second", MaxParticles = 8, Lifetime = 10f };
        second.AddBurst(0f, 10);
        effect.AddEmitter(second);
        // Make has already started play with the first emitter alone, so the effect is emptied and
        // restarted to begin a cycle with both. Stop has to come before Play, since Play on an
        // emitting effect does nothing.
        effect.Clear();
        effect.Stop();
        effect.Play();
        f.Step();
        // The capacity is the sum of both caps, 5 + 8. Both bursts ask for 10, so an emitter that
        // borrowed the other's slots would show in the split by index.
        Assert.Equal(13, effect.Capacity);
        var particles = effect.Particles.ToArray();
        Assert.Equal(5, particles.Count(p => p.Emitter == 0));
        Assert.Equal(8, particles.Count(p => p.Emitter == 1));
    }

    [Fact]
    public void AnEffectSetToDestroyItselfGoesOnceStoppedAndEmpty()
    {
        using var f = new EffectFixture();
        var effect = f.Make(e =>
        {
            e.Looping = true;
            e.RateOverTime = 8f;
            e.Lifetime = 0.5f;
        }, stop: ParticleStopAction.DestroyWhenStopped);
        var stopped = 0;
        effect.Stopped += _ => stopped++;
        f.Step(16);
        Assert.True(effect.SceneObject.Exists); // looping: it would go on for ever

        effect.Stop();
        f.Step();
        Assert.True(effect.ParticleCount > 0); // live particles finish their lives
        Assert.True(effect.SceneObject.Exists);
        // Emission ended with Stop, so the youngest particle had at most 0.5 s to live; the five
        // frames since then, 0.625 s, outlast it. By then Stopped has been raised once and the
        // effect has left the active list.
        f.Step(4);
        Assert.False(effect.SceneObject.Exists);
        Assert.Equal(1, stopped);
        Assert.Equal(0, f.Game.Effects.ActiveEffects.Length);
    }

    [Fact]
    public void AOneShotEffectDestroysItselfWhenItsLastParticleDies()
    {
        using var f = new EffectFixture();
        var effect = f.Make(e =>
        {
            e.Duration = 0.25f;
            e.Lifetime = 0.375f;
            e.AddBurst(0f, 12);
        }, stop: ParticleStopAction.DestroyWhenStopped);
        // Born at age 0 in frame one, the burst is only 0.25 s old after three frames, although
        // the cycle ended in frame two. Frame four brings it to 0.375 s, and the last death and
        // the destruction fall in that one step.
        f.Step(3);
        Assert.True(effect.SceneObject.Exists);
        f.Step();
        Assert.False(effect.SceneObject.Exists);
    }

    [Fact]
    public void AStopListenerThatPlaysTheEffectAgainKeepsItAlive()
    {
        using var f = new EffectFixture();
        var effect = f.Make(e =>
        {
            e.Duration = 0.125f;
            e.Lifetime = 0.125f;
            e.AddBurst(0f, 2);
        }, stop: ParticleStopAction.DestroyWhenStopped);
        var replays = 0;
        effect.Stopped += fx =>
        {
            // The post-increment lets the first two calls replay (0 and 1 are below 2) and the
            // third pass, leaving replays at 3. This needs Stopped to be raised before the stop
            // action is carried out, and the action to be dropped when the listener has started
            // play again; otherwise the object would be gone after the first run.
            if (replays++ < 2) fx.Play();
        };
        f.Step(12);
        Assert.Equal(3, replays);
        Assert.False(effect.SceneObject.Exists);
    }

    [Fact]
    public void AnEffectThatNeverPlayedIsNotRemovedAndDeactivationIsNoStop()
    {
        using var f = new EffectFixture();
        // Made inactive so that PlayOnActivate can be cleared before the activation. The effect is
        // then empty and not emitting, just like a finished one, yet it must stay: the stop action
        // needs a play that has ended.
        var idle = f.Make(e => e.AddBurst(0f, 1), active: false, stop: ParticleStopAction.DestroyWhenStopped);
        idle.PlayOnActivate = false;
        idle.SceneObject.SetActive(true);
        f.Step(4);
        Assert.True(idle.SceneObject.Exists);

        var pooled = f.Make(e => e.AddBurst(0f, 3), stop: ParticleStopAction.DestroyWhenStopped);
        f.Step();
        // Deactivation drops the particles at once, without a step, and the destroy action does
        // not run while the object is off.
        pooled.SceneObject.SetActive(false);
        Assert.Equal(0, pooled.ParticleCount);
        f.Step(4);
        Assert.True(pooled.SceneObject.Exists);
        pooled.SceneObject.SetActive(true); // plays again on activation
        f.Step();
        Assert.Equal(3, pooled.ParticleCount);
    }

    [Fact]
    public void TheDeactivateStopActionHandsTheObjectBackInactive()
    {
        using var f = new EffectFixture();
        var effect = f.Make(e =>
        {
            e.Duration = 0.125f;
            e.Lifetime = 0.125f;
            e.AddBurst(0f, 2);
        }, stop: ParticleStopAction.DeactivateWhenStopped);
        // The burst born in frame one dies in frame two, which also ends the play, so three frames
        // are enough for the stop action to have run.
        f.Step(3);
        Assert.True(effect.SceneObject.Exists);
        Assert.False(effect.SceneObject.ActiveSelf);
    }

    [Fact]
    public void TimeScaleZeroHoldsEveryParticleAndEveryStop()
    {
        using var f = new EffectFixture();
        var effect = f.Make(e =>
        {
            e.RateOverTime = 16f;
            e.Lifetime = 0.5f;
            // Speed and gravity are set so that a frame that still moved particles would change
            // the snapshot, even if their ages stood still.
            e.StartSpeed = 2f;
            e.GravityModifier = 1f;
        }, stop: ParticleStopAction.DestroyWhenStopped);
        f.Step(2);
        effect.Stop();
        var before = effect.Particles.ToArray();
        f.Game.Time.TimeScale = 0f;
        // 40 frames are 5 s of unscaled time, ten lifetimes. The effect is already stopped, so
        // only the frozen ages keep it from emptying and destroying itself.
        f.Step(40);
        Assert.Equal(before, effect.Particles.ToArray());
        Assert.True(effect.SceneObject.Exists);

        f.Game.Time.TimeScale = 1f;
        f.Step(5);
        Assert.False(effect.SceneObject.Exists);
    }

    [Fact]
    public void ParticlesFlyInWorldSpaceUnderGravityAndDragWhateverTheEffectDoesAfterwards()
    {
        using var f = new EffectFixture();
        var effect = f.Make(e =>
        {
            // A cone of 0 degrees leaves one direction, straight forward, so the velocity can be
            // checked against a single value.
            e.Shape = EmitterShape.Cone(0f);
            e.StartSpeed = 4f;
            e.GravityModifier = 1f;
            e.AddBurst(0f, 1);
        }, position: new Vector3(1, 2, 3));
        effect.Placement.Rotation = Rotations.FromEulerDegrees(0, 90, 0); // forward is now +x
        // The restart has the burst emitted with the rotation set above, because a particle takes
        // its position and direction at birth.
        effect.Clear();
        effect.Stop();
        effect.Play();
        f.Step();
        var born = effect.Particles[0];
        Assert.Equal(new Vector3(1, 2, 3), born.Position);
        Assert.Equal(4f, born.Velocity.X, 4);

        effect.Placement.Position = new Vector3(50, 0, 0); // the particle does not follow
        f.Step(8);
        var later = effect.Particles[0];
        // Semi-implicit Euler over 8 frames of 1/8 s: x grows by 4 per second, y falls under 9.81.
        Assert.Equal(1f + 4f, later.Position.X, 3);
        Assert.Equal(-9.81f, later.Velocity.Y, 3);
        // Gravity changes the velocity before the position moves, so the fall is 9.81 x 0.125 x
        // 0.125 x (1 + 2 + ... + 8) = 5.52, from y = 2 to about -3.52. The bound of -2 leaves room
        // for that.
        Assert.True(later.Position.Y < 2f - 4f);
    }

    [Fact]
    public void SizeAndColourFollowTheirCurvesOverLife()
    {
        using var f = new EffectFixture();
        var effect = f.Make(e =>
        {
            e.Lifetime = 1f;
            e.StartSize = 2f;
            e.StartColour = new Colour(1f, 0.5f, 0f, 1f);
            e.SizeOverLife = AnimationCurve.Linear(0f, 1f, 1f, 0f);
            e.ColourOverLife = new ColourGradient(
                new[] { new GradientColourKey(Colour.White, 0f), new GradientColourKey(Colour.White, 1f) },
                new[] { new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0f, 1f) });
            e.AddBurst(0f, 1);
        });
        f.Step();
        Assert.Equal(2f, effect.Particles[0].Size, 4); // born this frame: start values
        f.Step(4);
        // Both curves run over age divided by lifetime and scale the start values: at 0.5 of 1 s
        // the size is 2 x 0.5 = 1 and the alpha 1 x 0.5 = 0.5. The white colour keys leave red,
        // green and blue as they started.
        var p = effect.Particles[0];
        Assert.Equal(0.5f, p.Age, 5);
        Assert.Equal(1f, p.Size, 3);
        Assert.Equal(new Colour(1f, 0.5f, 0f, 0.5f), p.Colour);
    }

    /// <summary>
    /// The name travels with the shape because the test picks its checks by it. A new entry needs
    /// its own case in the switch, or only its count and speed are checked.
    /// </summary>
    public static TheoryData<string, EmitterShape> Shapes => new()
    {
        { "point", EmitterShape.Point },
        { "cone", EmitterShape.Cone(30f, 0.5f) },
        { "sphere", EmitterShape.Sphere(0.5f) },
        { "hemisphere", EmitterShape.Hemisphere(0.5f) },
        { "box", EmitterShape.Box(new Vector3(1f, 1f, 1f)) },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void ShapesKeepStartsAndDirectionsWithinTheirBounds(string name, EmitterShape shape)
    {
        using var f = new EffectFixture();
        var effect = f.Make(e =>
        {
            e.Shape = shape;
            e.StartSpeed = 1f;
            // The cap matches the burst, so none of the 400 samples is dropped.
            e.MaxParticles = 400;
            e.AddBurst(0f, 400);
        });
        f.Step();
        var particles = effect.Particles.ToArray();
        Assert.Equal(400, particles.Length);
        foreach (var p in particles)
        {
            // With a start speed of 1 the velocity is the unit direction, so for the cone its Z is
            // the cosine of the angle to forward.
            Assert.Equal(1f, p.Velocity.Length(), 3);
            switch (name)
            {
                case "point":
                    // Exactly zero although the particle has a speed: it does not move in the
                    // frame that emits it. The cone's check for Z == 0 rests on the same rule.
                    Assert.Equal(Vector3.Zero, p.Position);
                    Assert.Equal(Vector3.UnitZ, p.Velocity);
                    break;
                case "cone":
                    Assert.True(p.Velocity.Z >= MathF.Cos(30f * MathF.PI / 180f) - 1e-4f);
                    Assert.True(new Vector2(p.Position.X, p.Position.Y).Length() <= 0.5f + 1e-5f && p.Position.Z == 0f);
                    break;
                case "sphere":
                case "hemisphere":
                    Assert.True(p.Position.Length() <= 0.5f + 1e-5f);
                    if (name == "hemisphere") Assert.True(p.Velocity.Z >= 0f);
                    break;
                case "box":
                    // The box is given by its full side lengths, so a side of 1 reaches 0.5 either
                    // way from the centre.
                    Assert.True(MathF.Abs(p.Position.X) <= 0.5f && MathF.Abs(p.Position.Y) <= 0.5f && MathF.Abs(p.Position.Z) <= 0.5f);
                    break;
            }
        }
        // The bounds alone would also pass if every direction were the same, so these two lines
        // ask for spread: the sphere must send some particles backwards, and the cone some beyond
        // about 26 degrees of its 30, where the cosine falls below 0.9.
        if (name is "sphere") Assert.Contains(particles, p => p.Velocity.Z < -0.5f);
        if (name is "cone") Assert.Contains(particles, p => p.Velocity.Z < 0.9f);
    }

    [Fact]
    public void ShapeRotationTurnsTheShapeWithinTheEffect()
    {
        using var f = new EffectFixture();
        var effect = f.Make(e =>
        {
            e.Shape = EmitterShape.Cone(0f);
            // The shape faces +z, and -90 degrees about x turns that to +y while the object itself
            // stays unrotated.
            e.ShapeRotation = new Vector3(-90f, 0f, 0f);
            e.StartSpeed = 1f;
            e.AddBurst(0f, 1);
        });
        f.Step();
        Assert.Equal(1f, effect.Particles[0].Velocity.Y, 4); // pitched up: rises from an unrotated copy
    }

    [Fact]
    public void PlayStopClearAndTheActiveListAgree()
    {
        using var f = new EffectFixture();
        var effect = f.Make(e =>
        {
            e.Looping = true;
            e.AddBurst(0f, 4);
        });
        f.Step();
        effect.Play(); // already emitting: no restart, no extra burst
        f.Step();
        Assert.Equal(4, effect.ParticleCount);
        Assert.Equal(1, f.Game.Effects.ActiveEffects.Length);
        Assert.Same(effect, f.Game.Effects.ActiveEffects[0]);
        Assert.Equal(4, f.Game.Effects.ParticleCount);

        // Clear removes the particles but leaves emission running. With none left, the Stop that
        // follows ends the effect at once, with no frame in between; had particles been alive, it
        // would have lived on until they died.
        effect.Clear();
        Assert.Equal(0, effect.ParticleCount);
        Assert.True(effect.IsAlive); // still emitting
        effect.Stop();
        Assert.False(effect.IsAlive);
        effect.Play(); // a fresh cycle after a stop
        f.Step();
        Assert.Equal(4, effect.ParticleCount);

        // Deactivation takes the effect off the active list immediately, without a step.
        effect.SceneObject.SetActive(false);
        Assert.Equal(0, f.Game.Effects.ActiveEffects.Length);
    }

    [Fact]
    public void ATemplateCopyEmitsWhereItIsPlacedOrUnderItsParent()
    {
        using var f = new EffectFixture();
        var template = new Template<ParticleEffect>("Puff", root =>
        {
            var effect = root.AddBehaviour<ParticleEffect>();
            // AddEmitter returns the emitter, so the burst is added after it has joined. Duration
            // and lifetime keep their defaults, and the last checks rely on both running out
            // within the 11 frames stepped.
            effect.AddEmitter(new ParticleEmitter { Name = "puff", StartSpeed = 0f, Shape = EmitterShape.Point }).AddBurst(0f, 2);
            effect.StopAction = ParticleStopAction.DestroyWhenStopped;
            return effect;
        });
        var atPoint = f.Game.Instantiate(template, new Vector3(4, 0, 0), Quaternion.Identity);
        var gun = f.Game.CreateObject("gun");
        gun.Placement.Position = new Vector3(0, 3, 0);
        // This overload takes no position: the copy sits at its parent's origin, so its particles
        // are born at (0, 3, 0).
        var underParent = f.Game.Instantiate(template, gun.Placement);
        f.Step();
        Assert.All(atPoint.Particles.ToArray(), p => Assert.Equal(new Vector3(4, 0, 0), p.Position));
        Assert.All(underParent.Particles.ToArray(), p => Assert.Equal(new Vector3(0, 3, 0), p.Position));
        Assert.Same(gun.Placement, underParent.Placement.Parent);
        f.Step(10);
        Assert.False(atPoint.SceneObject.Exists);
        Assert.False(underParent.SceneObject.Exists);
        Assert.True(gun.Exists);
    }

    /// <summary>
    /// Each entry pairs a spoiling change with the setting name that the error must mention. In the
    /// Lifetime range only the lower end is bad, and that is enough to refuse it. The burst has a
    /// valid count, so its time of 2 s, outside the default duration, is what fails.
    /// </summary>
    public static TheoryData<string, Action<ParticleEmitter>> BadEmitters => new()
    {
        { "Duration", e => e.Duration = 0f },
        { "Lifetime", e => e.Lifetime = new FloatRange(0f, 1f) },
        { "RateOverTime", e => e.RateOverTime = -1f },
        { "MaxParticles", e => e.MaxParticles = -1 },
        { "Bursts", e => e.AddBurst(2f, 1) },
        { "StartSize", e => e.StartSize = float.NaN },
    };

    [Theory]
    [MemberData(nameof(BadEmitters))]
    public void BadEmitterSettingsAreRefusedWhenAdded(string setting, Action<ParticleEmitter> spoil)
    {
        using var f = new EffectFixture();
        var effect = f.Game.CreateObject("fx").AddBehaviour<ParticleEffect>();
        var emitter = new ParticleEmitter { Name = "bad" };
        spoil(emitter);
        // The setters accept bad values; the check comes in AddEmitter, before the emitter joins,
        // so a refused one leaves the list empty.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => effect.AddEmitter(emitter));
        Assert.Contains("'bad'", error.Message);
        Assert.Contains(setting, error.Message);
        Assert.Empty(effect.Emitters);

        // Spoiled after joining: caught at the next Play rather than producing NaN particles.
        var later = effect.AddEmitter(new ParticleEmitter { Name = "later" });
        spoil(later);
        // The object is active and may be playing already, and Play on an emitting effect does
        // nothing. Stopping first makes sure that Play starts a cycle and checks the settings.
        effect.Stop();
        Assert.Contains("'later'", Assert.Throws<ArgumentOutOfRangeException>(() => effect.Play()).Message);
        // The shape checks its angle when it is created, with no emitter involved.
        Assert.Throws<ArgumentOutOfRangeException>(() => EmitterShape.Cone(120f));
    }
}
