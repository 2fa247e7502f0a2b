/*
 * Puts the settings store under faults made on purpose: an unwritable file, a full disk, a lock
 * held by another connection and rows it cannot read. In the write tests changes are made while
 * the fault lasts, and the store must go on answering with the new values and count them as
 * unsaved. The fault is then lifted, and a retry or the closing of the store must write them.
 * Results are read through a separate connection or a reopened store, so they come from the file
 * and not from memory. Retries depend on a manual clock, so they come due only when a test
 * advances it.
 */
using Microsoft.Data.Sqlite;

namespace Rotorfall.Host.Tests;

/// <summary>The store under real faults: the game keeps every change and nothing saved is lost.</summary>
public sealed class SettingsStoreFaultTests : IDisposable
{
    private readonly StorageTestFolder _temp = new();
    /// <summary>
    /// Shared by each store a test opens, so RecentLines keeps the lines of earlier opens as well.
    /// </summary>
    private readonly HostLog _log = new(folder: null, echoToStandardError: false);
    private readonly ManualClock _clock = new();
    /// <summary>
    /// Steps that lift a fault again, added as soon as the fault is in place so that they run even
    /// when an assertion fails.
    /// </summary>
    private readonly List<Action> _undo = new();

    /// <summary>
    /// The faults are lifted last one first, and before the temporary folder goes: an immutable
    /// file or a mounted filesystem could not be deleted with it.
    /// </summary>
    public void Dispose()
    {
        foreach (Action undo in Enumerable.Reverse(_undo))
            undo();
        _log.Dispose();
        _temp.Dispose();
    }

    private SettingsStore OpenStore(DataFolder? folder = null) => SettingsStore.Open(folder ?? _temp.DataFolder, _log, _clock);

    /// <summary>
    /// The clock has to move first, since a retry before the interval has passed is not due. Settle
    /// comes last because the writer works on its own thread, and the checks that follow need the
    /// outcome.
    /// </summary>
    private void WaitAndRetry(SettingsStore store)
    {
        _clock.Advance(SettingsStore.RetryInterval);
        store.RetryIfDue();
        store.Settle();
    }

    [SkippableFact]
    public void AFileThatCannotBeWrittenSaysSoAtOpenAndKeepsEveryChangeUntilItCan()
    {
        using (var first = OpenStore())
            first.SetInt("coins", 500);
        string path = _temp.PathOf("settings.db");
        string? cannot = FileFaults.TryMakeUnwritable(path);
        // Skips before the undo is registered: if the fault could not be made, there is nothing to
        // lift.
        Skip.If(cannot is not null, cannot);
        _undo.Add(() => FileFaults.MakeWritable(path));

        using var store = OpenStore();

        // The warning is there before any change is made, so the fault was found by opening the
        // store.
        string warning = Assert.Single(_log.RecentLines);
        Assert.StartsWith($"warning: settings store '{path}' cannot be written (", warning);
        Assert.Equal(500, store.GetInt("coins"));
        store.SetInt("coins", 650);
        store.SetFloat("Music", 0f);
        WaitAndRetry(store);
        Assert.Equal(650, store.GetInt("coins"));
        // The default of 1 differs from the stored 0, so the answer must come from the unsaved
        // change.
        Assert.Equal(0f, store.GetFloat("Music", 1f));
        Assert.Equal(2, store.UnsavedCount);
        // The failed retry must not add a second warning.
        Assert.Single(_log.RecentLines);

        FileFaults.MakeWritable(path);
        WaitAndRetry(store);

        Assert.Null(store.WriteProblem);
        Assert.Equal(0, store.UnsavedCount);
        Assert.Equal($"settings store '{path}' is saving again (2 unsaved settings written)", _log.RecentLines[^1]);
        // SQLite compares text by its bytes, which puts the capital M before the small c.
        Assert.Equal(["Music|0.0", "coins|650"], ReadRows(path));
    }

