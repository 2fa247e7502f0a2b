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

    public event Action? DestinationReached;

    protected override void OnCreate()
    {
        _navMeshAgent = GetBehaviour<NavigationAgent>()!;
        _enemyAnimation = GetBehaviour<EnemyAnimation>()!;
    }

    public void SetDestination(Vector3 target)
    {
        _navMeshAgent.SetDestination(target);
        _enemyAnimation.SetRunAnimationState(true);
        StartRoutine(CheckForDestinationReach(target));
    }

    public IEnumerator<Wait> CheckForDestinationReach(Vector3 target)
    {
        while (_navMeshAgent.Placement.Position.DistanceTo(target) > _minDistance) yield return Wait.NextFrame;
        DestinationReached?.Invoke();
    }
}
