namespace Rotorfall.Desktop.Tests;

public class DisplayCheckTests
{
    [SkippableTheory]
    [InlineData(":0", null, false)]
    [InlineData(":99", "wayland-0", false)]
    [InlineData(null, null, true)]
    [InlineData("", null, true)]
    [InlineData(null, "wayland-0", true)]
    public void On_linux_a_window_needs_an_x_display(string? display, string? wayland, bool problem)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the display variables only matter on Linux");

        var found = DisplayCheck.Problem(name => name switch
        {
            "DISPLAY" => display,
            "WAYLAND_DISPLAY" => wayland,
            _ => null,
        });

        Assert.Equal(problem, found is not null);
        if (found is not null)
        {
            Assert.Contains("DISPLAY", found);
        }
    }
}
