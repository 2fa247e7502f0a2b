/*
 * Turns a small table of figures into ready-to-use helicopter templates. Templates wraps each row
 * in a factory, and Build assembles the object when that factory runs: navigation agent first,
 * then the visual model, the flight behaviours, the guns, and last the Helicopter behaviour that
 * refers to them. Gun makes both bullet weapons and the laser, so the shared wiring lives in one
 * place. What must tilt or scale with the craft hangs under the visual child, while the agent and
 * the spawners' point belong to the root.
 */
using System.Numerics;
using Rotorfall.Content.Effects;
using Rotorfall.Content.HelicopterLevel.Districts;
using Rotorfall.Content.Town;
using Rotorfall.Host;
using ThirdPersonShoot;

namespace Rotorfall.Content.HelicopterLevel.Fleet;

/// <summary>
/// The three helicopter models in the order they are earned: a light scout with one chain gun, a
/// gunship with side guns, and a heavy gunship with side guns and a laser. Each flies on the
/// flight surface, tilts into its moves, and carries the point the street spawners hang from.
/// </summary>
internal static class HelicopterFleet
{
    /// <summary>Tracers: hot yellow, a colour nothing else in a district uses.</summary>
    public static readonly Colour Tracer = Colour.FromHex("#fff04a");

    /// <summary>
    /// Each Step field goes into UpgradeData beside its starting value, and Steps becomes the
    /// helicopter's upgrade count. SideGuns does not include the laser, which has its own flag.
    /// </summary>
    private sealed record Model(string Name, Colour Body, Colour Trim, float Size, int Steps, int SideGuns, bool Laser,
        float ShootSpeed, float ShootSpeedStep, float Damage, float DamageStep, float Reward, float RewardStep, int Cost, int CostStep);

    /// <summary>
    /// Templates keeps this order, so an index into its result means the same row here.
    /// ShootSpeedStep is negative while the damage and reward steps are positive. Keep the start
    /// plus Steps times the step above zero when tuning: for the Scout 0.45 - 2 x 0.08 = 0.29, for
    /// the Warbird 0.35 - 4 x 0.04 = 0.19.
    /// </summary>
    private static readonly Model[] Models =
    {
        new("Scout", Colour.FromHex("#4f6b3a"), Colour.FromHex("#2b3524"), 1f, 2, 0, false, 0.45f, -0.08f, 12f, 5f, 5f, 2f, 60, 60),
        new("Gunship", Colour.FromHex("#3a5a7a"), Colour.FromHex("#1f2f40"), 1.2f, 3, 2, false, 0.4f, -0.05f, 22f, 7f, 9f, 3f, 180, 120),
        new("Warbird", Colour.FromHex("#6e2f2f"), Colour.FromHex("#2a1616"), 1.4f, 4, 2, true, 0.35f, -0.04f, 35f, 10f, 15f, 5f, 450, 250),
    };

    /// <summary>
    /// Each factory captures its own row, and nothing is built until a template runs it. Every call
    /// returns a new array of new templates.
    /// </summary>
    public static Template<Helicopter>[] Templates(GameHost host) =>
        Models.Select(m => new Template<Helicopter>(m.Name, root => Build(root, m))).ToArray();

