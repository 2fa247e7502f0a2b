/*
 * Checks how anchors, pivot, size and parent together give an element its rectangle on screen.
 * Most tests start from the same panel and child, set layout values, and compare the resulting
 * rectangle with numbers worked out by hand. Rectangles are given by their lower-left corner with
 * y growing upwards. Setting one value can recompute another, so the order of assignments in a
 * test matters.
 */
using System.Numerics;
using static Rotorfall.Host.Tests.InterfaceFixture;

namespace Rotorfall.Host.Tests;

public class LayoutTests
{
    private const float Tolerance = 1e-3f;

    /// <summary>
    /// Compares each side separately within the tolerance, so rounding in the layout sums does not
    /// fail a test and a failure shows the side that is off.
    /// </summary>
    private static void AssertRect(ScreenRect expected, ScreenRect actual)
    {
        Assert.Equal(expected.X, actual.X, Tolerance);
        Assert.Equal(expected.Y, actual.Y, Tolerance);
        Assert.Equal(expected.Width, actual.Width, Tolerance);
        Assert.Equal(expected.Height, actual.Height, Tolerance);
    }

    /// <summary>A 400 × 200 panel with its lower-left corner at (100, 300), and a child in it.</summary>
    private static (HostFixture, InterfaceImage Panel, InterfaceImage Child) PanelWithChild()
    {
        var f = new HostFixture();
        var panel = Image(Canvas(f), "panel", new Vector2(300, 400), new Vector2(400, 200));
        // The child gets a size but no place, since each test sets its own anchors and offsets.
        // The caller must dispose the returned fixture.
        var child = panel.SceneObject.CreateChild("child").AddBehaviour<InterfaceImage>();
        child.Size = new Vector2(40, 20);
        return (f, panel, child);
    }

