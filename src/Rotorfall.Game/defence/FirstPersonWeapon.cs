using System.Numerics;
using Extensions;
using Rotorfall.Host;
using ThirdPersonShoot;
using Weapons;

namespace FirstPersonShoot;

/// <summary>
/// The defence gun: while the finger is down it drags the scope, aims through it and fires one shot
/// per reload unless overheated; each shot hurts what it hits or sparks off it, flashes at the
/// muzzle, sends a tracer and kicks the gun back. Lifting the finger starts the cooling.
/// </summary>
public sealed class FirstPersonWeapon : Weapon
{
    public const float BulletFlightTime = 1f;
    private const float TracerTweenTime = 0.95f;

    // The gun model that aims at the hit point and recoils.
    internal Placement _gunTransform = null!;
    // The scope the finger drags.
    internal FirstPersonScopeMovement _scopeMovement = null!;
    // The gun's heat.
    internal Overheat _overheat = null!;
    // The barrel spinner.
    internal GunRotation _gunRotation = null!;
    // Seconds of game time between two shots at the least.
    internal float _reloadTime = 0.1f;
    // Local offset in world units the gun jumps back by at each shot.
    internal Vector3 _recoilOffset;
    // Impact effect where a shot hits something that cannot be hurt.
    internal Template<ParticleEffect>? _hitParticle;
    // Tracer effect carried by each shot's tracer.
    internal Template<ParticleEffect>? _bulletParticle;
    // Muzzle flash, one per shot.
    internal Template<ParticleEffect>? _muzzleParticle;
    // The muzzle: where tracers start and flashes sit.
    internal Placement _shootParticlePoint = null!;

    private Vector3 _defaultPosition;
    private Routine? _inputsUpdate;
    private bool _gunDisabled;

    // Reload, recoil and tracers are stepped by one routine that runs for the gun's life, right after the
    // input routine, instead of routines, tweens and objects made per shot.
    private bool _reloading;
    private float _reloadFor;
    private float _reloadElapsed;
    private long _reloadFrame;
    private RecoilStage _recoil;
    private Vector3 _kickTarget;
    private Vector3 _returnFrom;
    private float _returnTime;
    private float _returnElapsed;
    private long _kickFrame;
    private readonly List<Tracer> _tracers = new();

    /// <summary>The sustained rate of a player who fires until overheated and then waits out a full cooling.</summary>
    public float ShootsPerSecond
    {
        get
        {
            var n = _overheat.ShotsTillOverheat;
            return n / (_overheat.FullCoolTime + n * _reloadTime);
        }
    }

    protected override void OnCreate() => _defaultPosition = _gunTransform.LocalPosition;

    protected override void OnBeforeFirstFrame()
    {
        StartRoutine(Rotating());
        _inputsUpdate = StartRoutine(UpdateInputs());
        StartRoutine(ShotAftermath());
    }

    public void Init(HelicopterUpgradesData upgradesData)
    {
        _damage = upgradesData.Damage.Value;
        _overheat._coolTime *= upgradesData.ShootSpeed.Value;
    }

    public void SetCoolDelay(float modifier) => _overheat.SetCoolDelay(modifier);

    public override void TryShoot(RaycastHit hit)
    {
        if (hit.SceneObject == null || !IsReloaded) return;
        if (_overheat.CurrentOverheat >= 1f) return;
        _overheat.AddOverheatTick();
        if (hit.SceneObject.GetBehaviour<IAttackable>() is { } target) target.TakeDamage(_damage);
        else if (_hitParticle != null) Host.Effects.Spawn(_hitParticle, hit.Point, Quaternion.Identity);
        if (_muzzleParticle != null) Host.Effects.Spawn(_muzzleParticle, _shootParticlePoint.Position, Quaternion.Identity, _shootParticlePoint);
        SpawnBullet(hit.Point);
        ReloadWeapon(_reloadTime);
    }

    /// <summary>Ready again once the reload time has passed; the gun kicks back and returns over most of it.</summary>
    public override void ReloadWeapon(float reloadTime)
    {
        IsReloaded = false;
        if (reloadTime < 0f)
            throw new GameArgumentOutOfRangeException(nameof(reloadTime), reloadTime, $"{nameof(reloadTime)} can't be less, than 0! It equals {reloadTime} now!");
        // The first frame's share counts at once, as a reload routine's first step would.
        _reloadFor = reloadTime;
        _reloadElapsed = 0f;
        if (reloadTime > 0f)
        {
            _reloadElapsed = Host.Time.DeltaTime;
            _reloading = true;
            _reloadFrame = Host.Time.FrameCount;
        }
        else
        {
            _reloading = false;
            IsReloaded = true;
        }
        _kickTarget = _gunTransform.LocalPosition + _recoilOffset;
        _returnTime = reloadTime * 0.9f;
        _kickFrame = Host.Time.FrameCount;
        _recoil = RecoilStage.KickPending;
    }

    /// <summary>A tracer only: the damage was dealt when the shot was fired.</summary>
    public void SpawnBullet(Vector3 hitPoint)
    {
        var tracer = IdleTracer();
        var bullet = tracer.Bullet;
        bullet.Placement.Position = _shootParticlePoint.Position;
        tracer.From = bullet.Placement.Position;
        tracer.To = hitPoint;
        tracer.Elapsed = 0f;
        tracer.StartFrame = Host.Time.FrameCount;
        tracer.EndsAt = Host.Time.GameTimeExact + BulletFlightTime;
        bullet.SetActive(true);
        if (tracer.Trail is { Exists: true } trail && !trail.SceneObject.ActiveSelf) trail.SceneObject.SetActive(true);
    }

