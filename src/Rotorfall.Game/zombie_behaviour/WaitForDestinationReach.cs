using System.Numerics;
using Rotorfall.Host;

namespace EnemyBehavior;

/// <summary>
/// Running until the zombie stands at the tree's target (horizontally); then it stops, stops
/// running, and, at an obstacle, turns to it and eats or attacks.
/// </summary>
public sealed class WaitForDestinationReach : ActionTask
{
    public SharedFloat _reachDistance = 0.1f;
    public SharedVector3 _target = new();
    public SharedInteractableObstacle _currentObstacle = new();
    public SharedEnemyAnimation _enemyAnimation = new();
    public SharedNavigationAgent _selfNavMesh = new();

    protected override TaskStatus OnUpdate()
    {
        var own = Placement.Position;
        var target = _target.Value;
        var d = VectorDistance.GetDistance(new Vector3(target.X, own.Y, target.Z), own);
        if (d > _reachDistance.Value) return TaskStatus.Running;
        if (_selfNavMesh.Value != null) _selfNavMesh.Value.IsStopped = true;
        var animation = _enemyAnimation.Value;
        animation?.SetRunAnimationState(false);
        if (_currentObstacle.Value is { } obstacle)
            animation?.SetInteractionAnimation(obstacle.InteractionType, obstacle.Placement.Position);
        return TaskStatus.Success;
    }
}
