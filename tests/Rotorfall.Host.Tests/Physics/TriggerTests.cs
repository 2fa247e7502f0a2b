/*
 * Checks when a trigger and the colliders around it are told of entries and exits, and in what
 * order. A test builds colliders through a PhysicsFixture, attaches a TriggerLog to the objects
 * whose notices matter, then moves, toggles or removes something and steps the host. Changes are
 * heard at a physics pass, not when they are made, so the number of steps before an assert is part
 * of the test. Logs accumulate, so later asserts repeat the earlier notices. Remove carries out
 * the chosen Removal, and DestroyOnEnter stands in for the log where the handler itself destroys
 * objects.
 */
using System.Numerics;

namespace Rotorfall.Host.Tests;

public class TriggerTests
{
    /// <summary>
    /// Parking place well clear of the triggers at the origin, so a collider here starts outside
    /// and a move to the origin is a real entry.
    /// </summary>
    private static readonly Vector3 Far = new(20, 0, 0);

    [Theory]
    [InlineData(Motion.Static, Motion.Static)]
    [InlineData(Motion.Static, Motion.Kinematic)]
    [InlineData(Motion.Static, Motion.Dynamic)]
    [InlineData(Motion.Kinematic, Motion.Static)]
    [InlineData(Motion.Kinematic, Motion.Kinematic)]
    [InlineData(Motion.Kinematic, Motion.Dynamic)]
    [InlineData(Motion.Dynamic, Motion.Static)]
    [InlineData(Motion.Dynamic, Motion.Kinematic)]
    [InlineData(Motion.Dynamic, Motion.Dynamic)]
    public void EveryPairOfMotionTypes_TellsBothSidesOncePerEntryAndOnExit(Motion triggerMotion, Motion otherMotion)
    {
        using var f = new PhysicsFixture();
        var trigger = f.Box("trigger", Vector3.Zero, new Vector3(2, 2, 2), triggerMotion, trigger: true);
        var other = f.Sphere("zombie", Far, 0.5f, otherMotion);
        var triggerLog = trigger.SceneObject.AddBehaviour<TriggerLog>();
        var otherLog = other.SceneObject.AddBehaviour<TriggerLog>();
        // A pass with the two apart comes first, so the later entry can only come from the move
        // and not from setting up.
        f.Step();
        Assert.Empty(triggerLog.Notices);

        // The other side walks in and stays for a while: one entry, heard by both sides.
        other.Placement.Position = new Vector3(0.5f, 0, 0);
        // Ten passes of unbroken overlap must still give a single entry; a notice per pass would
        // leave ten in the log.
        f.Step(10);
        Assert.Equal(new[] { "enter zombie" }, triggerLog.Notices);
        Assert.Equal(new[] { "enter trigger" }, otherLog.Notices);

        // Then the trigger moves away from it: one exit each.
        trigger.Placement.Position = new Vector3(-10, 0, 0);
        // The two centres are now 10.5 apart on x. The further passes show that the exit is not
        // repeated either.
        f.Step(3);
        Assert.Equal(new[] { "enter zombie", "exit zombie" }, triggerLog.Notices);
        Assert.Equal(new[] { "enter trigger", "exit trigger" }, otherLog.Notices);

        // Coming back is a new entry.
        trigger.Placement.Position = new Vector3(0.5f, 0, 0);
        f.Step();
        // Enter, exit, enter: the third notice, at index 2, shows that the exit cleared the pair
        // so that it can be entered again.
        Assert.Equal(3, triggerLog.Notices.Count);
        Assert.Equal("enter zombie", triggerLog.Notices[2]);
    }

    [Fact]
    public void ABodyFallingThroughAStaticTrigger_EntersAndLeavesUnderGravity()
    {
        using var f = new PhysicsFixture();
        var trigger = f.Box("fail line", new Vector3(0, 5, 0), new Vector3(4, 1, 4), trigger: true);
        var log = trigger.SceneObject.AddBehaviour<TriggerLog>();
        f.Sphere("piece", new Vector3(0, 8, 0), 0.25f, Motion.Dynamic, gravity: true);
        // The sphere must still overlap the box after 45 steps and have left it after 60 more.
        // Both counts depend on the start height, the box, gravity and the step length, so
        // changing one of these means choosing them again.
        f.Step(45);
        Assert.Equal(new[] { "enter piece" }, log.Notices);
        f.Step(60);
        Assert.Equal(new[] { "enter piece", "exit piece" }, log.Notices);
    }