    private Tracer IdleTracer()
    {
        for (var i = _tracers.Count - 1; i >= 0; i--)
        {
            var t = _tracers[i];
            if (!t.Bullet.Exists) { _tracers.RemoveAt(i); continue; }
            if (!t.Bullet.ActiveSelf) return t;
        }
        var bullet = Host.CreateObject("Fake Bullet");
        bullet.SetActive(false);
        ParticleEffect? trail = null;
        if (_bulletParticle != null)
        {
            trail = Host.Instantiate(_bulletParticle, bullet.Placement);
            // The trail goes quiet with its tracer and plays again with it.
            if (trail.StopAction == ParticleStopAction.DestroyWhenStopped) trail.StopAction = ParticleStopAction.DeactivateWhenStopped;
        }
        var tracer = new Tracer(bullet, trail);
        _tracers.Add(tracer);
        return tracer;
    }

    private IEnumerator<Wait> ShotAftermath()
    {
        while (true)
        {
            var frame = Host.Time.FrameCount;
            var dt = Host.Time.DeltaTime;
            if (_reloading && frame > _reloadFrame)
            {
                if (_reloadElapsed < _reloadFor) _reloadElapsed += dt;
                else
                {
                    _reloading = false;
                    IsReloaded = true;
                }
            }
            StepRecoil(frame, dt);
            StepTracers(frame, dt);
            yield return Wait.NextFrame;
        }
    }

    private void StepRecoil(long frame, float dt)
    {
        if (_recoil == RecoilStage.KickPending)
        {
            _gunTransform.LocalPosition = _kickTarget;
            _recoil = RecoilStage.Kicked;
        }
        if (_recoil == RecoilStage.Kicked && frame > _kickFrame)
        {
            _returnFrom = _gunTransform.LocalPosition;
            _returnElapsed = 0f;
            _recoil = RecoilStage.Returning;
        }
        if (_recoil != RecoilStage.Returning) return;
        _returnElapsed += dt;
        if (_returnElapsed + Tween.EndTolerance >= _returnTime)
        {
            _gunTransform.LocalPosition = _defaultPosition;
            _recoil = RecoilStage.None;
        }
        else _gunTransform.LocalPosition = Vector3.Lerp(_returnFrom, _defaultPosition, Easing.Evaluate(Host.Tweens.DefaultEase, _returnElapsed / _returnTime));
    }

    private void StepTracers(long frame, float dt)
    {
        var now = Host.Time.GameTimeExact;
        for (var i = 0; i < _tracers.Count; i++)
        {
            var t = _tracers[i];
            var bullet = t.Bullet;
            if (!bullet.Exists || !bullet.ActiveSelf) continue;
            if (frame > t.StartFrame && now + RoutineTolerance >= t.EndsAt)
            {
                bullet.SetActive(false);
                continue;
            }
            if (t.Elapsed >= TracerTweenTime) continue;
            t.Elapsed += dt;
            bullet.Placement.Position = t.Elapsed + Tween.EndTolerance >= TracerTweenTime
                ? t.To
                : Vector3.Lerp(t.From, t.To, Easing.Evaluate(Host.Tweens.DefaultEase, t.Elapsed / TracerTweenTime));
            if (t.Elapsed + Tween.EndTolerance >= TracerTweenTime) t.Elapsed = TracerTweenTime;
        }
    }

    public void DisableGun()
    {
        _gunDisabled = true;
        if (_inputsUpdate != null) StopRoutine(_inputsUpdate);
        _scopeMovement.SceneObject.SetActive(false);
        _gunRotation.StopRotation();
        _overheat.StartGunCool();
    }

    public IEnumerator<Wait> UpdateInputs()
    {
        while (Enabled)
        {
            var pointer = Host.Pointer;
            if (pointer.WasPressedThisFrame)
            {
                _gunRotation.StartRotation();
                _overheat.StopGunCool();
                _scopeMovement.SetInitialScopePosition();
            }
            if (pointer.IsHeld)
            {
                _scopeMovement.MoveScope();
                TryShoot(_scopeMovement.GetRaycastHit());
                // The shot that decides the level switches the gun off from inside this routine:
                // it must end here, not run on with its state torn down.
                if (_gunDisabled) yield break;
                if (_overheat.CurrentOverheat < 1f) _gunRotation.Rotate();
                else _gunRotation.StopRotation();
            }
            if (pointer.WasReleasedThisFrame)
            {
                _gunRotation.StopRotation();
                _overheat.StartGunCool();
            }
            yield return Wait.NextFrame;
        }
    }

    public IEnumerator<Wait> Rotating()
    {
        while (Enabled)
        {
            _gunTransform.LookAt(_scopeMovement.GetRaycastHit().Point);
            yield return Wait.NextFrame;
        }
    }

    public IEnumerator<Wait> RecoilAnimation(float reloadTime)
    {
        _gunTransform.TweenLocalMove(_gunTransform.LocalPosition + _recoilOffset, 0f);
        yield return Wait.NextFrame;
        _gunTransform.TweenLocalMove(_defaultPosition, reloadTime * 0.9f);
    }

    // Timed waits come due within this much of their end, like the host's routines.
    private const double RoutineTolerance = 1e-5;

    private enum RecoilStage { None, KickPending, Kicked, Returning }

    private sealed class Tracer(SceneObject bullet, ParticleEffect? trail)
    {
        public SceneObject Bullet { get; } = bullet;
        public ParticleEffect? Trail { get; } = trail;
        public Vector3 From;
        public Vector3 To;
        public float Elapsed;
        public long StartFrame;
        public double EndsAt;
    }
}