    [SkippableFact]
    public void AFullDiskLetsTheGameStartAndLosesNothing_TheWritesLandInOrderOnceThereIsRoom()
    {
        string mount = _temp.PathOf("small");
        string? cannot = FileFaults.TryMountSmallFilesystem(mount, kilobytes: 256);
        Skip.If(cannot is not null, cannot);
        _undo.Add(() => FileFaults.Unmount(mount));
        var folder = new DataFolder(mount);
        string filler = Path.Combine(mount, "filler");
        using (var before = OpenStore(folder))
            before.SetInt("coins", 100);
        // Done only after the first store has saved and closed, so the file exists and just the
        // later writes lack room.
        FileFaults.FillUp(filler);

        using (var store = OpenStore(folder))
        {
            Assert.Equal(100, store.GetInt("coins"));
            // Said at open, before the game has saved anything.
            Assert.Contains("full", store.WriteProblem);
            store.SetInt("coins", 120);
            // Enough new data that it cannot fit in pages SQLite already has.
            for (int i = 0; i < 40; i++)
                store.SetString($"note{i}", new string('x', 2000));
            // The same key is changed before and after the notes, so a write that landed out of
            // order would leave 120.
            store.SetInt("coins", 130);

            Assert.Contains("full", store.WriteProblem);
            Assert.Equal(130, store.GetInt("coins"));
            Assert.Single(_log.RecentLines, line => line.Contains("cannot be written"));

            // Frees the space the filler took. The 40 notes hold 80,000 characters, which fit in
            // the 256 kB filesystem once it is gone.
            File.Delete(filler);
            WaitAndRetry(store);
            Assert.Null(store.WriteProblem);
        }

        using var reopened = OpenStore(folder);
        Assert.Equal(130, reopened.GetInt("coins"));
        Assert.Equal(new string('x', 2000), reopened.GetString("note39"));
    }

    [Fact]
    public void AnotherProgramsLockNeitherStopsTheStartNorLosesWritesMadeMeanwhile()
    {
        string path = _temp.PathOf("settings.db");
        using (var first = OpenStore())
            first.SetInt("coins", 500);

        using var other = new SqliteConnection($"Data Source={path};Pooling=False");
        other.Open();
        // Takes SQLite's write lock at once but still lets others read, which is why the store can
        // load 500 while its writes fail.
        Execute(other, "BEGIN IMMEDIATE");
        Execute(other, "INSERT INTO settings VALUES ('fromOther', 'int', 1)");

        using var store = OpenStore();
        Assert.Equal(500, store.GetInt("coins"));
        Assert.Contains("locked", store.WriteProblem);
        store.SetInt("coins", 510);
        store.SetInt("level", 2);
        store.SetInt("coins", 520);

        Assert.Contains("locked", store.WriteProblem);
        // Three changes but two keys: 520 replaced 510, and only the last value of a key is
        // waiting.
        Assert.Equal(2, store.UnsavedCount);
        Execute(other, "COMMIT");
        WaitAndRetry(store);

        Assert.Null(store.WriteProblem);
        Assert.Equal(["coins|520", "fromOther|1", "level|2"], ReadRows(path));
    }

    [Fact]
    public void TheHostsFrameRetriesWhenDue_SoAGameThatPlaysOnSavesOnceTheLockGoes()
    {
        using var host = new GameHost(new HostOptions { DataFolder = _temp.DataFolder, EchoLogToStandardError = false, Clock = _clock });
        host.Settings.SetInt("coins", 1);
        // The first value has to be in the file before the lock is taken, or it would be waiting
        // along with the second.
        host.Settings.Settle();
        using var other = new SqliteConnection($"Data Source={host.Settings.FilePath};Pooling=False");
        other.Open();
        Execute(other, "BEGIN IMMEDIATE");

        host.Settings.SetInt("coins", 2);
        host.Settings.Settle();
        Assert.Contains("locked", host.Settings.WriteProblem);
        host.Step(1f / 60f);
        Execute(other, "COMMIT");
        // The lock is gone, but the store's clock has not moved: the length of a frame does not
        // advance it. No retry is due, so the change stays unsaved.
        host.Step(1f / 60f);
        host.Settings.Settle();
        Assert.Equal(1, host.Settings.UnsavedCount);

        _clock.Advance(SettingsStore.RetryInterval);
        host.Step(1f / 60f);
        host.Settings.Settle();

        Assert.Equal(0, host.Settings.UnsavedCount);
        Assert.Equal(["coins|2"], ReadRows(host.Settings.FilePath));
    }

    [Fact]
    public void ChangesStillUnsavedAtCloseAreWrittenThen()
    {
        string path = _temp.PathOf("settings.db");
        using (var first = OpenStore())
            first.SetInt("coins", 1);

        using (var other = new SqliteConnection($"Data Source={path};Pooling=False"))
        {
            other.Open();
            Execute(other, "BEGIN IMMEDIATE");
            // Not a using declaration, because the moment of closing is what is tested: after the
            // lock is gone but with the clock unmoved.
            var store = OpenStore();
            store.SetInt("coins", 2);
            Assert.NotNull(store.WriteProblem);
            Execute(other, "COMMIT");
            // No retry came due: closing is the last chance.
            store.Dispose();
        }

        Assert.Equal(["coins|2"], ReadRows(path));
    }

