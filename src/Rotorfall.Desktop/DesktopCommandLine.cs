/*
 * Turns the argument list into one of three results: help, a one-line failure, or a filled
 * DesktopOptions. Parse declares the options and hands the list to System.CommandLine, which calls
 * the small parsers below for options that need checking. Those parsers do not throw on bad input;
 * they add an error to the result and return null or a default. Parse therefore looks at the
 * collected errors before it reads a value, and checks rules that span two options last.
 */
using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using System.Globalization;
using Rotorfall.Content;

namespace Rotorfall.Desktop;

/// <summary>Reads the desktop shell's command line.</summary>
public static class DesktopCommandLine
{
    /// <summary>
    /// Parses <paramref name="args"/>. For --help the help text goes to <paramref name="helpOutput"/> and the
    /// result says so; a bad command line gives a one-line error and no options.
    /// </summary>
    public static DesktopCommandLineResult Parse(IReadOnlyList<string> args, TextWriter helpOutput)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(helpOutput);

        var dataDirectory = new Option<string>("--data-dir")
        {
            Description = "Folder for saves, settings and logs (default: the per-user data folder)",
            HelpName = "DIR",
            CustomParser = result => NonEmpty(result, "--data-dir", "a folder"),
        };
        // The factory supplies the size when the option is absent, so Window has a usable value
        // without a null check.
        var window = new Option<WindowSize>("--window")
        {
            Description = "Window size in pixels",
            HelpName = "WxH",
            DefaultValueFactory = _ => DesktopOptions.DefaultWindow,
            CustomParser = ParseWindow,
        };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in fullscreen" };
        var scene = new Option<string>("--scene")
        {
            Description = $"Start at this scene instead of the boot ({string.Join(", ", GameLaunch.SceneNames)}); scenes that take an argument get a default, see the README",
            HelpName = "NAME",
            CustomParser = result => NonEmpty(result, "--scene", "a scene name"),
        };
        // Nullable so that an absent option stays distinct from a number: null means play until
        // closed, while a count makes DesktopApp step by a fixed sixtieth and print its timings.
        var frames = new Option<int?>("--frames")
        {
            Description = "Run this many frames, then exit",
            HelpName = "N",
            CustomParser = result => ParseInteger(result, "--frames", least: 1),
        };
        var screenshot = new Option<string>("--screenshot")
        {
            Description = "Write the last frame to this PNG file",
            HelpName = "FILE",
            CustomParser = ParseScreenshotPath,
        };
        // With no lower bound, negative seeds are accepted.
        var seed = new Option<int?>("--seed")
        {
            Description = "Seed for the random numbers",
            HelpName = "N",
            CustomParser = result => ParseInteger(result, "--seed", least: null),
        };

        // Zero is a valid answer, unlike for --frames; when absent, null lets DesktopApp fall back
        // to HostOptions.DefaultWorkers.
        var workers = new Option<int?>("--workers")
        {
            Description = "Threads besides the game's own for crowd work (default 0: everything on the game's thread)",
            HelpName = "N",
            CustomParser = result => ParseInteger(result, "--workers", least: 0),
        };

        var debugOverlay = new Option<bool>("--debug-overlay") { Description = "Start with the debug overlay on (colliders, triggers, rays); F3 toggles it" };
        var autoplay = new Option<bool>("--autoplay") { Description = "The game plays itself: a scripted player aims, fires, buys and presses on, with the mouse ignored" };

        var uncapped = new Option<bool>("--uncapped") { Description = "Draw as fast as possible instead of at the game's frame rate (for speed measurements)" };

        var root = new RootCommand("Rotorfall: a zombie shooter. Opens the game in a window; left mouse button to play.") { dataDirectory, window, fullscreen, scene, frames, screenshot, seed, workers, debugOverlay, uncapped, autoplay };
        // The shell has no version switch or directives; an unknown word should be an error, not a feature.
        foreach (var version in root.Options.OfType<VersionOption>().ToList())
        {
            // The loop runs over a ToList copy, since removing from the collection being
            // enumerated would throw.
            root.Options.Remove(version);
        }
        root.Directives.Clear();

