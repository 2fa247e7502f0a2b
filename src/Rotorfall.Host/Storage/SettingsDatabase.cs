using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Rotorfall.Host;

/// <summary>
/// Opening, checking and loading the SQLite settings file. Nothing here writes (the store does),
/// so a file found damaged is left exactly as the player had it.
/// </summary>
internal static class SettingsDatabase
{
    public const string TableName = "settings";

    public const string CreateTableSql =
        "CREATE TABLE settings(key TEXT PRIMARY KEY, kind TEXT NOT NULL CHECK (kind IN ('int','float','string')), value NOT NULL)";

    public const string UpsertSql =
        "INSERT INTO settings(key, kind, value) VALUES ($key, $kind, $value) " +
        "ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value";

    // Every SQLite database file starts with these 16 bytes.
    private static ReadOnlySpan<byte> SqliteHeader => "SQLite format 3\0"u8;

    private const int SqliteBusy = 5;
    private const int SqliteLocked = 6;
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    // Settings rows that could not be read are moved here, bytes untouched, so one bad key costs only itself.
    public const string SetAsideTableName = "settings_set_aside";

    public const string CreateSetAsideTableSql =
        "CREATE TABLE IF NOT EXISTS settings_set_aside(key, kind, value, reason TEXT NOT NULL, set_aside_at TEXT NOT NULL)";

    public static string ConnectionString(string path) => new SqliteConnectionStringBuilder
    {
        DataSource = path,
        Mode = SqliteOpenMode.ReadWriteCreate,
        // No pooled handle may outlive Dispose: a damaged file is moved aside right after closing it.
        Pooling = false,
        // The shortest wait the library allows for its own commands, which only read at start; the
        // writes go through the store's own path with a wait of milliseconds.
        DefaultTimeout = 1,
    }.ToString();

    public static bool IsDamage(SqliteException e) =>
        e.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase;

    public static bool IsBusy(SqliteException e) => e.SqliteErrorCode is SqliteBusy or SqliteLocked;

    public static string DescribeDamage(SqliteException e) => e.SqliteErrorCode switch
    {
        SqliteNotADatabase => "file is not a database",
        SqliteCorrupt => "database disk image is malformed",
        _ => e.Message,
    };