    /// <summary>
    /// Pairs an insert with text the warning must contain. The values fail in different ways:
    /// 9999999999 is above the int limit of 2147483647, 1e300 is beyond the range of a float, 2.5
    /// is not whole, and others have the wrong type, an unknown kind or a key that is not text.
    /// </summary>
    public static TheoryData<string, string> BadRows() => new()
    {
        { "INSERT INTO settings VALUES ('fullscreen', 'bool', 1)", "'fullscreen'" },
        { "INSERT INTO settings VALUES ('fullscreen', NULL, 1)", "'fullscreen' has no kind" },
        { "INSERT INTO settings VALUES ('volume', 'int', 'abc')", "'volume'" },
        { "INSERT INTO settings VALUES ('volume', 'int', 2.5)", "'volume'" },
        { "INSERT INTO settings VALUES ('volume', 'int', 9999999999)", "'volume'" },
        { "INSERT INTO settings VALUES ('gamma', 'float', 'bright')", "'gamma'" },
        { "INSERT INTO settings VALUES ('gamma', 'float', 1e300)", "'gamma'" },
        { "INSERT INTO settings VALUES ('name', 'string', 12)", "'name'" },
        { "INSERT INTO settings VALUES ('name', 'string', x'00ff')", "'name'" },
        { "INSERT INTO settings VALUES (x'01', 'int', 1)", "blob" },
        { "INSERT INTO settings VALUES (NULL, 'int', 1)", "null" },
    };

    [Theory]
    [MemberData(nameof(BadRows))]
    public void ABadRowIsSetAsideAloneAndEveryGoodRowStays(string insertBadRow, string named)
    {
        string path = _temp.PathOf("settings.db");
        using (var connection = new SqliteConnection($"Data Source={path};Pooling=False"))
        {
            connection.Open();
            // The value column has no type, so SQLite stores text, numbers and blobs as they are
            // given. A null kind is allowed, and so is a null key, since a text primary key does
            // not forbid it in SQLite.
            Execute(connection, "CREATE TABLE settings(key TEXT PRIMARY KEY, kind TEXT, value NOT NULL)");
            Execute(connection, "INSERT INTO settings VALUES ('coins', 'int', 4200), ('ThirdPersonLevelIndex', 'int', 3)");
            Execute(connection, insertBadRow);
        }
        // Quoting keeps null, blobs, text and numbers apart in the result. IS NOT is needed for
        // the null key: with <> the comparison would itself be null and the row would be missing.
        string badRow = Query(path, "SELECT quote(key) || '|' || quote(kind) || '|' || quote(value) FROM settings WHERE key IS NOT 'coins' AND key IS NOT 'ThirdPersonLevelIndex'").Single();

        using (var store = OpenStore())
        {
            Assert.Equal(4200, store.GetInt("coins"));
            Assert.Equal(3, store.GetInt("ThirdPersonLevelIndex"));
            string warning = Assert.Single(_log.RecentLines);
            Assert.Contains(named, warning);
            Assert.EndsWith("that row is set aside in the table 'settings_set_aside' and every other setting is kept", warning);
            // One of the bad rows uses this key, so the write also shows that a row set aside no
            // longer holds its place.
            store.SetInt("volume", 1);
        }

        Assert.Equal([badRow], Query(path, "SELECT quote(key) || '|' || quote(kind) || '|' || quote(value) FROM settings_set_aside"));
        Assert.Equal(["ThirdPersonLevelIndex|3", "coins|4200", "volume|1"], ReadRows(path));
        Assert.Empty(Directory.GetFiles(_temp.Path, "settings.db.damaged-*"));
        using var reopened = OpenStore();
        // Still the one line from the first open: the bad row has left the table, so opening again
        // gives no new warning.
        Assert.Single(_log.RecentLines);
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// Joins key and value as text, so numbers compare as strings, and sorts by key so that the
    /// order of writing does not matter.
    /// </summary>
    private static List<string> ReadRows(string path) =>
        Query(path, "SELECT key || '|' || value FROM settings ORDER BY key");

    /// <summary>
    /// Returns only the first column, so queries join what they need into one. Each call opens its
    /// own read-only connection, and with pooling off the file is released when it closes.
    /// </summary>
    private static List<string> Query(string path, string sql)
    {
        using var connection = new SqliteConnection($"Data Source={path};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        using var reader = command.ExecuteReader();
        var rows = new List<string>();
        while (reader.Read())
            rows.Add(reader.GetValue(0).ToString()!);
        return rows;
    }
}
