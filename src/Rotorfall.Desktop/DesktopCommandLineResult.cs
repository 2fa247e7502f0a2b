namespace Rotorfall.Desktop;

/// <summary>
/// Either options to run with, a one-line error, or the note that help was printed and the program should
/// end successfully.
/// </summary>
public sealed record DesktopCommandLineResult
{
    private DesktopCommandLineResult(DesktopOptions? options, string? error, bool helpShown)
    {
        Options = options;
        Error = error;
        HelpShown = helpShown;
    }

    public DesktopOptions? Options { get; }

    public string? Error { get; }

    public bool HelpShown { get; }

    /// <summary>0 to run or after help, 2 for a bad command line (the usual code for misuse).</summary>
    public int ExitCode => Error is null ? 0 : 2;

    public static DesktopCommandLineResult Run(DesktopOptions options) => new(options, null, false);

    public static DesktopCommandLineResult Failed(string error) => new(null, error, false);

    public static DesktopCommandLineResult Help { get; } = new(null, null, true);
}
