using System.Numerics;
using Rotorfall.Host;

namespace EnemyBehavior;

/// <summary>
/// Now and then (by chance), picks an obstacle near the zombie to walk up to, never the one it
/// picked last, and puts the point beside it on the navigation mesh into the tree's target.
/// </summary>
public sealed class SearchInteractableTarget : ActionTask
{
    private const float SnapDistance = 10f;
    private const int GroundArea = 1;

    // Output: the point beside the chosen obstacle.
    public SharedVector3 _target = new();
    // World units round the zombie searched for obstacles.
    public SharedFloat _radius = 5f;
    // Chance in percent, 0 to 100, that it searches at all.
    public SharedInt _interactionChance = 30;
    // The obstacle picked last time, never picked twice running.
    public SharedPlacement? _previousInteractableTarget;
    // Output: the chosen obstacle, or none.
    public SharedInteractableObstacle _currentObstacle = new();

    // Made with the zombie rather than at its first pick, which comes in the middle of play.
    private readonly Collider[] _overlapColliders = new Collider[256];
    private readonly List<InteractableObstacle> _found = new(8);
    private readonly SharedPlacement _ownPrevious = new();

    protected override TaskStatus OnUpdate()
    {
        _currentObstacle.Value = null;
        if (Host.Random.Range(0, 101) > _interactionChance.Value) return TaskStatus.Failure;
        var count = Host.Physics.OverlapSphere(Placement.Position, _radius.Value, _overlapColliders);
        _found.Clear();
        for (var i = 0; i < count; i++)
            if (_overlapColliders[i].GetBehaviour<InteractableObstacle>() is { } obstacle) _found.Add(obstacle);
        if (_found.Count == 0) return TaskStatus.Failure;

        var chosen = _found[Host.Random.Range(0, _found.Count)];
        _found.Clear();
        var point = chosen.GetClosestPoint(Placement, out var obstaclePlacement);
        if (_previousInteractableTarget?.Value == obstaclePlacement) return TaskStatus.Failure;
        if (Host.Navigation.SamplePosition(point, SnapDistance, GroundArea, out var hit)) point = hit.Position;
        // From here on the memory of the last pick is this task's own, one variable kept for every pick.
        _ownPrevious.Value = obstaclePlacement;
        _previousInteractableTarget = _ownPrevious;
        _target.Value = point;
        _currentObstacle.Value = chosen;
        return TaskStatus.Success;
    }
}
