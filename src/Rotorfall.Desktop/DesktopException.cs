namespace Rotorfall.Desktop;

/// <summary>A failure the desktop reports as one line and a non-zero exit code.</summary>
internal sealed class DesktopException : Exception
{
    public DesktopException(string message) : base(message) { }
}
