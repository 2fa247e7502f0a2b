using System.Numerics;
using Rotorfall.Host;

/// <summary>Walks a zombie to a point on the navigation mesh.</summary>
public sealed class EnemyMovement : Behaviour
{
    private NavigationAgent _navMeshAgent = null!;

    protected override void OnCreate() => _navMeshAgent = GetBehaviour<NavigationAgent>()!;

    public void Move(Vector3 target)
    {
        _navMeshAgent.Enabled = true;
        _navMeshAgent.SetDestination(target);
    }

    public void DisableAgent() => _navMeshAgent.Enabled = false;
}
