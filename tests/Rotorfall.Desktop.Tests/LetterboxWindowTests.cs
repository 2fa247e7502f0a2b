/*
 * Runs the game in windows of odd shapes and checks the screenshot against the Letterbox computed
 * for the same size: bars in their own colour outside the viewport, the menu title in its place
 * inside.
 */
using System.Numerics;
using Raylib_cs;

namespace Rotorfall.Desktop.Tests;

public sealed class LetterboxWindowTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("rotorfall-letterbox-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [SkippableTheory]
    [InlineData(1200, 600)] // wide: bars left and right
    [InlineData(400, 1000)] // tall: bars above and below
    public void AnyWindowShapeKeepsThePortraitLayoutBetweenBars(int width, int height)
    {
        Skip.IfNot(DesktopRun.CanOpenWindow, DesktopRun.NoDisplayReason);
        var shot = Path.Combine(_folder, "shape.png");
        var (code, _, errors) = DesktopRun.Run(_folder, "--data-dir", Path.Combine(_folder, "data"), "--scene", "InterfaceTest",
            "--window", $"{width}x{height}", "--frames", "30", "--screenshot", shot);
        Assert.True(code == 0, $"exit {code}: {errors}");

        var image = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal((width, height), (image.Width, image.Height));
            var box = new Letterbox(width, height);
            var viewport = box.Viewport;
            // The bars: just outside the game screen on each side where there is room.
            var outside = new List<Vector2>();
            // Samples sit 2 or 3 pixels off the viewport, clear of its edge, and a bar under 4
            // pixels is not sampled. At 1200 × 600 the scale is 0.3125 and the viewport starts at
            // x = 431.25, so only the side bars are probed.
            if (viewport.X >= 4) outside.AddRange([new(viewport.X - 3, height / 2f), new(viewport.X + viewport.Width + 2, height / 2f)]);
            if (viewport.Y >= 4) outside.AddRange([new(width / 2f, viewport.Y - 3), new(width / 2f, viewport.Y + viewport.Height + 2)]);
            // Without this, a layout with no bars would pass the loop by checking nothing.
            Assert.NotEmpty(outside);
            foreach (var p in outside)
            {
                var bar = Raylib.GetImageColor(image, (int)p.X, (int)p.Y);
                Assert.True(DesktopRun.Near(bar, 6, 7, 10, 3), $"bar at {p}: {bar}");
            }
            // Inside, the menu's amber title sits where the virtual layout puts it.
            var title = DesktopRun.CountNear(image, box.VirtualToWindow(new Rectangle(240, 1740, 600, 100)), 0xff, 0xb6, 0x27, 50);
            Assert.True(title > 20, $"title pixels: {title}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
