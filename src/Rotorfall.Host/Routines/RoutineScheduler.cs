namespace Rotorfall.Host;

/// <summary>Runs timed routines in game time, once per frame after the frame updates.</summary>
public sealed class RoutineScheduler
{
    // Game time is kept as a double; a tiny tolerance lets waits like 0.1 × 55 = 5.5 come due on
    // the frame a designer expects despite rounding.
    internal const double SecondsTolerance = 1e-5;

    private readonly GameHost _host;
    private readonly List<Routine?> _running = new();
    // The steps whose MoveNext is under way now, innermost last (a step may start another routine).
    private readonly List<IEnumerator<Wait>> _stepping = new();
    private bool _holes;

    internal RoutineScheduler(GameHost host) => _host = host;

    public int RunningCount { get; private set; }

    /// <summary>
    /// A finished handle of <paramref name="owner"/>'s that never ran, to pass as the reused handle of its first
    /// start: a copy made once and used many times then makes its handles with itself, not on its first hit.
    /// </summary>
    public Routine Finished(Behaviour owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        // The owner's list of its running routines starts without room; the first start must not make it.
        owner.Routines.EnsureCapacity(owner.Routines.Count + 1);
        return new Routine(this, owner, steps: null);
    }

    internal Routine Start(Behaviour owner, IEnumerator<Wait> steps, Routine? reuse = null)
    {
        ArgumentNullException.ThrowIfNull(steps);
        Routine routine;
        if (reuse is { IsRunning: false } finished && ReferenceEquals(finished.Owner, owner) && finished.BelongsTo(this))
        {
            routine = finished;
            // Still in the list from its last run: that slot goes, so it runs in turn like a new one.
            if (routine.Slot >= 0) { _running[routine.Slot] = null; routine.Slot = -1; _holes = true; }
            routine.Steps = steps;
            routine.WaitingFor = null;
        }
        else routine = new Routine(this, owner, steps);
        if (!owner.Exists || !owner.SceneObject.ActiveInHierarchy)
        {
            _host.Log.Warning($"Routine of {owner.GetType().Name} could not start: '{owner.SceneObject.Name}' is not active.");
            steps.Dispose();
            return routine;
        }
        routine.IsRunning = true;
        routine.Run++;
        RunningCount++;
        owner.Routines.Add(routine);
        routine.Slot = _running.Count;
        _running.Add(routine);
        if (_stepping.Contains(steps))
        {
            // The same steps started again from inside themselves (a leg of a walk starting the next
            // on its own handle): running them here would re-enter them. Their first step comes as
            // soon as the current one returns, or on the next frame if that is not this routine's.
            routine.FirstStepPending = true;
            routine.WaitingKind = WaitKind.NextFrame;
            routine.ResumeFrame = _host.Time.FrameCount + 1;
            return routine;
        }
        Advance(routine);
        return routine;
    }

    internal void Stop(Routine routine)
    {
        if (!routine.IsRunning) return;
        routine.IsRunning = false;
        routine.FirstStepPending = false;
        RunningCount--;
        routine.Owner.Routines.Remove(routine);
        var steps = routine.Steps;
        routine.Steps = null;
        routine.WaitingFor = null;
        steps?.Dispose();
        _holes = true;
    }

    /// <summary>Resumes every routine whose wait is over. Routines started meanwhile wait for their own turn.</summary>
    internal void RunDue()
    {
        var frame = _host.Time.FrameCount;
        var now = _host.Time.GameTimeExact;
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _running[i];
            if (r == null) continue;
            if (!r.IsRunning) { _running[i] = null; r.Slot = -1; continue; }
            var due = r.WaitingKind switch
            {
                WaitKind.NextFrame => frame >= r.ResumeFrame,
                WaitKind.Seconds => now + SecondsTolerance >= r.ResumeAt && frame >= r.ResumeFrame,
                WaitKind.Routine => r.WaitingFor == null || !r.WaitingFor.IsRunning,
                _ => false,
            };
            if (due) Advance(r);
            if (!r.IsRunning && ReferenceEquals(_running[i], r)) { _running[i] = null; r.Slot = -1; }
        }
    }

    internal void CloseHoles()
    {
        if (!_holes) return;
        var kept = 0;
        for (var i = 0; i < _running.Count; i++)
        {
            var r = _running[i];
            if (r == null) continue;
            if (!r.IsRunning) { r.Slot = -1; continue; }
            r.Slot = kept;
            _running[kept++] = r;
        }
        _running.RemoveRange(kept, _running.Count - kept);
        _holes = false;
    }

    private void Advance(Routine r)
    {
        var run = r.Run;
        var steps = r.Steps!;
        r.FirstStepPending = false;
        bool more;
        _stepping.Add(steps);
        try
        {
            more = steps.MoveNext();
        }
        catch
        {
            // A step that had started its handle again failed in a run that was already over.
            if (r.Run == run) Stop(r);
            throw;
        }
        finally
        {
            _stepping.RemoveAt(_stepping.Count - 1);
        }
        if (r.Run != run)
        {
            // Started again from inside this step (on the same handle): what the old steps answered
            // belongs to the run that ended. New steps that had to wait for this one to return go now.
            if (r.FirstStepPending && !_stepping.Contains(r.Steps!)) Advance(r);
            return;
        }
        if (!r.IsRunning) return; // stopped from inside its own step
        if (!more)
        {
            Stop(r);
            return;
        }
        var wait = r.Steps!.Current;
        r.WaitingKind = wait.Kind;
        // Never resume in the frame the wait began: a step is at most once per frame.
        r.ResumeFrame = _host.Time.FrameCount + 1;
        switch (wait.Kind)
        {
            case WaitKind.Seconds:
                r.ResumeAt = _host.Time.GameTimeExact + wait.Seconds;
                break;
            case WaitKind.Routine:
                r.WaitingFor = wait.Routine;
                break;
        }
    }
}
