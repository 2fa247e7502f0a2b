using System.Numerics;
using Rotorfall.Content.Effects;
using Rotorfall.Host;
using ThirdPersonShoot;

namespace Rotorfall.Content.HelicopterLevel.Helicopters;

/// <summary>
/// The helicopters' weapons: a nose gun firing tracers, rocket pods with a blast, and a belly
/// laser. Each turns toward its own target and fires on its own.
/// </summary>
internal static class HelicopterGuns
{
    public static readonly Colour TracerColour = Colour.FromHex("#ffe14d");
    public static readonly Colour FlameColour = Colour.FromHex("#ff7a1a");
    public static readonly Colour LaserColour = Colour.FromHex("#ff3cac");
    private const float BeamLength = 50f;

    /// <summary>Tracer rounds: fast and bright, sparks where they land.</summary>
    public static readonly Template<Bullet> Tracer = new("Tracer", root =>
    {
        var bullet = Projectile(root, radius: 0.2f, speed: 48f, impactRadius: 0f, EffectTemplates.Sparks);
        var streak = HelicopterAirframe.Part(root, "Streak", Mesh.Box, TracerColour, Vector3.Zero, new Vector3(0.09f, 0.09f, 1.1f));
        streak.Material.EmissionColour = TracerColour;
        return bullet;
    }, active: false);

    /// <summary>A rocket: slower, and its blast hurts everything close to where it lands.</summary>
    public static readonly Template<Bullet> Rocket = new("Rocket", root =>
    {
        var bullet = Projectile(root, radius: 0.3f, speed: 30f, impactRadius: 2.8f, EffectTemplates.Explosion);
        HelicopterAirframe.Part(root, "Body", Mesh.Cylinder, HelicopterLook.Metal, Vector3.Zero, new Vector3(0.18f, 0.8f, 0.18f))
            .Placement.LocalRotation = Rotations.FromEulerDegrees(90, 0, 0);
        var flame = HelicopterAirframe.Part(root, "Flame", Mesh.Box, FlameColour, new Vector3(0, 0, -0.55f), new Vector3(0.14f, 0.14f, 0.45f));
        flame.Material.EmissionColour = FlameColour;
        return bullet;
    }, active: false);

    /// <summary>The nose gun: a turret under the nose with one barrel.</summary>
    public static ThirdPersonWeapon NoseGun(SceneObject model, Vector3 at, Colour paint)
    {
        var (gun, pivot) = Mount<ThirdPersonWeapon>(model, "NoseGun", at, paint);
        Barrel(pivot, 0.12f, 1.1f);
        gun._spawnPoint = Muzzle(pivot, 1.2f);
        gun._bulletPrefab = Tracer;
        // Three were in the air at once at the Interstate's busiest; side guns share the template.
        gun._bulletsAhead = 8;
        gun._shootParticle = EffectTemplates.MuzzleFlash;
        gun._defaultSpawnTime = 0.35f;
        gun._damageModifier = 1f;
        return gun;
    }

    /// <summary>A rocket pod under a short wing.</summary>
    public static ThirdPersonWeapon RocketPod(SceneObject model, Vector3 at, Colour paint)
    {
        var (gun, pivot) = Mount<ThirdPersonWeapon>(model, "RocketPod", at, paint);
        HelicopterAirframe.Part(pivot, "Pod", Mesh.Cylinder, paint, new Vector3(0, 0, 0.3f), new Vector3(0.36f, 1.2f, 0.36f))
            .Placement.LocalRotation = Rotations.FromEulerDegrees(90, 0, 0);
        gun._spawnPoint = Muzzle(pivot, 1f);
        gun._bulletPrefab = Rocket;
        gun._bulletsAhead = 4;
        gun._shootParticle = EffectTemplates.MuzzleFlash;
        gun._defaultSpawnTime = 1.6f;
        gun._damageModifier = 1.6f;
        return gun;
    }

    /// <summary>The belly laser: bursts of a beam that burns everything along it, then as long to cool.</summary>
    public static ThirdPersonLaser BellyLaser(SceneObject model, Vector3 at, Colour paint)
    {
        var (laser, pivot) = Mount<ThirdPersonLaser>(model, "BellyLaser", at, paint);
        var emitter = Barrel(pivot, 0.2f, 0.9f);
        emitter.Material.EmissionColour = LaserColour * 0.4f;
        laser._spawnPoint = Muzzle(pivot, 0.95f);
        var beam = HelicopterAirframe.Part(laser._spawnPoint.SceneObject, "Beam", Mesh.Box, LaserColour,
            new Vector3(0, 0, BeamLength * 0.5f), new Vector3(0.16f, 0.16f, BeamLength));
        beam.Material.EmissionColour = LaserColour;
        // The whine plays each time the beam is switched on.
        EffectTemplates.Voice(beam.SceneObject, Sounds.GameSounds.Laser, 0.5f);
        beam.SceneObject.SetActive(false);
        laser._laser = beam.SceneObject;
        laser._laserMesh = pivot.Placement;
        laser._laserImpactParticle = EffectTemplates.Sparks;
        laser._smokeParticlePrefab = EffectTemplates.LaserSmoke;
        laser._laserTime = 1.5f;
        laser._defaultSpawnTime = 3.5f;
        laser._damageModifier = 0.45f;
        return laser;
    }

    // The weapon sits on a housing; its target search turns the pivot, and the barrel and muzzle turn with it.
    private static (T Gun, SceneObject Pivot) Mount<T>(SceneObject model, string name, Vector3 at, Colour paint) where T : ThirdPersonWeapon, new()
    {
        var o = model.CreateChild(name);
        o.Placement.LocalPosition = at;
        HelicopterAirframe.Part(o, "Housing", Mesh.Sphere, paint, Vector3.Zero, new Vector3(0.45f, 0.4f, 0.45f));
        var pivot = o.CreateChild("Pivot");
        var search = o.AddBehaviour<WeaponTargetSearch>();
        search._weaponTransform = pivot.Placement;
        return (o.AddBehaviour<T>(), pivot);
    }

    private static MeshRenderer Barrel(SceneObject pivot, float thickness, float length)
    {
        var barrel = HelicopterAirframe.Part(pivot, "Barrel", Mesh.Cylinder, HelicopterLook.Skid,
            new Vector3(0, 0, length * 0.5f), new Vector3(thickness, length, thickness));
        barrel.Placement.LocalRotation = Rotations.FromEulerDegrees(90, 0, 0);
        return barrel;
    }

    private static Placement Muzzle(SceneObject pivot, float forward)
    {
        var muzzle = pivot.CreateChild("Muzzle");
        muzzle.Placement.LocalPosition = new Vector3(0, 0, forward);
        return muzzle.Placement;
    }

    private static Bullet Projectile(SceneObject root, float radius, float speed, float impactRadius, Template<ParticleEffect> impact)
    {
        root.AddBehaviour<SphereCollider>().Radius = radius;
        root.AddBehaviour<RigidBody>();
        var movement = root.AddBehaviour<BulletMovement>();
        movement._speed = speed;
        var bullet = root.AddBehaviour<Bullet>();
        bullet._impactRadius = impactRadius;
        bullet._impactParticle = impact;
        // Three sparks at once at the Interstate's busiest.
        bullet._impactParticlesAhead = 6;
        return bullet;
    }
}
