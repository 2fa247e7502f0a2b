using System.Numerics;
using Rotorfall.Content.Sprites;
using Rotorfall.Host;
using ThirdPersonShoot;

namespace Rotorfall.Content.HelicopterLevel.Helicopters;

/// <summary>
/// The helicopter models a player flies, in unlock order: the Hornet with one nose gun, the Warden
/// with rocket pods beside it, and the Tempest with pods and a belly laser. Each is bigger, tougher
/// and dearer to upgrade than the last, with more steps to its top.
/// </summary>
internal static class HelicopterModels
{
    public const int Count = 3;

    public static readonly HelicopterLook HornetLook = new(
        Length: 3.2f, Width: 1.5f, Height: 1.45f, BoomLength: 2.8f, RotorRadius: 3.2f, Blades: 2, RotorSpeed: 1080f,
        Hull: Colour.FromHex("#7d8f45"), Trim: Colour.FromHex("#ffb627"), Belly: Colour.FromHex("#465226"));

    public static readonly HelicopterLook WardenLook = new(
        Length: 4f, Width: 1.8f, Height: 1.7f, BoomLength: 3.4f, RotorRadius: 3.9f, Blades: 4, RotorSpeed: 960f,
        Hull: Colour.FromHex("#3f5d7d"), Trim: Colour.FromHex("#e8edf2"), Belly: Colour.FromHex("#22344a"));

    public static readonly HelicopterLook TempestLook = new(
        Length: 4.8f, Width: 2.1f, Height: 1.9f, BoomLength: 4f, RotorRadius: 4.6f, Blades: 6, RotorSpeed: 840f,
        Hull: Colour.FromHex("#2b2f36"), Trim: Colour.FromHex("#c8283c"), Belly: Colour.FromHex("#15171b"));

    /// <summary>
    /// The models in unlock order, each a fresh template with its own upgrade record. Fresh on every
    /// call: a record changes as it is upgraded, so no two games may hold the same one.
    /// </summary>
    public static IReadOnlyList<Template<Helicopter>> Templates() => new[] { Hornet(), Warden(), Tempest() };

    /// <summary>A new copy of the first model's tracks: what a defence level opened on its own is armed with.</summary>
    public static HelicopterUpgradesData FirstModelRecord() => HornetRecord();

    /// <summary>The unlock panel's picture of a model.</summary>
    public static string PictureSprite(int model) => SpriteNames.HelicopterModel(model);

    public static Template<Helicopter> Hornet()
    {
        // One record per template: every copy, the panel and the defence level share it.
        var record = HornetRecord();
        return new Template<Helicopter>("Hornet", root => Build(root, HornetLook, record, steps: 2, model =>
        {
            var main = HelicopterGuns.NoseGun(model, new Vector3(0, -HornetLook.Height * 0.55f, HornetLook.Length * 0.42f), HornetLook.Belly);
            return (main, new List<ThirdPersonWeapon>());
        }));
    }

    public static Template<Helicopter> Warden()
    {
        var record = Record(shootSpeed: (0.9f, -0.1f), damage: (16f, 4f), reward: (9f, 3f), initialCost: 260, costPerLevel: 110);
        return new Template<Helicopter>("Warden", root => Build(root, WardenLook, record, steps: 3, model =>
        {
            var look = WardenLook;
            var main = HelicopterGuns.NoseGun(model, new Vector3(0, -look.Height * 0.55f, look.Length * 0.42f), look.Belly);
            HelicopterAirframe.StubWings(model, look, look.Width + 1.6f);
            var side = new List<ThirdPersonWeapon>
            {
                HelicopterGuns.RocketPod(model, new Vector3(-(look.Width * 0.5f + 0.65f), -look.Height * 0.25f, look.Length * 0.05f), look.Trim),
                HelicopterGuns.RocketPod(model, new Vector3(look.Width * 0.5f + 0.65f, -look.Height * 0.25f, look.Length * 0.05f), look.Trim),
            };
            return (main, side);
        }));
    }

