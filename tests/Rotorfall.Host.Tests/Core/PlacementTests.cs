/*
 * Checks the transform maths of Placement: how local values combine into world values, how they
 * follow moves and changes of parent, and which values are refused. Several tests read a world
 * value between two changes on purpose, because a stale cached result could only show after such a
 * read. The rest cover LookAt and the Euler conversions in Rotations, with +z as forward, +x as
 * right and +y as up.
 */
using System.Numerics;

namespace Rotorfall.Host.Tests;

public class PlacementTests
{
    /// <summary>
    /// Rotations leave small rounding errors, so points count as equal when they are less than
    /// 0.0001 apart.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void WorldPlacementComposesDownTheHierarchy()
    {
        using var f = new HostFixture();
        var parent = f.Host.CreateObject("parent");
        parent.Placement.Position = new Vector3(10, 0, 0);
        parent.Placement.EulerAngles = new Vector3(0, 90, 0);
        parent.Placement.LocalScale = new Vector3(2, 2, 2);
        var child = parent.CreateChild("child");
        // The offset is scaled, turned and then shifted: (0, 0, 1) becomes (0, 0, 2), then (2, 0,
        // 0), then (12, 0, 0).
        child.Placement.LocalPosition = new Vector3(0, 0, 1);

        // Yaw 90 turns forward (+z) toward +x; scale 2 doubles the offset.
        Near(new Vector3(12, 0, 0), child.Placement.Position);
        Near(new Vector3(1, 0, 0), child.Placement.Forward);
        // The same quarter turn takes +x to -z.
        Near(new Vector3(0, 0, -1), child.Placement.Right);
        Near(new Vector3(0, 1, 0), child.Placement.Up);
        Near(new Vector3(2, 2, 2), child.Placement.LossyScale);
    }

    [Fact]
    public void ChildrenFollowAMovedParentThroughEveryChangeOfTheFamily()
    {
        using var f = new HostFixture();
        var parent = f.Host.CreateObject("parent").Placement;
        var first = parent.SceneObject.CreateChild("first").Placement;
        var second = parent.SceneObject.CreateChild("second").Placement;
        var grandchild = second.SceneObject.CreateChild("grandchild").Placement;
        var elsewhere = f.Host.CreateObject("elsewhere").Placement;
        first.LocalPosition = new Vector3(1, 0, 0);
        grandchild.LocalPosition = new Vector3(0, 1, 0);

        // Each world value is read before the next move, so a child left clean would show the old place.
        parent.Position = new Vector3(10, 0, 0);
        Near(new Vector3(11, 0, 0), first.Position);
        Near(new Vector3(10, 1, 0), grandchild.Position);

        // Keeping the local placement puts second at the origin of elsewhere, so grandchild goes
        // to (0, 1, 0) and must ignore the old parent's next move.
        second.SetParent(elsewhere, keepWorldPlacement: false);
        parent.Position = new Vector3(20, 0, 0);
        Near(new Vector3(21, 0, 0), first.Position);
        Near(new Vector3(0, 1, 0), grandchild.Position);

        // The two children now trade parents. Each must follow its new parent and drop the old
        // one: grandchild ends at (30, 0, 0) plus (0, 1, 0), and first at (0, 0, 5) plus (1, 0,
        // 0).
        first.SetParent(elsewhere, keepWorldPlacement: false);
        second.SetParent(parent, keepWorldPlacement: false);
        parent.Position = new Vector3(30, 0, 0);
        elsewhere.Position = new Vector3(0, 0, 5);
        Near(new Vector3(30, 1, 0), grandchild.Position);
        Near(new Vector3(1, 0, 5), first.Position);
    }

    [Fact]
    public void APartMovedUnderAnotherParentOfTheSameHistoryTakesTheNewParentsPlace()
    {
        using var f = new HostFixture();
        // Two parents changed and read the same number of times, so nothing but the move itself tells them apart.
        var a = f.Host.CreateObject("a").Placement;
        var b = f.Host.CreateObject("b").Placement;
        a.Position = new Vector3(5, 0, 0);
        b.Position = new Vector3(0, 0, 7);
        var part = a.SceneObject.CreateChild("part").Placement;
        part.LocalPosition = new Vector3(0, 1, 0);
        // Reading part below also needs the world placement of a, so b is read here to keep the
        // two histories alike.
        Near(new Vector3(0, 0, 7), b.Position);
        Near(new Vector3(5, 1, 0), part.Position);
        var stamp = part.ChangeStamp;

        part.SetParent(b, keepWorldPlacement: false);
        // The local offset (0, 1, 0) is unchanged and now counts from (0, 0, 7).
        Near(new Vector3(0, 1, 7), part.Position);
        Assert.NotEqual(stamp, part.ChangeStamp);

        // A grandparent's move reaches a part that was never read in between.
        var leaf = part.SceneObject.CreateChild("leaf").Placement;
        Near(new Vector3(0, 1, 7), leaf.Position);
        stamp = leaf.ChangeStamp;
        b.Position = new Vector3(0, 0, 9);
        // The stamp is read before the position, so it has to reveal the move of b by itself,
        // without a position read to refresh it.
        Assert.NotEqual(stamp, leaf.ChangeStamp);
        Near(new Vector3(0, 1, 9), leaf.Position);
        // Reading the stamp must not change it, or a caller comparing stamps would see a move that
        // never happened.
        Assert.Equal(leaf.ChangeStamp, leaf.ChangeStamp);
    }

