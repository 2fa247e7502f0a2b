using Extensions;
using InvokeWithDelay;
using Rotorfall.Host;
using ThirdPersonShoot;

namespace EnemyBehavior;

/// <summary>
/// Puts the helicopter level's tap markers on zombies on screen, as many at once as the helicopter
/// model allows, each for a few seconds at most, and searches again once all are gone.
/// </summary>
public sealed class RandomZombieTarget : Behaviour
{
    // Seconds of game time a marker stays on one zombie at most, and the pause before the next search.
    internal float _newTargetTime = 3f;
    // The markers it may place, in priority order.
    internal List<TargetView> _targetViews = new();
    // Seconds of game time from Init to the first search.
    internal float _targetSearchDelay = 8f;

    private bool _targetExist;
    private Camera? _mainCamera;
    private EnemyBase? _enemyBase;
    private int _currentTargetsCount = 1;
    private ThirdPersonWeapon? _thirdPersonWeapon;
    private Dictionary<Enemy, Routine> _targets = new();
    private Dictionary<Enemy, TargetView> _activeTargetViews = new();
    // Searches and follows come every few seconds all level long: one delayed search, one handler and a
    // follow per marker serve them all.
    private DelayedCall? _search;
    private Action<Enemy>? _onTargetDied;
    private readonly List<MissWatch> _watches = new();

    internal bool TargetExist => _targetExist;

    internal ThirdPersonWeapon? MainWeapon => _thirdPersonWeapon;

    internal int TargetsCount => _currentTargetsCount;

    protected override void OnCreate()
    {
        _mainCamera = Host.MainCamera;
        _targets = new Dictionary<Enemy, Routine>();
        _activeTargetViews = new Dictionary<Enemy, TargetView>();
    }

    protected override void OnActivate()
    {
        foreach (var view in _targetViews) view.TargetClicked += OnTargetClicked;
    }

    protected override void OnDeactivate()
    {
        foreach (var view in _targetViews) view.TargetClicked -= OnTargetClicked;
    }

    public void Init(EnemyBase enemyBase)
    {
        _enemyBase = enemyBase;
        ScheduleSearch(_targetSearchDelay);
    }

    public void UpdateShootData(ThirdPersonWeapon thirdPersonWeapon, int targetsCount)
    {
        if (targetsCount <= 0)
            throw new GameArgumentOutOfRangeException($"{nameof(targetsCount)} can't be less, than 1! Now it equals {targetsCount}", targetsCount,
                $"{nameof(targetsCount)} can't be less, than 1! Now it equals {targetsCount}");
        _thirdPersonWeapon = thirdPersonWeapon;
        _currentTargetsCount = targetsCount;
    }

    public void RestartTargetSearch()
    {
        if (_targetExist) return;
        _targets.Clear();
        _activeTargetViews.Clear();
        foreach (var view in _targetViews) view.TryDestroyButton();
        // The camera seen at creation may belong to the scene being replaced: look again once it is gone.
        if (_mainCamera is not { Exists: true }) _mainCamera = Host.MainCamera;
        var found = 0;
        for (var i = 0; i < _currentTargetsCount; i++)
        {
            var zombie = _mainCamera != null ? _enemyBase?.GetZombieOnScreen(_mainCamera, _targets) : null;
            var marker = FreeMarker();
            if (zombie == null || marker == null) continue;
            _targetExist = true;
            marker.SetNewTarget(zombie);
            zombie.Dying += _onTargetDied ??= OnTargetDied;
            _targets[zombie] = StartWaitForTargetMiss(zombie);
            _activeTargetViews[zombie] = marker;
            found++;
        }
        if (found == 0) ScheduleSearch(_newTargetTime);
    }

    private TargetView? FreeMarker()
    {
        foreach (var view in _targetViews)
            if (!view.DoesHaveTarget) return view;
        return null;
    }

    private void ScheduleSearch(float delay) => (_search ??= new DelayedCall(this, RestartTargetSearch)).Start(delay);

    private Routine StartWaitForTargetMiss(Enemy zombie)
    {
        MissWatch? watch = null;
        foreach (var w in _watches)
        {
            if (w.Running) continue;
            watch = w;
            break;
        }
        if (watch == null)
        {
            watch = new MissWatch(this);
            _watches.Add(watch);
        }
        watch.Routine = StartRoutine(watch.Begin(zombie), watch.Routine);
        return watch.Routine;
    }

    /// <summary>Ends one marked zombie's follow after the marker time, or as soon as it is off screen or out of the world.</summary>
    public IEnumerator<Wait> WaitForTargetMiss(Enemy currentTarget) => new MissWatch(this).Begin(currentTarget);

    public void OnTargetClicked(Enemy enemy) => enemy.Explode();

    public void OnTargetDied(Enemy enemy)
    {
        if (_targets.Remove(enemy, out var routine)) StopRoutine(routine);
        enemy.Dying -= _onTargetDied;
        StopTargetFollow(enemy);
    }

    public void StopTargetFollow(Enemy enemy)
    {
        enemy.Dying -= _onTargetDied;
        if (_activeTargetViews.Remove(enemy, out var view)) view.TryDestroyButton();
        if (_activeTargetViews.Count > 0) return;
        _targetExist = false;
        ScheduleSearch(_newTargetTime);
    }

    private bool IsOffScreen(Enemy enemy)
    {
        if (_mainCamera == null) return false;
        var p = _mainCamera.WorldToScreenPoint(enemy.Placement.Position);
        return p.X < 0f || p.Y < 0f || p.X > _mainCamera.PixelWidth || p.Y > _mainCamera.PixelHeight;
    }

    // A zombie that leaves the screen, or is removed without dying (a follow zombie at its
    // destination), ends its follow at once, so the marker never stays blocked.
    private sealed class MissWatch(RandomZombieTarget owner) : IEnumerator<Wait>
    {
        public Routine? Routine;
        // From the start until the follow ends, stopped or not.
        public bool Running;
        private Enemy? _target;
        private float _elapsed;
        private bool _begun;

        public MissWatch Begin(Enemy target)
        {
            _target = target;
            _elapsed = 0f;
            _begun = false;
            Running = true;
            return this;
        }

        public Wait Current => Wait.NextFrame;

        object System.Collections.IEnumerator.Current => Current;

        public bool MoveNext()
        {
            if (_target is not { } target) return false;
            // The first step, at the start, only looks at the time; each later one is a frame on.
            if (_begun)
            {
                _elapsed += owner.Host.Time.DeltaTime;
                if (!target.Exists || !target.SceneObject.ActiveInHierarchy || owner.IsOffScreen(target)) _elapsed = 3f * owner._newTargetTime;
            }
            _begun = true;
            if (_elapsed < owner._newTargetTime) return true;
            // Still counted as running here, so nothing the end sets off can take this watch meanwhile.
            owner.StopTargetFollow(target);
            Dispose();
            return false;
        }

        public void Reset() => Dispose();

        public void Dispose()
        {
            _target = null;
            _begun = false;
            Running = false;
        }
    }
}
