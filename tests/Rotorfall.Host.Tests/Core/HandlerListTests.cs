/*
 * Holds HandlerList to the behaviour of a C# multicast event. Run drives either one through the
 * IEvent adapter with a named script and returns a log of the calls, and the theory requires both
 * logs to be equal, so the expected order is not written out by hand. A separate test measures
 * what the first raise of a freshly filled list allocates.
 */
namespace Rotorfall.Host.Tests;

public class HandlerListTests
{
    // The same script of adds, removes and raises, run against a plain multicast event and against the
    // list: the calls must come out the same, in the same order.
    private interface IEvent
    {
        void Add(Action<int> handler);
        void Remove(Action<int> handler);
        void Raise(int value);
    }

    private sealed class Multicast : IEvent
    {
        private event Action<int>? Happened;
        public void Add(Action<int> handler) => Happened += handler;
        public void Remove(Action<int> handler) => Happened -= handler;
        public void Raise(int value) => Happened?.Invoke(value);
    }

    private sealed class Listed : IEvent
    {
        private readonly HandlerList<Action<int>> _list = new();
        public void Add(Action<int> handler) => _list.Add(handler);
        public void Remove(Action<int> handler) => _list.Remove(handler);
        public void Raise(int value) => _list.Raise(value);
    }

    private static List<string> Run(IEvent e, string script)
    {
        var log = new List<string>();
        Action<int> a = v => log.Add($"a{v}");
        Action<int> c = v => log.Add($"c{v}");
        // Declared before it is assigned so that the lambda can refer to itself when it removes
        // itself.
        Action<int>? b = null;
        b = v =>
        {
            log.Add($"b{v}");
            switch (script)
            {
                case "a handler removes a later one while raised":
                    e.Remove(c);
                    break;
                case "a handler adds one while raised":
                    // Only the first raise adds, so the list does not grow again on raises 3 and
                    // 4.
                    if (v == 1) e.Add(a);
                    break;
                case "a handler raises again":
                    // The check on the value ends the recursion. In a multicast event the inner
                    // raise finishes before c sees the outer one: a1, b1, a2, b2, c2, c1.
                    if (v == 1) e.Raise(2);
                    break;
                case "a handler removes itself":
                    e.Remove(b!);
                    break;
                case "a handler fails":
                    if (v == 1) throw new InvalidOperationException("boom");
                    break;
            }
        };
        e.Add(a);
        e.Add(b);
        e.Add(c);
        if (script == "a handler added twice, removed once")
        {
            // The handlers are now a, b, c, a. A multicast event removes the last match, which
            // leaves a, b, c, so the order shows which copy went.
            e.Add(a);
            e.Remove(a);
        }
        try
        {
            e.Raise(1);
        }
        catch (InvalidOperationException failure)
        {
            // Logging the message marks where the raise broke off: a1, b1, boom, with c never
            // reached.
            log.Add(failure.Message);
        }
        // Later raises show what the handlers did to the list, beyond the raise in which they did
        // it.
        e.Raise(3);
        e.Remove(a);
        e.Raise(4);
        return log;
    }

    [Theory]
    [InlineData("plain")]
    [InlineData("a handler removes a later one while raised")]
    [InlineData("a handler adds one while raised")]
    [InlineData("a handler raises again")]
    [InlineData("a handler removes itself")]
    [InlineData("a handler fails")]
    [InlineData("a handler added twice, removed once")]
    public void CallsWhatAMulticastEventWould(string script)
    {
        var expected = Run(new Multicast(), script);
        // Two empty logs would be equal and prove nothing.
        Assert.NotEmpty(expected);
        Assert.Equal(expected, Run(new Listed(), script));
    }

    [Fact]
    public void AListFilledAheadRaisesItsFirstTimeWithoutAllocating()
    {
        var sum = 0;
        Action<int>[] handlers = { v => sum += v, v => sum += 2 * v, v => sum += 3 * v, v => sum += 4 * v, v => sum += 5 * v };
        long RaiseOnce()
        {
            var list = new HandlerList<Action<int>>();
            foreach (var handler in handlers) list.Add(handler);
            list.Remove(handlers[1]);
            // Read after the list is filled and trimmed, so only the raise itself is measured.
            long before = GC.GetAllocatedBytesForCurrentThread();
            list.Raise(1);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
        // The first list warms the code; the second's first raise is what a pooled zombie's first hit does.
        RaiseOnce();
        Assert.Equal(0, RaiseOnce());
        // Without the second handler the weights are 1 + 3 + 4 + 5 = 13, raised once in each of
        // two lists.
        Assert.Equal(2 * 13, sum);
    }
}
