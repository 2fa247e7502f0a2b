using System.Numerics;
using Rotorfall.Host;

namespace FirstPersonShoot;

/// <summary>Starts a horde zombie's walk to its target on the navigation mesh.</summary>
public sealed class HordeZombieBehavior : Behaviour
{
    // The zombie's animation, set running when it starts to walk.
    internal EnemyAnimation? _enemyAnimation;

    private Enemy? _enemy;
    private NavigationAgent? _navMeshAgent;

    protected override void OnCreate()
    {
        _enemy = GetBehaviour<Enemy>()!;
        _navMeshAgent = GetBehaviour<NavigationAgent>()!;
    }

    // A copy of a template stored inactive has not run its creation step yet: Init wakes it.
    public void Init(Vector3 target, float additionalHealth)
    {
        _enemy ??= GetBehaviour<Enemy>()!;
        _enemy.Init(additionalHealth);
        _navMeshAgent ??= GetBehaviour<NavigationAgent>()!;
        _enemyAnimation?.SetRunAnimationState(true);
        _navMeshAgent.SetDestination(target);
    }
}
