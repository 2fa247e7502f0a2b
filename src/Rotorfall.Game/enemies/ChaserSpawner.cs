using System.Numerics;
using Rotorfall.Host;
using ThirdPersonShoot;

/// <summary>
/// Runs one chase at a time: a civilian runs from a point out of view to the farthest point while
/// a marked zombie chases it. A tapped marker blows the chaser up; the civilian's arrival ends the
/// pair and the next is prepared a little later.
/// </summary>
public sealed class ChaserSpawner : Behaviour
{
    // The civilian and chaser templates.
    internal ChasePair _chasePair = new();
    // Start and destination candidates; at least two apart.
    internal List<Placement> _spawnPoints = new();
    // Seconds of game time before each try at a new pair.
    internal float _newTargetTime = 2f;
    // Effect where a chaser or civilian is removed.
    internal Template<ParticleEffect>? _destroyParticle;

    private Fleeing? _currentCivilian;
    private Chaser? _currentZombie;
    private Camera? _mainCamera;
    private TargetView? _targetView;
    private Routine? _findTarget;
    private ThirdPersonWeapon? _thirdPersonWeapon;
    private Action<Enemy>? _onEnemyDied;
    private Action? _onDestinationReached;
    // Tries come every couple of seconds all level long: one set of steps serves them all.
    private Attempts? _attempts;

    /// <summary>Raised when a chaser dies (killed, not removed).</summary>
    public event Action<Enemy>? ChaserDied;

    internal Chaser? CurrentZombie => _currentZombie;

    internal Fleeing? CurrentCivilian => _currentCivilian;

    internal ThirdPersonWeapon? MainWeapon => _thirdPersonWeapon;

    protected override void OnCreate()
    {
        _mainCamera = Host.MainCamera;
        _chasePair.Random = Host.Random;
    }

    protected override void OnDeactivate()
    {
        if (_targetView != null) _targetView.TargetClicked -= OnTargetClicked;
    }

    public void Init(TargetView targetView)
    {
        _targetView = targetView;
        _targetView.TargetClicked += OnTargetClicked;
        RestartTargetSearch();
    }

    public void UpdateMainWeapon(ThirdPersonWeapon thirdPersonWeapon) => _thirdPersonWeapon = thirdPersonWeapon;

    public void RestartTargetSearch()
    {
        _attempts ??= new Attempts(this);
        // A try that found no pair waits again in the same routine, as a new one started there would.
        if (_attempts.Trying)
        {
            _attempts.Again = true;
            return;
        }
        StopRoutine(_findTarget);
        _findTarget = StartRoutine(_attempts.Begin(), _findTarget);
    }

    /// <summary>Waits the try time, then places a pair and marks its chaser, or tries again.</summary>
    public IEnumerator<Wait> WaitForNewTarget() => new Attempts(this).Begin();

    private void Try()
    {
        if (TrySpawnNewChasePair()) _targetView!.SetNewTarget(_currentZombie!.SelfEnemy);
        else RestartTargetSearch();
    }

    public void OnTargetClicked(Enemy enemy) => enemy.Explode();

    public bool TrySpawnNewChasePair()
    {
        Host.Log.Line("TRY");
        if (!TryGetPairSpawnAndDestinationPoints(out var start, out var destination)) return false;
        // From the host's pools: a pair that ended runs again as a fresh one.
        _currentCivilian = Host.Pools.Spawn(_chasePair.RandomCivilian, start, Quaternion.Identity);
        _currentZombie = Host.Pools.Spawn(_chasePair.RandomZombie, start, Quaternion.Identity);
        // A fresh copy has no hit points until it is armed; unarmed, any stray bullet would kill it.
        _currentZombie.SelfEnemy.Init(0f);
        _currentCivilian.SetDestination(destination);
        _currentZombie.SetTarget(_currentCivilian.Placement);
        _currentZombie.SelfEnemy.Dying += _onEnemyDied ??= OnEnemyDied;
        _currentCivilian.DestinationReached += _onDestinationReached ??= OnDestinationReached;
        Host.Log.Line("SPAWNED");
        return true;
    }

    /// <summary>The first point out of view, and the point farthest from it (the first on a tie).</summary>
    public bool TryGetPairSpawnAndDestinationPoints(out Vector3 spawnPoint, out Vector3 destinationPoint)
    {
        spawnPoint = destinationPoint = default;
        _mainCamera ??= Host.MainCamera;
        if (_mainCamera == null) return false;
        Placement? start = null;
        foreach (var point in _spawnPoints)
        {
            var p = _mainCamera.WorldToScreenPoint(point.Position);
            if (p.X < 0f || p.Y < 0f || p.X > _mainCamera.PixelWidth || p.Y > _mainCamera.PixelHeight)
            {
                start = point;
                break;
            }
        }
        if (start == null) return false;
        Placement? destination = null;
        var best = 0f;
        foreach (var point in _spawnPoints)
        {
            var distance = VectorDistance.GetDistance(start.Position, point.Position);
            if (distance > best)
            {
                best = distance;
                destination = point;
            }
        }
        // Every point on the start itself: nowhere to run to.
        if (destination == null) return false;
        spawnPoint = start.Position;
        destinationPoint = destination.Position;
        return true;
    }

    public void OnEnemyDied(Enemy enemy)
    {
        ChaserDied?.Invoke(enemy);
        _targetView?.TryDestroyButton();
        DestroyChaser();
    }

    public void OnDestinationReached()
    {
        _targetView?.TryDestroyButton();
        DestroyRunner();
        if (_currentZombie != null) DestroyChaser();
        RestartTargetSearch();
    }

    public void DestroyChaser()
    {
        if (_currentZombie == null) return;
        if (_destroyParticle != null) Host.Effects.Spawn(_destroyParticle, _currentZombie.Placement.Position, Quaternion.Identity);
        _currentZombie.SelfEnemy.Dying -= _onEnemyDied;
        Host.Pools.Release(_currentZombie);
        _currentZombie = null;
    }

    public void DestroyRunner()
    {
        if (_currentCivilian == null) return;
        if (_destroyParticle != null) Host.Effects.Spawn(_destroyParticle, _currentCivilian.Placement.Position, Quaternion.Identity);
        _currentCivilian.DestinationReached -= _onDestinationReached;
        Host.Pools.Release(_currentCivilian);
    }

    private sealed class Attempts(ChaserSpawner owner) : IEnumerator<Wait>
    {
        public bool Trying, Again;
        private bool _waiting;

        public Attempts Begin()
        {
            _waiting = false;
            return this;
        }

        public Wait Current => Wait.ForSeconds(owner._newTargetTime);

        object System.Collections.IEnumerator.Current => Current;

        public bool MoveNext()
        {
            if (!_waiting) return _waiting = true;
            Trying = true;
            Again = false;
            try
            {
                owner.Try();
            }
            finally
            {
                Trying = false;
            }
            if (Again) return true;
            return _waiting = false;
        }

        public void Reset() => _waiting = false;

        public void Dispose() => _waiting = false;
    }
}
