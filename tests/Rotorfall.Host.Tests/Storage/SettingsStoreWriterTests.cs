/*
 * Forces chosen interleavings between a caller of SettingsStore and its writer thread, then checks
 * the file from outside. The BeforeCommit hook runs on the writer: it signals _entered and waits
 * on _release. A test therefore calls HoldNextCommit, makes a change, waits in WaitUntilHeld, does
 * its work while the transaction is open, then calls ReleaseWriter and settles or closes the
 * store. CommitCount and ReadRows look at the file itself, so they show only what was committed.
 */
using System.Buffers.Binary;
using Microsoft.Data.Sqlite;

namespace Rotorfall.Host.Tests;

/// <summary>
/// The store's writer thread: writes return at once and are committed a moment later, in order,
/// several at a time, and closing waits for them. The writer is held inside a transaction to make
/// the interleavings that matter happen every time.
/// </summary>
public sealed class SettingsStoreWriterTests : IDisposable
{
    /// <summary>
    /// Bounds the waits, so a deadlock fails the test instead of hanging the run.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private readonly StorageTestFolder _temp = new();
    private readonly HostLog _log = new(folder: null, echoToStandardError: false);
    /// <summary>
    /// Lets the retry test move time on by RetryInterval without sleeping.
    /// </summary>
    private readonly ManualClock _clock = new();
    private readonly SemaphoreSlim _entered = new(0);
    private readonly SemaphoreSlim _release = new(0);
    /// <summary>
    /// Counted down on the writer thread, hence the interlocked access in the hook.
    /// </summary>
    private int _holdsLeft;

    public void Dispose()
    {
        // A failed test must not leave a writer parked in its transaction.
        _release.Release(100);
        _log.Dispose();
        _temp.Dispose();
    }

    private SettingsStore OpenStore() => SettingsStore.Open(_temp.DataFolder, _log, _clock);

    /// <summary>The next commit of <paramref name="store"/> stops before committing until <see cref="ReleaseWriter"/>.</summary>
    private void HoldNextCommit(SettingsStore store)
    {
        // Set before the hook is installed, so that the first commit to reach the hook finds 1.
        _holdsLeft = 1;
        store.BeforeCommit = () =>
        {
            // The first commit takes the count from 1 to 0 and is held; the next takes it to -1
            // and passes straight through.
            if (Interlocked.Decrement(ref _holdsLeft) != 0)
                return;
            // Signal first, then wait: the other way round, WaitUntilHeld would wait for a signal
            // that comes only after the release.
            _entered.Release();
            _release.Wait();
        };
    }

    private void WaitUntilHeld() => Assert.True(_entered.Wait(Patience), "the writer never began its transaction");

    private void ReleaseWriter() => _release.Release();

    [Fact]
    public void ChangesMadeWhileACommitRunsGoTogetherIntoTheNextOne_AndTheLatestValueWins()
    {
        using var store = OpenStore();
        string path = store.FilePath;
        // Taken after opening, because creating the table is a commit of its own.
        uint commitsBefore = CommitCount(path);
        HoldNextCommit(store);

        store.SetInt("coins", 1);
        // From here on the open transaction carries only coins = 1, and the later changes have to
        // queue behind it.
        WaitUntilHeld();
        store.SetInt("coins", 2);
        store.SetInt("level", 5);
        store.SetInt("coins", 3);
        store.SetString("name", "Ada");

        // Reads see every change at once, while the disk still has none of them.
        Assert.Equal(3, store.GetInt("coins"));
        // Counts keys and not calls: coins, level and name make 3, although coins was set three
        // times.
        Assert.Equal(3, store.UnsavedCount);
        Assert.Empty(ReadRows(path));

        ReleaseWriter();
        store.Settle();

        // One commit for the held coins = 1 and one for the three keys that queued up meanwhile.
        Assert.Equal(commitsBefore + 2, CommitCount(path));
        Assert.Equal(["coins|3", "level|5", "name|Ada"], ReadRows(path));
        Assert.Equal(0, store.UnsavedCount);
        Assert.Empty(_log.RecentLines);
    }

    [Fact]
    public void ACommitRefusedByTheWriterKeepsTheNewerValues_AndTheRetryWritesThemInOneGo()
    {
        using var store = OpenStore();
        string path = store.FilePath;
        store.SetInt("coins", 1);
        // Settling before the hook is set leaves one committed row for the reader to count and
        // makes the held commit the one with coins = 2.
        store.Settle();
        HoldNextCommit(store);

        store.SetInt("coins", 2);
        WaitUntilHeld();
        // Another program starts reading: the writer's commit cannot take the file from under it.
        using (var reader = new SqliteConnection($"Data Source={path};Pooling=False"))
        {
            reader.Open();
            // A deferred transaction takes its shared lock only at its first read, so the SELECT
            // below is what actually blocks the commit.
            using var transaction = reader.BeginTransaction(deferred: true);
            using (var count = reader.CreateCommand())
            {
                count.CommandText = "SELECT count(*) FROM settings";
                Assert.Equal(1L, count.ExecuteScalar());
            }
            store.SetInt("coins", 3);
            store.SetInt("level", 7);
            ReleaseWriter();
            store.Settle();

            Assert.Contains("locked", store.WriteProblem);
            // The refused coins = 2 has been overtaken by 3, so coins and level are the two keys
            // still waiting.
            Assert.Equal(2, store.UnsavedCount);
            Assert.Equal(3, store.GetInt("coins"));
            string warning = Assert.Single(_log.RecentLines);
            Assert.StartsWith($"warning: settings store '{path}' cannot be written (", warning);
        }

        // The reader has closed by now, so its lock is gone, and the clock has to move before
        // RetryIfDue will try again.
        _clock.Advance(SettingsStore.RetryInterval);
        store.RetryIfDue();
        store.Settle();

        Assert.Null(store.WriteProblem);
        Assert.Equal(0, store.UnsavedCount);
        Assert.Equal(["coins|3", "level|7"], ReadRows(path));
        Assert.Equal($"settings store '{path}' is saving again (2 unsaved settings written)", _log.RecentLines[^1]);
    }