    [Theory]
    [InlineData("position NaN")]
    [InlineData("position infinite")]
    [InlineData("scale NaN")]
    [InlineData("rotation zero")]
    [InlineData("rotation NaN")]
    public void ANonFiniteValueIsRefusedAndThePlacementKeepsItsOwn(string what)
    {
        using var f = new HostFixture();
        var placement = f.Host.CreateObject("crate").Placement;
        // Starts away from the defaults, so that a refused write which reset the placement would
        // be noticed.
        placement.SetPositionAndRotation(new Vector3(1, 2, 3), Rotations.FromEulerDegrees(0, 45, 0));
        var (position, rotation, scale) = (placement.Position, placement.Rotation, placement.LocalScale);

        // The cases go through both world and local setters. The last arm takes any other text, so
        // a new case without an arm of its own would silently test the NaN rotation.
        Action write = what switch
        {
            "position NaN" => () => placement.Position = new Vector3(float.NaN, 0, 0),
            "position infinite" => () => placement.LocalPosition = new Vector3(0, float.PositiveInfinity, 0),
            "scale NaN" => () => placement.LocalScale = new Vector3(1, 1, float.NaN),
            "rotation zero" => () => placement.Rotation = default,
            _ => () => placement.LocalRotation = new Quaternion(float.NaN, 0, 0, 1),
        };
        Assert.Throws<ArgumentOutOfRangeException>(write);
        // Exact equality is right here: after a refused write the values must be untouched, not
        // merely close.
        Assert.Equal(position, placement.Position);
        Assert.Equal(rotation, placement.Rotation);
        Assert.Equal(scale, placement.LocalScale);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ReparentingKeepsTheWorldPlacementOrTheLocalOne(bool keepWorld)
    {
        using var f = new HostFixture();
        var parent = f.Host.CreateObject("parent");
        parent.Placement.Position = new Vector3(5, 5, 5);
        parent.Placement.EulerAngles = new Vector3(0, 45, 0);
        var item = f.Host.CreateObject("item");
        // Without a parent, the world position and the local position are the same (1, 2, 3),
        // which is what the check for the kept local placement relies on.
        item.Placement.Position = new Vector3(1, 2, 3);
        item.Placement.EulerAngles = new Vector3(10, 20, 30);
        var worldBefore = item.Placement.Position;
        var rotationBefore = item.Placement.Rotation;

        item.Placement.SetParent(parent.Placement, keepWorld);

        Assert.Same(parent.Placement, item.Placement.Parent);
        if (keepWorld)
        {
            Near(worldBefore, item.Placement.Position);
            // The dot product of two unit quaternions is 1 when they are the same rotation, so
            // this allows only a tiny difference.
            Assert.True(Quaternion.Dot(rotationBefore, item.Placement.Rotation) > 0.9999f);
        }
        else
        {
            Near(new Vector3(1, 2, 3), item.Placement.LocalPosition);
        }
        // Either way, an object that gains a parent stops being a root of its scene.
        Assert.DoesNotContain(item, f.Host.Scenes.ActiveScene!.RootObjects);
    }

    [Fact]
    public void LookAtTurnsForwardTowardTheTarget()
    {
        using var f = new HostFixture();
        var eye = f.Host.CreateObject("eye");
        eye.Placement.Position = new Vector3(1, 1, 1);
        // The target lies 10 units along -z from the eye, so forward becomes (0, 0, -1).
        eye.Placement.LookAt(new Vector3(1, 1, -9));
        Near(new Vector3(0, 0, -1), eye.Placement.Forward);
        Near(Vector3.UnitY, eye.Placement.Up);
        // The direction is (3, 4, 0), of length 5, so forward becomes (0.6, 0.8, 0).
        eye.Placement.LookAt(new Vector3(4, 5, 1));
        Near(Vector3.Normalize(new Vector3(3, 4, 0)), eye.Placement.Forward);
    }

    [Theory]
    [InlineData(0, 90, 0)]
    [InlineData(30, 0, 0)]
    [InlineData(10, 20, 30)]
    [InlineData(0, 270, 45)]
    public void EulerAnglesRoundTrip(float x, float y, float z)
    {
        var q = Rotations.FromEulerDegrees(x, y, z);
        var back = Rotations.FromEulerDegrees(Rotations.ToEulerDegrees(q));
        // Rotations are compared instead of angles, because different angles can describe one
        // rotation, such as 270 and -90 degrees. Abs is needed since a quaternion and its negative
        // are also the same rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.99999f);
    }

    [Fact]
    public void PositivePitchTipsForwardDown()
    {
        // A quarter turn of pitch takes +z to -y.
        Near(new Vector3(0, -1, 0), Vector3.Transform(Vector3.UnitZ, Rotations.FromEulerDegrees(90, 0, 0)));
    }

    [Fact]
    public void AnObjectCannotBecomeItsOwnDescendant()
    {
        using var f = new HostFixture();
        var parent = f.Host.CreateObject("parent");
        var child = parent.CreateChild("child");
        // The child already hangs below the parent, so this move would close a loop.
        Assert.Throws<InvalidOperationException>(() => parent.Placement.SetParent(child.Placement));
    }
}