    public static Template<Helicopter> Tempest()
    {
        var record = Record(shootSpeed: (0.75f, -0.08f), damage: (26f, 5f), reward: (16f, 4f), initialCost: 520, costPerLevel: 200);
        return new Template<Helicopter>("Tempest", root => Build(root, TempestLook, record, steps: 4, model =>
        {
            var look = TempestLook;
            var main = HelicopterGuns.NoseGun(model, new Vector3(0, -look.Height * 0.55f, look.Length * 0.45f), look.Belly);
            HelicopterAirframe.StubWings(model, look, look.Width + 2.2f);
            var side = new List<ThirdPersonWeapon>();
            foreach (var x in new[] { -1f, 1f })
            {
                side.Add(HelicopterGuns.RocketPod(model, new Vector3(x * (look.Width * 0.5f + 0.6f), -look.Height * 0.25f, look.Length * 0.05f), look.Trim));
                side.Add(HelicopterGuns.RocketPod(model, new Vector3(x * (look.Width * 0.5f + 1.15f), -look.Height * 0.25f, look.Length * 0.05f), look.Trim));
            }
            side.Add(HelicopterGuns.BellyLaser(model, new Vector3(0, -look.Height * 0.62f, -look.Length * 0.1f), look.Trim));
            return (main, side);
        }));
    }

    private static HelicopterUpgradesData HornetRecord() =>
        Record(shootSpeed: (1f, -0.1f), damage: (10f, 3f), reward: (5f, 2f), initialCost: 100, costPerLevel: 60);

    private static HelicopterUpgradesData Record((float Start, float Step) shootSpeed, (float Start, float Step) damage,
        (float Start, float Step) reward, int initialCost, int costPerLevel) => new()
    {
        _shootSpeed = new UpgradeData(shootSpeed.Start, shootSpeed.Step),
        _damage = new UpgradeData(damage.Start, damage.Step),
        _reward = new UpgradeData(reward.Start, reward.Step),
        _initialCost = initialCost,
        _costPerLevelModifier = costPerLevel,
    };

    /// <summary>
    /// The root flies (agent, flight, departure, a kinematic body); its child "Model" is what the
    /// flight tilts, carrying the body, the rotors and the guns.
    /// </summary>
    private static Helicopter Build(SceneObject root, HelicopterLook look, HelicopterUpgradesData record, int steps,
        Func<SceneObject, (ThirdPersonWeapon Main, List<ThirdPersonWeapon> Side)> arm)
    {
        root.AddBehaviour<RigidBody>().IsKinematic = true;
        root.AddBehaviour<BoxCollider>().Size = new Vector3(look.Width, look.Height, look.Length);
        var agent = root.AddBehaviour<NavigationAgent>();
        agent.AreaMask = FlightAreas.FlightMask;
        agent.Radius = look.RotorRadius * 0.5f;
        agent.Acceleration = 5f;
        agent.AngularSpeed = 70f;

        var model = root.CreateChild("Model");
        HelicopterAirframe.Build(model, look);
        var (main, side) = arm(model);

        var tilt = root.AddBehaviour<HelicopterFlyAnimation>();
        tilt._helicopterMesh = model.Placement;
        tilt._angles = new Vector3(11f, 0f, 0f);
        tilt._animationTime = 1.2f;

        var movement = root.AddBehaviour<HelicopterMovement>();
        movement._helicopterFlyAnimation = tilt;
        movement._pointRadius = 15f;
        movement._pointSpeed = 2.5f;
        movement._transitionSpeed = 8f;
        movement._hooverDelay = new Vector2(1.5f, 3f);
        movement._pointDelay = new Vector2(9f, 15f);

        var away = root.AddBehaviour<HelicopterFlyAwayOnLoad>();
        away._helicopterFlyAnimation = tilt;

        var spawners = root.CreateChild("SpawnersPoint");
        spawners.Placement.LocalPosition = new Vector3(0f, -look.Height, 0f);

        var helicopter = root.AddBehaviour<Helicopter>();
        helicopter._helicopterMovement = movement;
        helicopter._helicopterFlyAway = away;
        helicopter._spawnersPoint = spawners.Placement;
        helicopter._upgradeDatas = record;
        helicopter._upgradeStepsCount = steps;
        helicopter._mainWeapon = main;
        helicopter._sideWeapons = side;
        return helicopter;
    }
}
