/*
 * These tests feed pointer and focus input into a HostFixture, step it frame by frame, and check
 * what game code sees. Pointer tests add a Reader behaviour that logs the pointer's three flags on
 * each frame, and assert on the newest entry. Input has to be fed before the Step that is meant to
 * show it.
 */
using System.Numerics;
using static Rotorfall.Host.Tests.InterfaceFixture;

namespace Rotorfall.Host.Tests;

public class PointerCaptureTests
{
    private static readonly Vector2 Spot = new(540, 600);

    /// <summary>What the game's pointer said on each frame: held, pressed, released.</summary>
    private sealed class Reader : Behaviour
    {
        /// <summary>
        /// Grows by one entry per OnFrame call, so after a Step the last entry is the newest frame.
        /// </summary>
        public readonly List<(bool Held, bool Pressed, bool Released)> Seen = new();

        protected override void OnFrame() =>
            Seen.Add((Host.Pointer.IsHeld, Host.Pointer.WasPressedThisFrame, Host.Pointer.WasReleasedThisFrame));
    }

    [Fact]
    public void ACaptureEndsAHoldWithOneRelease_HidesPressesFromTheGame_ButButtonsStillGetClicks()
    {
        using var f = new HostFixture();
        var reader = f.Add<Reader>("gun");
        var clicks = 0;
        Button(Canvas(f), "resume", Spot, new Vector2(300, 100), () => clicks++);

        f.Test.PointerDown(new Vector2(100, 100));
        f.Test.Step();
        Assert.Equal((true, true, false), reader.Seen[^1]);

        // The finger is still down here, so the release seen on the next frame comes from the
        // capture and not from a PointerUp.
        f.Host.Pointer.Captured = true;
        f.Test.Step();
        Assert.Equal((false, false, true), reader.Seen[^1]);
        f.Test.PointerUp(new Vector2(100, 100));
        f.Test.Step();
        f.Test.Tap(Spot);
        Assert.Equal(1, clicks);
        // Skips the press frame and the forced release frame. The real PointerUp and the Tap that
        // clicked the button must leave no trace in the rest.
        Assert.All(reader.Seen.Skip(2), seen => Assert.Equal((false, false, false), seen));
    }

    [Fact]
    public void AHoldBegunUnderTheCaptureStaysHiddenAfterIt_UntilTheFingerGoesDownAgain()
    {
        using var f = new HostFixture();
        var reader = f.Add<Reader>("gun");
        f.Host.Pointer.Captured = true;
        f.Test.PointerDown(Spot);
        f.Test.Step();
        f.Host.Pointer.Captured = false;
        // Lifting the capture must not turn the old hold into a late press.
        f.Test.Steps(2);
        Assert.Equal((false, false, false), reader.Seen[^1]);
        f.Test.PointerUp(Spot);
        f.Test.Step();
        Assert.Equal((false, false, false), reader.Seen[^1]);

        f.Test.PointerDown(Spot);
        f.Test.Step();
        Assert.Equal((true, true, false), reader.Seen[^1]);
        f.Test.PointerUp(Spot);
        f.Test.Step();
        Assert.Equal((false, false, true), reader.Seen[^1]);
    }

    [Fact]
    public void FocusLossAndGainCountForOneFrameEach()
    {
        using var f = new HostFixture();
        var focus = f.Host.Focus;
        Assert.True(focus.HasFocus);
        // Feed sets the new state, and the lost or gained flag then lasts for a single Step.
        focus.Feed(false);
        f.Test.Step();
        Assert.Equal((false, true, false), (focus.HasFocus, focus.WasLostThisFrame, focus.WasGainedThisFrame));
        f.Test.Step();
        Assert.Equal((false, false, false), (focus.HasFocus, focus.WasLostThisFrame, focus.WasGainedThisFrame));
        focus.Feed(true);
        f.Test.Step();
        Assert.Equal((true, false, true), (focus.HasFocus, focus.WasLostThisFrame, focus.WasGainedThisFrame));
    }
}