    [Fact]
    public void NoticesArriveAtThePhysicsPoint_AfterFrameUpdatesAndBeforeAfterFrameUpdates()
    {
        using var f = new PhysicsFixture();
        var trigger = f.Box("trigger", Vector3.Zero, trigger: true);
        var log = trigger.SceneObject.AddBehaviour<TriggerLog>();
        // The journal takes the frame callbacks and the notices in one list, which is what makes
        // their relative order visible.
        log.Journal = new List<string>();
        var mover = f.Sphere("zombie", Far);
        f.Step();
        // Drops the entries of the first frame, so that the assert sees exactly one frame.
        log.Journal.Clear();
        mover.Placement.Position = Vector3.Zero;
        f.Step();
        Assert.Equal(new[] { "frame", "enter zombie", "after-frame" }, log.Journal);
    }

    /// <summary>
    /// Puts four colliders that must be ignored inside one trigger: another trigger, a sphere on
    /// the trigger's own object, a sphere on a child object, and a sphere on a layer that does not
    /// collide with layer 0. One empty log covers them together.
    /// </summary>
    [Fact]
    public void TriggersIgnoreOtherTriggers_TheirOwnObject_TheirOwnBody_AndLayersThatDoNotCollide()
    {
        using var f = new PhysicsFixture();
        var trigger = f.Box("trigger", Vector3.Zero, new Vector3(4, 4, 4), Motion.Kinematic, trigger: true);
        var log = trigger.SceneObject.AddBehaviour<TriggerLog>();
        f.Sphere("other trigger", new Vector3(1.5f, 0, 0), 0.4f, trigger: true);
        trigger.SceneObject.AddBehaviour<SphereCollider>();
        var part = f.Host.CreateObject("own part", trigger.SceneObject);
        part.AddBehaviour<SphereCollider>();
        var ghost = f.Sphere("ghost", Vector3.Zero);
        f.Physics.Layers.SetName(8, "Ghosts");
        ghost.SceneObject.Layer = 8;
        // Has to come before the first step, or the ghost would be heard entering while the layers
        // still collide.
        f.Physics.Layers.SetCollision(0, 8, false);
        f.Step(2);
        Assert.Empty(log.Notices);

        // Nothing moves here. The entry that follows proves the ghost was inside all along and
        // only the layer pair kept it silent, and that a changed pair applies to overlaps that
        // already exist.
        f.Physics.Layers.SetCollision(0, 8, true);
        f.Step();
        Assert.Equal(new[] { "enter ghost" }, log.Notices);
    }

    /// <summary>
    /// Ways to take a collider out of the world, carried out by Remove. It is public because public
    /// test methods take it as a parameter.
    /// </summary>
    public enum Removal
    {
        DisableCollider,
        DeactivateObject,
        DestroyObject,
        DestroyCollider,
    }

