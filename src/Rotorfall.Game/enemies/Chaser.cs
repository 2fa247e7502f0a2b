using Rotorfall.Host;

/// <summary>A zombie that runs after one civilian, re-aiming at it every tick.</summary>
public sealed class Chaser : Behaviour
{
    // Seconds of game time between two re-aims at its civilian.
    internal float _tickTime = 0.2f;

    private Enemy _selfEnemy = null!;
    private NavigationAgent _navMeshAgent = null!;
    private EnemyAnimation _enemyAnimation = null!;
    // A chaser copy serves pair after pair: one set of steps and one handle, made with it.
    private Pursuit? _pursuit;
    private Routine? _pursuing;

    public Enemy SelfEnemy => _selfEnemy;

    protected override void OnCreate()
    {
        _selfEnemy = GetBehaviour<Enemy>()!;
        _navMeshAgent = GetBehaviour<NavigationAgent>()!;
        _enemyAnimation = GetBehaviour<EnemyAnimation>()!;
        _pursuit = new Pursuit(this);
        _pursuing = Host.Routines.Finished(this);
    }

    public void SetTarget(Placement target)
    {
        // A second target while the first is still chased runs beside it, as a second routine would.
        if (_pursuing is { IsRunning: true })
        {
            StartRoutine(UpdateTarget(target));
            return;
        }
        _pursuit ??= new Pursuit(this);
        _pursuing = StartRoutine(_pursuit.Begin(target), _pursuing);
    }

    public IEnumerator<Wait> UpdateTarget(Placement target) => new Pursuit(this).Begin(target);

    // Re-aims at the target every tick while the chaser is enabled and the target still exists.
    private sealed class Pursuit(Chaser owner) : IEnumerator<Wait>
    {
        private Placement? _target;
        private float _tick;
        private bool _started, _done = true;

        public Wait Current => Wait.ForSeconds(_tick);

        object System.Collections.IEnumerator.Current => Current;

        public Pursuit Begin(Placement target)
        {
            _target = target;
            _started = false;
            _done = false;
            return this;
        }

        public bool MoveNext()
        {
            if (_done) return false;
            if (!_started)
            {
                _started = true;
                _tick = owner._tickTime;
                owner._enemyAnimation.SetRunAnimationState(true);
            }
            if (!owner.Enabled || !_target!.SceneObject.Exists)
            {
                Dispose();
                return false;
            }
            owner._navMeshAgent.SetDestination(_target.Position);
            return true;
        }

        public void Reset() => Dispose();

        // Lets go of the civilian too: an idle chaser keeps no one alive.
        public void Dispose()
        {
            _done = true;
            _target = null;
        }
    }
}
