/*
 * Starts the real game in a window, ends it with a signal and checks what its SQLite settings
 * store holds afterwards. One test sends SIGTERM and expects an orderly exit; the other sends
 * SIGKILL while the game is saving. Both wait for evidence of progress (a log line or a larger
 * wallet), find the game below its launcher with GameProcess, signal it, and open the store once
 * the process has ended. The tests use xUnit's new instance per test, so each has its own folder,
 * deleted by Dispose.
 */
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
        // Both pipes are drained from the start, because a full pipe would block the game. The
        // results are read once the process has ended.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        try
        {
            // The level is up and its settings panel has saved the sound state: progress made mid-scene.
            var clock = Stopwatch.StartNew();
            // The log appears only after the game has made it, so File.Exists comes first and
            // keeps ReadShared from throwing.
            while (!(File.Exists(log) && ReadShared(log).Contains("Tarnwick initialized", StringComparison.Ordinal)))
            {
                if (process.HasExited) Assert.Fail($"the game ended early: {errors.Result}");
                Assert.True(clock.Elapsed < TimeSpan.FromMinutes(2), "the game never came up");
                Thread.Sleep(100);
            }
            // The started process may be xvfb-run, and the signal has to reach the game itself.
            var game = GameProcess(process.Id);
            Assert.True(game > 0, "the game's process was not found");
            using (var kill = Process.Start("kill", ["-TERM", game.ToString(System.Globalization.CultureInfo.InvariantCulture)])) kill.WaitForExit();
            Assert.True(process.WaitForExit(TimeSpan.FromMinutes(1)), "the game did not end on SIGTERM");
        }
        finally
        {
            // Reached with a live process only when a check above failed; the whole tree goes,
            // since the launcher has children of its own.
            if (!process.HasExited) process.Kill(entireProcessTree: true);
        }

        // A process killed by an unhandled SIGTERM ends with a nonzero code, so 0 means the game
        // handled the signal and quit by itself.
        Assert.True(process.ExitCode == 0, $"exit {process.ExitCode}: {errors.Result}");
        Assert.Contains("closed on SIGTERM", errors.Result);
        Assert.Empty(output.Result);
        // ReadOnly makes a missing store an error instead of creating an empty one, and without
        // pooling the file is closed on dispose.
        using var connection = new SqliteConnection($"Data Source={Path.Combine(data, "settings.db")};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT kind, value FROM settings WHERE key = 'Music'";
        using var row = command.ExecuteReader();
        Assert.True(row.Read(), "the sound state was not kept");
        Assert.Equal(("float", 1.0), (row.GetString(0), row.GetDouble(1)));
    }

    [SkippableFact]
    public void AKillNineMidPlayLeavesTheStoreWhole_WithEverySaveThatReachedTheDiskBeforeIt()
    {
        Skip.IfNot(DesktopRun.CanOpenWindow, DesktopRun.NoDisplayReason);
        Skip.IfNot(OperatingSystem.IsLinux(), "finds the game's own process under xvfb-run through /proc");
        var data = Path.Combine(_folder, "data");
        var store = Path.Combine(data, "settings.db");
        Directory.CreateDirectory(data);
        // The seeded wallet of 230 is the baseline: a larger value can only come from a save by
        // the game. The connection closes before the game starts.
        using (var seed = new SqliteConnection($"Data Source={store};Pooling=False"))
        {
            seed.Open();
            using var command = seed.CreateCommand();
            command.CommandText = """
                CREATE TABLE settings(key TEXT PRIMARY KEY, kind TEXT NOT NULL CHECK (kind IN ('int','float','string')), value NOT NULL);
                INSERT INTO settings(key, kind, value) VALUES ('ThirdPersonLevelIndex', 'int', 4), ('CurrencyAmount', 'int', 230),
                    ('LEVEL_START_TUTOR', 'string', 'true'), ('CLICK_TUTOR', 'string', 'true'), ('SHOWED_TUTORIAL', 'string', 'true'),
                    ('FirstHelicopterUnlocked', 'string', 'true');
                """;
            command.ExecuteNonQuery();
        }

        // The guns fire by themselves and every kill saves the wallet: the kill lands among saves.
        using var process = DesktopRun.Start(_folder, useWindow: true, "--data-dir", data, "--scene", "ThirdPersonScene");
        var errors = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEndAsync();
        long onDisk;
        try
        {
            var clock = Stopwatch.StartNew();
            // Both -1 (unreadable) and 230 (no new save) keep the loop waiting; readings of -1,
            // 230, 235 would end it with onDisk at 235.
            while ((onDisk = CommittedWallet(store)) <= 230)
            {
                if (process.HasExited) Assert.Fail($"the game ended early: {errors.Result}");
                Assert.True(clock.Elapsed < TimeSpan.FromMinutes(2), "no kill was saved");
                Thread.Sleep(50);
            }
            var game = GameProcess(process.Id);
            Assert.True(game > 0, "the game's process was not found");
            // Reads again just before the kill to raise the bar to the newest save; Max keeps the
            // earlier figure if this read gives -1.
            onDisk = Math.Max(onDisk, CommittedWallet(store));
            // SIGKILL cannot be handled, so no closing code runs and the store has only what was
            // written before.
            using (var kill = Process.Start("kill", ["-KILL", game.ToString(System.Globalization.CultureInfo.InvariantCulture)])) kill.WaitForExit();
            Assert.True(process.WaitForExit(TimeSpan.FromMinutes(1)), "the game did not end on SIGKILL");
        }
        finally
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
        }
        // Waits for the end of standard output, which comes when every process holding the pipe
        // has closed it.
        _ = output.Result;

        using var log = new Rotorfall.Host.HostLog(folder: null, echoToStandardError: false);
        using (var reopened = Rotorfall.Host.SettingsStore.Open(new Rotorfall.Host.DataFolder(data), log))
        {
            // Nothing damaged, set aside or refused; the wallet holds at least what was on disk before
            // the kill, and the sound state the level saved before any kill is there too.
            Assert.Empty(log.RecentLines);
            Assert.True(reopened.GetInt("CurrencyAmount") >= onDisk, $"the wallet went back from {onDisk} to {reopened.GetInt("CurrencyAmount")}");
            Assert.Equal(4, reopened.GetInt("ThirdPersonLevelIndex"));
            // The default of -1 would give away a missing key.
            Assert.Equal(1f, reopened.GetFloat("Music", -1f));
        }
        Assert.Empty(Directory.GetFiles(data, "settings.db.damaged-*"));
    }

    // The wallet as committed on disk, or -1 while the store cannot be read (a commit holds it for a moment).
    private static long CommittedWallet(string store)
    {
        try
        {
            using var connection = new SqliteConnection($"Data Source={store};Mode=ReadOnly;Pooling=False;Default Timeout=1");
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "SELECT value FROM settings WHERE key = 'CurrencyAmount'";
            // SQLite integers arrive as long; a missing row gives null and so -1.
            return command.ExecuteScalar() is long value ? value : -1;
        }
        catch (SqliteException)
        {
            return -1;
        }
    }

    private static string ReadShared(string path)
    {
        // Sharing write access lets this open succeed while the game still has its log open for
        // writing.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(stream).ReadToEnd();
    }

    // The game itself, below xvfb-run (or the started process when it is the game).
    private static int GameProcess(int root)
    {
        // Walks the process tree breadth first from the started process; a process that ends
        // during the walk has no files left and is passed over.
        var pending = new Queue<int>([root]);
        while (pending.Count > 0)
        {
            var pid = pending.Dequeue();
            var commandLine = File.Exists($"/proc/{pid}/cmdline") ? File.ReadAllText($"/proc/{pid}/cmdline") : "";
            // The launcher's command line also names the dll, because it receives it as an
            // argument, hence the second condition.
            if (commandLine.Contains("rotorfall.dll", StringComparison.Ordinal) && !commandLine.Contains("xvfb-run", StringComparison.Ordinal)) return pid;
            // Linux lists children per thread, so each task of the process has to be read.
            foreach (var task in Directory.Exists($"/proc/{pid}/task") ? Directory.GetDirectories($"/proc/{pid}/task") : [])
            {
                var children = Path.Combine(task, "children");
                if (!File.Exists(children)) continue;
                foreach (var child in File.ReadAllText(children).Split(' ', StringSplitOptions.RemoveEmptyEntries)) pending.Enqueue(int.Parse(child, System.Globalization.CultureInfo.InvariantCulture));
            }
        }
        // No process has id 0 here, so callers take it as not found.
        return 0;
    }
}
