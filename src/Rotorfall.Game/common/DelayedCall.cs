using Rotorfall.Host;

namespace InvokeWithDelay;

/// <summary>
/// One owner's call after a wait, started again and again on the same steps and routine handle, so a
/// call made per kill or per shot costs nothing once warm. Like <see cref="DelayedInvoke"/>, it never
/// runs inside the start and is dropped if the owner is deactivated first.
/// </summary>
public sealed class DelayedCall : IEnumerator<Wait>
{
    private readonly Behaviour _owner;
    private readonly Action _method;
    private Routine? _routine;
    private Wait _wait;
    private bool _waiting, _done = true, _calling, _again;

    public DelayedCall(Behaviour owner, Action method)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(method);
        _owner = owner;
        _method = method;
    }

    /// <summary>Makes its routine handle now (the owner must be in a host), so the first start allocates nothing.</summary>
    public DelayedCall Prepared()
    {
        _routine ??= _owner.Host.Routines.Finished(_owner);
        return this;
    }

    /// <summary>Calls the method after <paramref name="delay"/> seconds of game time.</summary>
    public void Start(float delay) => Begin(Wait.ForSeconds(delay), delay);

    /// <summary>Calls the method on the next frame, among the routines.</summary>
    public void StartNextFrame() => Begin(Wait.NextFrame, 0f);

    private void Begin(Wait wait, float delay)
    {
        // Started again by its own method (a search that found nothing tries again later): the same
        // routine waits once more, as a new one started there would.
        if (_calling && !_again)
        {
            _wait = wait;
            _again = true;
            return;
        }
        // A second call while the first still waits must not cut the first short.
        if (_routine is { IsRunning: true })
        {
            if (wait.Kind == WaitKind.NextFrame) _owner.StartRoutine(NextFrame(_method));
            else _owner.Invoke(_method, delay);
            return;
        }
        _wait = wait;
        _waiting = false;
        _done = false;
        _routine = _owner.StartRoutine(this, _routine);
    }

    private static IEnumerator<Wait> NextFrame(Action method)
    {
        yield return Wait.NextFrame;
        method();
    }

    public Wait Current => _wait;

    object System.Collections.IEnumerator.Current => Current;

    public bool MoveNext()
    {
        if (_done) return false;
        if (!_waiting)
        {
            _waiting = true;
            return true;
        }
        _calling = true;
        _again = false;
        try
        {
            _method();
        }
        finally
        {
            _calling = false;
        }
        if (_again)
        {
            _again = false;
            return true;
        }
        _done = true;
        return false;
    }

    public void Reset() => Dispose();

    public void Dispose()
    {
        _done = true;
        _again = false;
    }
}
