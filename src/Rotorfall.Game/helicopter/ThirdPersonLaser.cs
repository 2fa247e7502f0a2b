using System.Numerics;
using InvokeWithDelay;
using Rotorfall.Host;

namespace ThirdPersonShoot;

/// <summary>
/// A helicopter laser: a beam of fixed length of time that damages everything along its ray in
/// ticks, then a cool-down as long as the beam. Sparks and smoke mark where it meets the ground.
/// </summary>
public sealed class ThirdPersonLaser : ThirdPersonWeapon
{
    public const float TickTime = 0.1f;
    private const float BeamLength = 50f;
    private static readonly Quaternion GroundSparkRotation = Rotations.FromEulerDegrees(-90f, 0f, 0f);

    // The visible beam, shown only while firing.
    internal SceneObject _laser = null!;
    // Seconds of game time of one beam, and of the cool-down after it.
    internal float _laserTime = 2f;
    // The beam's placement; its forward is the beam's direction.
    internal Placement _laserMesh = null!;
    // Sparks where the beam meets the ground.
    internal Template<ParticleEffect>? _laserImpactParticle;
    // Smoke where the beam meets the ground.
    internal Template<ParticleEffect>? _smokeParticlePrefab;

    private readonly List<RaycastHit> _hits = new();
    private bool _isShooting;
    private bool _isActive = true;
    private Routine? _dealDamageCoroutine;
    private ParticleEffect? _currentSmokeParticle;

    internal bool IsShooting => _isShooting;

    protected override void OnCreate()
    {
        base.OnCreate();
        _laser.SetActive(false);
        if (_smokeParticlePrefab != null)
        {
            _currentSmokeParticle = Host.Instantiate(_smokeParticlePrefab, Vector3.Zero, Quaternion.Identity);
            _currentSmokeParticle.Stop();
        }
    }

    /// <summary>The beam points along the laser's own forward, which the target search keeps on the target.</summary>
    public override void Spawn(Placement target)
    {
        if (_isShooting || !_isActive) return;
        _isShooting = true;
        _laser.SetActive(true);
        if (_shootParticle != null) Host.Effects.Spawn(_shootParticle, _spawnPoint.Position, _spawnPoint.Rotation);
        _dealDamageCoroutine = StartRoutine(RaycastWithDelay());
        this.Invoke(StartCooldown, _laserTime);
    }

    public IEnumerator<Wait> RaycastWithDelay()
    {
        _currentSmokeParticle?.Play();
        Cast();
        ShowParticles(_hits);
        var t = 0f;
        while (Enabled)
        {
            yield return Wait.ForSeconds(TickTime);
            t += Host.Time.DeltaTime;
            Cast();
            ShowParticles(_hits);
            if (t >= TickTime)
            {
                DealDamageByRaycast(_hits);
                t = 0f;
            }
        }
    }

    public void ShowParticles(List<RaycastHit> hits)
    {
        foreach (var hit in hits)
        {
            if (hit.SceneObject?.GetBehaviour<ParticleGround>() == null) continue;
            if (_laserImpactParticle != null) Host.Effects.Spawn(_laserImpactParticle, hit.Point, GroundSparkRotation);
            if (_currentSmokeParticle != null) _currentSmokeParticle.Placement.Position = hit.Point;
        }
    }

    public void DealDamageByRaycast(List<RaycastHit> hits)
    {
        var damage = ShotDamage;
        foreach (var hit in hits)
        {
            hit.SceneObject?.GetBehaviour<IAttackable>()?.TakeDamage(damage);
            if (hit.SceneObject?.GetBehaviour<ParticleGround>() != null && _laserImpactParticle != null)
                Host.Effects.Spawn(_laserImpactParticle, hit.Point, GroundSparkRotation);
        }
    }

    public void StartCooldown()
    {
        StopShoot();
        _currentSmokeParticle?.Stop();
        this.Invoke(() => _isShooting = false, _laserTime);
    }

    /// <summary>Ends the beam; the automatic fire goes on, and its calls do nothing until the cool-down ends.</summary>
    public override void StopShoot()
    {
        if (_dealDamageCoroutine != null) StopRoutine(_dealDamageCoroutine);
        _dealDamageCoroutine = null;
        _laser.SetActive(false);
    }

    public override void DisableGun()
    {
        base.DisableGun();
        _isActive = false;
    }

    private void Cast() => Host.Physics.RaycastAll(_spawnPoint.Position, _laserMesh.Forward, BeamLength, _hits);
}
