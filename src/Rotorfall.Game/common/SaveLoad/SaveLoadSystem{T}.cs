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

    public T GetLoadedData()
    {
        var path = FilePath;
        if (!File.Exists(path))
        {
            _host.Log.Line("Default game data loaded!");
            return new T();
        }
        T data;
        using (var stream = File.OpenRead(path))
        {
            data = MessagePackSerializer.Deserialize<T>(stream, Options);
        }
        _host.Log.Line("Game data loaded!");
        return data;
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
        using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            MessagePackSerializer.Serialize(stream, data, Options);
            stream.Flush(flushToDisk: true);
        }
        File.Move(temporary, path, overwrite: true);
        _host.Log.Line("Save completed!");
    }
}
