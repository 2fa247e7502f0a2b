namespace Rotorfall.Host;

/// <summary>The handle of a timed routine: it can be stopped, and answers whether it still runs.</summary>
public sealed class Routine
{
    private readonly RoutineScheduler _scheduler;
    internal IEnumerator<Wait>? Steps;
    internal WaitKind WaitingKind;
    internal double ResumeAt;
    internal long ResumeFrame;
    internal Routine? WaitingFor;
    // Where it sits in the scheduler's list, -1 when out of it.
    internal int Slot = -1;
    // Counts the starts of this handle, so a step that started it again knows its own run has ended.
    internal int Run;
    // Started again on steps that were still inside their own step: the first step waits for that one to return.
    internal bool FirstStepPending;

    internal Routine(RoutineScheduler scheduler, Behaviour owner, IEnumerator<Wait>? steps)
    {
        _scheduler = scheduler;
        Owner = owner;
        Steps = steps;
    }

    public Behaviour Owner { get; }

    internal bool BelongsTo(RoutineScheduler scheduler) => ReferenceEquals(_scheduler, scheduler);

    public bool IsRunning { get; internal set; }

    /// <summary>A routine handle exists while the routine still runs.</summary>
    public bool Exists => IsRunning;

    public void Stop() => _scheduler.Stop(this);
}
