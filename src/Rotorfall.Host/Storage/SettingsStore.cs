using Microsoft.Data.Sqlite;

namespace Rotorfall.Host;

/// <summary>
/// The player's settings, kept in <c>settings.db</c> in the data folder. Reads come from a cache
/// loaded at open, so they cost no SQL and no allocation; each write is committed to disk before
/// the call returns.
/// </summary>
public sealed class SettingsStore : IDisposable
{
    public const string FileName = "settings.db";

    private readonly Lock _gate = new();
    private readonly Dictionary<string, SettingValue> _values;
    private readonly SqliteConnection _connection;
    private readonly SqliteCommand _upsert;
    private readonly SqliteParameter _keyParameter;
    private readonly SqliteParameter _kindParameter;
    private readonly SqliteParameter _valueParameter;
    private bool _disposed;

    private SettingsStore(string filePath, SqliteConnection connection, Dictionary<string, SettingValue> values)
    {
        FilePath = filePath;
        _connection = connection;
        _values = values;
        _upsert = connection.CreateCommand();
        _upsert.CommandText = SettingsDatabase.UpsertSql;
        _keyParameter = _upsert.Parameters.Add("$key", SqliteType.Text);
        _kindParameter = _upsert.Parameters.Add("$kind", SqliteType.Text);
        _valueParameter = _upsert.Parameters.Add("$value", SqliteType.Blob);
        _upsert.Prepare();
    }

    /// <summary>Full path of the settings file.</summary>
    public string FilePath { get; }

    /// <summary>
    /// Opens the store in <paramref name="folder"/>, creating it when absent. A file that is there
    /// but cannot be read as settings is renamed aside (never deleted), a warning naming both
    /// paths goes to <paramref name="log"/>, and a fresh store starts.
    /// </summary>
    /// <exception cref="DataFolderException">The folder or the settings file cannot be written.</exception>
    public static SettingsStore Open(DataFolder folder, HostLog log) => Open(folder, log, TimeProvider.System);

    internal static SettingsStore Open(DataFolder folder, HostLog log, TimeProvider clock)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(clock);

        folder.EnsureExists();
        string path = folder.PathOf(FileName);
        try
        {
            return LoadOrStartAfresh(folder, path, log, clock);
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
            return Load(path);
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
                return Load(path);
            }
            catch (SettingsFileDamagedException again)
            {
                throw new DataFolderException(folder.Path, $"a fresh settings store '{path}' could not be made ({again.Message})", again);
            }
        }
    }

    private static SettingsStore Load(string path)
    {
        var values = new Dictionary<string, SettingValue>(StringComparer.Ordinal);
        SqliteConnection connection = SettingsDatabase.OpenAndLoad(path, values);
        try
        {
            return new SettingsStore(path, connection, values);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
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

    /// <exception cref="SqliteException">The write failed; the store keeps the value it had.</exception>
    public void SetInt(string key, int value) => Set(key, SettingValue.OfInt(value), value);

    /// <exception cref="ArgumentException">The value is NaN, which SQLite cannot store.</exception>
    /// <exception cref="SqliteException">The write failed; the store keeps the value it had.</exception>
    public void SetFloat(string key, float value)
    {
        if (float.IsNaN(value))
            throw new ArgumentException($"The setting '{key}' cannot be set to NaN.", nameof(value));
        Set(key, SettingValue.OfFloat(value), (double)value);
    }

    /// <exception cref="SqliteException">The write failed; the store keeps the value it had.</exception>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, SettingValue.OfString(value), value);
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

    private void Set(string key, SettingValue value, object storedValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            // Menus tend to set the same value over and over; it is already on disk.
            if (_values.TryGetValue(key, out SettingValue current) && current.IsSameAs(value))
                return;

            _keyParameter.Value = key;
            _kindParameter.Value = SettingsDatabase.KindName(value.Kind);
            _valueParameter.Value = storedValue;
            _valueParameter.SqliteType = value.Kind switch
            {
                SettingKind.Int => SqliteType.Integer,
                SettingKind.Float => SqliteType.Real,
                _ => SqliteType.Text,
            };
            // Autocommit: the statement is its own transaction, synced before this returns.
            _upsert.ExecuteNonQuery();
            _values[key] = value;
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed)
                return;
            _disposed = true;
            _upsert.Dispose();
            _connection.Dispose();
        }
    }
}
