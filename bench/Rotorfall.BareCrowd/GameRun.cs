/*
 * Launches the game as a child process through the dotnet host and returns the median frame time
 * it prints, in milliseconds. Run gives the child a temporary data directory, reads its output to
 * the end, and has FrameLine pick out the figure. A missing program, a non-zero exit code or
 * output without that line throws instead of returning a number.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Rotorfall.BareCrowd;

/// <summary>Runs the game's Crowd scene uncapped in its own process and reads its frame line.</summary>
internal static partial class GameRun
{
    /// <param name="program">The game's rotorfall.dll; the one built beside this program when null.</param>
    public static double Run(int frames, string? program = null)
    {
        program ??= Path.Combine(AppContext.BaseDirectory, "rotorfall.dll");
        if (!File.Exists(program)) throw new FileNotFoundException("the game was not built beside this program", program);
        var data = Directory.CreateTempSubdirectory("rotorfall-bare-").FullName;
        try
        {
            var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            foreach (var argument in new[] { program, "--scene", "Crowd", "--frames", frames.ToString(CultureInfo.InvariantCulture), "--uncapped", "--data-dir", data })
                start.ArgumentList.Add(argument);
            using var process = Process.Start(start) ?? throw new InvalidOperationException("could not start the game");
            // Standard error is drained in the background while standard output is read below;
            // reading one after the other could deadlock once the child fills the unread pipe.
            var errors = process.StandardError.ReadToEndAsync();
            var output = process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            var match = FrameLine().Match(output);
            if (process.ExitCode != 0 || !match.Success)
                throw new InvalidOperationException($"the game ended with {process.ExitCode}: {output} {errors.GetAwaiter().GetResult()}");
            return double.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// Needs exactly one decimal: "frame time median 16.7 ms" yields 16.7, while "17 ms" would not
    /// match and Run would throw.
    /// </summary>
    [GeneratedRegex(@"frame time median (\d+\.\d) ms")]
    private static partial Regex FrameLine();
}