    private static Helicopter Build(SceneObject root, Model m)
    {
        var host = root.Host;
        // Parts are created through the active scene, so one must be active whenever a template is
        // built.
        var scene = host.Scenes.ActiveScene!;
        var agent = root.AddBehaviour<NavigationAgent>();
        // The mask holds one bit per area. Shifting 1 by the area's index allows that area alone,
        // which keeps the helicopter on the flight surface and off the streets.
        agent.AreaMask = 1 << DistrictBuilder.FlightArea;
        agent.Radius = 1.5f;
        agent.Acceleration = 6f;
        agent.AngularSpeed = 90f;
        agent.StoppingDistance = 0.2f;

        // A separate child for everything visible: the fly animation tilts this one, so the root
        // that the agent steers is left level.
        var visual = root.CreateChild("Model");
        // Guns and rotors are children of the model and grow with it. At 1.4 the Warbird's side
        // guns sit 1.68 from the middle instead of 1.2.
        visual.Placement.LocalScale = new Vector3(m.Size);
        // A capsule stands upright along y; the quarter turn about x lays it along z, so the y
        // scale of 1.6 sets the length of the hull.
        TownKit.Part(scene, visual, "Body", Mesh.Capsule, m.Body, new Vector3(0f, 0f, 0.3f), new Vector3(1.9f, 1.6f, 1.9f)).Placement.LocalRotation = Rotations.FromEulerDegrees(90f, 0f, 0f);
        TownKit.Part(scene, visual, "Canopy", Mesh.Sphere, Colour.FromHex("#9fd3e8"), new Vector3(0f, 0.25f, 1.6f), new Vector3(1.3f, 1f, 1.4f)).Material.EmissionColour = Colour.FromHex("#1a3340");
        TownKit.Part(scene, visual, "Boom", Mesh.Box, m.Body, new Vector3(0f, 0.35f, -2.6f), new Vector3(0.35f, 0.35f, 3.6f));
        TownKit.Part(scene, visual, "Fin", Mesh.Box, m.Trim, new Vector3(0f, 0.9f, -4.3f), new Vector3(0.12f, 1.2f, 0.8f));
        TownKit.Part(scene, visual, "Stripe", Mesh.Box, Colour.FromHex("#e8c547"), new Vector3(0f, 0.36f, -1.4f), new Vector3(0.37f, 0.37f, 0.4f));
        foreach (var side in new[] { -1f, 1f })
        {
            TownKit.Part(scene, visual, "Skid", Mesh.Box, m.Trim, new Vector3(side * 0.8f, -1.05f, 0.2f), new Vector3(0.12f, 0.12f, 3f));
            TownKit.Part(scene, visual, "Strut", Mesh.Box, m.Trim, new Vector3(side * 0.7f, -0.8f, 0.2f), new Vector3(0.08f, 0.5f, 0.08f));
        }
        // An empty pivot at the rotor's axis. Spinning it carries the hub, blades and blur disc
        // round together.
        var mast = visual.CreateChild("MainRotor");
        mast.Placement.LocalPosition = new Vector3(0f, 1.05f, 0.2f);
        TownKit.Part(scene, mast, "Hub", Mesh.Cylinder, m.Trim, Vector3.Zero, new Vector3(0.35f, 0.12f, 0.35f));
        // Each box is 8 long and centred on the hub, so it makes two opposite blades; two boxes a
        // quarter turn apart give the four-bladed rotor.
        foreach (var yaw in new[] { 0f, 90f })
            TownKit.Part(scene, mast, "Blade", Mesh.Box, Colour.FromHex("#23262b"), new Vector3(0f, 0.1f, 0f), new Vector3(0.32f, 0.05f, 8f)).Placement.LocalRotation = Rotations.FromEulerDegrees(0f, yaw, 0f);
        // A faint disc where the blades blur.
        TownKit.Part(scene, mast, "Blur", Mesh.Cylinder, Colour.FromHex("#6b7078"), new Vector3(0f, 0.12f, 0f), new Vector3(7.6f, 0.01f, 7.6f));
        mast.AddBehaviour<Propeller>()._speed = 900f;
        var tail = visual.CreateChild("TailRotor");
        tail.Placement.LocalPosition = new Vector3(0.22f, 0.9f, -4.3f);
        foreach (var roll in new[] { 0f, 90f })
            TownKit.Part(scene, tail, "TailBlade", Mesh.Box, Colour.FromHex("#23262b"), Vector3.Zero, new Vector3(0.04f, 1.4f, 0.16f)).Placement.LocalRotation = Rotations.FromEulerDegrees(roll, 0f, 0f);
        var tailSpin = tail.AddBehaviour<Propeller>();
        tailSpin._speed = 1440f;
        // The tail blades are thin along x and lie in the y-z plane, so they must spin about x to
        // turn like a wheel beside the fin.
        tailSpin._rotationAxis = Vector3.UnitX;

        // One tilt behaviour serves both normal movement and the fly-away, so the two lean the
        // same model through the same component.
        var tilt = root.AddBehaviour<HelicopterFlyAnimation>();
        tilt._helicopterMesh = visual.Placement;
        tilt._angles = new Vector3(10f, 0f, 0f);
        tilt._animationTime = 0.8f;
        var movement = root.AddBehaviour<HelicopterMovement>();
        movement._helicopterFlyAnimation = tilt;
        movement._pointRadius = 14f;
        movement._pointSpeed = 3f;
        movement._transitionSpeed = 9f;
        movement._hooverDelay = new Vector2(1.5f, 3f);
        movement._pointDelay = new Vector2(10f, 16f);
        var flyAway = root.AddBehaviour<HelicopterFlyAwayOnLoad>();
        flyAway._helicopterFlyAnimation = tilt;

        // Attached to the root, not to the model, so that neither the lean nor the model's scale
        // moves what hangs from it.
        var spawners = root.CreateChild("SpawnersPoint");
        // The number after the position is the gun's damage modifier: 1 for the main gun, 0.6 for
        // each side gun and 1.5 for the laser.
        var main = Gun(scene, visual, "MainGun", new Vector3(0f, -0.75f, 1.6f), 1f, laser: false);
        var sides = new List<ThirdPersonWeapon>();
        // The first gun goes to the left and any other to the right, so the layout suits counts of
        // 0 and 2; a third would land on top of the second.
        for (var i = 0; i < m.SideGuns; i++)
            sides.Add(Gun(scene, visual, $"SideGun{i}", new Vector3(i == 0 ? -1.2f : 1.2f, -0.4f, 0.6f), 0.6f, laser: false));
        // The laser joins the side weapons at the end of the list, so the Warbird has three
        // entries there. The Scout's list is empty but not null.
        if (m.Laser) sides.Add(Gun(scene, visual, "Laser", new Vector3(0f, -0.9f, 0.4f), 1.5f, laser: true));

        // Added last, when the movement, the guns and the spawners' point it refers to all exist.
        var helicopter = root.AddBehaviour<Helicopter>();
        helicopter._helicopterMovement = movement;
        helicopter._helicopterFlyAway = flyAway;
        helicopter._spawnersPoint = spawners.Placement;
        helicopter._upgradeStepsCount = m.Steps;
        helicopter._mainWeapon = main;
        helicopter._sideWeapons = sides;
        helicopter._upgradeDatas = new HelicopterUpgradesData
        {
            _shootSpeed = new UpgradeData(m.ShootSpeed, m.ShootSpeedStep),
            _damage = new UpgradeData(m.Damage, m.DamageStep),
            _reward = new UpgradeData(m.Reward, m.RewardStep),
            _initialCost = m.Cost,
            _costPerLevelModifier = m.CostStep,
        };
        return helicopter;
    }