    /// <summary>
    /// The flag says whether the zombie's own log hears the exit. That log sits on the zombie's
    /// object, so it still listens when only the collider is disabled or destroyed, but not once
    /// the object is inactive or destroyed. The trigger's log hears the exit in all four cases.
    /// </summary>
    [Theory]
    [InlineData(Removal.DisableCollider, true)]
    [InlineData(Removal.DeactivateObject, false)]
    [InlineData(Removal.DestroyObject, false)]
    [InlineData(Removal.DestroyCollider, true)]
    public void AColliderLeavingTheWorldInsideATrigger_IsHeardLeavingAtTheNextPass(Removal removal, bool ownSideStillHears)
    {
        using var f = new PhysicsFixture();
        var trigger = f.Box("trigger", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var triggerLog = trigger.SceneObject.AddBehaviour<TriggerLog>();
        var zombie = f.Capsule("zombie", Vector3.Zero, motion: Motion.Kinematic);
        var zombieLog = zombie.SceneObject.AddBehaviour<TriggerLog>();
        f.Step();
        Assert.Equal(new[] { "enter zombie" }, triggerLog.Notices);

        // Destruction takes effect at the end of the frame, so its exit comes one pass later.
        Remove(zombie, removal);
        f.Step(2);
        Assert.Equal(new[] { "enter zombie", "exit zombie" }, triggerLog.Notices);
        Assert.Equal(ownSideStillHears ? new[] { "enter trigger", "exit trigger" } : new[] { "enter trigger" }, zombieLog.Notices);
        // Further passes must not report the lost collider again.
        f.Step(3);
        Assert.Equal(2, triggerLog.Notices.Count);
    }

    /// <summary>
    /// The logs sit on the two spheres, whose objects outlive the trigger, so both can hear the
    /// exit however the trigger goes.
    /// </summary>
    [Theory]
    [InlineData(Removal.DisableCollider)]
    [InlineData(Removal.DeactivateObject)]
    [InlineData(Removal.DestroyObject)]
    public void ATriggerLeavingTheWorld_TellsEveryColliderInsideItOfTheExit(Removal removal)
    {
        using var f = new PhysicsFixture();
        var trigger = f.Box("trigger", Vector3.Zero, new Vector3(4, 2, 2), Motion.Kinematic, trigger: true);
        var a = f.Sphere("a", new Vector3(-1, 0, 0)).SceneObject.AddBehaviour<TriggerLog>();
        var b = f.Sphere("b", new Vector3(1, 0, 0)).SceneObject.AddBehaviour<TriggerLog>();
        f.Step();
        Remove(trigger, removal);
        f.Step(2);
        Assert.Equal(new[] { "enter trigger", "exit trigger" }, a.Notices);
        Assert.Equal(new[] { "enter trigger", "exit trigger" }, b.Notices);
    }

    /// <summary>
    /// Passes compare who is inside now with who was inside before, so a state that is switched off
    /// and restored in between leaves no trace. Both the collider and the trigger are toggled,
    /// since either could wrongly produce an exit and a second entry.
    /// </summary>
    [Fact]
    public void AColliderDisabledAndEnabledAgainBetweenTwoPasses_NeverLeft()
    {
        using var f = new PhysicsFixture();
        var trigger = f.Box("trigger", Vector3.Zero, trigger: true);
        var log = trigger.SceneObject.AddBehaviour<TriggerLog>();
        var zombie = f.Sphere("zombie", Vector3.Zero);
        f.Step();
        zombie.Enabled = false;
        zombie.Enabled = true;
        trigger.Enabled = false;
        trigger.Enabled = true;
        f.Step();
        Assert.Equal(new[] { "enter zombie" }, log.Notices);
    }

    /// <summary>
    /// Unlike a plain toggle, the collider is somewhere else when it becomes active again. The next
    /// pass finds it outside and reports one exit; the pass after its return reports a new entry.
    /// </summary>
    [Fact]
    public void APooledColliderDeactivatedInsideAndReusedElsewhere_LeavesOnceAndEntersAgainOnReturn()
    {
        using var f = new PhysicsFixture();
        var trigger = f.Box("trigger", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var log = trigger.SceneObject.AddBehaviour<TriggerLog>();
        var zombie = f.Capsule("zombie", Vector3.Zero, motion: Motion.Kinematic);
        f.Step();
        zombie.SceneObject.SetActive(false);
        zombie.Placement.Position = Far;
        zombie.SceneObject.SetActive(true);
        f.Step();
        zombie.Placement.Position = Vector3.Zero;
        f.Step();
        Assert.Equal(new[] { "enter zombie", "exit zombie", "enter zombie" }, log.Notices);
    }

    /// <summary>
    /// Three spheres at x = -1, 0 and 1 enter in the same pass, and each is destroyed from inside
    /// its own entry notice. The first destruction must not cost the other two their notices.
    /// </summary>
    [Fact]
    public void HandlersThatDestroyWhatEntered_DoNotDisturbTheOtherNoticesOfThePass()
    {
        using var f = new PhysicsFixture();
        var trigger = f.Box("destination", Vector3.Zero, new Vector3(6, 2, 2), trigger: true);
        var destroyer = trigger.SceneObject.AddBehaviour<DestroyOnEnter>();
        for (var i = 0; i < 3; i++) f.Sphere("zombie" + i, new Vector3(i - 1, 0, 0));
        f.Step();
        Assert.Equal(3, destroyer.Destroyed.Count);
        // Destruction waits for the end of the frame, so the exits are heard in this second step,
        // when the objects no longer exist.
        f.Step();
        Assert.All(destroyer.Destroyed, o => Assert.False(o.Exists));
        Assert.Equal(3, destroyer.Exits);
    }

    /// <summary>
    /// The two Destroy cases only take effect at the end of the frame, so callers step twice before
    /// expecting an exit. A new Removal member needs a case here: without one the switch does
    /// nothing and no exit follows.
    /// </summary>
    private static void Remove(Collider collider, Removal removal)
    {
        switch (removal)
        {
            case Removal.DisableCollider: collider.Enabled = false; break;
            case Removal.DeactivateObject: collider.SceneObject.SetActive(false); break;
            case Removal.DestroyObject: collider.SceneObject.Destroy(); break;
            case Removal.DestroyCollider: collider.Destroy(); break;
        }
    }

    /// <summary>
    /// Destroys what enters while the pass is still handing out notices. It keeps the objects so
    /// the test can ask afterwards whether they still exist, and counts exits because they arrive
    /// after the destruction.
    /// </summary>
    private sealed class DestroyOnEnter : Behaviour, ITriggerListener
    {
        public readonly List<SceneObject> Destroyed = new();
        public int Exits;

        public void OnTriggerEnter(Collider other)
        {
            Destroyed.Add(other.SceneObject);
            other.SceneObject.Destroy();
        }

        public void OnTriggerExit(Collider other) => Exits++;
    }
}
