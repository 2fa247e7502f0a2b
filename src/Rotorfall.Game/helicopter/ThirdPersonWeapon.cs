using Rotorfall.Host;

namespace ThirdPersonShoot;

/// <summary>
/// A helicopter gun that fires on its own: whenever its interval has passed and its target search
/// holds a target, it sends a homing bullet. The upgrade record sets interval and damage at the
/// moment of use, so a purchase takes effect at once.
/// </summary>
public class ThirdPersonWeapon : Behaviour
{
    // The muzzle: where bullets and the flash appear.
    internal Placement _spawnPoint = null!;
    // Muzzle flash, one per shot.
    internal Template<ParticleEffect>? _shootParticle;
    // The bullet; none fires nothing.
    internal Template<Bullet>? _bulletPrefab;
    // Bullets of that template the host's pools hold ready from the gun's build, so a volley builds none in play.
    internal int _bulletsAhead;
    // Multiplies the damage upgrade's value.
    internal float _damageModifier = 1f;
    // Shots of one tap burst.
    internal int _shootsOnTapCount = 10;
    // Seconds of game time between the shots of a tap burst.
    internal float _shootDelay = 0.1f;
    // Seconds of game time between automatic shots, before the shoot-speed factor.
    internal float _defaultSpawnTime = 1f;

    private Routine? _shoot;
    private WeaponTargetSearch _weaponTargetSearch = null!;

    public HelicopterUpgradesData HelicopterUpgradeData { get; private set; } = null!;

    public float CurrentSpawnTime => _defaultSpawnTime * HelicopterUpgradeData.ShootSpeed.Value;

    public Template<Bullet>? BulletPrefab => _bulletPrefab;

    public Placement SpawnPoint => _spawnPoint;

    public float DamageModifier => _damageModifier;

    public Template<ParticleEffect>? ShootParticle => _shootParticle;

    protected WeaponTargetSearch TargetSearch => _weaponTargetSearch;

    protected float ShotDamage => _damageModifier * HelicopterUpgradeData.Damage.Value;

    protected override void OnCreate()
    {
        _weaponTargetSearch = GetBehaviour<WeaponTargetSearch>()!;
        if (_bulletPrefab != null && _bulletsAhead > 0) Host.Pools.Prewarm(_bulletPrefab, _bulletsAhead);
    }

    public void Init(HelicopterUpgradesData helicopterUpgradeData)
    {
        HelicopterUpgradeData = helicopterUpgradeData;
        _shoot = StartRoutine(SpawnBullet());
    }

    public virtual void Spawn(Placement target)
    {
        if (_bulletPrefab != null)
            Host.Pools.Spawn(_bulletPrefab, _spawnPoint.Position, _spawnPoint.Rotation).Init(ShotDamage, target);
        if (_shootParticle != null) Host.Effects.Spawn(_shootParticle, _spawnPoint.Position, _spawnPoint.Rotation);
    }

    public void ShootOnTap(Placement target) => StartRoutine(SpawnAfterTap(target));

    public virtual void StopShoot()
    {
        if (_shoot != null) StopRoutine(_shoot);
        _shoot = null;
    }

    public virtual void DisableGun()
    {
        StopShoot();
        _weaponTargetSearch.DisableTargetSearch();
    }

    public IEnumerator<Wait> SpawnBullet()
    {
        var t = 0f;
        while (Enabled)
        {
            t += Host.Time.DeltaTime;
            if (t > CurrentSpawnTime && _weaponTargetSearch.DoesHaveTarget)
            {
                Spawn(_weaponTargetSearch.TargetTransform!);
                t = 0f;
            }
            yield return Wait.NextFrame;
        }
    }

    public IEnumerator<Wait> SpawnAfterTap(Placement target)
    {
        for (var n = 0; n < _shootsOnTapCount && target.SceneObject.Exists; n++)
        {
            Spawn(target);
            yield return Wait.ForSeconds(_shootDelay);
        }
    }
}
