/*
 * Stacks buttons, panels and canvases on a simulated host, feeds it pointer input and checks which
 * handler ran. Handlers write into captured locals, so each result is read from the test itself
 * after a tap or a step. The draw-order tests ask the interface for its element list instead,
 * where later entries lie on top of earlier ones. Each test builds and disposes its own host, so
 * no input or canvas carries over.
 */
using System.Numerics;
using static Rotorfall.Host.Tests.InterfaceFixture;

namespace Rotorfall.Host.Tests;

public class ClickRoutingTests
{
    /// <summary>
    /// Elements meant to overlap share this centre, so one tap at it lies inside all of them and
    /// only the routing rules pick the receiver.
    /// </summary>
    private static readonly Vector2 Spot = new(500, 500);

    [Theory]
    [InlineData("none", "top")]
    [InlineData("interactable-off", "none")] // the top button still catches the click, but does nothing
    [InlineData("blocks-off", "bottom")]     // clicks pass through the group to the button below
    [InlineData("alpha-zero", "top")]        // an invisible group still takes clicks
    [InlineData("group-disabled", "top")]    // a disabled group counts for nothing
    [InlineData("button-off", "none")]
    public void PanelGroupsAndTheInteractableFlagDecideWhoGetsAClick(string setup, string expected)
    {
        using var f = new HostFixture();
        var canvas = Canvas(f);
        var got = "none";
        // The bottom button is made first and is larger (300 against 200), so the tap point is
        // inside both. It can win only when the panel above lets the click through.
        Button(canvas, "bottom", Spot, new Vector2(300, 300), () => got = "bottom");
        var panel = canvas.CreateChild("panel");
        var group = panel.AddBehaviour<PanelGroup>();
        var top = Button(panel, "top", Spot, new Vector2(200, 200), () => got = "top");
        // "none" matches no case and leaves the group at its defaults, which is the baseline the
        // other rows are compared with.
        switch (setup)
        {
            case "interactable-off": group.Interactable = false; break;
            case "blocks-off": group.BlocksClicks = false; break;
            case "alpha-zero": group.Alpha = 0; break;
            // Either flag alone would change the result to "none" or "bottom". Turning the group
            // itself off cancels both, so the top button still gets the click.
            case "group-disabled": group.Interactable = false; group.BlocksClicks = false; group.Enabled = false; break;
            case "button-off": top.Interactable = false; break;
        }
        // Tap runs the frames it needs, so the result can be read without a further step.
        f.Test.Tap(Spot);
        Assert.Equal(expected, got);
        // Interactability is separate from click routing: with blocks-off the click goes to the
        // bottom button, yet the top one still counts as interactable.
        Assert.Equal(setup is "interactable-off" or "button-off", !top.IsInteractableInHierarchy);
        // The pointer is up again by now, so the tint is the resting one and not the pressed one.
        Assert.Equal(top.IsInteractableInHierarchy ? top.NormalTint : top.DisabledTint, top.CurrentTint);
    }

    [Fact]
    public void TheCanvasWithTheHigherSortOrderIsOnTop_WhateverTheSceneOrder()
    {
        using var f = new HostFixture();
        var got = "none";
        // The higher canvas is made first. If scene order decided, the later "low" canvas would
        // cover it and the first tap would give "low".
        var high = Canvas(f, "high", sortOrder: 5);
        Button(high, "a", Spot, new Vector2(200, 200), () => got = "high");
        var low = Canvas(f, "low", sortOrder: 1);
        Button(low, "b", Spot, new Vector2(200, 200), () => got = "low");

        f.Test.Tap(Spot);
        Assert.Equal("high", got);

        // Only the canvas behaviour goes off; its scene object stays active. That is enough to
        // take its button out of the way of the second tap.
        high.GetBehaviour<Canvas>()!.Enabled = false;
        f.Test.Tap(Spot);
        Assert.Equal("low", got);
    }

    [Fact]
    public void ANestedCanvasDrawsOnceByItsOwnSortOrder()
    {
        using var f = new HostFixture();
        var outer = Canvas(f, "outer", sortOrder: 10);
        var outerImage = Image(outer, "outer-image", Spot, new Vector2(10, 10));
        var inner = outer.CreateChild("inner");
        // Sort order 0 against the outer canvas's 10 puts the inner image first in the list,
        // although its object is a child of the outer one.
        inner.AddBehaviour<Canvas>().SortOrder = 0;
        var innerImage = Image(inner, "inner-image", Spot, new Vector2(10, 10));

        var order = new List<InterfaceElement>();
        f.Host.Interface.CollectDrawOrder(order);
        // The exact two-entry list also proves that the inner image is not collected a second time
        // while the outer canvas is walked.
        Assert.Equal(new InterfaceElement[] { innerImage, outerImage }, order);
    }

