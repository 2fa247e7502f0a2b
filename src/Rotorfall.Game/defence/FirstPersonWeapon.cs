using System.Numerics;
using InvokeWithDelay;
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

    internal Placement _gunTransform = null!;
    internal FirstPersonScopeMovement _scopeMovement = null!;
    internal Overheat _overheat = null!;
    internal GunRotation _gunRotation = null!;
    internal float _reloadTime = 0.1f;
    internal Vector3 _recoilOffset;
    internal Template<ParticleEffect>? _hitParticle;
    internal Template<ParticleEffect>? _bulletParticle;
    internal Template<ParticleEffect>? _muzzleParticle;
    internal Placement _shootParticlePoint = null!;

    private Vector3 _defaultPosition;
    private Routine? _inputsUpdate;
    private bool _gunDisabled;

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
        else if (_hitParticle != null) Host.Instantiate(_hitParticle, hit.Point, Quaternion.Identity);
        if (_muzzleParticle != null) Host.Instantiate(_muzzleParticle, _shootParticlePoint.Position, Quaternion.Identity, _shootParticlePoint);
        SpawnBullet(hit.Point);
        ReloadWeapon(_reloadTime);
    }

    public override void ReloadWeapon(float reloadTime)
    {
        IsReloaded = false;
        StartRoutine(Reload(reloadTime));
        StartRoutine(RecoilAnimation(reloadTime));
    }

    /// <summary>A tracer only: the damage was dealt when the shot was fired.</summary>
    public void SpawnBullet(Vector3 hitPoint)
    {
        var bullet = Host.CreateObject("Fake Bullet");
        bullet.Placement.Position = _shootParticlePoint.Position;
        bullet.Placement.TweenMove(hitPoint, TracerTweenTime);
        this.Invoke(bullet.Destroy, BulletFlightTime);
        if (_bulletParticle != null) Host.Instantiate(_bulletParticle, bullet.Placement);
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
}
