/*
 * Exercises the copy pools behind Effects.Spawn and Pools.Spawn: when a copy may be handed out
 * again, and when a new one has to be built. Spark ends by itself through its stop action, while
 * Ender and Moments are small behaviours that release on demand or count their callbacks. A test
 * spawns or prewarms, steps frames until copies go idle, then spawns again and compares references
 * and CopiesOf. The templates in static fields are shared, but each test makes its own
 * EffectFixture, and with it a game whose pools start empty.
 */
using System.Numerics;

namespace Rotorfall.Host.Tests;

public class EffectPoolTests
{
    // One burst of two short-lived particles that destroys itself when done, like a shot's spark.
    private static readonly Template<ParticleEffect> Spark = new("Spark", root =>
    {
        var effect = root.AddBehaviour<ParticleEffect>();
        // On a copy spawned through the pool this action ends in deactivation; on an object
        // outside a pool it destroys.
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

        // Four more frames bring play to 0.625 s. The burst is born at age 0 in frame one and dies
        // 0.25 s later, in frame three, when the 0.25 s cycle is over too, so the copy is idle
        // well before the check.
        f.Step(4);
        Assert.True(first.SceneObject.Exists);
        Assert.False(first.SceneObject.ActiveSelf);

        var again = f.Game.Effects.Spawn(Spark, new Vector3(5, 0, 0), Quaternion.Identity);
        Assert.Same(first, again);
        // Checked before any step: the spawn itself restarts and places the copy, not the next
        // frame.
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
        // The first copy is still playing, so the second spawn has to build another.
        Assert.NotSame(a, b);
        Assert.Same(gun.Placement, a.Placement.Parent);

        f.Step(5);
        var other = f.Game.CreateObject("other gun");
        var reused = f.Game.Effects.Spawn(Spark, new Vector3(3, 0, 0), Quaternion.Identity, other.Placement);
        // Both copies are idle after 0.625 s. Which of them comes back is left open; what counts
        // is that the total stays at 2.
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

        // Destroying the holder takes the held copy with it, and the five frames also let the
        // fresh one run out, so one idle copy is left for the next spawn. The destroyed copy drops
        // out of CopiesOf.
        f.Game.Destroy(holder);
        f.Step(5);
        Assert.False(held.SceneObject.Exists);
        Assert.Same(fresh, f.Game.Effects.Spawn(Spark, Vector3.Zero, Quaternion.Identity));
        Assert.Equal(1, f.Game.Pools.CopiesOf(Spark));
    }

    // Ends itself in its frame update when told to, and counts the after-frame updates it still gets.
    private sealed class Ender : Behaviour
    {
        public bool EndNow;
        public int AfterFrames;

        protected override void OnFrame()
        {
            if (!EndNow) return;
            // Cleared before the release, so a copy that is handed out again does not release
            // itself in its next frame.
            EndNow = false;
            // Called with OnAfterFrame of the same frame still ahead, so AfterFrames shows whether
            // the object was switched off at once or only at the end of the frame.
            Host.Pools.Release(this);
        }

        protected override void OnAfterFrame() => AfterFrames++;
    }

    private static readonly Template<Ender> Shell = new("Shell", root => root.AddBehaviour<Ender>());

    [Fact]
    public void A_released_copy_takes_part_in_the_rest_of_its_frame_and_goes_idle_at_its_end_while_any_other_object_is_destroyed()
    {
        using var f = new EffectFixture();
        var copy = f.Game.Pools.Spawn(Shell, Vector3.Zero, Quaternion.Identity);
        f.Step();
        copy.EndNow = true;
        var before = copy.AfterFrames;
        f.Step();
        Assert.Equal(before + 1, copy.AfterFrames);
        Assert.True(copy.SceneObject.Exists);
        Assert.False(copy.SceneObject.ActiveSelf);
        Assert.Same(copy, f.Game.Pools.Spawn(Shell, new Vector3(2, 0, 0), Quaternion.Identity));
        Assert.True(copy.SceneObject.ActiveSelf);

        // Instantiate makes a copy that the pool does not own, so the same Release call ends in
        // destruction.
        var own = f.Game.Instantiate(Shell, Vector3.Zero, Quaternion.Identity);
        f.Step();
        own.EndNow = true;
        f.Step();
        Assert.False(own.SceneObject.Exists);
    }

    // Counts its moments, so a test can tell which ran at a prewarm and which at a spawn.
    private sealed class Moments : Behaviour
    {
        public int Creates, Activates, Deactivates, Frames;

        protected override void OnCreate() => Creates++;

        protected override void OnActivate() => Activates++;

        protected override void OnDeactivate() => Deactivates++;

        protected override void OnFrame() => Frames++;
    }

    [Fact]
    public void A_prewarm_builds_idle_copies_up_to_its_count_that_the_next_spawns_hand_out_already_created()
    {
        using var f = new EffectFixture();
        var held = new List<Moments>();
        var counted = new Template<Moments>("Counted", root =>
        {
            var m = root.AddBehaviour<Moments>();
            // The build function runs once per new copy, so held.Count is the number of builds,
            // and the list reaches copies that no spawn has returned yet.
            held.Add(m);
            return m;
        });

        f.Game.Pools.Prewarm(counted, 2);
        f.Step();
        Assert.Equal(2, held.Count);
        Assert.Equal(2, f.Game.Pools.CopiesOf(counted));
        // Switched on and off once where it was built: nothing of it took part in a frame.
        Assert.All(held, m => Assert.Equal((1, 1, 1, 0), (m.Creates, m.Activates, m.Deactivates, m.Frames)));
        Assert.All(held, m => Assert.False(m.SceneObject.ActiveSelf));

        // A second prewarm, or a smaller one, builds nothing while the copies are there, busy or not.
        var a = f.Game.Pools.Spawn(counted, new Vector3(4, 0, 0), Quaternion.Identity);
        f.Game.Pools.Prewarm(counted, 2);
        f.Game.Pools.Prewarm(counted, 0);
        var b = f.Game.Pools.Spawn(counted, Vector3.Zero, Quaternion.Identity);
        Assert.Equal(2, held.Count);
        Assert.NotSame(a, b);
        Assert.Contains(a, held);
        Assert.Contains(b, held);
        Assert.Equal(new Vector3(4, 0, 0), a.Placement.Position);
        f.Step();
        // The prewarm gave one create, one activate and one deactivate; the spawn adds the second
        // activate and the step the single frame. OnCreate does not run again.
        Assert.Equal((1, 2, 1, 1), (a.Creates, a.Activates, a.Deactivates, a.Frames));

        // Both busy: the third spawn builds as before.
        f.Game.Pools.Spawn(counted, Vector3.Zero, Quaternion.Identity);
        Assert.Equal(3, held.Count);
        // A count of zero is accepted above, but a negative one throws.
        Assert.Throws<ArgumentOutOfRangeException>(() => f.Game.Pools.Prewarm(counted, -1));
    }

    [Fact]
    public void Prewarmed_copies_go_with_the_scene_they_were_built_in_and_a_prewarm_in_the_next_one_builds_again()
    {
        using var f = new EffectFixture();
        var built = 0;
        var counted = new Template<Moments>("Counted", root => { built++; return root.AddBehaviour<Moments>(); });
        f.Game.Scenes.Register("Next", _ => { });

        f.Game.Pools.Prewarm(counted, 3);
        f.Game.Scenes.LoadAsync("Next");
        // One step completes the load. The idle copies go with the old scene, and the pool no
        // longer counts them.
        f.Step();
        Assert.Equal(0, f.Game.Pools.CopiesOf(counted));

        f.Game.Pools.Prewarm(counted, 3);
        // 3 builds before the load and 3 after it: nothing from the first batch is reused.
        Assert.Equal(6, built);
        Assert.Equal(3, f.Game.Pools.CopiesOf(counted));
    }
}
