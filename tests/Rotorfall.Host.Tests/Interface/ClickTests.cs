/*
 * Checks the basic click rule, press and release over the same interactable button, and how long
 * the pointer's press and release flags last. A helper builds a host with one canvas and one
 * button; the tests then feed pointer input and step the host, because input takes effect only
 * when a frame runs.
 */
using System.Numerics;

namespace Rotorfall.Host.Tests;

public class ClickTests
{
    /// <summary>
    /// The button covers x 400 to 600 and y 450 to 550 when centred on (500, 500). The caller takes
    /// over the fixture and must dispose it.
    /// </summary>
    private static (HostFixture, InterfaceButton, InterfaceImage) ButtonAt(Vector2 centre)
    {
        var f = new HostFixture();
        var canvas = f.Host.CreateObject("canvas");
        canvas.AddBehaviour<Canvas>();
        var o = canvas.CreateChild("button");
        o.Placement.Position = new Vector3(centre, 0);
        var image = o.AddBehaviour<InterfaceImage>();
        image.Size = new Vector2(200, 100);
        return (f, o.AddBehaviour<InterfaceButton>(), image);
    }

    [Theory]
    [InlineData(500, 500, 500, 500, true, true)]
    [InlineData(500, 500, 900, 900, true, false)] // released elsewhere
    [InlineData(500, 500, 500, 500, false, false)] // not interactable
    [InlineData(700, 700, 500, 500, true, false)] // pressed elsewhere
    public void AClickIsAPressAndReleaseOverTheSameInteractableButton(float downX, float downY, float upX, float upY, bool interactable, bool clicked)
    {
        var (f, button, _) = ButtonAt(new Vector2(500, 500));
        using var _f = f;
        button.Interactable = interactable;
        var clicks = 0;
        button.Clicked += () => clicks++;
        f.Test.PointerDown(new Vector2(downX, downY));
        // Stepping between down and up puts the two edges in different frames, so the button has
        // to remember where the press began.
        f.Test.Step();
        f.Test.PointerUp(new Vector2(upX, upY));
        f.Test.Step();
        Assert.Equal(clicked ? 1 : 0, clicks);
    }

    [Fact]
    public void TheTopmostElementGetsTheClick_AndAnElementAboveThatCatchesClicksBlocksIt()
    {
        var (f, button, _) = ButtonAt(new Vector2(500, 500));
        using var _f = f;
        var clicks = 0;
        button.Clicked += () => clicks++;
        // The cover is a later sibling of the button, so it lies above it. At 50 by 50 it hides
        // only x and y 475 to 525.
        var cover = button.SceneObject.Placement.Parent!.SceneObject.CreateChild("cover");
        cover.Placement.Position = new Vector3(500, 500, 0);
        var coverImage = cover.AddBehaviour<InterfaceImage>();
        coverImage.Size = new Vector2(50, 50);
        // The cover has no button of its own; this flag alone makes it swallow the click.
        coverImage.CatchesClicks = true;

        f.Test.Tap(new Vector2(500, 500));
        Assert.Equal(0, clicks);
        f.Test.Tap(new Vector2(420, 500)); // beside the cover, still on the button
        Assert.Equal(1, clicks);
        cover.SetActive(false);
        f.Test.Tap(new Vector2(500, 500));
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void PressAndReleaseLastOneFrameEach()
    {
        using var f = new HostFixture();
        f.Test.PointerDown(new Vector2(10, 10));
        f.Test.Step();
        Assert.True(f.Host.Pointer.WasPressedThisFrame);
        Assert.True(f.Host.Pointer.IsHeld);
        // A second frame without new input ends the press flag but leaves the pointer held.
        f.Test.Step();
        Assert.False(f.Host.Pointer.WasPressedThisFrame);
        Assert.True(f.Host.Pointer.IsHeld);
        f.Test.PointerUp(new Vector2(10, 10));
        f.Test.Step();
        Assert.True(f.Host.Pointer.WasReleasedThisFrame);
        Assert.False(f.Host.Pointer.IsHeld);
    }
}
