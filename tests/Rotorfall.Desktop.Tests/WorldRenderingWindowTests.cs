/*
 * Runs the desktop program twice on the Crowd scene, without and with the debug overlay, and
 * judges the two screenshots by colour. Exact pixels are not compared; the test samples one point
 * and counts pixels near known colours. Both runs share the data folder, scene and frame count, so
 * the overlay flag is what sets them apart. The test is skipped where no window can be opened.
 */
using System.Numerics;
using Raylib_cs;

namespace Rotorfall.Desktop.Tests;

public sealed class WorldRenderingWindowTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("rotorfall-world-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [SkippableFact]
    public void TheCrowdSceneDrawsALitTownWithHealthBars_AndTheOverlayAddsColliderWires()
    {
        Skip.IfNot(DesktopRun.CanOpenWindow, DesktopRun.NoDisplayReason);
        var plain = Path.Combine(_folder, "crowd.png");
        var overlaid = Path.Combine(_folder, "crowd-overlay.png");
        var data = Path.Combine(_folder, "data");
        var (code, output, errors) = DesktopRun.Run(_folder, "--data-dir", data, "--scene", "Crowd", "--frames", "30", "--screenshot", plain);
        // Checked before the picture is opened, so a failed run reports its own error text and not
        // a missing image.
        Assert.True(code == 0, $"exit {code}: {errors}");
        Assert.Matches(@"^frames: 30, frame time median \d+\.\d ms", output);
        // The timing of the frame parts goes to the error stream even when the run succeeds.
        Assert.Contains("frame parts, median: host step", errors);
        (code, _, errors) = DesktopRun.Run(_folder, "--data-dir", data, "--scene", "Crowd", "--frames", "30", "--debug-overlay", "--screenshot", overlaid);
        Assert.True(code == 0, $"exit {code}: {errors}");

        var image = Raylib.LoadImage(plain);
        var overlay = Raylib.LoadImage(overlaid);
        try
        {
            // The sunlit paving of the plaza, below the watchtower, in the middle of the view.
            var plaza = DesktopRun.At(image, new Vector2(540, 720));
            // Sunlit means bright and warm: red above 190 and more than 20 above blue.
            Assert.True(plaza.R > 190 && plaza.R > plaza.B + 20, $"plaza {plaza}");
            // Buildings across the top, the road and the crowd's red health bars across the bottom.
            Assert.True(DesktopRun.CountNear(image, new Rectangle(0, 480, 540, 480), 0xd8, 0x34, 0x2c, 30) > 100, "no health bars");
            // Green wires for level geometry, blue for the zombies on their kinematic bodies.
            int Wires(Image of) => DesktopRun.CountNear(of, new Rectangle(0, 0, 540, 960), 80, 230, 110, 30) + DesktopRun.CountNear(of, new Rectangle(0, 0, 540, 960), 90, 170, 255, 30);
            // The plain picture gives the baseline of greens and blues that the scene shows
            // anyway. With 150 such pixels the overlay needs more than 2000; with 300 it needs
            // more than 3000.
            var wiresPlain = Wires(image);
            var wiresOverlay = Wires(overlay);
            Assert.True(wiresOverlay > 2000 && wiresOverlay > 10 * wiresPlain, $"collider wires: {wiresOverlay} with the overlay, {wiresPlain} without");
            Assert.True(DesktopRun.CountNear(overlay, new Rectangle(0, 0, 540, 960), 255, 230, 40, 30) > 50, "no rays drawn");
        }
        finally
        {
            // Raylib holds images in native memory, which the garbage collector does not free.
            Raylib.UnloadImage(image);
            Raylib.UnloadImage(overlay);
        }
    }
}
