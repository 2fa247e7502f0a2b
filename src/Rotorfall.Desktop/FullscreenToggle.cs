using Raylib_cs;

namespace Rotorfall.Desktop;

/// <summary>F11 and --fullscreen: fills the monitor, and goes back to the window size it had before.</summary>
internal sealed class FullscreenToggle
{
    private int _windowedWidth;
    private int _windowedHeight;

    public void Toggle()
    {
        if (!Raylib.IsWindowFullscreen())
        {
            _windowedWidth = Raylib.GetScreenWidth();
            _windowedHeight = Raylib.GetScreenHeight();
            // raylib keeps the window's size as the fullscreen mode, so take the monitor's size first.
            var monitor = Raylib.GetCurrentMonitor();
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            Raylib.ToggleFullscreen();
        }
        else
        {
            Raylib.ToggleFullscreen();
            if (_windowedWidth > 0 && _windowedHeight > 0) Raylib.SetWindowSize(_windowedWidth, _windowedHeight);
        }
    }
}
