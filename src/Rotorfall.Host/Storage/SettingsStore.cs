using System.Globalization;
using System.Text;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Rotorfall.Host;

/// <summary>
/// The player's settings, kept in <c>settings.db</c> in the data folder. Reads come from a cache
/// loaded at open, so they cost no SQL and no allocation. A write goes into the cache at once and
/// returns; the store's own writer thread commits it a few milliseconds later (one synced commit
/// and two thread hand-overs), changes made close together in one transaction, in the order they
/// were made. A crash in that moment loses only what was not committed yet.
/// When the disk will not take them (read-only file, full disk, another program's lock) they stay
/// in memory, are retried in order, and the game goes on. Closing waits for the writer.
/// </summary>
public sealed class SettingsStore : IDisposable
{
    public const string FileName = "settings.db";

    /// <summary>How long after a failed write the next try comes.</summary>
    public static readonly TimeSpan RetryInterval = TimeSpan.FromSeconds(2);

    // Another program's lock is waited for this long in play; then the changes queue for the retry.
    private const int PlayBusyMilliseconds = 10;
    // At close nothing else waits on us, and this is the last chance to save.
    private const int ClosingBusyMilliseconds = 2000;
    // Closing waits this much longer than the lock for the commit itself on a slow disk.
    private const int ClosingCommitMilliseconds = 3000;

    private const int SqliteOk = 0;
    private const int SqliteRow = 100;
    private const int SqliteDone = 101;

    // Guards everything both threads touch; the writer waits on it for work. Never held across SQL.
    private readonly object _gate = new();
    private readonly Dictionary<string, SettingValue> _values;
    // Keys whose cached value the writer has not taken yet, oldest change first.
    private readonly List<string> _unsaved = new();
    // The transaction the writer is making: the keys and their values as they were when it took them.
    private readonly List<string> _batchKeys = new();
    private readonly List<SettingValue> _batchValues = new();
    private readonly List<BadSettingRow> _rowsToSetAside;
    private readonly HostLog _log;
    private readonly TimeProvider _clock;
    private readonly string _folderPath;
    private readonly Thread _writer;
    // The connection and its statement belong to whoever writes: the opener until the writer starts, then the writer.
    private SqliteConnection _connection;
    private sqlite3_stmt? _upsert;
    private sqlite3_stmt? _begin;
    private sqlite3_stmt? _commit;
    // The writer's scratch for a key or a text in UTF-8, so a commit makes no garbage once warm.
    private byte[] _utf8 = new byte[128];
    private bool _tableMissing;
    // Until one commit has gone through, the store has not shown that it can write at all.
    private bool _writeUnproven = true;
    private bool _syncFolderAfterCommit;
    private string? _writeProblem;
    private DateTimeOffset _nextTry;
    private bool _writerStarted;
    private bool _writing;
    private bool _retryAsked;
    private bool _closing;
    private bool _writerDone;
    private bool _disposed;

    private SettingsStore(string filePath, string folderPath, SqliteConnection connection,
        Dictionary<string, SettingValue> values, List<BadSettingRow> badRows, bool hasTable,
        bool isNewFile, HostLog log, TimeProvider clock)
    {
        FilePath = filePath;
        _folderPath = folderPath;
        _connection = connection;
        _values = values;
        _rowsToSetAside = badRows;
        _tableMissing = !hasTable;
        _syncFolderAfterCommit = isNewFile;
        _log = log;
        _clock = clock;
        // A background thread: a disk that never answers must not keep the process alive after closing gave up on it.
        _writer = new Thread(RunWriter) { IsBackground = true, Name = "settings writer" };
        PrepareConnection();
    }

    /// <summary>Runs on the writer inside each transaction, just before its commit; tests hold the writer there.</summary>
    internal Action? BeforeCommit { get; set; }

    /// <summary>Full path of the settings file.</summary>
    public string FilePath { get; }

    /// <summary>Why the last write did not reach the disk, or null while every write does.</summary>
    public string? WriteProblem
    {
        get { lock (_gate) return _writeProblem; }
    }

