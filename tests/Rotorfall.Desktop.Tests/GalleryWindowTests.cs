/*
 * Takes two screenshots of the gallery scene, without and with the debug overlay, and counts
 * pixels near known colours to tell what was drawn. Thresholds are used instead of exact images,
 * so small drawing differences pass.
 */
using Raylib_cs;

namespace Rotorfall.Desktop.Tests;

public sealed class GalleryWindowTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("rotorfall-gallery-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [SkippableFact]
    public void TheGalleryDrawsItsTownCrowdAndPanel_AndTheOverlayAddsTheNavigationMesh()
    {
        Skip.IfNot(DesktopRun.CanOpenWindow, DesktopRun.NoDisplayReason);
        var plain = Path.Combine(_folder, "gallery.png");
        var overlaid = Path.Combine(_folder, "gallery-overlay.png");
        var data = Path.Combine(_folder, "data");
        // Both runs share the seed and frame count, so the overlay is the intended difference
        // between the pictures.
        var (code, _, errors) = DesktopRun.Run(_folder, "--data-dir", data, "--scene", "Gallery", "--seed", "5", "--frames", "120", "--screenshot", plain);
        Assert.True(code == 0, $"exit {code}: {errors}");
        (code, _, errors) = DesktopRun.Run(_folder, "--data-dir", data, "--scene", "Gallery", "--seed", "5", "--frames", "120", "--debug-overlay", "--screenshot", overlaid);
        Assert.True(code == 0, $"exit {code}: {errors}");

        var image = Raylib.LoadImage(plain);
        var overlay = Raylib.LoadImage(overlaid);
        try
        {
            // CountNear reads image pixels without letterbox mapping, so these areas assume a 540
            // by 960 screenshot.
            var screen = new Rectangle(0, 0, 540, 960);
            // The amber title on its banner, and the panel's buttons.
            Assert.True(DesktopRun.CountNear(image, new Rectangle(100, 0, 340, 90), 0xff, 0xb6, 0x27, 40) > 100, "no title");
            Assert.True(DesktopRun.CountNear(image, new Rectangle(0, 800, 540, 120), 0xff, 0xb6, 0x27, 40) > 300, "no burst button");
            // Health bars over the crowd: red for zombies, green for civilians.
            Assert.True(DesktopRun.CountNear(image, new Rectangle(0, 60, 540, 600), 0xd8, 0x34, 0x2c, 30) > 5, "no zombie health bars");
            // The overlay's mesh edges (cyan) show only with it on.
            var meshPlain = DesktopRun.CountNear(image, screen, 40, 220, 230, 30);
            var meshOverlay = DesktopRun.CountNear(overlay, screen, 40, 220, 230, 30);
            // Scene pixels may happen to be cyan, so the bar rises with the plain count: 2 there
            // needs over 50, 10 needs over 70.
            Assert.True(meshOverlay > 50 && meshOverlay > 5 * meshPlain + 20, $"mesh edges: {meshOverlay} with the overlay, {meshPlain} without");
        }
        finally
        {
            // Raylib images live in native memory that the garbage collector does not free.
            Raylib.UnloadImage(image);
            Raylib.UnloadImage(overlay);
        }
    }
}
