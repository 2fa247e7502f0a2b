/*
 * Pins down how command line text becomes options, an error or help. The tests go through Parse,
 * which splits a line on spaces and hands back both the result and the text written. A good line
 * gives options and exit code 0, a bad one gives an error and exit code 2, and help gives printed
 * text and exit code 0. The last test ties the scene names to the help and to the README, found by
 * walking up to the solution.
 */
using Rotorfall.Content;

namespace Rotorfall.Desktop.Tests;

public class DesktopCommandLineTests
{
    /// <summary>
    /// Whole option objects are compared, so these rows also check that options not given keep
    /// their defaults. They show the accepted edges too: an upper-case X or PNG, a negative seed,
    /// zero workers and a single frame.
    /// </summary>
    public static TheoryData<string, DesktopOptions> GoodCommandLines => new()
    {
        { "", new DesktopOptions() },
        { "--window 1280x720", new DesktopOptions { Window = new WindowSize(1280, 720) } },
        { "--window 800X600 --fullscreen", new DesktopOptions { Window = new WindowSize(800, 600), Fullscreen = true } },
        { "--data-dir /tmp/rf --scene city", new DesktopOptions { DataDirectory = "/tmp/rf", Scene = "city" } },
        { "--frames 30 --screenshot out/shot.PNG", new DesktopOptions { Frames = 30, ScreenshotPath = "out/shot.PNG" } },
        { "--seed -7", new DesktopOptions { Seed = -7 } },
        { "--seed 0 --frames 1", new DesktopOptions { Seed = 0, Frames = 1 } },
        { "--scene Crowd --debug-overlay", new DesktopOptions { Scene = "Crowd", DebugOverlay = true } },
        { "--scene Crowd --uncapped", new DesktopOptions { Scene = "Crowd", Uncapped = true } },
        { "--autoplay --seed 3", new DesktopOptions { Autoplay = true, Seed = 3 } },
        { "--workers 0 --seed 1", new DesktopOptions { Workers = 0, Seed = 1 } },
        { "--workers 3", new DesktopOptions { Workers = 3 } },
    };

    [Theory]
    [MemberData(nameof(GoodCommandLines))]
    public void Good_command_lines_give_options(string commandLine, DesktopOptions expected)
    {
        var result = Parse(commandLine, out _);

        Assert.Null(result.Error);
        Assert.Equal(expected, result.Options);
        Assert.Equal(0, result.ExitCode);
    }

    /// <summary>
    /// The culprit is usually the option, but can be a stray word or something absent:
    /// "--screenshot shot.png" must name --frames. 99999999999 is beyond the int range, and "yes"
    /// is refused because --autoplay takes no value.
    /// </summary>
    [Theory]
    [InlineData("--window 540", "--window")]
    [InlineData("--window 0x960", "--window")]
    [InlineData("--window -540x960", "--window")]
    [InlineData("--window 540x960x2", "--window")]
    [InlineData("--window axb", "--window")]
    [InlineData("--window 540.5x960", "--window")]
    [InlineData("--window", "--window")]
    [InlineData("--frames 0", "--frames")]
    [InlineData("--frames -3", "--frames")]
    [InlineData("--frames ten", "--frames")]
    [InlineData("--frames 99999999999", "--frames")]
    [InlineData("--seed x", "--seed")]
    [InlineData("--workers -1", "--workers")]
    [InlineData("--screenshot shot.jpg", "--screenshot")]
    [InlineData("--screenshot shot.png", "--frames")]
    [InlineData("--scene Crowd --screenshot shot.png", "--screenshot needs --frames")]
    [InlineData("--scene", "--scene")]
    [InlineData("--bogus", "--bogus")]
    [InlineData("stray", "stray")]
    [InlineData("--version", "--version")]
    [InlineData("--autoplay yes", "yes")]
    public void Bad_command_lines_give_one_line_naming_the_culprit(string commandLine, string culprit)
    {
        var result = Parse(commandLine, out var output);

        Assert.Null(result.Options);
        Assert.NotNull(result.Error);
        Assert.Contains(culprit, result.Error);
        Assert.DoesNotContain('\n', result.Error);
        Assert.Equal(2, result.ExitCode);
        // The error travels in the result alone; nothing is written to the output.
        Assert.Empty(output);
    }

    /// <summary>
    /// Help wins even after other valid options, so the last row yields no options.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--frames 10 --help")]
    public void Help_is_printed_and_ends_successfully(string commandLine)
    {
        var result = Parse(commandLine, out var output);

        Assert.True(result.HelpShown);
        Assert.Null(result.Options);
        Assert.Equal(0, result.ExitCode);
        // This list is kept by hand, so a new option is checked only once it is added here.
        foreach (var option in new[] { "--data-dir", "--window", "--fullscreen", "--scene", "--frames", "--screenshot", "--seed", "--workers", "--autoplay", "--help" })
        {
            Assert.Contains(option, output);
        }
    }

    [Fact]
    public void Every_scene_is_named_in_the_help_and_in_the_readme()
    {
        Parse("--help", out var help);
        var readme = File.ReadAllText(RepositoryFile("README.md"));
        var start = readme.IndexOf("- `--scene NAME`", StringComparison.Ordinal);
        Assert.True(start >= 0, "the README has no --scene entry");
        // The entry runs from its own bullet to the next option bullet, or to the end of the text
        // when it is the last one. Names elsewhere in the README therefore do not count.
        var end = readme.IndexOf("\n- `--", start + 1, StringComparison.Ordinal);
        var sceneEntry = readme[start..(end < 0 ? readme.Length : end)];
        foreach (var name in GameLaunch.SceneNames)
        {
            Assert.Contains(name, help);
            Assert.Contains($"`{name}`", sceneEntry);
        }
    }

    private static string RepositoryFile(string name)
    {
        // Tests run from a build output folder, so the root is the nearest folder upwards that
        // holds the solution.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Rotorfall.sln"))) return Path.Combine(dir.FullName, name);
        throw new FileNotFoundException($"no {name} above {AppContext.BaseDirectory}");
    }

    private static DesktopCommandLineResult Parse(string commandLine, out string output)
    {
        using var writer = new StringWriter();
        // Dropping empty pieces turns "" into no arguments at all. A value with a space in it
        // cannot be expressed this way.
        var result = DesktopCommandLine.Parse(commandLine.Split(' ', StringSplitOptions.RemoveEmptyEntries), writer);
        output = writer.ToString();
        return result;
    }
}
