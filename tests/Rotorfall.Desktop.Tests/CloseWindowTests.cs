using System.Diagnostics;
using Microsoft.Data.Sqlite;

namespace Rotorfall.Desktop.Tests;

public sealed class CloseWindowTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("rotorfall-close-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [SkippableFact]
    public void ATerminateSignalMidSceneQuitsAsClosingTheWindowDoes_AndKeepsWhatWasSaved()
    {
        Skip.IfNot(DesktopRun.CanOpenWindow, DesktopRun.NoDisplayReason);
        Skip.IfNot(OperatingSystem.IsLinux(), "finds the game's own process under xvfb-run through /proc");
        var data = Path.Combine(_folder, "data");
        var log = Path.Combine(data, "logs", "rotorfall.log");
        using var process = DesktopRun.Start(_folder, useWindow: true, "--data-dir", data, "--scene", "ThirdPersonScene");
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        try
        {
            // The level is up and its settings panel has saved the sound state: progress made mid-scene.
            var clock = Stopwatch.StartNew();
            while (!(File.Exists(log) && ReadShared(log).Contains("Tarnwick initialized", StringComparison.Ordinal)))
            {
                if (process.HasExited) Assert.Fail($"the game ended early: {errors.Result}");
                Assert.True(clock.Elapsed < TimeSpan.FromMinutes(2), "the game never came up");
                Thread.Sleep(100);
            }
            var game = GameProcess(process.Id);
            Assert.True(game > 0, "the game's process was not found");
            using (var kill = Process.Start("kill", ["-TERM", game.ToString(System.Globalization.CultureInfo.InvariantCulture)])) kill.WaitForExit();
            Assert.True(process.WaitForExit(TimeSpan.FromMinutes(1)), "the game did not end on SIGTERM");
        }
        finally
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
        }

        Assert.True(process.ExitCode == 0, $"exit {process.ExitCode}: {errors.Result}");
        Assert.Contains("closed on SIGTERM", errors.Result);
        Assert.Empty(output.Result);
        using var connection = new SqliteConnection($"Data Source={Path.Combine(data, "settings.db")};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT kind, value FROM settings WHERE key = 'Music'";
        using var row = command.ExecuteReader();
        Assert.True(row.Read(), "the sound state was not kept");
        Assert.Equal(("float", 1.0), (row.GetString(0), row.GetDouble(1)));
    }

    private static string ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(stream).ReadToEnd();
    }

    // The game itself, below xvfb-run (or the started process when it is the game).
    private static int GameProcess(int root)
    {
        var pending = new Queue<int>([root]);
        while (pending.Count > 0)
        {
            var pid = pending.Dequeue();
            var commandLine = File.Exists($"/proc/{pid}/cmdline") ? File.ReadAllText($"/proc/{pid}/cmdline") : "";
            if (commandLine.Contains("rotorfall.dll", StringComparison.Ordinal) && !commandLine.Contains("xvfb-run", StringComparison.Ordinal)) return pid;
            foreach (var task in Directory.Exists($"/proc/{pid}/task") ? Directory.GetDirectories($"/proc/{pid}/task") : [])
            {
                var children = Path.Combine(task, "children");
                if (!File.Exists(children)) continue;
                foreach (var child in File.ReadAllText(children).Split(' ', StringSplitOptions.RemoveEmptyEntries)) pending.Enqueue(int.Parse(child, System.Globalization.CultureInfo.InvariantCulture));
            }
        }
        return 0;
    }
}
