/*
 * Checks that a missing or dead X display is reported before a window is tried. The first test
 * feeds DisplayCheck made-up variables, while the second runs the whole game and reads its exit
 * code and error line. Both are skipped outside Linux.
 */
namespace Rotorfall.Desktop.Tests;

public class DisplayCheckTests
{
    [SkippableTheory]
    [InlineData(":0", null, false)]
    [InlineData(":99", "wayland-0", false)]
    [InlineData(null, null, true)]
    [InlineData("", null, true)]
    [InlineData(null, "wayland-0", true)]
    public void On_linux_a_window_needs_an_x_display_variable(string? display, string? wayland, bool problem)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the display variables only matter on Linux");

        // The server is made to answer every time, so only the variables decide. Wayland alone
        // still counts as a problem.
        var found = DisplayCheck.Problem(name => name switch
        {
            "DISPLAY" => display,
            "WAYLAND_DISPLAY" => wayland,
            _ => null,
        }, serverAnswers: _ => true);

        Assert.Equal(problem, found is not null);
        if (found is not null)
        {
            Assert.Contains("DISPLAY", found);
        }
    }

    [SkippableFact]
    public void A_display_whose_server_does_not_answer_ends_the_game_with_one_line_before_any_window()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the display variables only matter on Linux");
        var folder = Directory.CreateTempSubdirectory("rotorfall-display-").FullName;
        // With useWindow false the game starts without xvfb-run, which would put its own working
        // display in place of the dead one.
        try
        {
            // No X server listens on display 4093 here; raylib would crash on it rather than fail.
            var (exitCode, output, errors) = DesktopRun.Run(folder, useWindow: false,
                new Dictionary<string, string?> { ["DISPLAY"] = ":4093" }, "--data-dir", folder, "--frames", "5");

            Assert.Equal(1, exitCode);
            Assert.Equal("rotorfall: no display to open a window on: no X server answers at DISPLAY=:4093 (start one, or run under xvfb-run)",
                errors.Trim());
            Assert.Empty(output);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
