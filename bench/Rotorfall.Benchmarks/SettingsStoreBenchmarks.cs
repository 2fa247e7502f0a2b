using BenchmarkDotNet.Attributes;
using Microsoft.Data.Sqlite;
using Rotorfall.Host;

namespace Rotorfall.Benchmarks;

/// <summary>
/// What one save costs the frame that makes it (the call only: the store's writer commits it a
/// moment later), the same while another program holds the store's lock (the changes only queue),
/// and how long a save takes to be on disk (the call and the writer's synced commit).
/// </summary>
[MemoryDiagnoser]
public class SettingsStoreBenchmarks
{
    private string _folder = null!;
    private HostLog _log = null!;
    private SettingsStore _store = null!;
    private SettingsStore _blocked = null!;
    private SqliteConnection _holder = null!;
    private int _value;

    [GlobalSetup]
    public void Setup()
    {
        // Beside the work tree, on the disk a player's data folder would be on, not a tmpfs.
        _folder = Path.Combine(AppContext.BaseDirectory, "store-bench-" + Guid.NewGuid().ToString("N"));
        _log = new HostLog(folder: null, echoToStandardError: false);
        _store = SettingsStore.Open(new DataFolder(Path.Combine(_folder, "free")), _log);
        _blocked = SettingsStore.Open(new DataFolder(Path.Combine(_folder, "held")), _log);
        _holder = new SqliteConnection($"Data Source={_blocked.FilePath};Pooling=False");
        _holder.Open();
        using var command = _holder.CreateCommand();
        command.CommandText = "BEGIN IMMEDIATE";
        command.ExecuteNonQuery();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _store.Dispose();
        _holder.Dispose();
        _blocked.Dispose();
        _log.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark]
    public void CommittedWrite() => _store.SetInt("CurrencyAmount", ++_value);

    [Benchmark]
    public void WriteWhileAnotherProgramHoldsTheLock() => _blocked.SetInt("CurrencyAmount", ++_value);

    [Benchmark]
    public void SaveUntilOnDisk()
    {
        _store.SetInt("CurrencyAmount", ++_value);
        _store.WaitForWriter(TimeSpan.FromSeconds(10));
    }
}
