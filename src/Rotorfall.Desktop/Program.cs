/*
 * Parses the arguments, runs the game and returns the exit code: the parser's own when it yields
 * no options, 1 when an exception escapes the run.
 */
using Rotorfall.Desktop;
using Rotorfall.Host;

var parsed = DesktopCommandLine.Parse(args, Console.Out);
if (parsed.Options is not { } options)
{
    if (parsed.Error is not null) Console.Error.WriteLine($"rotorfall: {parsed.Error}");
    return parsed.ExitCode;
}

try
{
    return DesktopApp.Run(options);
}
catch (Exception e) when (e is DesktopException or DataFolderException or ArgumentException or IOException or UnauthorizedAccessException)
{
    // Line breaks become spaces, so the message stays on one line.
    Console.Error.WriteLine($"rotorfall: {e.Message.ReplaceLineEndings(" ")}");
    return 1;
}
catch (Exception e)
{
    Console.Error.WriteLine($"rotorfall: the game stopped on an error: {e.GetType().Name}: {e.Message.ReplaceLineEndings(" ")}");
    Console.Error.WriteLine(e.StackTrace);
    return 1;
}
