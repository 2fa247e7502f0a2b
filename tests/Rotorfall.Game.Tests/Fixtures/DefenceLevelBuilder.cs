/*
 * Builds the objects of a defence level and wires their fields by hand, so a test can drive real
 * behaviours without a full scene. The constructor lays the ground mesh and makes what exists once
 * per scene: camera, gun, wallet, end screen, map and button, exposed as properties. Level is a
 * separate step: it hangs spawners, fail line and outcome under a root the caller supplies and
 * returns the data object that ties them together. The zombie template made there writes to
 * SpawnFrames on this instance, so the builder also records when zombies are built.
 */
using System.Numerics;
using Finance;
using FirstPersonShoot;
using GameState;
using GameState.FirstPerson;
using LoadingScreenView;
using Rotorfall.Host;
using SceneLoad;
using ThirdPersonShoot;

namespace Rotorfall.Game.Tests.Fixtures;

/// <summary>
/// The pieces a defence level scene wires together, each the least it needs: a gun with its scope
/// and heat, a level of two spawners on open ground, the wallet, the end screen, the map view and
/// the continue button.
/// </summary>
internal sealed class DefenceLevelBuilder
{
    /// <summary>
    /// Frame count at each run of the zombie template's build delegate, in build order. It is
    /// shared by every level made from this builder, so a second call to Level adds to the same
    /// list.
    /// </summary>
    public readonly List<long> SpawnFrames = new();

    public DefenceLevelBuilder(Scene scene)
    {
        var host = scene.Host;
        var builder = new NavigationMeshBuilder();
        // Ground reaches 50 units each way from the origin at height 0. Level's spawners (z 30)
        // and target (z -20) lie on it as long as the root stays near the origin.
        builder.AddRectangle(new Vector2(-50, -50), new Vector2(50, 50), 0f);
        host.Navigation.Mesh = builder.Build();
        scene.CreateObject("Main Camera").AddBehaviour<Camera>();

        var scope = scene.CreateObject("Scope");
        scope.Placement.Position = new Vector3(540, 960, 0);
        var scopeMovement = scope.AddBehaviour<FirstPersonScopeMovement>();
        var gun = scene.CreateObject("Gun");
        // The gun stays inactive until its fields are wired, so its behaviours come to life with
        // their references set. Activating it earlier would let them start with null fields.
        gun.SetActive(false);
        var barrel = gun.CreateChild("Barrel");
        Heat = gun.AddBehaviour<Overheat>();
        var spin = gun.AddBehaviour<GunRotation>();
        spin._transformToRotate = barrel.Placement;
        Weapon = gun.AddBehaviour<FirstPersonWeapon>();
        Weapon._gunTransform = barrel.Placement;
        Weapon._scopeMovement = scopeMovement;
        // The weapon gets the same Overheat that Heat exposes, so a test reading Heat sees the
        // gauge this gun uses.
        Weapon._overheat = Heat;
        Weapon._gunRotation = spin;
        Weapon._shootParticlePoint = barrel.Placement;
        gun.SetActive(true);

        Wallet = scene.CreateObject("Wallet").AddBehaviour<FirstPersonCurrencyHandler>();
        Wallet._currencyView = scene.CreateObject("Total").AddBehaviour<CurrencyView>();
        // The label is added to the view's own object, so the wallet, its view and its text take
        // only two objects.
        Wallet._currencyView._currencyAmountText = Wallet._currencyView.SceneObject.AddBehaviour<TextLabel>();

        var end = scene.CreateObject("EndScreen");
        // Same pattern as the gun: the panels, look point and region view are all assigned before
        // the screen is switched on.
        end.SetActive(false);
        EndScreen = end.AddBehaviour<EndScreenView>();
        EndScreen._currencyText = end.AddBehaviour<TextLabel>();
        EndScreen._overheatView = Panel(scene, "Gauge");
        EndScreen._endScreenViewPanel = Panel(scene, "End");
        EndScreen._playerWinViewPanel = Panel(scene, "Win");
        EndScreen._playerFailViewPanel = Panel(scene, "Fail");
        EndScreen._moveLookPoint = scene.CreateObject("LookPoint").AddBehaviour<MoveLookPoint>();
        var region = scene.CreateObject("Region").AddBehaviour<RegionUnlockView>();
        // Two sprites only, so a test that goes past region index 1 needs a longer list here.
        region._regionSprites = new() { "region 0", "region 1" };
        region._regionImage = region.SceneObject.AddBehaviour<InterfaceImage>();
        EndScreen._regionUnlockView = region;
        end.SetActive(true);

        Map = MapBuilder.Build(scene);
        var button = scene.CreateObject("ContinueButton");
        var face = button.AddBehaviour<InterfaceImage>();
        face.Size = new Vector2(200, 100);
        face.CatchesClicks = true;
        Button = button.AddBehaviour<InterfaceButton>();
        Continue = button.AddBehaviour<ThirdPersonSceneLoadButton>();
    }

