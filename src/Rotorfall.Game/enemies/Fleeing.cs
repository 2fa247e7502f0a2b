using System.Numerics;
using Extensions;
using Rotorfall.Host;

/// <summary>A civilian running for a far point; it reports once when it gets there.</summary>
public sealed class Fleeing : Behaviour
{
    // Arrival threshold, a SQUARED distance in world units (0.1 is about 0.32 units).
    internal float _minDistance = 0.1f;

    private NavigationAgent _navMeshAgent = null!;
    private EnemyAnimation _enemyAnimation = null!;
    // A civilian copy runs pair after pair: one set of steps and one handle, made with it.
    private Arrival? _arrival;
    private Routine? _watching;

    public event Action? DestinationReached;

    protected override void OnCreate()
    {
        _navMeshAgent = GetBehaviour<NavigationAgent>()!;
        _enemyAnimation = GetBehaviour<EnemyAnimation>()!;
        _arrival = new Arrival(this);
        _watching = Host.Routines.Finished(this);
    }

    public void SetDestination(Vector3 target)
    {
        _navMeshAgent.SetDestination(target);
        _enemyAnimation.SetRunAnimationState(true);
        // A second destination while the first is still watched is watched beside it, as a second routine would be.
        if (_watching is { IsRunning: true })
        {
            StartRoutine(CheckForDestinationReach(target));
            return;
        }
        _arrival ??= new Arrival(this);
        _watching = StartRoutine(_arrival.Begin(target), _watching);
    }

    public IEnumerator<Wait> CheckForDestinationReach(Vector3 target) => new Arrival(this).Begin(target);

    // A frame at a time until the civilian is there, then the one report.
    private sealed class Arrival(Fleeing owner) : IEnumerator<Wait>
    {
        private Vector3 _target;
        private bool _done = true;

        public Wait Current => Wait.NextFrame;

        object System.Collections.IEnumerator.Current => Current;

        public Arrival Begin(Vector3 target)
        {
            _target = target;
            _done = false;
            return this;
        }

        public bool MoveNext()
        {
            if (_done) return false;
            if (owner._navMeshAgent.Placement.Position.DistanceTo(_target) > owner._minDistance) return true;
            // Done before the report: a handler may send the civilian off again on this handle.
            _done = true;
            owner.DestinationReached?.Invoke();
            return false;
        }

        public void Reset() => _done = true;

        public void Dispose() => _done = true;
    }
}
