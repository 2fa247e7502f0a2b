/*
 * Runs SettingsStore against real SQLite files in a temporary folder made for each test, and
 * checks what survives a reopen, how typed reads behave, and what opening does with damaged or
 * foreign files. A test may first put a file at DatabasePath, then opens a store, writes, and
 * closes or settles it before looking at the result. The result is read through a second store, or
 * through plain unpooled connections in RunSql and QueryRows, so that the file is judged and not
 * the first store's memory. One log is shared by the stores of a test, and its RecentLines show
 * whether opening gave a warning.
 */
using System.Text.RegularExpressions;
using Microsoft.Data.Sqlite;

namespace Rotorfall.Host.Tests;

public sealed partial class SettingsStoreTests : IDisposable
{
    /// <summary>
    /// Compared character by character with the SQL text SQLite keeps in sqlite_master, so a change
    /// of spacing or letter case in the store's statement fails the tests. The value column has no
    /// declared type, so SQLite stores integers, reals and text as they are given.
    /// </summary>
    private const string Schema =
        "CREATE TABLE settings(key TEXT PRIMARY KEY, kind TEXT NOT NULL CHECK (kind IN ('int','float','string')), value NOT NULL)";

    private readonly StorageTestFolder _temp = new();
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the lines counted here come from
    /// that test's stores alone.
    /// </summary>
    private readonly HostLog _log = new(folder: null, echoToStandardError: false);

    public void Dispose()
    {
        _log.Dispose();
        _temp.Dispose();
    }

    /// <summary>
    /// Must match the name the store uses in its data folder, since tests seed a file here and
    /// expect OpenStore to find it.
    /// </summary>
    private string DatabasePath => _temp.PathOf("settings.db");

    /// <summary>
    /// A second call after the first store is disposed starts from the file, which is how the tests
    /// prove that a value was saved.
    /// </summary>
    private SettingsStore OpenStore() => SettingsStore.Open(_temp.DataFolder, _log);

    [Fact]
    public void ValuesWrittenByOneStoreAreReadByTheNext()
    {
        // The block ends before the next store opens, because setters return before the commit and
        // it is closing that waits for pending writes.
        using (var store = OpenStore())
        {
            store.SetInt("volume", 7);
            store.SetInt("lowest", int.MinValue);
            store.SetFloat("gamma", 0.1f);
            // Negative zero equals zero under ==, so the read below tests the sign instead. Its
            // default is 1, which is positive, so a lost key fails as well.
            store.SetFloat("negativeZero", -0f);
            store.SetFloat("reach", float.PositiveInfinity);
            store.SetString("name", "Zoë 🚁");
            store.SetString("empty", "");
            store.SetInt("changed", 1);
            // The second write to the key must replace the first, leaving 2.
            store.SetInt("changed", 2);
        }

        using (var store = OpenStore())
        {
            Assert.Equal(7, store.GetInt("volume"));
            Assert.Equal(int.MinValue, store.GetInt("lowest", 5));
            Assert.Equal(0.1f, store.GetFloat("gamma"));
            Assert.True(float.IsNegative(store.GetFloat("negativeZero", 1f)));
            Assert.Equal(float.PositiveInfinity, store.GetFloat("reach"));
            Assert.Equal("Zoë 🚁", store.GetString("name"));
            // An empty string is a stored value and not an absent one, so the fallback must not
            // come back.
            Assert.Equal("", store.GetString("empty", "fallback"));
            Assert.Equal(2, store.GetInt("changed"));
            Assert.True(store.HasKey("empty"));
            // Keys differ by letter case: "volume" exists and "Volume" does not.
            Assert.False(store.HasKey("Volume"));
        }

        Assert.Empty(_log.RecentLines);
    }

