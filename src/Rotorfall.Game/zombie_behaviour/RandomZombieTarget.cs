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
        this.Invoke(RestartTargetSearch, _targetSearchDelay);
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
            var marker = _targetViews.FirstOrDefault(view => !view.DoesHaveTarget);
            if (zombie == null || marker == null) continue;
            _targetExist = true;
            marker.SetNewTarget(zombie);
            zombie.Dying += OnTargetDied;
            _targets[zombie] = StartRoutine(WaitForTargetMiss(zombie));
            _activeTargetViews[zombie] = marker;
            found++;
        }
        if (found == 0) this.Invoke(RestartTargetSearch, _newTargetTime);
    }

    // A zombie that leaves the screen, or is removed without dying (a follow zombie at its
    // destination), ends its follow at once, so the marker never stays blocked.
    public IEnumerator<Wait> WaitForTargetMiss(Enemy currentTarget)
    {
        var elapsed = 0f;
        while (true)
        {
            if (elapsed >= _newTargetTime)
            {
                StopTargetFollow(currentTarget);
                yield break;
            }
            yield return Wait.NextFrame;
            elapsed += Host.Time.DeltaTime;
            if (!currentTarget.Exists || !currentTarget.SceneObject.ActiveInHierarchy || IsOffScreen(currentTarget)) elapsed = 3f * _newTargetTime;
        }
    }

    public void OnTargetClicked(Enemy enemy) => enemy.Explode();

    public void OnTargetDied(Enemy enemy)
    {
        if (_targets.Remove(enemy, out var routine)) StopRoutine(routine);
        enemy.Dying -= OnTargetDied;
        StopTargetFollow(enemy);
    }

    public void StopTargetFollow(Enemy enemy)
    {
        enemy.Dying -= OnTargetDied;
        if (_activeTargetViews.Remove(enemy, out var view)) view.TryDestroyButton();
        if (_activeTargetViews.Count > 0) return;
        _targetExist = false;
        this.Invoke(RestartTargetSearch, _newTargetTime);
    }

    private bool IsOffScreen(Enemy enemy)
    {
        if (_mainCamera == null) return false;
        var p = _mainCamera.WorldToScreenPoint(enemy.Placement.Position);
        return p.X < 0f || p.Y < 0f || p.X > _mainCamera.PixelWidth || p.Y > _mainCamera.PixelHeight;
    }
}
