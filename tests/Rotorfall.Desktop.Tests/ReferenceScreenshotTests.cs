using Raylib_cs;

namespace Rotorfall.Desktop.Tests;

/// <summary>
/// The showcase scenes against their screenshots in docs/reference: a scripted run steps by a fixed
/// sixtieth, so a seed and a frame count give the same frame every time, and a change that breaks the
/// look shows as pixels that moved. Set ROTORFALL_UPDATE_REFERENCES=1 to write new references instead.
/// </summary>
public sealed class ReferenceScreenshotTests : IDisposable
{
    // A pixel has changed when a channel differs by more than this (rounding in the rasteriser stays below);
    // a scene fails when more than this share of its pixels changed.
    public const int ChannelTolerance = 8;
    public const double ChangedShareTolerance = 0.002;

    private readonly string _folder = Directory.CreateTempSubdirectory("rotorfall-reference-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    public static TheoryData<string, int> Scenes => new()
    {
        { "Gallery", 180 },
        { "Crowd", 120 },
        { "DefenceRange", 720 },
        { "InterfaceTest", 90 },
        { "TransitionScene", 120 },
        // The levels from a fresh store: the first street's lesson, Maple Row once wired, the neon avenue's horde.
        { "FirstEntryScene", 240 },
        { "ThirdPersonScene", 420 },
        { "FirstPersonScene", 600 },
    };

    [SkippableTheory]
    [MemberData(nameof(Scenes))]
    public void TheSceneLooksAsItsReference(string scene, int frames)
    {
        Skip.IfNot(DesktopRun.CanOpenWindow, DesktopRun.NoDisplayReason);
        var shot = Path.Combine(_folder, scene + ".png");
        var (code, _, errors) = DesktopRun.Run(_folder, "--data-dir", Path.Combine(_folder, "data"), "--scene", scene,
            "--seed", "1", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", shot);
        Assert.True(code == 0, $"exit {code}: {errors}");

        var reference = Path.Combine(ReferenceFolder, scene + ".png");
        if (Environment.GetEnvironmentVariable("ROTORFALL_UPDATE_REFERENCES") == "1")
        {
            File.Copy(shot, reference, overwrite: true);
            return;
        }
        Assert.True(File.Exists(reference), $"no reference {reference}; run the window tests with ROTORFALL_UPDATE_REFERENCES=1 to make it");

        var (changed, total) = ChangedPixels(shot, reference);
        var share = (double)changed / total;
        if (share > ChangedShareTolerance)
        {
            var kept = Path.Combine(Path.GetTempPath(), $"rotorfall-{scene}-changed.png");
            File.Copy(shot, kept, overwrite: true);
            Assert.Fail($"{scene}: {changed} of {total} pixels ({share:P2}) differ from {reference} by more than {ChannelTolerance}; "
                + $"the tolerance is {ChangedShareTolerance:P1}. This run's frame is {kept}.");
        }
    }

    [SkippableFact]
    public void TheComparisonSeesABrokenLook()
    {
        Skip.IfNot(DesktopRun.CanOpenWindow, DesktopRun.NoDisplayReason);
        // A scene that draws another scene's frame is far outside the tolerance.
        var (changed, total) = ChangedPixels(Path.Combine(ReferenceFolder, "Gallery.png"), Path.Combine(ReferenceFolder, "Crowd.png"));
        Assert.True((double)changed / total > 10 * ChangedShareTolerance, $"{changed} of {total}");
        var (same, _) = ChangedPixels(Path.Combine(ReferenceFolder, "Gallery.png"), Path.Combine(ReferenceFolder, "Gallery.png"));
        Assert.Equal(0, same);
    }

    private static string ReferenceFolder
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Rotorfall.sln"))) return Path.Combine(dir.FullName, "docs", "reference");
            throw new DirectoryNotFoundException($"no repository above {AppContext.BaseDirectory}");
        }
    }

    /// <summary>How many pixels differ by more than the channel tolerance; images of another size differ everywhere.</summary>
    private static (int Changed, int Total) ChangedPixels(string a, string b)
    {
        var first = Raylib.LoadImage(a);
        var second = Raylib.LoadImage(b);
        try
        {
            var total = first.Width * first.Height;
            if (first.Width != second.Width || first.Height != second.Height) return (total, total);
            var changed = 0;
            for (var y = 0; y < first.Height; y++)
                for (var x = 0; x < first.Width; x++)
                {
                    var p = Raylib.GetImageColor(first, x, y);
                    var q = Raylib.GetImageColor(second, x, y);
                    if (Math.Abs(p.R - q.R) > ChannelTolerance || Math.Abs(p.G - q.G) > ChannelTolerance || Math.Abs(p.B - q.B) > ChannelTolerance)
                        changed++;
                }
            return (changed, total);
        }
        finally
        {
            Raylib.UnloadImage(first);
            Raylib.UnloadImage(second);
        }
    }
}
