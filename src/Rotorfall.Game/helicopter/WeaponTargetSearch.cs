using System.Numerics;
using Rotorfall.Host;

namespace ThirdPersonShoot;

/// <summary>
/// Picks the nearest free zombie on screen for a helicopter weapon, reserves it and turns the gun
/// toward it every frame; a target that leaves the screen is blown up, and a dead one replaced.
/// </summary>
public sealed class WeaponTargetSearch : Behaviour
{
    private const float SearchRadius = 100f;
    private const int BufferSize = 512;

    // The part of the gun turned toward the target.
    internal Placement _weaponTransform = null!;
    // Degrees per second of game time the gun turns.
    internal float _speed = 180f;
    // Seconds of game time before a new search when none was found.
    internal float _searchRetryTime = 0.5f;
    // Screen pixels from the bottom a target must stand above.
    internal float _minScreenHeight = 460f;

    private readonly Collider[] _buffer = new Collider[BufferSize];
    private readonly List<Enemy> _targets = new();
    private Enemy? _target;
    private Camera? _mainCamera;
    private Routine? _lookOnTarget;
    private Quaternion _defaultRotation;

    public bool DoesHaveTarget => _target is { Exists: true } && IsInWorld(_target.TargetPoint);

    public Placement? TargetTransform => _target?.TargetPoint;

    protected override void OnCreate()
    {
        _defaultRotation = _weaponTransform.LocalRotation;
        _mainCamera = Host.MainCamera;
    }

    protected override void OnBeforeFirstFrame() => FindNewTarget();

    protected override void OnDeactivate() => DisableTargetSearch();

    public void FindNewTarget()
    {
        var count = Host.Physics.OverlapSphere(Placement.Position, SearchRadius, _buffer);
        if (count == 0) throw new NullReferenceException("Can't find targets, place enemy on scene or increace radius!");
        FillTargetsList(_buffer.AsSpan(0, count), _targets);
        var chosen = _targets.Count > 0 ? GetClosestTarget(_targets) : null;
        _targets.Clear();
        if (chosen == null)
        {
            StartRoutine(RetrySearch());
            return;
        }
        _target = chosen;
        chosen.SetBusy();
        chosen.Dying += OnTargetDying;
        _lookOnTarget = StartRoutine(LookOnTarget(chosen.TargetPoint));
    }

    /// <summary>One entry per collider whose object carries an enemy, in buffer order.</summary>
    public static void FillTargetsList(ReadOnlySpan<Collider> colliders, List<Enemy> targets)
    {
        targets.Clear();
        foreach (var collider in colliders)
            if (collider.GetBehaviour<Enemy>() is { } enemy) targets.Add(enemy);
    }

    public Enemy? GetClosestTarget(List<Enemy> targets)
    {
        Enemy? best = null;
        var m = float.MaxValue;
        var own = Placement.Position;
        foreach (var zombie in targets)
        {
            var s = Vector3.DistanceSquared(own, zombie.Placement.Position);
            if (s < m && IsTargetOnScreen(zombie.TargetPoint.Position) && !zombie.IsBisy)
            {
                best = zombie;
                m = s;
            }
        }
        return best;
    }

    /// <summary>Inside the screen and above the minimum height; depth is not tested.</summary>
    public bool IsTargetOnScreen(Vector3 target)
    {
        // The camera seen at creation may belong to the scene being replaced: look again once it is gone.
        if (_mainCamera is not { Exists: true }) _mainCamera = Host.MainCamera;
        if (_mainCamera == null) return false;
        var p = _mainCamera.WorldToScreenPoint(target);
        return p.X > 0f && p.X < Host.Screen.Width && p.Y > _minScreenHeight && p.Y < Host.Screen.Height;
    }

    public void OnTargetDying(Enemy enemy)
    {
        if (_target != null) _target.Dying -= OnTargetDying;
        StopAiming();
        FindNewTarget();
    }

    public void DisableTargetSearch()
    {
        if (_target != null) _target.Dying -= OnTargetDying;
        StopAiming();
        _weaponTransform.LocalRotation = _defaultRotation;
    }

    public IEnumerator<Wait> LookOnTarget(Placement aim)
    {
        while (IsActiveAndEnabled && IsInWorld(aim))
        {
            var toward = aim.Position - _weaponTransform.Position;
            if (toward.LengthSquared() > 1e-12f)
                _weaponTransform.Rotation = Rotations.RotateTowards(_weaponTransform.Rotation, Rotations.LookRotation(toward, Vector3.UnitY), _speed * Host.Time.DeltaTime);
            if (_target is { Exists: true } && !IsTargetOnScreen(_target.TargetPoint.Position)) _target.Explode();
            yield return Wait.NextFrame;
        }
        // A target taken out of the world without dying (removed at its destination, or gone back to
        // its pool) would otherwise leave the gun aiming at nothing for good: look for the next one.
        if (!IsActiveAndEnabled) yield break;
        if (_target != null) _target.Dying -= OnTargetDying;
        _target = null;
        _lookOnTarget = null;
        FindNewTarget();
    }

    // A pooled copy that went idle still exists; only an active one is a target.
    private static bool IsInWorld(Placement aim) => aim.SceneObject is { Exists: true, ActiveInHierarchy: true };

    public IEnumerator<Wait> RetrySearch()
    {
        Host.Log.Line("No targets found!");
        yield return Wait.ForSeconds(_searchRetryTime);
        FindNewTarget();
    }

    private void StopAiming()
    {
        if (_lookOnTarget != null) StopRoutine(_lookOnTarget);
        _lookOnTarget = null;
    }
}