    [Fact]
    public void AbsentKeysAndOtherKindsGiveTheDefault()
    {
        using (var store = OpenStore())
        {
            store.SetInt("count", 3);
            store.SetFloat("ratio", 2.5f);
            store.SetString("word", "12");
            store.SetInt("retyped", 4);
            // The kind changes together with the value, so the earlier integer 4 must no longer be
            // readable after this.
            store.SetString("retyped", "now text");
        }

        using var reopened = OpenStore();
        Assert.False(reopened.HasKey("missing"));
        Assert.Equal(9, reopened.GetInt("missing", 9));
        Assert.Equal(1.5f, reopened.GetFloat("missing", 1.5f));
        Assert.Equal("none", reopened.GetString("missing", "none"));
        // With no default passed, a missing integer reads as 0 and a missing string as empty.
        Assert.Equal(0, reopened.GetInt("missing"));
        Assert.Equal("", reopened.GetString("missing"));

        // Nothing is converted between kinds. "count" holds the integer 3, yet reading it as a
        // float gives the default -1 and not 3; "word" holds the text "12", yet reading it as an
        // integer gives -1.
        Assert.Equal(-1f, reopened.GetFloat("count", -1f));
        Assert.Equal("x", reopened.GetString("count", "x"));
        Assert.Equal(-1, reopened.GetInt("ratio", -1));
        Assert.Equal(-1, reopened.GetInt("word", -1));
        Assert.Equal(-1, reopened.GetInt("retyped", -1));
        Assert.Equal("now text", reopened.GetString("retyped"));
    }

    [Fact]
    public void AFileWrittenByPlainSqliteIsRead()
    {
        // Two rows have a storage type that differs from their kind: "whole" is a float stored as
        // the integer 3, and "typed" is an int stored as the text '42'. The store must go by the
        // kind column and convert the value.
        RunSql(Schema,
            "INSERT INTO settings(key, kind, value) VALUES ('volume', 'int', 7), ('gamma', 'float', 2.2), " +
            "('name', 'string', 'Ada'), ('whole', 'float', 3), ('typed', 'int', '42')");

        using var store = OpenStore();

        Assert.Equal(7, store.GetInt("volume"));
        // SQLite holds 2.2 as a 64-bit real, and narrowing it must give exactly the float 2.2f.
        Assert.Equal(2.2f, store.GetFloat("gamma"));
        Assert.Equal("Ada", store.GetString("name"));
        Assert.Equal(3f, store.GetFloat("whole"));
        Assert.Equal(42, store.GetInt("typed"));
        Assert.Empty(_log.RecentLines);
    }