        var parsed = root.Parse(args);
        // Tested before the errors, so a line that resolves to help shows it instead of failing
        // over another mistake.
        if (parsed.Action is HelpAction)
        {
            // Both streams go to the caller's writer, so the help does not reach the console
            // behind its back.
            parsed.Invoke(new InvocationConfiguration { Output = helpOutput, Error = helpOutput });
            return DesktopCommandLineResult.Help;
        }
        if (parsed.Errors.Count > 0)
        {
            // Repeated messages are dropped and the rest joined, so two faults read as "first;
            // second" on one line.
            return DesktopCommandLineResult.Failed(string.Join("; ", parsed.Errors.Select(e => OneLine(e.Message)).Distinct()));
        }

        // Parse errors have been ruled out by now, so null here means the option was not given.
        if (parsed.GetValue(screenshot) is not null && parsed.GetValue(frames) is null)
        {
            // The screenshot is of the last frame; a run without --frames has none that the shell knows of.
            return DesktopCommandLineResult.Failed("--screenshot needs --frames N: the last of those frames is the one written");
        }

        return DesktopCommandLineResult.Run(new DesktopOptions
        {
            DataDirectory = parsed.GetValue(dataDirectory),
            Window = parsed.GetValue(window),
            Fullscreen = parsed.GetValue(fullscreen),
            Scene = parsed.GetValue(scene),
            Frames = parsed.GetValue(frames),
            ScreenshotPath = parsed.GetValue(screenshot),
            Seed = parsed.GetValue(seed),
            Workers = parsed.GetValue(workers),
            DebugOverlay = parsed.GetValue(debugOverlay),
            Uncapped = parsed.GetValue(uncapped),
            Autoplay = parsed.GetValue(autoplay),
        });
    }

    /// <summary>
    /// The size returned beside an error is just a filler: Parse stops at the error and does not
    /// read it.
    /// </summary>
    private static WindowSize ParseWindow(ArgumentResult result)
    {
        var text = SingleToken(result);
        if (text is null)
        {
            result.AddError("--window needs a size WxH, for example 540x960");
            return default;
        }
        if (!WindowSize.TryParse(text, out var size, out var error))
        {
            result.AddError($"--window: {error}");
        }
        return size;
    }

    /// <summary>
    /// Accepts an optional sign and digits, the same in every culture: no spaces, separators or
    /// decimals. With least 1, "0" gives "--frames: expected a whole number of at least 1, but got
    /// '0'". A number too large for an int, such as 3000000000, fails TryParse and gets the same
    /// message.
    /// </summary>
    private static int? ParseInteger(ArgumentResult result, string option, int? least)
    {
        var text = SingleToken(result);
        var what = least is { } most ? $"a whole number of at least {most}" : "a whole number";
        if (text is not null
            && int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value)
            && (least is null || value >= least))
        {
            return value;
        }
        result.AddError(text is null ? $"{option} needs {what}" : $"{option}: expected {what}, but got '{text}'");
        return null;
    }

    /// <summary>
    /// The path is checked while parsing, so an unusable one is reported before a window opens or a
    /// long run is spent. NonEmpty has already added its own error when it returns null, so the
    /// check is skipped and one mistake gives one message.
    /// </summary>
    private static string? ParseScreenshotPath(ArgumentResult result)
    {
        var text = NonEmpty(result, "--screenshot", "a file name");
        if (text is not null && ScreenshotWriter.CheckPath(text) is { } error)
        {
            result.AddError($"--screenshot: {error}");
            return null;
        }
        return text;
    }

    /// <summary>
    /// Blank text counts as missing: --data-dir followed by "  " gives "--data-dir needs a folder".
    /// Text that passes is returned untrimmed.
    /// </summary>
    private static string? NonEmpty(ArgumentResult result, string option, string what)
    {
        var text = SingleToken(result);
        if (string.IsNullOrWhiteSpace(text))
        {
            result.AddError($"{option} needs {what}");
            return null;
        }
        return text;
    }

    /// <summary>
    /// Null covers both no value and several; callers report either as a missing value.
    /// </summary>
    private static string? SingleToken(ArgumentResult result) => result.Tokens.Count == 1 ? result.Tokens[0].Value : null;

    /// <summary>
    /// Library messages may span lines and end in a full stop, which would break the joined line:
    /// "No such option.\n" becomes "No such option".
    /// </summary>
    private static string OneLine(string message) => message.ReplaceLineEndings(" ").Trim().TrimEnd('.');
}
