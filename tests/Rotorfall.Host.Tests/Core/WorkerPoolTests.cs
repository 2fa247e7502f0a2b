namespace Rotorfall.Host.Tests;

public class WorkerPoolTests
{
    /// <summary>Counts how often each item ran and on which workers; can be told to throw at one item.</summary>
    private sealed class Tally(int count, int throwAt = -1) : IWorkerItems
    {
        public readonly int[] Runs = new int[count];
        public readonly int[] ByWorker = new int[8];
        public int InFlight;
        // A helper holding its chunk this long makes the calling thread wait for it, not just spin.
        public int HelperMilliseconds;

        public void Run(int from, int to, int worker)
        {
            Interlocked.Increment(ref InFlight);
            try
            {
                if (worker > 0 && HelperMilliseconds > 0) Thread.Sleep(HelperMilliseconds);
                for (var i = from; i < to; i++)
                {
                    if (i == throwAt) throw new InvalidOperationException($"item {i} failed");
                    Interlocked.Increment(ref Runs[i]);
                    Interlocked.Increment(ref ByWorker[worker]);
                    // Enough work per item for the helpers to wake while the batch lasts.
                    Thread.SpinWait(200);
                }
            }
            finally
            {
                Interlocked.Decrement(ref InFlight);
            }
        }
    }

    [Theory]
    [InlineData(0, 1000, 16, 16, 0)]
    [InlineData(3, 1000, 16, 16, 3)]
    [InlineData(3, 1001, 7, 100, 3)]
    [InlineData(3, 20, 8, 8, 2)] // a share and a half beyond the first: two helpers
    [InlineData(3, 600, 8, 256, 2)]
    [InlineData(3, 16, 16, 16, 0)] // one share runs inline, waking nobody
    [InlineData(3, 255, 8, 256, 0)]
    [InlineData(3, 1, 1, 1, 0)]
    [InlineData(2, 0, 4, 4, 0)]
    public void EveryItemRunsExactlyOnce_OnAsManyThreadsAsTheBatchNeeds(int workers, int count, int chunk, int perHelper, int started)
    {
        using var pool = new WorkerPool(workers);
        for (var batch = 0; batch < 3; batch++)
        {
            var tally = new Tally(count);
            pool.Run(tally, count, chunk, perHelper);
            Assert.All(tally.Runs, runs => Assert.Equal(1, runs));
            Assert.Equal(count, tally.ByWorker.Sum());
            Assert.Equal(0, tally.ByWorker.Skip(workers + 1).Sum());
        }
        Assert.Equal(started, pool.StartedCount);
        pool.Dispose();
        Assert.Equal(0, pool.AliveCount);
        Assert.Throws<ObjectDisposedException>(() => pool.Run(new Tally(1), 1, 1, 1));
    }

    [Theory]
    [InlineData(0)] // the calling thread's first chunk
    [InlineData(990)] // a late chunk, most likely a helper's
    public void AnItemsFailureIsThrownOnTheCallingThread_OnceEveryWorkerIsDone(int throwAt)
    {
        using var pool = new WorkerPool(3);
        var failing = new Tally(1000, throwAt);
        var thrown = Assert.Throws<InvalidOperationException>(() => pool.Run(failing, 1000, 10, 10));
        Assert.Equal($"item {throwAt} failed", thrown.Message);
        Assert.Equal(0, Volatile.Read(ref failing.InFlight));
        Assert.All(failing.Runs, runs => Assert.InRange(runs, 0, 1));

        // The pool goes on working after a failed batch.
        var next = new Tally(1000);
        pool.Run(next, 1000, 10, 10);
        Assert.All(next.Runs, runs => Assert.Equal(1, runs));
    }

    [Fact]
    public void AWarmBatchAllocatesNothing_AndTheHostStopsItsWorkers()
    {
        var test = new Testing.TestHost(workers: 2);
        var pool = test.Host.Workers;
        // Warm: a batch the calling thread has to sleep through sets up its wait once.
        pool.Run(new Tally(500) { HelperMilliseconds = 5 }, 500, 10, 10);
        var tally = new Tally(500);
        pool.Run(tally, 500, 10, 10);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var batch = 0; batch < 20; batch++) pool.Run(tally, 500, 10, 10);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        Assert.Equal(2, pool.StartedCount);
        Assert.Equal(2, pool.AliveCount);
        test.Dispose();
        Assert.Equal(0, pool.AliveCount);
    }

    [Fact]
    public void ANegativeNumberOfWorkersIsRefused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new HostOptions { Workers = -1 });
        Assert.Throws<ArgumentOutOfRangeException>(() => new WorkerPool(-1));
    }
}
