using Rotorfall.Host;

namespace EnemyBehavior;

/// <summary>Sends the zombie to the tree's target, running.</summary>
public sealed class SetMovementPoint : ActionTask
{
    // The point to walk to.
    public SharedVector3 _target = new();
    // The zombie's animation, set running.
    public SharedEnemyAnimation _enemyAnimation = new();
    // The zombie's navigation agent.
    public SharedNavigationAgent _selfNavMesh = new();

    private NavigationAgent _navMeshAgent = null!;

    protected override void OnCreate() => _navMeshAgent = Owner.GetBehaviour<NavigationAgent>()!;

    protected override TaskStatus OnUpdate()
    {
        _navMeshAgent.SetDestination(_target.Value);
        _enemyAnimation.Value?.SetRunAnimationState(true);
        if (_selfNavMesh.Value != null) _selfNavMesh.Value.IsStopped = false;
        return TaskStatus.Success;
    }
}
