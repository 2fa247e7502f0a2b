using Rotorfall.Host;

/// <summary>A zombie that runs after one civilian, re-aiming at it every tick.</summary>
public sealed class Chaser : Behaviour
{
    // Seconds of game time between two re-aims at its civilian.
    internal float _tickTime = 0.2f;

    private Enemy _selfEnemy = null!;
    private NavigationAgent _navMeshAgent = null!;
    private EnemyAnimation _enemyAnimation = null!;

    public Enemy SelfEnemy => _selfEnemy;

    protected override void OnCreate()
    {
        _selfEnemy = GetBehaviour<Enemy>()!;
        _navMeshAgent = GetBehaviour<NavigationAgent>()!;
        _enemyAnimation = GetBehaviour<EnemyAnimation>()!;
    }

    public void SetTarget(Placement target) => StartRoutine(UpdateTarget(target));

    public IEnumerator<Wait> UpdateTarget(Placement target)
    {
        var tick = _tickTime;
        _enemyAnimation.SetRunAnimationState(true);
        while (Enabled && target.SceneObject.Exists)
        {
            _navMeshAgent.SetDestination(target.Position);
            yield return Wait.ForSeconds(tick);
        }
    }
}