    [Theory]
    // anchor x, y; pivot x, y; anchored x, y  →  expected lower-left corner
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 280, 390)]      // centred in the panel
    [InlineData(0f, 0f, 0f, 0f, 10, 5, 110, 305)]             // bottom-left corner, inset
    [InlineData(1f, 1f, 1f, 1f, -10, -5, 450, 475)]           // top-right corner, inset
    [InlineData(1f, 0f, 0.5f, 0.5f, 0, 0, 480, 290)]          // centred on the bottom-right corner
    public void AnAnchoredPositionIsMeasuredFromTheAnchorInTheParentRect(
        float ax, float ay, float px, float py, float x, float y, float expectedX, float expectedY)
    {
        var (f, _, child) = PanelWithChild();
        using var _f = f;
        // Anchors come before the offset: changing them keeps the rectangle in place and would
        // recompute an anchored position set earlier. In the third row the anchor is (500, 500),
        // the offset moves the pivot to (490, 495), and taking off the full 40 by 20 gives (450,
        // 475).
        child.AnchorMin = child.AnchorMax = new Vector2(ax, ay);
        child.Pivot = new Vector2(px, py);
        child.AnchoredPosition = new Vector2(x, y);
        AssertRect(new ScreenRect(expectedX, expectedY, 40, 20), child.ScreenRect);
        // Reading the position back must give the value set, although the element's place is now
        // given on the screen as well.
        Assert.Equal(new Vector2(x, y), child.AnchoredPosition);
    }

    [Fact]
    public void UnderACanvasTheParentRectIsTheScreen()
    {
        using var f = new HostFixture();
        var badge = Canvas(f).CreateChild("badge").AddBehaviour<InterfaceImage>();
        badge.Size = new Vector2(100, 50);
        badge.AnchorMin = badge.AnchorMax = new Vector2(1, 1);
        badge.Pivot = new Vector2(1, 1);
        // The pivot corner lands 20 inside the screen's top-right corner; taking off the 100 by 50
        // size gives the 120 and 70 expected below.
        badge.AnchoredPosition = new Vector2(-20, -20);
        AssertRect(new ScreenRect(Screen.VirtualWidth - 120, Screen.VirtualHeight - 70, 100, 50), badge.ScreenRect);
    }

    [Fact]
    public void StretchedAnchorsFollowTheParentAsItResizes_AndSoDoTheirOwnChildren()
    {
        var (f, panel, child) = PanelWithChild();
        using var _f = f;
        child.AnchorMin = new Vector2(0, 0);
        child.AnchorMax = new Vector2(1, 1);
        // With stretched anchors the size is the anchor span plus this delta: 400 - 20 = 380 and
        // 200 - 20 = 180.
        child.SizeDelta = new Vector2(-20, -20); // a 10-pixel inset all round
        child.AnchoredPosition = Vector2.Zero;
        // A grandchild pinned to the child's top-right corner shows that a resize of the panel
        // travels down more than one level.
        var corner = child.SceneObject.CreateChild("corner").AddBehaviour<InterfaceImage>();
        corner.Size = new Vector2(10, 10);
        corner.AnchorMin = corner.AnchorMax = new Vector2(1, 1);
        corner.Pivot = new Vector2(1, 1);
        corner.AnchoredPosition = Vector2.Zero;
        AssertRect(new ScreenRect(110, 310, 380, 180), child.ScreenRect);

        // Grows about its centre pivot: 600 × 300 around (300, 400).
        panel.Size = new Vector2(600, 300);
        // The panel now starts at (0, 250), and the inset of 10 gives (10, 260). The child ends at
        // (590, 540), so the 10 by 10 corner sits at (580, 530).
        AssertRect(new ScreenRect(10, 260, 580, 280), child.ScreenRect);
        AssertRect(new ScreenRect(580, 530, 10, 10), corner.ScreenRect);

        // Moving the pivot keeps the position, so the whole rectangle moves (children with it).
        panel.Pivot = new Vector2(0, 0);
        // The panel's position (300, 400) is now its lower-left corner, so the child starts at
        // (310, 410) with its size unchanged.
        AssertRect(new ScreenRect(310, 410, 580, 280), child.ScreenRect);
    }

    [Fact]
    public void ChangingAnchorsKeepsTheRectangleWhereItIs()
    {
        var (f, _, child) = PanelWithChild();
        using var _f = f;
        child.AnchoredPosition = new Vector2(30, 10);
        var before = child.ScreenRect;
        child.AnchorMin = new Vector2(0, 0);
        child.AnchorMax = new Vector2(1, 0.5f);
        AssertRect(before, child.ScreenRect);
        // The new anchors span the full 400 width and half of the 200 height. The 40 by 20 child
        // is kept by storing the differences, -360 and -80.
        Assert.Equal(new Vector2(40 - 400, 20 - 100), child.SizeDelta);
        Assert.Throws<ArgumentOutOfRangeException>(() => child.AnchorMin = new Vector2(float.NaN, 0));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ReparentingKeepsTheScreenPlaceWhenAsked(bool keep)
    {
        var (f, panel, child) = PanelWithChild();
        using var _f = f;
        // Stretched anchors make the child's size depend on its parent, so keeping its place under
        // a new parent must correct the size as well as the position.
        child.AnchorMin = new Vector2(0, 0);
        child.AnchorMax = new Vector2(1, 1);
        child.SizeDelta = new Vector2(-100, -100);
        child.AnchoredPosition = new Vector2(20, 0);
        var before = child.ScreenRect;
        // Without keeping the place, the local position is what survives the move, so it is
        // remembered for that case.
        var local = child.Placement.LocalPosition;
        var overlay = Canvas(f, "overlay", sortOrder: 3).CreateChild("holder");
        overlay.Placement.Position = new Vector3(900, 1500, 0);
        // The scale of 2 means that copying the old size and offset across would give a rectangle
        // twice as large.
        overlay.Placement.LocalScale = new Vector3(2, 2, 1);
        var holder = overlay.AddBehaviour<InterfaceImage>();
        holder.Size = new Vector2(100, 100);

        child.SetParent(overlay.Placement, keepScreenPlace: keep);

        Assert.Same(overlay.Placement, child.Placement.Parent);
        if (keep) AssertRect(before, child.ScreenRect);
        else Assert.Equal(local, child.Placement.LocalPosition);
        // Covers both cases in one line: with keep the rectangle must equal the old one exactly,
        // and without it the rectangle must have changed.
        Assert.NotEqual(keep, child.ScreenRect != before);
    }

    [Fact]
    public void ScreenAndLocalPointsConvertBothWays()
    {
        var (f, panel, _) = PanelWithChild();
        using var _f = f;
        panel.Placement.LocalScale = new Vector3(2, 2, 1);
        // Local points are measured from the panel's position in unscaled units: (200 - 300, 450 -
        // 400) divided by 2 gives (-50, 25).
        Assert.Equal(new Vector2(-50, 25), panel.ScreenToLocal(new Vector2(200, 450)));
        Assert.Equal(new Vector2(200, 450), panel.LocalToScreen(new Vector2(-50, 25)));
        // The scale doubles the rectangle about its centre, and the negative x shows that it is
        // not cut off at the screen edge.
        AssertRect(new ScreenRect(-100, 200, 800, 400), panel.ScreenRect);
    }
}
