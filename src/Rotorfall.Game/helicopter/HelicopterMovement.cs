using System.Numerics;
using Extensions;
using Rotorfall.Host;

namespace ThirdPersonShoot;

/// <summary>
/// The helicopter's flight: a navigation agent that goes from path point to path point, and at
/// each one cruises slowly between random inner points, hovering in between, for a random time.
/// </summary>
public sealed class HelicopterMovement : Behaviour
{
    /// <summary>Arrival threshold, a squared distance.</summary>
    public const float MinDistance = 0.2f;
    /// <summary>Ground and the helicopters' flight surface.</summary>
    public const int FlightAreaMask = 3;
    private const float SampleDistance = 100f;

    internal float _pointRadius = 15f;
    internal HelicopterFlyAnimation _helicopterFlyAnimation = null!;
    internal float _pointSpeed = 2.5f;
    internal float _transitionSpeed = 8f;
    internal Vector2 _hooverDelay = new(1f, 2f);
    internal Vector2 _pointDelay = new(4f, 8f);

    private Placement[] _pointsToMove = Array.Empty<Placement>();
    // One handle and one set of steps per leg kind serve the whole flight: a leg ends by starting the
    // next on the handle its own step is running on.
    private Routine? _flyMovement;
    private Transit? _transit;
    private Stay? _stay;
    private NavigationAgent _navMeshAgent = null!;
    private bool _startingTransit;

    /// <summary>The path point the helicopters of this run are heading for; a replacement carries on from it.</summary>
    internal int CurrentNumberPoint
    {
        get => Host.Shared.Get<SharedPoint>().Index;
        set => Host.Shared.Get<SharedPoint>().Index = value;
    }

    protected override void OnCreate()
    {
        _navMeshAgent = GetBehaviour<NavigationAgent>()!;
        _transit = new Transit(this);
        _stay = new Stay(this);
        _flyMovement = Host.Routines.Finished(this);
    }

    public void StartMovement()
    {
        if (!_navMeshAgent.IsOnNavigationMesh) throw new ArgumentNullException(null, "Helicopter is not on nav mesh!");
        var path = Host.FindBehaviour<HelicopterPath>() ?? throw new InvalidOperationException("The level has no helicopter path.");
        _pointsToMove = path.GetPoints();
        if (_pointsToMove.Length == 0) throw new InvalidOperationException("The level's helicopter path has no points.");
        // The index outlives levels; a level with a shorter path wraps it into its own.
        if (CurrentNumberPoint >= _pointsToMove.Length) CurrentNumberPoint %= _pointsToMove.Length;
        _helicopterFlyAnimation.StartMovement();
        StartFlyToNextDestinationPoint();
    }

    public void StopMovement()
    {
        StopFlight();
        if (_navMeshAgent.IsOnNavigationMesh) _navMeshAgent.IsStopped = true;
        _navMeshAgent.Enabled = false;
    }

    internal void StartFlyToNextDestinationPoint()
    {
        StopFlight();
        _navMeshAgent.Speed = _transitionSpeed;
        var point = Sample(_pointsToMove[CurrentNumberPoint].Position);
        _navMeshAgent.SetDestination(point);
        var destination = point.With(y: Placement.Position.Y);
        // An arrival at once, then a stay that takes no time, would start the next transit inside
        // this one: that one waits a frame, so a path whose points all lie under the helicopter
        // goes one point a frame instead of recursing without end.
        var nested = _startingTransit;
        _startingTransit = true;
        try
        {
            _transit ??= new Transit(this);
            _flyMovement = StartRoutine(_transit.Begin(destination, nested), _flyMovement);
        }
        finally
        {
            _startingTransit = nested;
        }
    }

    internal void StartFlyInsidePoint()
    {
        StopFlight();
        var time = Host.Random.Range(_pointDelay.X, _pointDelay.Y);
        _navMeshAgent.Speed = _pointSpeed;
        var inner = GetNewInnerPoint();
        _navMeshAgent.SetDestination(inner);
        var destination = inner.With(y: Placement.Position.Y);
        _stay ??= new Stay(this);
        _flyMovement = StartRoutine(_stay.Begin(time, destination), _flyMovement);
    }