    /// <summary>How many settings hold a value that is not on disk yet, the one being written included.</summary>
    public int UnsavedCount
    {
        get { lock (_gate) return UnsavedCountLocked(); }
    }

    /// <summary>
    /// Opens the store in <paramref name="folder"/>, creating it when absent. A file that is there
    /// but cannot be read as settings is renamed aside (never deleted), a warning naming both
    /// paths goes to <paramref name="log"/>, and a fresh store starts. A row that cannot be read is
    /// moved alone to the set-aside table, with a warning; every other row is kept. A file that
    /// cannot be written opens all the same, with a warning saying so.
    /// </summary>
    /// <exception cref="DataFolderException">The folder cannot be made, or the file cannot be opened or read at all.</exception>
    public static SettingsStore Open(DataFolder folder, HostLog log) => Open(folder, log, TimeProvider.System);

    internal static SettingsStore Open(DataFolder folder, HostLog log, TimeProvider clock)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(clock);

        folder.EnsureCreated();
        string path = folder.PathOf(FileName);
        try
        {
            SettingsStore store = LoadOrStartAfresh(folder, path, log, clock);
            store.AfterOpen();
            store._writerStarted = true;
            store._writer.Start();
            return store;
        }
        catch (SqliteException e) when (SettingsDatabase.IsBusy(e))
        {
            // Progress that cannot be read cannot be kept: starting from nothing would write over it.
            throw new DataFolderException(folder.Path,
                $"the settings store '{path}' is locked by another program ({e.Message}); close that program and start again", e);
        }
        catch (SqliteException e)
        {
            throw new DataFolderException(folder.Path, $"the settings store '{path}' cannot be opened ({e.Message})", e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DataFolderException(folder.Path, $"the settings store '{path}' cannot be opened ({e.Message})", e);
        }
    }

    private static SettingsStore LoadOrStartAfresh(DataFolder folder, string path, HostLog log, TimeProvider clock)
    {
        try
        {
            return Load(folder, path, log, clock, keptAside: false);
        }
        catch (SettingsFileDamagedException damage)
        {
            string kept;
            try
            {
                kept = DamagedFileKeeper.KeepAside(path, clock.GetUtcNow());
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new DataFolderException(folder.Path,
                    $"the settings store '{path}' could not be read ({damage.Message}) and could not be kept aside ({e.Message})", e);
            }

            log.Warning($"settings store '{path}' could not be read ({damage.Message}); kept it as '{kept}' and started a fresh store");
            try
            {
                return Load(folder, path, log, clock, keptAside: true);
            }
            catch (SettingsFileDamagedException again)
            {
                throw new DataFolderException(folder.Path, $"a fresh settings store '{path}' could not be made ({again.Message})", again);
            }
        }
    }

    private static SettingsStore Load(DataFolder folder, string path, HostLog log, TimeProvider clock, bool keptAside)
    {
        bool isNewFile = keptAside || !File.Exists(path);
        var values = new Dictionary<string, SettingValue>(StringComparer.Ordinal);
        var badRows = new List<BadSettingRow>();
        SqliteConnection connection = SettingsDatabase.OpenAndLoad(path, values, badRows, out bool hasTable);
        try
        {
            return new SettingsStore(path, folder.Path, connection, values, badRows, hasTable, isNewFile, log, clock);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Says what could not be read or cannot be written, then makes the file ready for writes. This
    /// first commit is made by the opener, before the writer starts, so a store that cannot write
    /// says so at start.
    /// </summary>
    private void AfterOpen()
    {
        foreach (BadSettingRow row in _rowsToSetAside)
            _log.Warning($"settings store '{FilePath}': {row.Problem}; that row is set aside in the table " +
                         $"'{SettingsDatabase.SetAsideTableName}' and every other setting is kept");

        if (IsReadOnly())
        {
            string? line;
            lock (_gate)
                line = FailedLocked("the file is read-only for this user");
            if (line is not null)
                _log.Warning(line);
            return;
        }
        bool work;
        lock (_gate)
            work = HasWorkLocked();
        if (work)
            WriteOnce(PlayBusyMilliseconds);
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            return _values.ContainsKey(key);
        }
    }

    /// <summary>The int stored under <paramref name="key"/>, or the default when absent or stored as another kind.</summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        return TryGet(key, SettingKind.Int, out SettingValue value) ? value.IntValue : defaultValue;
    }