    public FirstPersonWeapon Weapon { get; }
    public Overheat Heat { get; }
    public FirstPersonCurrencyHandler Wallet { get; }
    public EndScreenView EndScreen { get; }
    public MapBuilder Map { get; }
    public InterfaceButton Button { get; }
    public ThirdPersonSceneLoadButton Continue { get; }

    /// <summary>The gun of a record with damage 10 and shoot speed 1: 20 shots to overheat, a 2 + 2 second cooling.</summary>
    public static HelicopterUpgradesData Upgrades()
    {
        // The second argument of each UpgradeData is 0, unlike the steps in HelicopterKit.Record,
        // which keeps the numbers the same whatever the upgrade level.
        var record = new HelicopterUpgradesData
        {
            _shootSpeed = new UpgradeData(1f, 0f),
            _damage = new UpgradeData(10f, 0f),
            _reward = new UpgradeData(4f, 0f),
        };
        record.Init(0, 0, 0);
        return record;
    }

    /// <summary>A level of two spawners sharing four zombies, its fail line and outcome, built on an inactive root.</summary>
    public FirstPersonLevelData Level(SceneObject root, float zombieHealth, int restartsToPass)
    {
        // The delegate runs for each copy, not when the template is declared, so SpawnFrames holds
        // the frame of building. Copies are made inactive, and whoever takes one has to activate
        // it.
        var zombie = new Template<HordeZombieBehavior>("Zombie", z =>
        {
            SpawnFrames.Add(z.Host.Time.FrameCount);
            Zombies.Equip(z, zombieHealth);
            z.AddBehaviour<NavigationAgent>();
            return z.AddBehaviour<HordeZombieBehavior>();
        }, active: false);
        var target = root.CreateChild("Target");
        target.Placement.LocalPosition = new Vector3(0, 0, -20);
        var hordes = root.CreateChild("Hordes").AddBehaviour<SpawnersHandler>();
        hordes._totalZombiesCount = 4;
        // ToArray runs the lazy Select once, here, and gives exactly two spawners, at x -5 and x
        // 5. They share one handler, and its total of 4 covers both.
        hordes._spawners = new[] { -5f, 5f }.Select(x =>
        {
            var point = hordes.SceneObject.CreateChild("Spawner");
            point.Placement.LocalPosition = new Vector3(x, 0, 30);
            var spawner = point.AddBehaviour<HordeSpawner>();
            spawner._hordeEnemyPrefabs = new() { zombie };
            spawner._target = target.Placement;
            return spawner;
        }).ToArray();
        // The line is given no position, so it sits at the root's origin, between the spawners at
        // local z 30 and the target at local z -20.
        var line = root.CreateChild("FailLine");
        line.AddBehaviour<BoxCollider>();
        line.AddBehaviour<RigidBody>();
        var outcome = root.CreateChild("Outcome").AddBehaviour<FirstPersonGameStateHandler>();
        outcome._failCollider = line.AddBehaviour<FailCollider>();
        outcome._spawnersHandler = hordes;
        var prototype = root.CreateChild("ZombieHealth").AddBehaviour<Health>();
        // The same zombieHealth goes to Equip for each copy, so the health the level data reports
        // and the health of the zombies agree.
        prototype._startValue = zombieHealth;

        var data = root.AddBehaviour<FirstPersonLevelData>();
        data._spawnersHandler = hordes;
        data._firstPersonGameStateHandler = outcome;
        data._zombieHealth = prototype;
        data._restartsToPass = restartsToPass;
        data._startFogDistance = 11f;
        data._endFogDistance = 44f;
        return data;
    }

    private static ViewPanel Panel(Scene scene, string name) => scene.CreateObject(name).AddBehaviour<ViewPanel>();
}
