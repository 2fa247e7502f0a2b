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
/// scratch. Nothing is allocated per batch; threads start on first need, sleep between batches and end when
/// the host is disposed.
/// </summary>
internal sealed class WorkerPool : IDisposable
{
    /// <summary>The host's default: one core left to the rest of the machine (the window, sound), three at most.</summary>
    public static int DefaultWorkerCount => Math.Clamp(Environment.ProcessorCount - 1, 0, 3);

    // A wait spins this long before it sleeps: a batch's items take tens to hundreds of microseconds, so the
    // last worker is usually done within the spin, while between frames a worker sleeps instead of burning a core.
    private const int SpinBeforeSleep = 200;

    private readonly Thread?[] _threads;
    private readonly ManualResetEventSlim[] _wake;
    private readonly ManualResetEventSlim _done = new(false, SpinBeforeSleep);
    private IWorkerItems? _items;
    private int _count;
    private int _chunk;
    private int _next;
    private int _pending;
    private ExceptionDispatchInfo? _failure;
    private volatile bool _stopping;
    private bool _running;

    public WorkerPool(int workers)
    {
        if (workers < 0) throw new ArgumentOutOfRangeException(nameof(workers), workers, "The number of workers must be 0 or more.");
        _threads = new Thread?[workers];
        _wake = new ManualResetEventSlim[workers];
        for (var w = 0; w < workers; w++) _wake[w] = new ManualResetEventSlim(false, SpinBeforeSleep);
    }

    /// <summary>Threads besides the calling one; per-worker scratch needs this many plus one.</summary>
    public int WorkerCount => _threads.Length;

    /// <summary>Threads started so far (they start on the first batch that needs them).</summary>
    internal int StartedCount { get; private set; }

    /// <summary>For tests: the started threads still running.</summary>
    internal int AliveCount => _threads.Count(t => t is { IsAlive: true });

    /// <summary>
    /// Runs items 0 to <paramref name="count"/> - 1 in chunks of <paramref name="chunk"/>, on as many workers as
    /// there are chunks beyond the first; a batch of one chunk, or a pool of no workers, runs on the calling
    /// thread alone. Whatever an item throws is thrown here once every worker has finished the batch.
    /// </summary>
    public void Run(IWorkerItems items, int count, int chunk)
    {
        ArgumentNullException.ThrowIfNull(items);
        ObjectDisposedException.ThrowIf(_stopping, this);
        if (count <= 0) return;
        chunk = Math.Max(chunk, 1);
        var helpers = Math.Min(_threads.Length, (count - 1) / chunk);
        if (helpers == 0 || _running)
        {
            // Nested batches (an item that runs a batch) and small ones are not worth the waking.
            items.Run(0, count, 0);
            return;
        }
        _running = true;
        _items = items;
        _count = count;
        _chunk = chunk;
        _next = 0;
        _failure = null;
        Volatile.Write(ref _pending, helpers);
        for (var w = 0; w < helpers; w++)
        {
            if (_threads[w] == null) Start(w);
            _wake[w].Set();
        }
        try
        {
            Work(0);
        }
        finally
        {
            // Always waited for and reset: the last helper sets it exactly once per batch.
            _done.Wait();
            _done.Reset();
            _items = null;
            _running = false;
        }
        var failure = _failure;
        _failure = null;
        failure?.Throw();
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
        while (true)
        {
            wake.Wait();
            wake.Reset();
            if (_stopping) return;
            Work(w + 1);
            if (Interlocked.Decrement(ref _pending) == 0) _done.Set();
        }
    }

    private void Work(int worker)
    {
        var items = _items!;
        var count = _count;
        var chunk = _chunk;
        try
        {
            while (true)
            {
                var from = Interlocked.Add(ref _next, chunk) - chunk;
                if (from >= count) return;
                items.Run(from, Math.Min(from + chunk, count), worker);
            }
        }
        catch (Exception e)
        {
            // The first failure is kept; the rest of the batch is given up so the others finish soon.
            Interlocked.CompareExchange(ref _failure, ExceptionDispatchInfo.Capture(e), null);
            Volatile.Write(ref _next, count);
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
