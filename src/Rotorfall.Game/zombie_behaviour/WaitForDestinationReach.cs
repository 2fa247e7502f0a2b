using System.Numerics;
using Rotorfall.Host;

namespace EnemyBehavior;

/// <summary>
/// Running until the zombie stands at the tree's target (horizontally); then it stops, stops
/// running, and, at an obstacle, turns to it and eats or attacks.
/// </summary>
public sealed class WaitForDestinationReach : ActionTask
{
    // Arrival threshold, a SQUARED horizontal distance in world units (0.1 is about 0.32 units).
    public SharedFloat _reachDistance = 0.1f;
    // The point to arrive at.
    public SharedVector3 _target = new();
    // The obstacle to eat or attack on arrival, or none.
    public SharedInteractableObstacle _currentObstacle = new();
    // The zombie's animation.
    public SharedEnemyAnimation _enemyAnimation = new();
    // The zombie's navigation agent, stopped on arrival.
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
