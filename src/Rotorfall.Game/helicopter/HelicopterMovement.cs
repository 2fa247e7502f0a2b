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
    private Routine? _flyMovement;
    private NavigationAgent _navMeshAgent = null!;
    private int _flightStep;
    private bool _startingTransit;

    /// <summary>The path point the helicopters of this run are heading for; a replacement carries on from it.</summary>
    internal int CurrentNumberPoint
    {
        get => Host.Shared.Get<SharedPoint>().Index;
        set => Host.Shared.Get<SharedPoint>().Index = value;
    }

    protected override void OnCreate() => _navMeshAgent = GetBehaviour<NavigationAgent>()!;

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
            var step = _flightStep;
            Keep(step, StartRoutine(FlyTowardsNextDestinationPoint(destination, nested)));
        }
        finally
        {
            _startingTransit = nested;
        }
    }

    internal IEnumerator<Wait> FlyTowardsNextDestinationPoint(Vector3 destinationPoint, bool waitFirst = false)
    {
        if (waitFirst) yield return Wait.NextFrame;
        while (Placement.Position.DistanceTo(destinationPoint) > MinDistance) yield return Wait.NextFrame;
        var nested = _startingTransit;
        _startingTransit = true;
        try
        {
            StartFlyInsidePoint();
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
        var step = _flightStep;
        Keep(step, StartRoutine(FlyInsidePoint(time, destination)));
    }

    internal IEnumerator<Wait> FlyInsidePoint(float timeInsidePoint, Vector3 destinationPoint)
    {
        var elapsed = 0f;
        var current = -1f;
        while (elapsed < timeInsidePoint)
        {
            var previous = current;
            yield return Wait.NextFrame;
            elapsed += Host.Time.DeltaTime;
            current = Placement.Position.DistanceTo(destinationPoint);
            // Not moving over a whole frame counts as arrived: the agent is stuck short of the point.
            if (current > MinDistance && current != previous) continue;
            _helicopterFlyAnimation.StopMovement();
            var hover = Host.Random.Range(_hooverDelay.X, _hooverDelay.Y);
            yield return Wait.ForSeconds(hover);
            elapsed += hover;
            var inner = GetNewInnerPoint();
            _navMeshAgent.SetDestination(inner);
            destinationPoint = inner.With(y: Placement.Position.Y);
            _helicopterFlyAnimation.StartMovement();
        }
        CurrentNumberPoint = GetNewPointIndex();
        StartFlyToNextDestinationPoint();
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
        _flyMovement = null;
        _flightStep++;
    }

    // A step started inside the first step of another one is the newer: the outer call must not
    // overwrite its handle with its own, already finished, routine. The step is read before the start.
    private void Keep(int step, Routine routine)
    {
        if (step == _flightStep) _flyMovement = routine;
    }

    private sealed class SharedPoint
    {
        public int Index;
    }
}
