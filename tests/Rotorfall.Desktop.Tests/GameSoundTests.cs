/*
 * Runs the desktop game in a real window for 90 frames of a level and checks its sound report on
 * the error stream. It passes on a machine with or without a sound device, because either outcome
 * is accepted, and it is skipped where no window can open.
 */
namespace Rotorfall.Desktop.Tests;

public sealed class GameSoundTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("rotorfall-sound-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [SkippableFact]
    public void ALevelWithMusicRunsWithOrWithoutASoundDevice_SayingWhichInOneLine()
    {
        Skip.IfNot(DesktopRun.CanOpenWindow, DesktopRun.NoDisplayReason);
        var (code, _, errors) = DesktopRun.Run(_folder, "--data-dir", Path.Combine(_folder, "data"), "--scene", "ThirdPersonScene", "--frames", "90");

        Assert.True(code == 0, $"exit {code}: {errors}");
        var lines = errors.Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        // ALSA's own messages need not contain "audio", so they are matched too and would raise
        // the count above one.
        var audioLines = lines.Where(l => l.Contains("audio", StringComparison.OrdinalIgnoreCase) || l.Contains("ALSA")).ToList();
        Assert.True(audioLines.Count == 1, $"audio lines: {string.Join(" | ", audioLines)}");
        Assert.True(
            audioLines[0] == "warning: audio: no sound device could be opened; the game runs silent"
            || audioLines[0].StartsWith("audio: sound device ready", StringComparison.Ordinal),
            audioLines[0]);
        Assert.Contains("stopped after 90 frames", errors);
    }
}
