using System.Numerics;

namespace Rotorfall.Host.Tests;

public class EffectPoolTests
{
    // One burst of two short-lived particles that destroys itself when done, like a shot's spark.
    private static readonly Template<ParticleEffect> Spark = new("Spark", root =>
    {
        var effect = root.AddBehaviour<ParticleEffect>();
        effect.StopAction = ParticleStopAction.DestroyWhenStopped;
        var emitter = new ParticleEmitter { Name = "spark", Lifetime = 0.25f, StartSpeed = 0f, Duration = 0.25f, Looping = false, RateOverTime = 0f, MaxParticles = 2 };
        emitter.AddBurst(0f, 2);
        effect.AddEmitter(emitter);
        return effect;
    });

    [Fact]
    public void A_finished_effect_is_deactivated_rather_than_destroyed_and_the_next_spawn_plays_it_again_where_asked()
    {
        using var f = new EffectFixture();
        var first = f.Game.Effects.Spawn(Spark, new Vector3(1, 0, 0), Quaternion.Identity);
        f.Step();
        Assert.Equal(2, first.ParticleCount);

        f.Step(4);
        Assert.True(first.SceneObject.Exists);
        Assert.False(first.SceneObject.ActiveSelf);

        var again = f.Game.Effects.Spawn(Spark, new Vector3(5, 0, 0), Quaternion.Identity);
        Assert.Same(first, again);
        Assert.True(again.IsEmitting);
        Assert.Equal(new Vector3(5, 0, 0), again.Placement.Position);
        f.Step();
        Assert.Equal(2, again.ParticleCount);
        Assert.Equal(1, f.Game.Pools.CopiesOf(Spark));
    }

    [Fact]
    public void Busy_copies_are_never_handed_out_twice_and_a_copy_under_a_parent_moves_to_the_new_one()
    {
        using var f = new EffectFixture();
        var gun = f.Game.CreateObject("gun");
        gun.Placement.Position = new Vector3(0, 2, 0);
        var a = f.Game.Effects.Spawn(Spark, gun.Placement.Position, Quaternion.Identity, gun.Placement);
        var b = f.Game.Effects.Spawn(Spark, Vector3.Zero, Quaternion.Identity);
        Assert.NotSame(a, b);
        Assert.Same(gun.Placement, a.Placement.Parent);

        f.Step(5);
        var other = f.Game.CreateObject("other gun");
        var reused = f.Game.Effects.Spawn(Spark, new Vector3(3, 0, 0), Quaternion.Identity, other.Placement);
        Assert.True(reused == a || reused == b);
        Assert.Same(other.Placement, reused.Placement.Parent);
        Assert.Equal(new Vector3(3, 0, 0), reused.Placement.Position);
        Assert.Equal(2, f.Game.Pools.CopiesOf(Spark));
    }

    [Fact]
    public void A_copy_destroyed_with_its_parent_or_left_inactive_under_one_is_not_reused()
    {
        using var f = new EffectFixture();
        var holder = f.Game.CreateObject("holder");
        var held = f.Game.Effects.Spawn(Spark, Vector3.Zero, Quaternion.Identity, holder.Placement);
        // Hidden with its parent, the copy is still in use: the parent may come back.
        holder.SetActive(false);
        var fresh = f.Game.Effects.Spawn(Spark, Vector3.Zero, Quaternion.Identity);
        Assert.NotSame(held, fresh);

        f.Game.Destroy(holder);
        f.Step(5);
        Assert.False(held.SceneObject.Exists);
        Assert.Same(fresh, f.Game.Effects.Spawn(Spark, Vector3.Zero, Quaternion.Identity));
        Assert.Equal(1, f.Game.Pools.CopiesOf(Spark));
    }
}
