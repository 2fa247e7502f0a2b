using System.Runtime.ExceptionServices;

namespace Rotorfall.Host;

/// <summary>A batch of independent items a <see cref="WorkerPool"/> runs: items [from, to) on the given worker (0 is the calling thread).</summary>
internal interface IWorkerItems
{
    void Run(int from, int to, int worker);
}

/// <summary>
/// A few threads of the host's own for its pure per-item work (a crowd's neighbour searches, say). A batch is
/// split into chunks claimed one at a time, the calling thread working too, and the call returns when every
/// item is done. Game code never runs here: an item may write only what belongs to it and the worker's own
/// scratch. Nothing is allocated per batch; threads start on first need, spin a little after a batch, then
/// sleep until the next one, and end when the host is disposed.
/// </summary>
internal sealed class WorkerPool : IDisposable
{
    /// <summary>
    /// The host's default: none. On the machines measured so far the workers' share did not pay for the
    /// crowd's data moving between cores and for a worker put off its core holding up a batch.
    /// </summary>
    public const int DefaultWorkerCount = 0;

    // How long a worker looks for more work before it sleeps, in rounds of a short pause (about a microsecond
    // each here): long enough to span the gap between a step's batches, short enough that no core is kept busy
    // between frames.
    private const int SpinRounds = 150;
    private const int PauseSpins = 20;

    // The batch in hand, all in one word so that a claim is one compare-and-swap: its number (20 bits), its item
    // count and the next item to claim (22 bits each). A worker that read an older batch's number fails its claim.
    private const int CountBits = 22;
    private const long CountMask = (1L << CountBits) - 1;
    private const int MostItems = (1 << CountBits) - 1;

    private readonly Thread?[] _threads;
    private readonly ManualResetEventSlim[] _wake;
    private readonly int[] _asleep;
    private readonly ManualResetEventSlim _done = new(false, 1);
    // The items and chunk of the last two batches, by batch number: a worker reading a batch's slot after
    // reading its number sees that batch's, or a claim that will fail.
    private readonly IWorkerItems?[] _slotItems = new IWorkerItems?[2];
    private readonly int[] _slotChunk = new int[2];
    private long _cursor;
    private int _batch;
    private int _completed;
    private int _callerWaiting;
    private ExceptionDispatchInfo? _failure;
    private volatile bool _stopping;
    private bool _running;

    public WorkerPool(int workers)
    {
        if (workers < 0) throw new ArgumentOutOfRangeException(nameof(workers), workers, "The number of workers must be 0 or more.");
        _threads = new Thread?[workers];
        _wake = new ManualResetEventSlim[workers];
        _asleep = new int[workers];
        for (var w = 0; w < workers; w++) _wake[w] = new ManualResetEventSlim(false, 1);
        // No batch yet: next equals count.
        _cursor = 0;
    }

    /// <summary>Threads besides the calling one; per-worker scratch needs this many plus one.</summary>
    public int WorkerCount => _threads.Length;

    /// <summary>Threads started so far (they start on the first batch that needs them).</summary>
    internal int StartedCount { get; private set; }

    /// <summary>For tests: the started threads still running.</summary>
    internal int AliveCount => _threads.Count(t => t is { IsAlive: true });

    private int HelpersFor(int count, int perHelper) => count > MostItems ? 0 : Math.Min(_threads.Length, (count - 1) / Math.Max(perHelper, 1));

    /// <summary>
    /// Wakes the workers a batch of this size would use, so they are looking for it by the time it comes: a
    /// sleeping thread takes tens of microseconds to wake. Call it ahead of the work that prepares the batch.
    /// </summary>
    public void Prepare(int count, int perHelper)
    {
        if (_stopping || count <= 0 || _running) return;
        var helpers = HelpersFor(count, perHelper);
        for (var w = 0; w < helpers; w++)
        {
            if (_threads[w] == null) Start(w);
            else if (Volatile.Read(ref _asleep[w]) != 0) _wake[w].Set();
        }
    }