    /// <summary>The float stored under <paramref name="key"/>, or the default when absent or stored as another kind.</summary>
    public float GetFloat(string key, float defaultValue = 0)
    {
        return TryGet(key, SettingKind.Float, out SettingValue value) ? value.FloatValue : defaultValue;
    }

    /// <summary>The string stored under <paramref name="key"/>, or the default when absent or stored as another kind.</summary>
    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(defaultValue);
        return TryGet(key, SettingKind.String, out SettingValue value) ? value.StringValue! : defaultValue;
    }

    /// <summary>
    /// Takes effect at once and never waits for the disk: the writer commits it a moment later; a
    /// write the disk refuses is kept in memory and retried (see <see cref="WriteProblem"/>).
    /// </summary>
    public void SetInt(string key, int value) => Set(key, SettingValue.OfInt(value));

    /// <exception cref="ArgumentException">The value is NaN, which SQLite cannot store.</exception>
    public void SetFloat(string key, float value)
    {
        if (float.IsNaN(value))
            throw new ArgumentException($"The setting '{key}' cannot be set to NaN.", nameof(value));
        Set(key, SettingValue.OfFloat(value));
    }

    /// <summary>
    /// Takes effect at once and never waits for the disk: the writer commits it a moment later; a
    /// write the disk refuses is kept in memory and retried (see <see cref="WriteProblem"/>).
    /// </summary>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, SettingValue.OfString(value));
    }

    /// <summary>
    /// Asks the writer to try again what is still unsaved when the retry interval since the last
    /// failure has passed. The host calls it every frame; it never waits for the disk.
    /// </summary>
    public void RetryIfDue()
    {
        lock (_gate)
        {
            if (_disposed || _writeProblem is null || _writing || _retryAsked || _clock.GetUtcNow() < _nextTry)
                return;
            _retryAsked = true;
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>
    /// Waits until the writer has done all it can for now: everything written, or its last try
    /// failed and waits for a retry. For tests and tools; a frame never calls it.
    /// </summary>
    /// <returns>False when the timeout passed first.</returns>
    internal bool WaitForWriter(TimeSpan timeout)
    {
        // The writer's progress is wall-clock work, not game time.
        long start = TimeProvider.System.GetTimestamp();
        lock (_gate)
        {
            while (!_writerDone && (_writing || WriteDueLocked()))
            {
                TimeSpan left = timeout - TimeProvider.System.GetElapsedTime(start);
                if (left <= TimeSpan.Zero)
                    return false;
                Monitor.Wait(_gate, left);
            }
            return true;
        }
    }

    private bool TryGet(string key, SettingKind kind, out SettingValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            return _values.TryGetValue(key, out value) && value.Kind == kind;
        }
    }

    private void Set(string key, SettingValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            // Menus tend to set the same value over and over; it is already on its way to disk.
            if (_values.TryGetValue(key, out SettingValue current) && current.IsSameAs(value))
                return;

            _values[key] = value;
            // Latest change last, so a retry writes changes in the order they were made.
            _unsaved.Remove(key);
            _unsaved.Add(key);
            // While the disk refuses, new changes wait for the next try instead of each paying for a failure.
            if (_writeProblem is null)
                Monitor.PulseAll(_gate);
        }
    }

    private bool HasWorkLocked() => _unsaved.Count > 0 || _rowsToSetAside.Count > 0 || _tableMissing || _writeUnproven;

    private bool HasUnsavedLocked() => _unsaved.Count > 0 || _rowsToSetAside.Count > 0;

    private bool WriteDueLocked() => _retryAsked || (_writeProblem is null && HasWorkLocked());

    private int UnsavedCountLocked()
    {
        int count = _unsaved.Count;
        // A key changed again while its older value is being written is counted once.
        foreach (string key in _batchKeys)
        {
            if (!_unsaved.Contains(key))
                count++;
        }
        return count;
    }

    /// <summary>
    /// The writer: waits for changes (or a retry the host asked for), writes them, and at close makes
    /// one last try with the long lock wait before it ends and closes the connection.
    /// </summary>
    private void RunWriter()
    {
        try
        {
            while (true)
            {
                bool last;
                lock (_gate)
                {
                    while (!_closing && !WriteDueLocked())
                        Monitor.Wait(_gate);
                    last = _closing;
                    if (last && !HasUnsavedLocked())
                        break;
                }
                WriteOnce(last ? ClosingBusyMilliseconds : PlayBusyMilliseconds);
                if (last)
                    break;
            }
        }
        finally
        {
            CloseConnection();
            lock (_gate)
            {
                _writerDone = true;
                Monitor.PulseAll(_gate);
            }
        }
    }

    /// <summary>
    /// One transaction for everything unsaved: it all reaches the disk or none of it does, and the
    /// cache stays as it is either way. The SQL runs outside the gate, so reads and writes go on meanwhile.
    /// </summary>
    private void WriteOnce(int busyMilliseconds)
    {
        lock (_gate)
        {
            _retryAsked = false;
            _writing = true;
            // Values as they are now; a key changed while this commit runs is queued again and goes in the next.
            foreach (string key in _unsaved)
            {
                _batchKeys.Add(key);
                _batchValues.Add(_values[key]);
            }
            _unsaved.Clear();
        }

        string? problem = Write(busyMilliseconds);
        string? line;
        lock (_gate)
            line = problem is null ? SucceededLocked() : FailedLocked(problem);
        // Logged outside the gate, and before the try counts as over, so whoever waits for the
        // writer also finds its line in the log.
        if (line is not null && problem is not null)
            _log.Warning(line);
        else if (line is not null)
            _log.Line(line);
        lock (_gate)
        {
            _writing = false;
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>Writes the batch the writer took; returns why it could not, or null once committed.</summary>
    private string? Write(int busyMilliseconds)
    {
        sqlite3? db = null;
        try
        {
            if (IsReadOnly() && !TryReopen())
                return "the file is read-only for this user";
            db = _connection.Handle!;
            raw.sqlite3_busy_timeout(db, busyMilliseconds);
            RunPrepared(db, ref _begin, "BEGIN IMMEDIATE");
            if (_tableMissing)
                Check(db, raw.sqlite3_exec(db, SettingsDatabase.CreateTableSql.Replace("CREATE TABLE", "CREATE TABLE IF NOT EXISTS", StringComparison.Ordinal)));
            if (_rowsToSetAside.Count > 0)
                SetRowsAside(db);
            for (int i = 0; i < _batchKeys.Count; i++)
                Upsert(db, _batchKeys[i], _batchValues[i]);
            if (_writeUnproven)
            {
                // Rewriting the header's user version with its own value is a real, harmless write:
                // a full disk or a refused journal shows at start instead of at the first save in play.
                Check(db, raw.sqlite3_exec(db, "PRAGMA user_version = " + ReadUserVersion(db).ToString(CultureInfo.InvariantCulture)));
            }
            BeforeCommit?.Invoke();
            RunPrepared(db, ref _commit, "COMMIT");
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // SQLite rolls some failures back by itself; whatever it left open is undone here.
            if (db is not null && raw.sqlite3_get_autocommit(db) == 0)
                raw.sqlite3_exec(db, "ROLLBACK");
            // Anything unforeseen on the writer is a write problem too: the changes stay in memory
            // for the next try and the game goes on.
            return e is StoreWriteException ? e.Message : $"{e.GetType().Name}: {e.Message}";
        }

        if (_syncFolderAfterCommit)
        {
            // A new settings.db only surely survives a power cut once its folder entry is on disk.
            _syncFolderAfterCommit = !FolderSync.TrySync(_folderPath);
        }
        return null;
    }

    /// <returns>The line to log, or null.</returns>
    private string? SucceededLocked()
    {
        int written = _batchKeys.Count;
        _batchKeys.Clear();
        _batchValues.Clear();
        _rowsToSetAside.Clear();
        _tableMissing = false;
        _writeUnproven = false;
        string? line = _writeProblem is null ? null
            : $"settings store '{FilePath}' is saving again ({written} unsaved settings written)";
        _writeProblem = null;
        return line;
    }

    /// <returns>The warning to log, or null when it is the one already given.</returns>
    private string? FailedLocked(string problem)
    {
        // The batch goes back ahead of what changed since, unless a key changed again and is queued already.
        for (int i = _batchKeys.Count - 1; i >= 0; i--)
        {
            if (!_unsaved.Contains(_batchKeys[i]))
                _unsaved.Insert(0, _batchKeys[i]);
        }
        _batchKeys.Clear();
        _batchValues.Clear();
        _nextTry = _clock.GetUtcNow() + RetryInterval;
        string? line = string.Equals(problem, _writeProblem, StringComparison.Ordinal) ? null
            : $"settings store '{FilePath}' cannot be written ({problem}); progress is kept in memory " +
              $"and saving is retried every {RetryInterval.TotalSeconds:0} s";
        _writeProblem = problem;
        return line;
    }

    private static long ReadUserVersion(sqlite3 db)
    {
        Check(db, raw.sqlite3_prepare_v2(db, "PRAGMA user_version", out sqlite3_stmt statement));
        using (statement)
        {
            int rc = raw.sqlite3_step(statement);
            if (rc != SqliteRow)
                Check(db, rc);
            return raw.sqlite3_column_int64(statement, 0);
        }
    }

    private void SetRowsAside(sqlite3 db)
    {
        Check(db, raw.sqlite3_exec(db, SettingsDatabase.CreateSetAsideTableSql));
        string now = _clock.GetUtcNow().UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture);
        foreach (BadSettingRow row in _rowsToSetAside)
        {
            // "IS" matches a NULL or blob key as well as text, and moves exactly the row that was read.
            RunWithKey(db, "INSERT INTO settings_set_aside(key, kind, value, reason, set_aside_at) " +
                           "SELECT key, kind, value, ?2, ?3 FROM settings WHERE key IS ?1", row, now);
            RunWithKey(db, "DELETE FROM settings WHERE key IS ?1", row, null);
        }
    }

    private static void RunWithKey(sqlite3 db, string sql, BadSettingRow row, string? now)
    {
        Check(db, raw.sqlite3_prepare_v2(db, sql, out sqlite3_stmt statement));
        using (statement)
        {
            switch (row.Key)
            {
                case string text: raw.sqlite3_bind_text(statement, 1, text); break;
                case long whole: raw.sqlite3_bind_int64(statement, 1, whole); break;
                case double number: raw.sqlite3_bind_double(statement, 1, number); break;
                case byte[] bytes: raw.sqlite3_bind_blob(statement, 1, bytes); break;
                default: raw.sqlite3_bind_null(statement, 1); break;
            }
            if (now is not null)
            {
                raw.sqlite3_bind_text(statement, 2, row.Problem);
                raw.sqlite3_bind_text(statement, 3, now);
            }
            int rc = raw.sqlite3_step(statement);
            if (rc != SqliteDone)
                Check(db, rc);
        }
    }

    private void Upsert(sqlite3 db, string key, SettingValue value)
    {
        if (_upsert is null)
            Check(db, raw.sqlite3_prepare_v2(db, SettingsDatabase.UpsertSql, out _upsert));
        sqlite3_stmt statement = _upsert!;
        raw.sqlite3_reset(statement);
        raw.sqlite3_clear_bindings(statement);
        BindText(statement, 1, key);
        switch (value.Kind)
        {
            case SettingKind.Int:
                raw.sqlite3_bind_text(statement, 2, "int"u8);
                raw.sqlite3_bind_int64(statement, 3, value.IntValue);
                break;
            case SettingKind.Float:
                raw.sqlite3_bind_text(statement, 2, "float"u8);
                raw.sqlite3_bind_double(statement, 3, value.FloatValue);
                break;
            default:
                raw.sqlite3_bind_text(statement, 2, "string"u8);
                BindText(statement, 3, value.StringValue!);
                break;
        }
        int rc = raw.sqlite3_step(statement);
        raw.sqlite3_reset(statement);
        if (rc != SqliteDone)
            Check(db, rc);
    }

    /// <summary>Binds through the scratch buffer; SQLite copies the bytes, so the buffer is free again at once.</summary>
    private void BindText(sqlite3_stmt statement, int index, string text)
    {
        // An empty span would be bound as NULL, not as the empty text.
        if (text.Length == 0)
        {
            raw.sqlite3_bind_text(statement, index, text);
            return;
        }
        int length = Encoding.UTF8.GetByteCount(text);
        if (_utf8.Length < length)
            _utf8 = new byte[Math.Max(length, _utf8.Length * 2)];
        int written = Encoding.UTF8.GetBytes(text, _utf8);
        raw.sqlite3_bind_text(statement, index, _utf8.AsSpan(0, written));
    }

    /// <summary>Steps a statement kept prepared for the connection's life, preparing it the first time.</summary>
    private static void RunPrepared(sqlite3 db, ref sqlite3_stmt? statement, string sql)
    {
        if (statement is null)
            Check(db, raw.sqlite3_prepare_v2(db, sql, out statement));
        int rc = raw.sqlite3_step(statement);
        raw.sqlite3_reset(statement);
        if (rc != SqliteDone)
            Check(db, rc);
    }

    private void FinishStatements()
    {
        _upsert?.Dispose();
        _upsert = null;
        _begin?.Dispose();
        _begin = null;
        _commit?.Dispose();
        _commit = null;
    }

    private void CloseConnection()
    {
        FinishStatements();
        _connection.Dispose();
    }

    private bool IsReadOnly() => raw.sqlite3_db_readonly(_connection.Handle!, utf8z.FromSpan("main\0"u8)) == 1;

    /// <summary>SQLite opens a file it may not write read-only for good; a new connection sees a mended file.</summary>
    private bool TryReopen()
    {
        var fresh = new SqliteConnection(SettingsDatabase.ConnectionString(FilePath));
        try
        {
            fresh.Open();
            if (raw.sqlite3_db_readonly(fresh.Handle!, "main") == 1)
            {
                fresh.Dispose();
                return false;
            }
        }
        catch (SqliteException)
        {
            fresh.Dispose();
            return false;
        }

        FinishStatements();
        _connection.Dispose();
        _connection = fresh;
        PrepareConnection();
        return true;
    }

    private void PrepareConnection()
    {
        // Per connection. In the rollback-journal mode the file keeps, a commit is the journal's
        // deletion; EXTRA syncs the folder after it, so a power cut cannot bring the journal back
        // and roll a finished write away. A file some other client put in WAL mode is as safe with it.
        raw.sqlite3_exec(_connection.Handle!, "PRAGMA synchronous = EXTRA");
    }

    private static void Check(sqlite3 db, int rc)
    {
        if (rc != SqliteOk)
            throw new StoreWriteException(Describe(db, rc));
    }

    private static string Describe(sqlite3 db, int rc) => $"{raw.sqlite3_errmsg(db).utf8_to_string()}, SQLite error {rc}";

    /// <summary>
    /// Waits for the writer to put everything on disk (up to the closing lock wait for another
    /// program's lock, and a little more for the commit), then closes. Warns with the count of
    /// anything that could not be saved.
    /// </summary>
    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed)
                return;
            _disposed = true;
            _closing = true;
            Monitor.PulseAll(_gate);
        }

        bool finished = true;
        if (_writerStarted)
            finished = _writer.Join(ClosingBusyMilliseconds + ClosingCommitMilliseconds);
        else
            CloseConnection();
        int unsaved;
        string? problem;
        lock (_gate)
        {
            unsaved = UnsavedCountLocked();
            problem = finished ? _writeProblem : "the disk did not finish the last save in time";
        }
        if (unsaved > 0)
            _log.Warning($"settings store '{FilePath}': {unsaved} settings changed in this run could not be saved ({problem})");
    }

    /// <summary>A failed step of a write; caught inside the store, never seen by callers.</summary>
    private sealed class StoreWriteException(string message) : Exception(message);
}