    [Fact]
    public void CanvasesOfEqualSortOrderDrawInSceneOrder_WhateverOrderTheyCameAliveIn_AndLeaveWhenGone()
    {
        using var f = new HostFixture();
        var first = Canvas(f, "first");
        // Switching the first canvas off here and on again after the second exists makes it come
        // alive last, while its place in the scene stays first.
        first.SetActive(false);
        var second = Canvas(f, "second");
        var firstImage = Image(first, "first-image", Spot, new Vector2(10, 10));
        var secondImage = Image(second, "second-image", Spot, new Vector2(10, 10));
        // A canvas deeper in the first root's tree still comes before the second root.
        var deep = first.CreateChild("holder").CreateChild("deep");
        deep.AddBehaviour<Canvas>();
        var deepImage = Image(deep, "deep-image", Spot, new Vector2(10, 10));
        first.SetActive(true);

        Assert.Equal(new InterfaceElement[] { firstImage, deepImage, secondImage }, DrawOrder(f));

        // -1 is below the 0 of the other two, so the deep canvas moves ahead of even the root that
        // contains it.
        deep.GetBehaviour<Canvas>()!.SortOrder = -1;
        Assert.Equal(new InterfaceElement[] { deepImage, firstImage, secondImage }, DrawOrder(f));

        // Deactivating the root takes the nested canvas with it, so two images leave the list at
        // once.
        first.SetActive(false);
        Assert.Equal(new InterfaceElement[] { secondImage }, DrawOrder(f));
        first.SetActive(true);
        f.Host.Destroy(second);
        // The list is checked after a whole frame, so the test does not demand that the canvas
        // leaves during the Destroy call.
        f.Test.Step();
        Assert.Equal(new InterfaceElement[] { deepImage, firstImage }, DrawOrder(f));
        // The nested canvas counts separately: the first root and the deep one make two.
        Assert.Equal(2, f.Host.Interface.CanvasCount);
    }

    /// <summary>
    /// A fresh list for each call keeps the entries of an earlier query out of the comparison.
    /// </summary>
    private static List<InterfaceElement> DrawOrder(HostFixture f)
    {
        var order = new List<InterfaceElement>();
        f.Host.Interface.CollectDrawOrder(order);
        return order;
    }

    [Fact]
    public void AHandlerThatFailsOnAPlayersClickIsLogged_AndTheGameGoesOn()
    {
        using var f = new HostFixture();
        var canvas = Canvas(f);
        var button = Button(canvas, "buy", Spot, new Vector2(200, 200), () => throw new InvalidOperationException("no coins"));
        var after = 0;
        // This handler is subscribed after the one that throws. The exception ends the invocation
        // before reaching it, so the count stays 0.
        button.Clicked += () => after++;

        f.Test.Tap(Spot);
        // One more frame after the failure shows that the exception did not stop the frame loop.
        f.Test.Step();

        Assert.Contains("warning: click on buy failed: no coins", f.Test.Host.Log.RecentLines);
        Assert.Equal(0, after);
        // A click from code is the caller's business: the failure reaches it.
        Assert.Throws<InvalidOperationException>(button.Click);
    }

    [Fact]
    public void TheButtonIsPressedWhileHeld_AndAReleaseOverAnotherButtonClicksNeither()
    {
        using var f = new HostFixture();
        var canvas = Canvas(f);
        var clicks = new List<string>();
        var a = Button(canvas, "a", new Vector2(200, 200), new Vector2(100, 100), () => clicks.Add("a"));
        Button(canvas, "b", new Vector2(600, 200), new Vector2(100, 100), () => clicks.Add("b"));

        // PointerDown only queues the input; the step after it is what lets the button see the
        // press.
        f.Test.PointerDown(new Vector2(200, 200));
        f.Test.Step();
        Assert.True(a.IsPressed);
        Assert.Equal(a.PressedTint, a.CurrentTint);
        // The buttons span x 150 to 250 and 550 to 650, so the release is well off the pressed
        // one. Button b is under the pointer but never saw the press, so it must stay silent too.
        f.Test.PointerUp(new Vector2(600, 200));
        f.Test.Step();
        Assert.False(a.IsPressed);
        Assert.Empty(clicks);
    }

    [Fact]
    public void APressAndReleaseInOneFrameClicks()
    {
        using var f = new HostFixture();
        var clicks = 0;
        Button(Canvas(f), "a", Spot, new Vector2(100, 100), () => clicks++);
        // Both edges arrive together with the pointer already up. Code that looked only at the
        // held state would miss this click.
        f.Host.Pointer.Feed(new PointerState(Spot, false, true, true));
        f.Test.Step();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void AToggleFlipsOnClick_RaisesItsEvent_AndShowsItsCheckmarkOnlyWhileOn()
    {
        using var f = new HostFixture();
        var canvas = Canvas(f);
        var box = Image(canvas, "toggle", Spot, new Vector2(80, 80));
        var toggle = box.SceneObject.AddBehaviour<Toggle>();
        // During the second tap the tick is enabled and lies over the tap point, yet the toggle
        // beneath it must still receive the click.
        var tick = Image(box.SceneObject, "tick", Spot, new Vector2(60, 60));
        toggle.Checkmark = tick;
        var seen = new List<bool>();
        toggle.ValueChanged += seen.Add;
        // No frame has run yet, so assigning the checkmark has to bring it in line with the toggle
        // at once.
        Assert.False(tick.Enabled);

        f.Test.Tap(Spot);
        Assert.True(toggle.IsOn);
        Assert.True(tick.Enabled);
        f.Test.Tap(Spot);
        Assert.False(tick.Enabled);
        // The tick follows this change, but the recorded list keeps its two entries because no
        // event is raised.
        toggle.SetIsOnWithoutNotify(true);
        Assert.True(tick.Enabled);
        Assert.Equal(new[] { true, false }, seen);
    }
}