    /// <summary>
    /// Runs items 0 to <paramref name="count"/> - 1 in chunks of <paramref name="chunk"/>, with one worker for
    /// each <paramref name="perHelper"/> items beyond the first so many: a batch that small, or a pool of no
    /// workers, runs on the calling thread alone. Whatever an item throws is thrown here once no worker is
    /// running any of the batch.
    /// </summary>
    public void Run(IWorkerItems items, int count, int chunk, int perHelper)
    {
        ArgumentNullException.ThrowIfNull(items);
        ObjectDisposedException.ThrowIf(_stopping, this);
        if (count <= 0) return;
        chunk = Math.Max(chunk, 1);
        var helpers = HelpersFor(count, perHelper);
        if (helpers == 0 || _running)
        {
            // Nested batches (an item that runs a batch) and small ones are not worth the waking.
            items.Run(0, count, 0);
            return;
        }
        _running = true;
        var batch = _batch = (_batch + 1) & 0xFFFFF;
        _slotItems[batch & 1] = items;
        _slotChunk[batch & 1] = chunk;
        _completed = 0;
        _failure = null;
        Interlocked.Exchange(ref _cursor, ((long)batch << (2 * CountBits)) | ((long)count << CountBits));
        for (var w = 0; w < helpers; w++)
        {
            if (_threads[w] == null) Start(w);
            else if (Volatile.Read(ref _asleep[w]) != 0) _wake[w].Set();
        }
        while (TryClaim(0)) { }
        WaitForCompletion(count);
        _running = false;
        var failure = _failure;
        _failure = null;
        failure?.Throw();
    }

    private void WaitForCompletion(int count)
    {
        // What is left is at most a chunk on each worker: spin for it first, sleep only if it lasts.
        for (var round = 0; round < SpinRounds; round++)
        {
            if (Volatile.Read(ref _completed) == count) return;
            Thread.SpinWait(PauseSpins);
        }
        _done.Reset();
        Interlocked.Exchange(ref _callerWaiting, 1);
        if (Volatile.Read(ref _completed) != count) _done.Wait();
        Volatile.Write(ref _callerWaiting, 0);
    }

    /// <summary>Claims and runs one chunk of the batch in hand; false when nothing is left to claim.</summary>
    private bool TryClaim(int worker)
    {
        var cursor = Volatile.Read(ref _cursor);
        var count = (int)((cursor >> CountBits) & CountMask);
        var from = (int)(cursor & CountMask);
        if (from >= count) return false;
        var batch = (int)(cursor >> (2 * CountBits));
        var items = _slotItems[batch & 1]!;
        var to = Math.Min(from + _slotChunk[batch & 1], count);
        var claimed = (cursor & ~CountMask) | (uint)to;
        // Someone else claimed it, or a new batch began: look again.
        if (Interlocked.CompareExchange(ref _cursor, claimed, cursor) != cursor) return true;
        var done = to - from;
        try
        {
            items.Run(from, to, worker);
        }
        catch (Exception e)
        {
            // The first failure is kept; the rest of the batch is given up (counted done) so the others finish soon.
            Interlocked.CompareExchange(ref _failure, ExceptionDispatchInfo.Capture(e), null);
            done += GiveUp(batch);
        }
        if (Interlocked.Add(ref _completed, done) == count && worker > 0 && Volatile.Read(ref _callerWaiting) != 0) _done.Set();
        return true;
    }

    /// <summary>Claims everything left of a failed batch at once; how many items that was.</summary>
    private int GiveUp(int batch)
    {
        while (true)
        {
            var cursor = Volatile.Read(ref _cursor);
            if ((int)(cursor >> (2 * CountBits)) != batch) return 0;
            var count = (int)((cursor >> CountBits) & CountMask);
            var from = (int)(cursor & CountMask);
            if (from >= count) return 0;
            if (Interlocked.CompareExchange(ref _cursor, (cursor & ~CountMask) | (uint)count, cursor) == cursor) return count - from;
        }
    }

    private bool WorkLeft()
    {
        var cursor = Volatile.Read(ref _cursor);
        return (cursor & CountMask) < ((cursor >> CountBits) & CountMask);
    }

    private void Start(int w)
    {
        var thread = new Thread(Loop) { IsBackground = true, Name = $"Rotorfall worker {w + 1}" };
        _threads[w] = thread;
        StartedCount++;
        thread.Start(w);
    }

    private void Loop(object? state)
    {
        var w = (int)state!;
        var wake = _wake[w];
        var worker = w + 1;
        var idle = 0;
        while (!_stopping)
        {
            if (TryClaim(worker))
            {
                idle = 0;
                continue;
            }
            if (++idle < SpinRounds)
            {
                Thread.SpinWait(PauseSpins);
                continue;
            }
            // Say it sleeps before the last look, so a batch begun after that look wakes it.
            Interlocked.Exchange(ref _asleep[w], 1);
            if (!WorkLeft() && !_stopping) wake.Wait();
            wake.Reset();
            Volatile.Write(ref _asleep[w], 0);
            idle = 0;
        }
    }

    public void Dispose()
    {
        if (_stopping) return;
        _stopping = true;
        for (var w = 0; w < _threads.Length; w++)
        {
            var thread = _threads[w];
            if (thread == null) continue;
            _wake[w].Set();
            thread.Join();
        }
        for (var w = 0; w < _wake.Length; w++) _wake[w].Dispose();
        _done.Dispose();
    }
}