    internal Vector3 GetNewInnerPoint() =>
        Sample(_pointsToMove[CurrentNumberPoint].Position + Host.Random.InsideUnitSphere() * _pointRadius);

    internal int GetNewPointIndex()
    {
        var next = CurrentNumberPoint + 1;
        return next < _pointsToMove.Length ? next : 0;
    }

    // Nothing found within reach leaves the query point itself, which the agent then heads for as near as it can.
    private Vector3 Sample(Vector3 point)
    {
        Host.Navigation.SamplePosition(point, SampleDistance, FlightAreaMask, out var hit);
        return hit.Position;
    }

    private void StopFlight()
    {
        if (_flyMovement != null) StopRoutine(_flyMovement);
    }

    // The transit to the path point: a frame at a time until it is reached, then the stay round it.
    private sealed class Transit(HelicopterMovement owner) : IEnumerator<Wait>
    {
        private Vector3 _destination;
        private bool _waitFirst, _done = true;

        public Wait Current => Wait.NextFrame;

        object System.Collections.IEnumerator.Current => Current;

        public Transit Begin(Vector3 destination, bool waitFirst)
        {
            _destination = destination;
            _waitFirst = waitFirst;
            _done = false;
            return this;
        }

        public bool MoveNext()
        {
            if (_done) return false;
            if (_waitFirst)
            {
                _waitFirst = false;
                return true;
            }
            if (owner.Placement.Position.DistanceTo(_destination) > MinDistance) return true;
            // Done before the stay starts: the stay may start this very transit again from inside it.
            _done = true;
            var nested = owner._startingTransit;
            owner._startingTransit = true;
            try
            {
                owner.StartFlyInsidePoint();
            }
            finally
            {
                owner._startingTransit = nested;
            }
            return false;
        }

        public void Reset() => _done = true;

        public void Dispose() => _done = true;
    }

    // The stay round a path point: cruising to random inner points, hovering at each, until its time is up.
    private sealed class Stay(HelicopterMovement owner) : IEnumerator<Wait>
    {
        private const int Cruise = 0, Moved = 1, Hovered = 2, Done = 3;

        private float _time, _elapsed, _current, _hover;
        private Vector3 _destination;
        private int _state = Done;

        public Wait Current { get; private set; }

        object System.Collections.IEnumerator.Current => Current;

        public Stay Begin(float time, Vector3 destination)
        {
            _time = time;
            _destination = destination;
            _elapsed = 0f;
            _current = -1f;
            _state = Cruise;
            return this;
        }

        public bool MoveNext()
        {
            while (true)
            {
                switch (_state)
                {
                    case Cruise:
                        if (!(_elapsed < _time)) return Finish();
                        _state = Moved;
                        Current = Wait.NextFrame;
                        return true;
                    case Moved:
                    {
                        var previous = _current;
                        _elapsed += owner.Host.Time.DeltaTime;
                        _current = owner.Placement.Position.DistanceTo(_destination);
                        // Not moving over a whole frame counts as arrived: the agent is stuck short of the point.
                        if (_current > MinDistance && _current != previous)
                        {
                            _state = Cruise;
                            continue;
                        }
                        owner._helicopterFlyAnimation.StopMovement();
                        _hover = owner.Host.Random.Range(owner._hooverDelay.X, owner._hooverDelay.Y);
                        _state = Hovered;
                        Current = Wait.ForSeconds(_hover);
                        return true;
                    }
                    case Hovered:
                    {
                        _elapsed += _hover;
                        var inner = owner.GetNewInnerPoint();
                        owner._navMeshAgent.SetDestination(inner);
                        _destination = inner.With(y: owner.Placement.Position.Y);
                        owner._helicopterFlyAnimation.StartMovement();
                        _state = Cruise;
                        continue;
                    }
                    default:
                        return false;
                }
            }
        }

        // Done before the next transit starts, which runs on this routine's handle.
        private bool Finish()
        {
            _state = Done;
            owner.CurrentNumberPoint = owner.GetNewPointIndex();
            owner.StartFlyToNextDestinationPoint();
            return false;
        }

        public void Reset() => _state = Done;

        public void Dispose() => _state = Done;
    }

    private sealed class SharedPoint
    {
        public int Index;
    }
}