    [Fact]
    public void AWriteIsCommittedToTheSingleFileWhileTheStoreIsOpen()
    {
        using var store = OpenStore();
        store.SetInt("volume", 7);
        store.SetFloat("gamma", 1.25f);
        store.SetString("name", "Ada");
        // Setters only queue the change, so without this wait the query below could run before the
        // commit.
        store.Settle();

        // Another connection sees the rows while the store is still open, and no side file holds them.
        Assert.Equal(
            ["gamma|float|1.25|real", "name|string|Ada|text", "volume|int|7|integer"],
            QueryRows("SELECT key || '|' || kind || '|' || value || '|' || typeof(value) FROM settings ORDER BY key"));
        // WAL mode is recorded in the database file, so a new connection would report it here. In
        // delete mode the journal is removed at commit and the rows are in the main file.
        Assert.Equal(["delete"], QueryRows("PRAGMA journal_mode"));
        Assert.Equal(["settings.db"], Directory.GetFiles(_temp.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void AFreshStoreHasExactlyTheSettingsTable()
    {
        // Opening and closing is enough to create the table; no write is needed.
        using (OpenStore())
        {
        }

        // The filter on type leaves out the index SQLite makes by itself for the text primary key.
        Assert.Equal([Schema], QueryRows("SELECT sql FROM sqlite_master WHERE type = 'table'"));
    }

    [Fact]
    public void ReadsDoNotAllocate()
    {
        using var store = OpenStore();
        store.SetInt("volume", 7);
        store.SetFloat("gamma", 1.25f);
        store.SetString("name", "Ada");
        // One round before measuring keeps one-time costs, such as compiling the methods, out of
        // the count.
        ReadAll(store);

        // The counter covers the current thread only, so work on the store's writer thread does
        // not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
            ReadAll(store);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);

        // The reads cover a hit of each kind, a missing key, and a key of another kind, since each
        // may take its own path. Being static, the function captures nothing that could itself
        // allocate.
        static void ReadAll(SettingsStore store)
        {
            store.HasKey("volume");
            store.GetInt("volume");
            store.GetFloat("gamma");
            store.GetString("name");
            store.GetInt("missing");
            store.GetFloat("volume");
        }
    }

    [Fact]
    public void BadArgumentsAreRejectedAndChangeNothing()
    {
        using (var store = OpenStore())
        {
            store.SetFloat("gamma", 1f);

            Assert.Throws<ArgumentNullException>(() => store.HasKey(null!));
            Assert.Throws<ArgumentNullException>(() => store.GetInt(null!));
            Assert.Throws<ArgumentNullException>(() => store.GetFloat(null!));
            Assert.Throws<ArgumentNullException>(() => store.GetString(null!));
            Assert.Throws<ArgumentNullException>(() => store.GetString("gamma", null!));
            Assert.Throws<ArgumentNullException>(() => store.SetInt(null!, 1));
            Assert.Throws<ArgumentNullException>(() => store.SetFloat(null!, 1f));
            Assert.Throws<ArgumentNullException>(() => store.SetString(null!, "x"));
            Assert.Throws<ArgumentNullException>(() => store.SetString("gamma", null!));
            // Assert.Throws wants this exact type, so a derived exception such as
            // ArgumentNullException would fail here.
            Assert.Throws<ArgumentException>(() => store.SetFloat("gamma", float.NaN));
            Assert.Equal(1f, store.GetFloat("gamma"));
        }

        // The check above could be met from memory; reopening shows that no refused write reached
        // the file either.
        using var reopened = OpenStore();
        Assert.Equal(1f, reopened.GetFloat("gamma"));
    }

    public static TheoryData<string, byte[]> GarbageFiles()
    {
        // The fixed seed gives the same bytes on each run, so a failure can be repeated.
        var random = new Random(20261222);
        byte[] noise = new byte[4096];
        random.NextBytes(noise);
        byte[] headerThenNoise = new byte[8192];
        random.NextBytes(headerThenNoise);
        "SQLite format 3\0"u8.CopyTo(headerThenNoise);
        // In the last case the first 16 bytes match a real SQLite file, so a look at the signature
        // alone would accept it and the damage shows only further on.
        return new TheoryData<string, byte[]>
        {
            { "random bytes", noise },
            { "text", "volume=7\ngamma=2.2\n"u8.ToArray() },
            { "one byte", [0x42] },
            { "SQLite header then noise", headerThenNoise },
        };
    }

    [Theory]
    [MemberData(nameof(GarbageFiles))]
    public void AGarbageFileIsKeptAsideUntouchedAndAFreshStoreStarts(string description, byte[] content)
    {
        // The description only labels the case in the test results.
        _ = description;
        File.WriteAllBytes(DatabasePath, content);

        using (var store = OpenStore())
        {
            // The text case contains "volume=7", and even that must not be picked up as a setting.
            Assert.False(store.HasKey("volume"));
            store.SetInt("volume", 3);
        }

        string kept = AssertKeptAside(content);
        string warning = Assert.Single(_log.RecentLines);
        // The reason in the brackets depends on the kind of damage, so only the text before and
        // after it is compared.
        Assert.StartsWith($"warning: settings store '{DatabasePath}' could not be read (", warning);
        Assert.EndsWith($"; kept it as '{kept}' and started a fresh store", warning);
        using var reopened = OpenStore();
        Assert.Equal(3, reopened.GetInt("volume"));
    }

    [Fact]
    public void SideFilesMoveAsideWithTheFile()
    {
        byte[] main = "not a database"u8.ToArray();
        byte[] journal = "a journal of something else"u8.ToArray();
        byte[] wal = "a wal of something else"u8.ToArray();
        File.WriteAllBytes(DatabasePath, main);
        // SQLite finds side files by name next to the database. Left in place, these could be
        // taken as belonging to the fresh one, so they must move with the old file and keep their
        // suffixes.
        File.WriteAllBytes(DatabasePath + "-journal", journal);
        File.WriteAllBytes(DatabasePath + "-wal", wal);

        using (OpenStore())
        {
        }

        string kept = AssertKeptAside(main);
        Assert.Equal(journal, File.ReadAllBytes(kept + "-journal"));
        Assert.Equal(wal, File.ReadAllBytes(kept + "-wal"));
        Assert.False(File.Exists(DatabasePath + "-wal"));
    }

    [Fact]
    public void AKeptNameThatIsTakenGetsANumber()
    {
        // The time in this name must be the one FixedClock gives, or the names would not collide.
        string baseName = DatabasePath + ".damaged-20261222T210000Z";
        File.WriteAllText(baseName, "older damage");
        // Here "-1" itself is free but its wal name is taken, so the whole candidate must be
        // passed over. The plain name is taken, "-1" would overwrite a side file, and "-2" is the
        // first that fits.
        File.WriteAllText(baseName + "-1-wal", "older side file");
        File.WriteAllText(DatabasePath, "new damage");

        using (SettingsStore.Open(_temp.DataFolder, _log, new FixedClock()))
        {
        }

        Assert.Equal("older damage", File.ReadAllText(baseName));
        Assert.Equal("older side file", File.ReadAllText(baseName + "-1-wal"));
        Assert.False(File.Exists(baseName + "-1"));
        Assert.Equal("new damage", File.ReadAllText(baseName + "-2"));
    }

    /// <summary>
    /// The cases are: no kind column, a key column under another name, a key that is not the
    /// primary key, an extra column, a value column typed TEXT, and a view in place of the table.
    /// The TEXT type matters because SQLite would then turn the number 7 into the text '7'.
    /// </summary>
    [Theory]
    [InlineData("CREATE TABLE settings(key TEXT PRIMARY KEY, value)", "INSERT INTO settings VALUES ('volume', 7)")]
    [InlineData("CREATE TABLE settings(name TEXT PRIMARY KEY, kind TEXT NOT NULL, value NOT NULL)", "")]
    [InlineData("CREATE TABLE settings(key TEXT, kind TEXT NOT NULL, value NOT NULL)", "")]
    [InlineData("CREATE TABLE settings(key TEXT PRIMARY KEY, kind TEXT NOT NULL, value NOT NULL, extra)", "")]
    [InlineData("CREATE TABLE settings(key TEXT PRIMARY KEY, kind TEXT NOT NULL, value TEXT NOT NULL)", "")]
    [InlineData("CREATE TABLE other(x); CREATE VIEW settings AS SELECT x AS key, 'int' AS kind, x AS value FROM other", "")]
    public void ASettingsTableOfAnotherShapeIsTreatedAsDamaged(string createSql, string insertSql)
    {
        RunSql(createSql, insertSql);
        // Read before the store opens, because opening moves this file away.
        byte[] original = File.ReadAllBytes(DatabasePath);

        using (var store = OpenStore())
        {
            store.SetInt("volume", 1);
        }

        AssertKeptAside(original);
        Assert.StartsWith("warning: settings store ", Assert.Single(_log.RecentLines));
        // The table named "other" must be gone too, which shows that the whole file was replaced
        // and not just the settings table.
        Assert.Equal([Schema], QueryRows("SELECT sql FROM sqlite_master WHERE type = 'table'"));
    }

    [Fact]
    public void AnEmptyFileIsSimplyInitialised()
    {
        // SQLite takes a file of zero length as a new database, so this is no damage: no copy is
        // kept and no warning is logged.
        File.WriteAllBytes(DatabasePath, []);

        using (var store = OpenStore())
            store.SetString("name", "Ada");

        Assert.Equal(["settings.db"], Directory.GetFiles(_temp.Path).Select(Path.GetFileName));
        Assert.Empty(_log.RecentLines);
        using var reopened = OpenStore();
        Assert.Equal("Ada", reopened.GetString("name"));
    }

    [Fact]
    public void ADatabaseWithoutTheTableGainsItAndKeepsWhatElseItHolds()
    {
        // A missing settings table is handled differently from one of the wrong shape: it is added
        // in place and the file stays.
        RunSql("CREATE TABLE notes(text TEXT)", "INSERT INTO notes VALUES ('keep me')");

        using (var store = OpenStore())
            store.SetInt("volume", 4);

        Assert.Equal(["settings.db"], Directory.GetFiles(_temp.Path).Select(Path.GetFileName));
        Assert.Empty(_log.RecentLines);
        Assert.Equal(["keep me"], QueryRows("SELECT text FROM notes"));
        Assert.Equal(["4"], QueryRows("SELECT value FROM settings WHERE key = 'volume'"));
    }

    [Fact]
    public void AnUncreatableFolderIsADataFolderExceptionNamingIt()
    {
        // A plain file where a parent folder should be makes creating the folder fail without
        // relying on permissions.
        File.WriteAllText(_temp.PathOf("afile"), "not a folder");
        // Built outside the assertion, so the constructor must accept the path and the failure
        // must come from Open.
        var folder = new DataFolder(_temp.PathOf("afile/sub"));

        var error = Assert.Throws<DataFolderException>(() => SettingsStore.Open(folder, _log));

        Assert.Equal(folder.Path, error.FolderPath);
        Assert.Contains($"'{folder.Path}'", error.Message);
    }

    [Fact]
    public void ASettingsFileThatIsAFolderIsADataFolderExceptionAndIsLeftAlone()
    {
        // Unlike a damaged file, a folder at this path is not moved aside; opening fails instead.
        Directory.CreateDirectory(DatabasePath);

        var error = Assert.Throws<DataFolderException>(OpenStore);

        Assert.Contains($"'{_temp.Path}'", error.Message);
        Assert.Contains(DatabasePath, error.Message);
        Assert.True(Directory.Exists(DatabasePath));
        // The folder itself is the single entry, so the failed open left no kept copy and no side
        // file.
        Assert.Single(Directory.GetFileSystemEntries(_temp.Path));
    }

    /// <summary>Checks that the one kept copy holds exactly the old bytes and returns its path.</summary>
    private string AssertKeptAside(byte[] original)
    {
        // The pattern also matches kept side files, so they are filtered out before exactly one is
        // demanded.
        string kept = Assert.Single(Directory.GetFiles(_temp.Path, "settings.db.damaged-*"), p => !p.EndsWith("-wal") && !p.EndsWith("-journal"));
        Assert.Matches(KeptName(), Path.GetFileName(kept));
        Assert.Equal(original, File.ReadAllBytes(kept));
        // Holds only once a store has been opened after the damage, so call this after OpenStore.
        Assert.True(File.Exists(DatabasePath));
        return kept;
    }

    /// <summary>
    /// The end anchor refuses a numbered name such as one ending in "-1", so this suits only tests
    /// where the first name was free.
    /// </summary>
    [GeneratedRegex(@"^settings\.db\.damaged-\d{8}T\d{6}Z$")]
    private static partial Regex KeptName();

    /// <summary>
    /// Pooling is off so that disposing really closes the file; a pooled connection could keep it
    /// open while the store moves it or the folder is deleted. The caller disposes the connection.
    /// </summary>
    private SqliteConnection OpenPlainConnection()
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = DatabasePath,
            Pooling = false,
        }.ToString());
        connection.Open();
        return connection;
    }

    /// <summary>
    /// Creates the database file if it is missing. Empty strings are skipped, so a theory case can
    /// pass "" when it has nothing to insert, and one string may hold several statements separated
    /// by semicolons.
    /// </summary>
    private void RunSql(params string[] statements)
    {
        using var connection = OpenPlainConnection();
        foreach (string sql in statements.Where(s => s.Length > 0))
        {
            using var command = connection.CreateCommand();
            command.CommandText = sql;
            command.ExecuteNonQuery();
        }
    }

    /// <summary>
    /// Returns the first column of each row as text, so a query that needs more columns joins them
    /// itself. The list is filled before the connection closes.
    /// </summary>
    private List<string> QueryRows(string sql)
    {
        using var connection = OpenPlainConnection();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        using var reader = command.ExecuteReader();
        var rows = new List<string>();
        while (reader.Read())
            rows.Add(reader.GetValue(0).ToString()!);
        return rows;
    }
}
