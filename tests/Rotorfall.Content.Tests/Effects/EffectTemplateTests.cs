/*
 * Creates copies of the particle effect templates in an empty scene and checks how they behave
 * over time: where particles start, which way they move, and whether the effect removes itself or
 * stays. Tests name an effect by string, ByName turns that into a template, and Stage supplies the
 * running host, which the calling test must dispose.
 */
using System.Numerics;
using Rotorfall.Content.Effects;
using Rotorfall.Host;
using Rotorfall.Host.Testing;

namespace Rotorfall.Content.Tests;

public class EffectTemplateTests
{
    /// <summary>
    /// LaserSmoke is left out because it emits until stopped and its object stays, so the wait for
    /// removal would not end as it does for these.
    /// </summary>
    public static TheoryData<string> OneShots => new() { "BloodBurst", "Explosion", "MuzzleFlash", "Dust", "Sparks" };

    /// <summary>
    /// A name without an arm of its own gets LaserSmoke, so an effect added to the test data needs
    /// an arm here as well.
    /// </summary>
    private static Template<ParticleEffect> ByName(string name) => name switch
    {
        "BloodBurst" => EffectTemplates.BloodBurst,
        "Explosion" => EffectTemplates.Explosion,
        "MuzzleFlash" => EffectTemplates.MuzzleFlash,
        "Dust" => EffectTemplates.Dust,
        "Sparks" => EffectTemplates.Sparks,
        _ => EffectTemplates.LaserSmoke,
    };

    private static TestHost Stage()
    {
        var test = new TestHost();
        test.Host.Scenes.Register("Stage", _ => { });
        test.Host.Scenes.LoadAsync("Stage");
        test.Step();
        return test;
    }

    [Theory]
    [MemberData(nameof(OneShots))]
    public void AOneShotShowsAtOnceAroundItsPointAndRemovesItself(string name)
    {
        using var test = Stage();
        // Nearly 11 units from the origin, so particles that ignored the given point would fail
        // the distance check of 1.
        var point = new Vector3(10, 1, -4);
        var effect = test.Host.Instantiate(ByName(name), point, Quaternion.Identity);
        test.Step();
        Assert.True(effect.ParticleCount > 0);
        foreach (var p in effect.Particles)
        {
            Assert.True(Vector3.Distance(p.Position, point) < 1f, $"{name} starts a particle at {p.Position}");
            Assert.True(p.Size > 0f && p.Colour.A > 0f);
        }

        var peak = 0;
        // The condition runs along with the stepping, so it also serves to sample the particle
        // count, which has dropped again by the time the effect is gone.
        var frames = test.StepUntil(() =>
        {
            peak = Math.Max(peak, effect.ParticleCount);
            return !effect.SceneObject.Exists;
        }, maxFrames: 60 * 5);
        Assert.InRange(peak, 1, effect.Capacity);
        Assert.True(frames > 1);
        Assert.Equal(0, test.Host.Effects.ActiveEffects.Length);
    }

    [Theory]
    [InlineData("MuzzleFlash")]
    [InlineData("Sparks")]
    public void DirectedEffectsFireAlongTheirForwardAxis(string name)
    {
        using var test = Stage();
        var effect = test.Host.Instantiate(ByName(name), Vector3.Zero, Rotations.FromEulerDegrees(0, 90, 0)); // forward = +x
        test.Step();
        // Single particles may stray to the side, so the direction is judged by their average: a
        // mean X of 2 allows a mean Z of less than 1 either way. With no particles the division
        // gives NaN, and the comparison fails.
        var mean = Vector3.Zero;
        foreach (var p in effect.Particles) mean += p.Velocity;
        mean /= effect.ParticleCount;
        Assert.True(mean.X > 1.5f && MathF.Abs(mean.Z) < mean.X * 0.5f, $"mean velocity {mean}");
    }

    [Theory]
    [InlineData("Dust")]
    [InlineData("LaserSmoke")]
    public void GroundEffectsRiseFromAnUnrotatedCopy(string name)
    {
        using var test = Stage();
        var effect = test.Host.Instantiate(ByName(name), Vector3.Zero, Quaternion.Identity);
        test.Steps(10);
        Assert.All(effect.Particles.ToArray(), p => Assert.True(p.Position.Y > -0.05f, $"{name} particle at {p.Position}"));
        // The check above would pass on an empty effect; this one needs at least one particle that
        // has really risen.
        Assert.Contains(effect.Particles.ToArray(), p => p.Position.Y > 0.05f);
    }

    [Fact]
    public void LaserSmokeGoesOnUntilStoppedAndThenStaysForTheNextBeam()
    {
        using var test = Stage();
        var smoke = test.Host.Instantiate(EffectTemplates.LaserSmoke, Vector3.Zero, Quaternion.Identity);
        test.StepSeconds(6f);
        Assert.True(smoke.IsEmitting);
        Assert.InRange(smoke.ParticleCount, 10, smoke.Capacity);

        smoke.Stop();
        // Stopping ends only the emission; the three seconds let particles already in the air die
        // out. Unlike a one-shot, the object must survive this, since Play is then called on the
        // same copy.
        test.StepSeconds(3f);
        Assert.Equal(0, smoke.ParticleCount);
        Assert.True(smoke.SceneObject.Exists);
        smoke.Play();
        test.StepSeconds(0.5f);
        Assert.True(smoke.ParticleCount > 0);
    }
}
