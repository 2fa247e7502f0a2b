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
    // One aiming routine and one retry routine serve every target and every failed search in turn, and
    // the death handler is made once: a gun finds a new target per kill.
    private Action<Enemy>? _onTargetDying;
    private Aiming? _aiming;
    private Retry? _retry;
    private Routine? _retrying;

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
            RetrySearch();
            return;
        }
        _target = chosen;
        chosen.SetBusy();
        chosen.Dying += _onTargetDying ??= OnTargetDying;
        LookOnTarget(chosen.TargetPoint);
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
        if (_target != null) _target.Dying -= _onTargetDying;
        StopAiming();
        FindNewTarget();
    }

    public void DisableTargetSearch()
    {
        if (_target != null) _target.Dying -= _onTargetDying;
        StopAiming();
        _weaponTransform.LocalRotation = _defaultRotation;
    }

    /// <summary>
    /// Turns the gun toward <paramref name="aim"/> every frame from now on, the first time at once, and blows
    /// the target up while it is off screen; when the aim leaves the world, searches again.
    /// </summary>
    public void LookOnTarget(Placement aim)
    {
        _aiming ??= new Aiming(this);
        _aiming.Aim = aim;
        // A new aim taken while the routine runs (the old target died inside its step, or between its
        // steps) carries on in the same routine; its first turn is now, as a routine's first step would be.
        if (_aiming.Running)
        {
            _aiming.StartedFrame = Host.Time.FrameCount;
            AimStep(aim);
            return;
        }
        _aiming.Running = true;
        _lookOnTarget = StartRoutine(_aiming, _lookOnTarget);
    }

    // One frame of aiming. Returns false when the aim has left the world and the search went on from there.
    private bool AimStep(Placement aim)
    {
        if (!IsActiveAndEnabled)
        {
            StopAiming();
            return false;
        }
        if (!IsInWorld(aim))
        {
            // A target taken out of the world without dying (removed at its destination, or gone back to
            // its pool) would otherwise leave the gun aiming at nothing for good: look for the next one.
            if (_target != null) _target.Dying -= _onTargetDying;
            _target = null;
            StopAiming();
            FindNewTarget();
            return false;
        }
        var toward = aim.Position - _weaponTransform.Position;
        if (toward.LengthSquared() > 1e-12f)
            _weaponTransform.Rotation = Rotations.RotateTowards(_weaponTransform.Rotation, Rotations.LookRotation(toward, Vector3.UnitY), _speed * Host.Time.DeltaTime);
        if (_target is { Exists: true } && !IsTargetOnScreen(_target.TargetPoint.Position)) _target.Explode();
        return true;
    }

    // A pooled copy that went idle still exists; only an active one is a target.
    private static bool IsInWorld(Placement aim) => aim.SceneObject is { Exists: true, ActiveInHierarchy: true };

    /// <summary>Logs "No targets found!" and searches again after the retry time.</summary>
    public void RetrySearch()
    {
        _retry ??= new Retry(this);
        // A search at the end of the retry's own wait that finds nothing again waits again in the same routine.
        if (_retry.Searching)
        {
            _retry.Again = true;
            return;
        }
        if (_retrying is { IsRunning: true })
        {
            StartRoutine(new Retry(this));
            return;
        }
        _retrying = StartRoutine(_retry, _retrying);
    }

    private void StopAiming()
    {
        if (_aiming != null) _aiming.Aim = null;
    }

    private sealed class Aiming(WeaponTargetSearch owner) : IEnumerator<Wait>
    {
        public Placement? Aim;
        public long StartedFrame = -1;
        // From the start until the routine ends, even while it is inside its own step.
        public bool Running;
        private bool _begun;

        public Wait Current => Wait.NextFrame;

        object System.Collections.IEnumerator.Current => Current;

        public bool MoveNext()
        {
            var aim = Aim;
            if (aim == null) return Ended();
            if (!_begun)
            {
                _begun = true;
                StartedFrame = owner.Host.Time.FrameCount;
            }
            // An aim taken earlier in this frame has had its turn for the frame.
            else if (StartedFrame == owner.Host.Time.FrameCount) return true;
            owner.AimStep(aim);
            // The step may have found the next target and aimed at it already, or dropped the aim.
            return Aim != null || Ended();
        }

        private bool Ended()
        {
            Dispose();
            return false;
        }

        public void Reset() => Dispose();

        public void Dispose()
        {
            _begun = false;
            Running = false;
        }
    }

    private sealed class Retry(WeaponTargetSearch owner) : IEnumerator<Wait>
    {
        public bool Searching, Again;
        private bool _waiting;

        public Wait Current => Wait.ForSeconds(owner._searchRetryTime);

        object System.Collections.IEnumerator.Current => Current;

        public bool MoveNext()
        {
            if (_waiting)
            {
                Searching = true;
                Again = false;
                try
                {
                    owner.FindNewTarget();
                }
                finally
                {
                    Searching = false;
                }
                if (!Again) return _waiting = false;
            }
            owner.Host.Log.Line("No targets found!");
            _waiting = true;
            return true;
        }

        public void Reset() => _waiting = false;

        public void Dispose() => _waiting = false;
    }
}
