using MessagePack;
using Rotorfall.Host;

namespace SaveLoadSystem;

/// <summary>Saves one record to a file in the per-user data folder and reads it back.</summary>
public sealed class SaveLoadSystem<T> where T : new()
{
    // Untrusted-data mode: a damaged or hostile file cannot make the reader build arbitrary types
    // or exhaust memory; MessagePack never reads type names from the file.
    private static readonly MessagePackSerializerOptions Options =
        MessagePackSerializerOptions.Standard.WithSecurity(MessagePackSecurity.UntrustedData);

    /// <summary>No record of this game comes near this; anything larger is not one of its files.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    private readonly GameHost _host;
    private readonly string _fileName;

    public SaveLoadSystem(GameHost host, string fileName)
    {
        ArgumentNullException.ThrowIfNull(fileName);
        _host = host;
        _fileName = "/" + fileName + ".dat";
    }

    /// <summary>The full path of the save file.</summary>
    public string FilePath => _host.DataFolder.PathOf(_fileName);

    /// <summary>
    /// Reads the record, or the default when there is no file. A file that cannot be read as a
    /// record (damaged, foreign, or larger than any record) is moved aside and raises
    /// <see cref="SaveFileException"/>, so the caller can go on and a later save writes afresh.
    /// </summary>
    /// <exception cref="SaveFileException">The file is there but holds no readable record.</exception>
    public T GetLoadedData()
    {
        var path = FilePath;
        if (!File.Exists(path))
        {
            _host.Log.Line("Default game data loaded!");
            return new T();
        }

        byte[] bytes;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            // Checked before reading: a huge file must never be pulled into memory whole.
            if (stream.Length > MaxFileBytes)
                throw Unreadable(path, $"it holds {stream.Length} bytes, more than the {MaxFileBytes} a save file may", null);
            bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SaveFileException($"the save file '{path}' cannot be read ({e.Message})", e);
        }

        T data;
        try
        {
            data = MessagePackSerializer.Deserialize<T>(bytes, Options, out int used);
            if (used != bytes.Length)
                throw Unreadable(path, $"{bytes.Length - used} bytes follow the record", null);
        }
        catch (MessagePackSerializationException e)
        {
            throw Unreadable(path, (e.InnerException ?? e).Message.ReplaceLineEndings(" "), e);
        }
        _host.Log.Line("Game data loaded!");
        return data;
    }

    private SaveFileException Unreadable(string path, string reason, Exception? cause)
    {
        string kept;
        try
        {
            kept = _host.DataFolder.KeepAside(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new SaveFileException($"the save file '{path}' could not be read ({reason}) and could not be moved aside ({e.Message})", cause);
        }
        return new SaveFileException($"the save file '{path}' could not be read ({reason}); kept it as '{kept}'", cause);
    }

    /// <summary>
    /// Writes the record. It goes to a temporary file first and then replaces the old one, so a
    /// game closed mid-save keeps the previous save intact.
    /// </summary>
    public void SaveData(T data)
    {
        _host.DataFolder.EnsureExists();
        var path = FilePath;
        var directory = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(directory)) Directory.CreateDirectory(directory);
        var temporary = path + ".saving";
        try
        {
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                MessagePackSerializer.Serialize(stream, data, Options);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            // A half-written copy is worth nothing; the previous save is still in place.
            File.Delete(temporary);
            throw;
        }
        _host.Log.Line("Save completed!");
    }
}