    /// <summary>
    /// Builds a turret that turns as a whole: barrel, muzzle and any beam are its children, so the
    /// target search has to aim just one transform. The damage argument is stored as the weapon's
    /// modifier, not as an amount of damage.
    /// </summary>
    private static ThirdPersonWeapon Gun(Scene scene, SceneObject visual, string name, Vector3 at, float damage, bool laser)
    {
        var turret = visual.CreateChild(name);
        turret.Placement.LocalPosition = at;
        TownKit.Part(scene, turret, "Barrel", Mesh.Cylinder, Colour.FromHex("#2b2e33"), new Vector3(0f, 0f, 0.5f), new Vector3(0.18f, 0.5f, 0.18f)).Placement.LocalRotation = Rotations.FromEulerDegrees(90f, 0f, 0f);
        var muzzle = turret.CreateChild("Muzzle");
        // The barrel runs from 0 to 1 along z once laid flat, so shots and flashes start 0.1 in
        // front of its tip.
        muzzle.Placement.LocalPosition = new Vector3(0f, 0f, 1.1f);
        var search = turret.AddBehaviour<WeaponTargetSearch>();
        search._weaponTransform = turret.Placement;
        search._speed = 360f;
        ThirdPersonWeapon weapon;
        // The branches choose the weapon type and what only that type needs. ThirdPersonLaser is
        // also a ThirdPersonWeapon, so the muzzle, flash and damage modifier are set once, after
        // the branch.
        if (laser)
        {
            var beam = turret.CreateChild("Beam");
            // An 80-long box centred 40 ahead starts at the turret and reaches forward; centred at
            // 0, half of it would stick out behind. The model's scale stretches it too, to 112 on
            // the Warbird.
            var mesh = TownKit.Part(scene, beam, "BeamMesh", Mesh.Box, Colour.FromHex("#ff3bd4"), new Vector3(0f, 0f, 40f), new Vector3(0.25f, 0.25f, 80f));
            mesh.Material.EmissionColour = Colour.FromHex("#ff3bd4");
            var l = turret.AddBehaviour<ThirdPersonLaser>();
            l._laser = beam;
            l._laserMesh = mesh.Placement;
            l._laserImpactParticle = EffectTemplates.Sparks;
            l._smokeParticlePrefab = EffectTemplates.LaserSmoke;
            // Four times the default spawn time of the bullet guns.
            l._defaultSpawnTime = 4f;
            weapon = l;
        }
        else
        {
            weapon = turret.AddBehaviour<ThirdPersonWeapon>();
            weapon._bulletPrefab = Bullet;
            weapon._defaultSpawnTime = 1f;
        }
        weapon._spawnPoint = muzzle.Placement;
        weapon._shootParticle = EffectTemplates.MuzzleFlash;
        weapon._damageModifier = damage;
        return weapon;
    }

    /// <summary>A tracer round: a bright streak that homes on its zombie and bursts with a little area damage.</summary>
    private static readonly Template<Bullet> Bullet = new("Bullet", root =>
    {
        var streak = root.CreateChild("Tracer");
        // The scale is on the child, so it stretches the streak along the line of flight and
        // leaves the collider on the root undistorted.
        streak.Placement.LocalScale = new Vector3(0.22f, 0.22f, 1.6f);
        var renderer = streak.AddBehaviour<MeshRenderer>();
        renderer.Mesh = Mesh.Box;
        renderer.Material.Colour = Tracer;
        renderer.Material.EmissionColour = Tracer;
        // Kinematic, so gravity and collisions do not push the round off course and its position
        // is left to BulletMovement.
        root.AddBehaviour<RigidBody>().IsKinematic = true;
        // Wider than the 0.22 streak, so a round touches its target slightly before the drawn
        // tracer does.
        root.AddBehaviour<SphereCollider>().Radius = 0.4f;
        root.AddBehaviour<BulletMovement>()._speed = 70f;
        var bullet = root.AddBehaviour<Bullet>();
        bullet._impactRadius = 1.2f;
        bullet._impactParticle = EffectTemplates.Sparks;
        return bullet;
    }, active: false);
}
