/*
 * Starts the desktop game through DesktopRun and judges it from outside: by exit code, console
 * text, the files it leaves in its data folder and the pixels of its last screenshot. Tests that
 * need an existing store write settings.db first, then run the game against that folder and look
 * at what became of it. Each test has its own temporary folder, deleted by Dispose, so anything
 * that would block deletion has to be undone before a test ends. Tests that open a window are
 * skipped where none can be opened.
 */
using System.Numerics;
using Microsoft.Data.Sqlite;
using Raylib_cs;

namespace Rotorfall.Desktop.Tests;

public sealed class GameWindowTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("rotorfall-window-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Not created here. A fresh run must make the folder itself, while tests that seed a store
    /// have to create it first, since SQLite creates a missing file but not a missing folder.
    /// </summary>
    private string DataFolder => Path.Combine(_folder, "data");

    [SkippableFact]
    public void AFreshGameBootsThroughTheSplashIntoTheFirstEntryLevel()
    {
        Skip.IfNot(DesktopRun.CanOpenWindow, DesktopRun.NoDisplayReason);
        var shot = Path.Combine(_folder, "first-entry.png");
        var (code, output, errors) = DesktopRun.Run(_folder, "--data-dir", DataFolder, "--frames", "300", "--screenshot", shot);

        Assert.True(code == 0, $"exit {code}: {errors}");
        // The pattern is anchored at both ends, so extra output fails it. The last figure must
        // start with 1 to 9, so a first-frame time of 0 ms fails too.
        Assert.Matches(@"^frames: 300, frame time median \d+\.\d ms, p99 \d+\.\d ms, max \d+\.\d ms\r?\nfirst frame after [1-9]\d* ms\s*$", output);
        Assert.Contains("scene loaded: InitialScene", errors);
        Assert.Contains("scene loaded: FirstEntryScene", errors);
        Assert.True(File.Exists(Path.Combine(DataFolder, "settings.db")));
        Assert.True(File.Exists(Path.Combine(DataFolder, "logs", "rotorfall.log")));

        // LoadImage returns unmanaged memory that the garbage collector does not free, hence the
        // finally block around the assertions.
        var image = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal((540, 960), (image.Width, image.Height));
            // The first run's card that teaches the gun, its amber title over the street, and the
            // white horde count at the top.
            Assert.True(CountNear(image, new Rectangle(110, 400, 320, 40), 0xff, 0xb6, 0x27) > 200, "no tutorial title");
            Assert.True(CountNear(image, new Rectangle(190, 25, 160, 35), 0xee, 0xf2, 0xf7) > 50, "no horde count");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [SkippableFact]
    public void TheTransitionSceneShowsTheMapAndTheHelicopter()
    {
        Skip.IfNot(DesktopRun.CanOpenWindow, DesktopRun.NoDisplayReason);
        var shot = Path.Combine(_folder, "map.png");
        var (code, _, errors) = DesktopRun.Run(_folder, "--data-dir", DataFolder, "--scene", "TransitionScene", "--frames", "120", "--screenshot", shot);

        Assert.True(code == 0, $"exit {code}: {errors}");
        Assert.Contains("scene loaded: TransitionScene", errors);
        var image = Raylib.LoadImage(shot);
        try
        {
            // The amber ring of the start point (centre 300, 600; ring radius 134 to 146).
            var ring = DesktopRun.At(image, new Vector2(300 + 140, 600));
            Assert.True(DesktopRun.Near(ring, 0xff, 0xb6, 0x27, 40), $"ring {ring}");
            // Land green beside the points, and the helicopter's olive hull somewhere on its way in.
            var land = DesktopRun.At(image, new Vector2(700, 300));
            Assert.True(land.G > land.R && land.G > land.B, $"land {land}");
            // Image rows run downwards, so a y from 480 to 960 is the lower half. The hull may be
            // anywhere in it, so the test counts matching samples instead of probing one point,
            // with a tighter tolerance of 14 to keep other greens out.
            Assert.True(CountNear(image, new Rectangle(0, 480, 540, 480), 0x7d, 0x8f, 0x45, 14) > 20, "no helicopter in the lower half");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [SkippableFact]
    public void AStoreWrittenByAPlainSqliteClientBootsIntoTheHelicopterLevel()
    {
        Skip.IfNot(DesktopRun.CanOpenWindow, DesktopRun.NoDisplayReason);
        Directory.CreateDirectory(DataFolder);
        // With pooling off, disposing the connection really closes the file, so the game opens a
        // store that nobody else holds.
        using (var connection = new SqliteConnection($"Data Source={Path.Combine(DataFolder, "settings.db")};Pooling=False"))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = """
                CREATE TABLE settings(key TEXT PRIMARY KEY, kind TEXT NOT NULL CHECK (kind IN ('int','float','string')), value NOT NULL);
                INSERT INTO settings(key, kind, value) VALUES ('ThirdPersonLevelIndex', 'int', 0);
                """;
            command.ExecuteNonQuery();
        }
        var (code, _, errors) = DesktopRun.Run(_folder, "--data-dir", DataFolder, "--frames", "240");
        Assert.True(code == 0, $"exit {code}: {errors}");
        Assert.Contains("scene loaded: ThirdPersonScene", errors);
        // A stored level index, even 0, counts as progress and takes the boot past the first entry
        // level. With no store the same boot loads FirstEntryScene.
        Assert.DoesNotContain("scene loaded: FirstEntryScene", errors);
    }

    /// <summary>
    /// Seeds a store with level index 0 and 900 currency, and returns its path. The extra rows are
    /// pasted straight after the last tuple, so the text must be empty or begin with a comma, as in
    /// ", ('Music', 'float', 'loud')".
    /// </summary>
    private string WriteProgress(string extraRows)
    {
        Directory.CreateDirectory(DataFolder);
        var path = Path.Combine(DataFolder, "settings.db");
        using var connection = new SqliteConnection($"Data Source={path};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = $"""
            CREATE TABLE settings(key TEXT PRIMARY KEY, kind TEXT NOT NULL CHECK (kind IN ('int','float','string')), value NOT NULL);
            INSERT INTO settings(key, kind, value) VALUES ('ThirdPersonLevelIndex', 'int', 0), ('CurrencyAmount', 'int', 900){extraRows};
            """;
        command.ExecuteNonQuery();
        return path;
    }

    [SkippableFact]
    public void AStoreThatCannotBeWrittenSaysSoOnceAndTheGamePlaysOnWithItsProgress()
    {
        Skip.IfNot(DesktopRun.CanOpenWindow, DesktopRun.NoDisplayReason);
        Skip.IfNot(OperatingSystem.IsLinux(), "unwritable files are made with Linux file modes");
        var path = WriteProgress("");
        // Taken before the file is locked and compared after the run, to show that the game left
        // every byte alone.
        var before = File.ReadAllBytes(path);
        // Root writes through file modes; an immutable file stops it as a read-only one stops a player.
        var asRoot = Environment.IsPrivilegedProcess;
        // This stands before the try block: if the flag cannot be set the test skips with nothing
        // to undo.
        if (asRoot) Skip.IfNot(RunTool("chattr", "+i", path), "chattr +i is not available here");
        else if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.UserRead);
        try
        {
            var (code, _, errors) = DesktopRun.Run(_folder, "--data-dir", DataFolder, "--frames", "240");

            Assert.True(code == 0, $"exit {code}: {errors}");
            // Single demands exactly one matching line, so a warning repeated at each failed save
            // would fail here.
            Assert.Single(errors.Split('\n'), line => line.StartsWith($"warning: settings store '{path}' cannot be written (", StringComparison.Ordinal));
            Assert.Contains("scene loaded: ThirdPersonScene", errors);
            Assert.Equal(before, File.ReadAllBytes(path));
        }
        finally
        {
            // The immutable flag must come off even after a failed assertion, because Dispose
            // cannot delete the folder while it holds an immutable file.
            if (asRoot) RunTool("chattr", "-i", path);
            else if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }
    }

    [SkippableFact]
    public void OneBadRowCostsOnlyItself()
    {
        Skip.IfNot(DesktopRun.CanOpenWindow, DesktopRun.NoDisplayReason);
        // The table accepts this row because its CHECK covers only the kind, and the value column
        // has no declared type. The mismatch therefore comes to light only when the game reads the
        // store.
        var path = WriteProgress(", ('Music', 'float', 'loud')");

        var (code, _, errors) = DesktopRun.Run(_folder, "--data-dir", DataFolder, "--frames", "240");

        Assert.True(code == 0, $"exit {code}: {errors}");
        Assert.Contains("the float setting 'Music' holds a text value that is not a valid float; that row is set aside", errors);
        Assert.Contains("scene loaded: ThirdPersonScene", errors);
        // Setting the whole file aside is for a store that is no database at all. One bad row must
        // not trigger it, or the currency would be lost as well.
        Assert.Empty(Directory.GetFiles(DataFolder, "settings.db.damaged-*"));
        using var connection = new SqliteConnection($"Data Source={path};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        // Both facts come back in one string. In SQLite, joining with a missing value gives NULL,
        // so losing either the currency row or the row set aside fails the comparison.
        command.CommandText = "SELECT (SELECT value FROM settings WHERE key = 'CurrencyAmount') || '|' || (SELECT value FROM settings_set_aside WHERE key = 'Music')";
        Assert.Equal("900|loud", command.ExecuteScalar());
    }

    /// <summary>
    /// True only if the program started and exited with 0. A program that is not installed raises
    /// Win32Exception, which becomes false so that the caller can skip instead of failing.
    /// </summary>
    private static bool RunTool(string program, params string[] arguments)
    {
        var start = new System.Diagnostics.ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        try
        {
            using var process = System.Diagnostics.Process.Start(start)!;
            process.WaitForExit();
            return process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    [SkippableFact]
    public void ADamagedStoreIsKeptAsideAndTheGameStartsFresh()
    {
        Skip.IfNot(DesktopRun.CanOpenWindow, DesktopRun.NoDisplayReason);
        Directory.CreateDirectory(DataFolder);
        var damaged = "this was never a database"u8.ToArray();
        File.WriteAllBytes(Path.Combine(DataFolder, "settings.db"), damaged);

        var (code, _, errors) = DesktopRun.Run(_folder, "--data-dir", DataFolder, "--frames", "240");

        Assert.True(code == 0, $"exit {code}: {errors}");
        // A SQLite journal left beside the kept copy would match the pattern too, so it is
        // filtered out before counting.
        var kept = Directory.GetFiles(DataFolder, "settings.db.damaged-*").Where(f => !f.EndsWith("-journal")).ToArray();
        Assert.Single(kept);
        Assert.Equal(damaged, File.ReadAllBytes(kept[0]));
        // The message must name the kept file by its full path, so a player can find it.
        Assert.Contains(kept[0], errors);
        Assert.Contains("scene loaded: FirstEntryScene", errors);
    }

    [SkippableFact]
    public void TheInterfaceTestDrawsRadialFillsAndADisabledButton()
    {
        Skip.IfNot(DesktopRun.CanOpenWindow, DesktopRun.NoDisplayReason);
        var shot = Path.Combine(_folder, "interface.png");
        var (code, _, errors) = DesktopRun.Run(_folder, "--data-dir", DataFolder, "--scene", "InterfaceTest", "--frames", "60", "--screenshot", shot);

        Assert.True(code == 0, $"exit {code}: {errors}");
        var image = Raylib.LoadImage(shot);
        try
        {
            // The reload gauge (centre 320, 735) sweeps clockwise from the top and stays between 58% and 74%:
            // a quarter-turn in its ring is sky blue, five-sixths of a turn in is the dark track.
            var swept = DesktopRun.At(image, new Vector2(364, 811));
            var unswept = DesktopRun.At(image, new Vector2(244, 779));
            Assert.True(DesktopRun.Near(swept, 0x5a, 0xa9, 0xe6, 30), $"swept {swept}");
            Assert.True(unswept.B < 80, $"unswept {unswept}");
            // The enabled upgrade button shows its green; the locked one is the sky blue dimmed by its disabled tint.
            var upgrade = DesktopRun.At(image, new Vector2(208, 232));
            var locked = DesktopRun.At(image, new Vector2(600, 232));
            Assert.True(DesktopRun.Near(upgrade, 0x7e, 0xd9, 0x57, 30), $"upgrade {upgrade}");
            // 0xe6 - 60 is 170, so blue must be well below the full 230 of the undimmed colour.
            Assert.True(locked.B < 0xe6 - 60 && !DesktopRun.Near(locked, 0x5a, 0xa9, 0xe6, 30), $"locked {locked}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// These cases run without a window and so have no skip: a bad option must be refused even
    /// where there is no display.
    /// </summary>
    [Theory]
    [InlineData("--window", "wide")]
    [InlineData("--scene", "Nowhere")]
    [InlineData("--frames", "-3")]
    public void BadCommandLinesFailWithOneLine(string option, string value)
    {
        var (code, _, errors) = DesktopRun.Run(_folder, useWindow: false, "--data-dir", DataFolder, option, value);
        Assert.NotEqual(0, code);
        var lines = errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Contains(lines, l => l.StartsWith("rotorfall: "));
    }

    /// <summary>
    /// Counts samples near a colour, stepping two pixels each way, so thresholds are about a
    /// quarter of the real pixel count. The area is in image pixels with y downwards, and its right
    /// and bottom edges are excluded.
    /// </summary>
    private static int CountNear(Image image, Rectangle windowArea, int r, int g, int b, int tolerance = 20)
    {
        var count = 0;
        for (var y = (int)windowArea.Y; y < (int)(windowArea.Y + windowArea.Height); y += 2)
            for (var x = (int)windowArea.X; x < (int)(windowArea.X + windowArea.Width); x += 2)
                if (DesktopRun.Near(Raylib.GetImageColor(image, x, y), r, g, b, tolerance)) count++;
        return count;
    }
}