    /// <summary>
    /// Opens the file (creating it when absent), checks it and loads every good row. Rows that cannot
    /// be read go to <paramref name="badRows"/> and stay in the file; nothing here writes, so a file
    /// found damaged is left exactly as the player had it. Returns the open connection; the caller owns it.
    /// </summary>
    /// <param name="hasTable">Whether the settings table is there already.</param>
    /// <exception cref="SettingsFileDamagedException">The file is not a readable settings database.</exception>
    /// <exception cref="SqliteException">Any other SQLite failure (locked, no permission, I/O).</exception>
    public static SqliteConnection OpenAndLoad(string path, Dictionary<string, SettingValue> values,
        List<BadSettingRow> badRows, out bool hasTable)
    {
        // Decided before SQLite touches the file: it takes a short non-empty file for an empty
        // database and writes over it, and may roll back or delete a -journal beside a file that
        // is no database at all.
        if (!HasDatabaseHeaderOrIsEmpty(path))
            throw new SettingsFileDamagedException("file is not a database");

        var connection = new SqliteConnection(ConnectionString(path));
        try
        {
            connection.Open();
            CheckIntegrity(connection);
            hasTable = CheckTable(connection);
            if (hasTable)
                LoadRows(connection, values, badRows);
            return connection;
        }
        catch (SqliteException e) when (IsDamage(e))
        {
            connection.Dispose();
            throw new SettingsFileDamagedException(DescribeDamage(e), e);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>True for an absent or empty file (SQLite starts those afresh) or one with SQLite's header.</summary>
    private static bool HasDatabaseHeaderOrIsEmpty(string path)
    {
        if (!File.Exists(path))
            return true;
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        if (file.Length == 0)
            return true;
        Span<byte> header = stackalloc byte[16];
        int read = file.ReadAtLeast(header, header.Length, throwOnEndOfStream: false);
        return read == header.Length && header.SequenceEqual(SqliteHeader);
    }

    private static void CheckIntegrity(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA quick_check";
        using var reader = command.ExecuteReader();
        if (!reader.Read())
            throw new SettingsFileDamagedException("the integrity check gave no answer");
        string first = reader.GetString(0);
        if (!string.Equals(first, "ok", StringComparison.Ordinal))
            throw new SettingsFileDamagedException($"the integrity check failed: {first}");
    }

    /// <summary>True when the settings table exists and has the expected columns.</summary>
    private static bool CheckTable(SqliteConnection connection)
    {
        using (var command = connection.CreateCommand())
        {
            command.CommandText = "SELECT type FROM sqlite_master WHERE name = $name COLLATE NOCASE AND type <> 'trigger'";
            command.Parameters.AddWithValue("$name", TableName);
            object? type = command.ExecuteScalar();
            if (type is null)
                return false;
            if (!string.Equals(type as string, "table", StringComparison.OrdinalIgnoreCase))
                throw new SettingsFileDamagedException($"'{TableName}' is a {type}, not a table");
        }

        var columns = new List<string>();
        bool keyIsText = false, keyIsSolePrimaryKey = false, kindIsText = false, valueHasNoType = false;
        int primaryKeyColumns = 0;
        using (var command = connection.CreateCommand())
        {
            command.CommandText = "SELECT name, type, pk FROM pragma_table_info($name)";
            command.Parameters.AddWithValue("$name", TableName);
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                string name = reader.GetString(0);
                string type = reader.IsDBNull(1) ? "" : reader.GetString(1);
                bool isPrimaryKey = reader.GetInt64(2) != 0;
                string described = string.IsNullOrEmpty(type) ? name : $"{name} {type}";
                columns.Add(isPrimaryKey ? described + " PRIMARY KEY" : described);
                if (isPrimaryKey)
                    primaryKeyColumns++;

                if (string.Equals(name, "key", StringComparison.OrdinalIgnoreCase))
                {
                    keyIsText = string.Equals(type, "TEXT", StringComparison.OrdinalIgnoreCase);
                    keyIsSolePrimaryKey = isPrimaryKey;
                }
                else if (string.Equals(name, "kind", StringComparison.OrdinalIgnoreCase))
                    kindIsText = string.Equals(type, "TEXT", StringComparison.OrdinalIgnoreCase);
                else if (string.Equals(name, "value", StringComparison.OrdinalIgnoreCase))
                    valueHasNoType = type.Length == 0;
            }
        }

        bool expected = columns.Count == 3 && keyIsText && keyIsSolePrimaryKey && primaryKeyColumns == 1
                        && kindIsText && valueHasNoType;
        if (!expected)
            throw new SettingsFileDamagedException(
                $"the {TableName} table has columns ({string.Join(", ", columns)}) instead of (key TEXT PRIMARY KEY, kind TEXT, value)");
        return true;
    }

    private static void LoadRows(SqliteConnection connection, Dictionary<string, SettingValue> values, List<BadSettingRow> badRows)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, kind, value, typeof(key), typeof(value) FROM settings";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            string keyType = reader.GetString(3);
            string? kind = reader.IsDBNull(1) ? null : reader.GetValue(1) as string;
            string? problem;
            if (!string.Equals(keyType, "text", StringComparison.Ordinal))
                problem = $"a row has a key of type {keyType} instead of text";
            else if (TryReadValue(reader, reader.GetString(0), kind, reader.GetString(4), out SettingValue value, out problem))
            {
                values[reader.GetString(0)] = value;
                continue;
            }
            badRows.Add(new BadSettingRow(reader.GetValue(0), reader.GetValue(1), problem!));
        }
    }

    private static bool TryReadValue(SqliteDataReader reader, string key, string? kind, string storage,
        out SettingValue value, out string? problem)
    {
        const int column = 2;
        problem = null;
        switch (kind)
        {
            case "int":
                if (storage == "integer")
                {
                    long whole = reader.GetInt64(column);
                    if (whole is >= int.MinValue and <= int.MaxValue)
                    {
                        value = SettingValue.OfInt((int)whole);
                        return true;
                    }
                }
                else if (storage == "text" && int.TryParse(reader.GetString(column), NumberStyles.Integer,
                             CultureInfo.InvariantCulture, out int parsed))
                {
                    value = SettingValue.OfInt(parsed);
                    return true;
                }
                break;

            case "float":
                double number = double.NaN;
                if (storage == "real")
                    number = reader.GetDouble(column);
                else if (storage == "integer")
                    number = reader.GetInt64(column);
                else if (storage == "text" && double.TryParse(reader.GetString(column), NumberStyles.Float,
                             CultureInfo.InvariantCulture, out double parsedNumber))
                    number = parsedNumber;
                if (!double.IsNaN(number) && (double.IsInfinity(number) || Math.Abs(number) <= float.MaxValue))
                {
                    value = SettingValue.OfFloat((float)number);
                    return true;
                }
                break;

            case "string":
                if (storage == "text")
                {
                    value = SettingValue.OfString(reader.GetString(column));
                    return true;
                }
                break;

            default:
                value = default;
                problem = kind is null
                    ? $"the setting '{key}' has no kind"
                    : $"the setting '{key}' has the unknown kind '{kind}'";
                return false;
        }

        value = default;
        problem = $"the {kind} setting '{key}' holds a {storage} value that is not a valid {kind}";
        return false;
    }
}