    [Fact]
    public void ClosingWhileTheWriterIsMidCommitWaitsForItAndLosesNothing()
    {
        var store = OpenStore();
        HoldNextCommit(store);
        store.SetInt("coins", 1);
        WaitUntilHeld();
        store.SetInt("coins", 2);
        store.SetString("name", "Ada");

        // Dispose blocks while the writer is held, so it gets its own thread and this one stays
        // free to release the writer.
        var closing = new Thread(store.Dispose);
        closing.Start();
        // The 300 ms must stay well below the time after which Dispose gives up by itself, or the
        // check would fail.
        Assert.False(closing.Join(TimeSpan.FromMilliseconds(300)), "closing did not wait for the writer");
        ReleaseWriter();
        Assert.True(closing.Join(Patience), "closing never ended");

        Assert.Throws<ObjectDisposedException>(() => store.SetInt("coins", 3));
        Assert.Empty(_log.RecentLines);
        using var reopened = OpenStore();
        Assert.Equal(2, reopened.GetInt("coins"));
        Assert.Equal("Ada", reopened.GetString("name"));
    }

    [Fact]
    public void ADiskThatNeverFinishesDoesNotHoldTheCloseForever_ItSaysWhatMayBeLost()
    {
        var store = OpenStore();
        HoldNextCommit(store);
        store.SetInt("coins", 1);
        WaitUntilHeld();

        // Called while the writer is still held, so it returns only because the store limits its
        // own wait.
        store.Dispose();

        Assert.Equal($"warning: settings store '{store.FilePath}': 1 settings changed in this run could not be saved " +
                     "(the disk did not finish the last save in time)", Assert.Single(_log.RecentLines));
        // Should the process live on, the writer still finishes and closes its connection.
        ReleaseWriter();
        // Works on a disposed store, and lets the writer finish before the file is opened again.
        store.Settle();
        using var reopened = OpenStore();
        Assert.Equal(1, reopened.GetInt("coins"));
    }

    [Fact]
    public void ManyQuickChangesAreAllReadBackByTheNextStore()
    {
        using (var store = OpenStore())
        {
            for (int round = 0; round < 60; round++)
            {
                for (int key = 0; key < 20; key++)
                    store.SetInt($"key{key}", round * 100 + key);
                store.SetFloat("Music", round % 2);
            }
            store.SetString("last", "done");
        }

        using var reopened = OpenStore();
        // The last round is 59, so key 3, for example, ends at 59 * 100 + 3 = 5903, and Music ends
        // at 59 % 2 = 1.
        for (int key = 0; key < 20; key++)
            Assert.Equal(5900 + key, reopened.GetInt($"key{key}"));
        Assert.Equal(1f, reopened.GetFloat("Music", -1f));
        Assert.Equal("done", reopened.GetString("last"));
        Assert.Empty(_log.RecentLines);
    }

    [Fact]
    public void ASaveCostsTheCallerNoAllocationOnceWarm()
    {
        using var store = OpenStore();
        // Warm-up: both keys exist and the code paths have run before anything is measured.
        for (int i = 0; i < 200; i++)
        {
            store.SetInt("CurrencyAmount", i);
            store.SetFloat("Music", i % 2);
        }
        store.Settle();

        // Only the calling thread is measured; what the writer thread allocates is not part of the
        // promise.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 2000; i++)
        {
            store.SetInt("CurrencyAmount", 1000 + i);
            store.SetFloat("Music", i % 2);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        store.Settle();
        // The last pass has i = 1999, which gives 1000 + 1999 = 2999 and 1999 % 2 = 1; SQLite
        // prints that real as 1.0.
        Assert.Equal(["CurrencyAmount|2999", "Music|1.0"], ReadRows(store.FilePath));
    }

    /// <summary>The file change counter of the database header: one more for every committed transaction.</summary>
    private static uint CommitCount(string path)
    {
        // The wide sharing flags let the file be opened while the store has it open.
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        Span<byte> header = stackalloc byte[28];
        file.ReadExactly(header);
        // The counter is the big-endian number in bytes 24 to 27, which is why 28 bytes are read.
        // A shorter file makes ReadExactly throw.
        return BinaryPrimitives.ReadUInt32BigEndian(header[24..]);
    }

    private static List<string> ReadRows(string path)
    {
        // Read-only mode means the check cannot create or change the file it inspects.
        using var connection = new SqliteConnection($"Data Source={path};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key || '|' || value FROM settings ORDER BY key";
        using var reader = command.ExecuteReader();
        var rows = new List<string>();
        while (reader.Read())
            rows.Add(reader.GetString(0));
        return rows;
    }
}
