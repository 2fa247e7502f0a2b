/*
 * Flies each helicopter model over a small hand-built airfield instead of a full level. The
 * Airfield constructor opens an empty scene, lays a two-layer navigation mesh and wires the level
 * parts by setting their fields directly. Fly then stores a model number and lets
 * HelicopterUpgradeChange create that helicopter, after which a test steps the host and reads
 * behaviours back. The final two tests launch nothing: one compares the models' upgrade figures,
 * the other checks area masks and pictures.
 */
using System.Numerics;
using EnemyBehavior;
using Finance;
using Rotorfall.Content.HelicopterLevel.Helicopters;
using Rotorfall.Content.Sprites;
using Rotorfall.Host;
using Rotorfall.Host.Testing;
using ThirdPersonShoot;
using ThirdPersonShoot.UI;
using Tutorial;

namespace Rotorfall.Content.Tests.HelicopterLevel;

public class HelicopterModelsTests
{
    private const float Frame = 1f / 30f;
    /// <summary>
    /// Over the middle of the airfield and exactly at flight height, so a helicopter created here
    /// starts on the flight surface.
    /// </summary>
    private static readonly Vector3 Hover = new(0, FlightAreas.FlightHeight, 0);

    /// <summary>
    /// Open ground with a flight surface over it, a camera looking down at the middle, and the
    /// level parts a model is wired into: wallet and upgrade panel, unlock display, enemy base,
    /// marker picker, spawner group and a path.
    /// </summary>
    private sealed class Airfield : IDisposable
    {
        public readonly TestHost Test = new();

        public Airfield()
        {
            Test.Host.Scenes.Register("Airfield", _ => { });
            // The step after the load request lets the empty scene become active before any object
            // is created.
            Test.Host.Scenes.LoadAsync("Airfield");
            Test.Step();
            var builder = new NavigationMeshBuilder();
            // The ground layer is 240 units square at height zero. The flight layer above it is
            // 200 square, so it ends 20 units inside the ground's edge on each side.
            builder.AddRectangle(new Vector2(-120, -120), new Vector2(120, 120), 0f, FlightAreas.Ground);
            builder.AddRectangle(new Vector2(-100, -100), new Vector2(100, 100), FlightAreas.FlightHeight, FlightAreas.Flight, FlightAreas.FlightRadius);
            Host.Navigation.Mesh = builder.Build();
            var ground = Host.CreateObject("Ground");
            // The box is one unit thick and centred at -0.5, which puts its top at height zero,
            // level with the ground layer of the mesh.
            ground.Placement.Position = new Vector3(0, -0.5f, 0);
            ground.AddBehaviour<BoxCollider>().Size = new Vector3(240, 1, 240);
            ground.AddBehaviour<ParticleGround>();

            var camera = Host.CreateObject("Main Camera");
            camera.Placement.Position = new Vector3(0, 40, -30);
            camera.Placement.LookAt(Vector3.Zero);
            var follow = camera.AddBehaviour<FollowCamera>();
            follow.Camera = camera.AddBehaviour<Camera>();
            CameraSwitch = Host.CreateObject("Camera switch").AddBehaviour<CameraSwitch>();
            CameraSwitch._followCamera = follow;

            var path = Host.CreateObject("Path").AddBehaviour<HelicopterPath>();
            // Both points lie at flight height and inside the 100-unit half width of the flight
            // layer, so the agent can reach them.
            path._points = new[] { new Vector3(30, FlightAreas.FlightHeight, 0), new Vector3(-30, FlightAreas.FlightHeight, 20) }
                .Select(p => { var o = Host.CreateObject("Point"); o.Placement.Position = p; return o.Placement; }).ToArray();

            var canvas = Host.CreateObject("Canvas");
            canvas.AddBehaviour<Canvas>();
            var panel = canvas.CreateChild("Panel");
            // The panel stays inactive while its behaviours are added and their fields filled, and
            // is switched on once the wiring is complete. Adding them to an active object could
            // start them with fields still unset. The base and the tutorial below follow the same
            // order.
            panel.SetActive(false);
            var label = panel.CreateChild("Wallet").AddBehaviour<TextLabel>();
            var view = label.SceneObject.AddBehaviour<CurrencyView>();
            view._currencyAmountText = label;
            var wallet = panel.AddBehaviour<CurrencyHandler>();
            wallet._currencyView = view;
            Upgrades = panel.AddBehaviour<HelicopterUpgrades>();
            Upgrades._currencyHandler = wallet;
            Upgrades._shootSpeedUpgradeView = Button(panel, UpgradeTypes.Speed);
            Upgrades._damageUpgradeView = Button(panel, UpgradeTypes.Damage);
            Upgrades._rewardMultiplierUpgradeView = Button(panel, UpgradeTypes.Reward);
            panel.SetActive(true);

            var base_ = Host.CreateObject("Base");
            base_.SetActive(false);
            Base = base_.AddBehaviour<EnemyBase>();
            Base._chaserSpawner = base_.CreateChild("Chases").AddBehaviour<ChaserSpawner>();
            var followSpawner = base_.CreateChild("Follow").AddBehaviour<TargetFollowSpawner>();
            // Disabled before the base is switched on, so the follow stream does not run here;
            // tests place their own targets through Zombie.
            followSpawner.Enabled = false;
            Base._targetFollowSpawner = followSpawner;
            base_.SetActive(true);

            var home = Host.CreateObject("Spawner home");
            Spawners = home.CreateChild("Spawners").AddBehaviour<SpawnersTransform>();
            // The group begins under this home object. Starting a helicopter moves it under that
            // model's SpawnersPoint, which the model test checks.
            Spawners._defaultParent = home.Placement;
            Markers = Host.CreateObject("Markers").AddBehaviour<RandomZombieTarget>();

            var tutorial = canvas.CreateChild("Tutorial");
            tutorial.SetActive(false);
            var lesson = tutorial.AddBehaviour<TutorialView>();
            lesson._finger = tutorial.CreateChild("Finger").Placement;
            lesson._uiParent = tutorial.CreateChild("Lifted").Placement;
            lesson._background = tutorial.CreateChild("Dark").AddBehaviour<LoadingScreenView.ViewPanel>();
            tutorial.SetActive(true);
            var unlocked = canvas.CreateChild("Unlocked");
            // Unlike the panel, base and tutorial, this object is still inactive when the
            // constructor ends, so the announcement does not start on screen.
            unlocked.SetActive(false);
            unlocked.AddBehaviour<PanelGroup>();
            var display = unlocked.AddBehaviour<HelicopterUnlockedDisplay>();
            display._canvasGroup = canvas.CreateChild("Rest").AddBehaviour<PanelGroup>();
            display._tutorialView = lesson;
            // One picture for each model, in model order, so a model number is also the index of
            // its picture.
            display._helicopters = Enumerable.Range(0, HelicopterModels.Count).Select(i =>
            {
                var picture = unlocked.CreateChild($"Picture{i}");
                picture.AddBehaviour<InterfaceImage>().Sprite = HelicopterModels.PictureSprite(i);
                return picture;
            }).ToArray();
            display._button = unlocked.CreateChild("Close").AddBehaviour<InterfaceButton>();
            display._valueLevel = unlocked.CreateChild("Level").AddBehaviour<TextLabel>();
            display._valueAim = unlocked.CreateChild("Aim").AddBehaviour<TextLabel>();
            display._valueDamage = unlocked.CreateChild("Damage").AddBehaviour<TextLabel>();

            Change = Host.CreateObject("Change").AddBehaviour<HelicopterUpgradeChange>();
            Change._helicopterUpgrades = Upgrades;
            Change._helicopterUnlockedDisplay = display;
            // The order of this array gives the model numbers: the value Fly stores selects an
            // entry by position, so reordering the templates changes which helicopter each test
            // gets.
            Change._helicopterPrefabs = HelicopterModels.Templates().ToArray();
        }

        public GameHost Host => Test.Host;
        public HelicopterUpgrades Upgrades { get; }
        public EnemyBase Base { get; }
        public SpawnersTransform Spawners { get; }
        public RandomZombieTarget Markers { get; }
        public CameraSwitch CameraSwitch { get; }
        public HelicopterUpgradeChange Change { get; }

        /// <summary>The model the store names, created and started the way the level does it.</summary>
        public Helicopter Fly(int model)
        {
            // Must be stored before Init, which is given no model number and goes by this setting.
            Host.Settings.SetInt("HelicopterLevel", model);
            var spawn = Host.CreateObject("Helicopter spawn");
            spawn.Placement.Position = Hover;
            Change.Init(Base, CameraSwitch, Spawners, Markers, spawn.Placement);
            return Change.CurrentHelicopter!;
        }

        /// <summary>
        /// Builds a bare target with no navigation agent or behaviour tree, and with a kinematic
        /// body, so physics does not push it from its place. Health and particle point are filled
        /// in while the object is inactive, and Init comes last. The 1000 points of health are the
        /// baseline the gun test compares with.
        /// </summary>
        public Enemy Zombie(Vector3 at)
        {
            var o = Host.CreateObject("Zombie");
            o.SetActive(false);
            o.Placement.Position = at;
            o.AddBehaviour<RigidBody>().IsKinematic = true;
            o.AddBehaviour<CapsuleCollider>();
            var health = o.AddBehaviour<Health>();
            health._startValue = 1000f;
            health._particlePoint = o.Placement;
            var enemy = o.AddBehaviour<Enemy>();
            enemy.Init(0f);
            return enemy;
        }

        /// <summary>
        /// Called only while the panel is inactive, so the view has all its parts before it can
        /// start. The object takes its name from the upgrade type.
        /// </summary>
        private static UpgradeView Button(SceneObject panel, UpgradeTypes type)
        {
            var o = panel.CreateChild(type.ToString());
            var view = o.AddBehaviour<UpgradeView>();
            view._upgradeType = type;
            view._selfImage = o.AddBehaviour<InterfaceImage>();
            view._upgradeButton = o.AddBehaviour<InterfaceButton>();
            view._priceText = o.CreateChild("Price").AddBehaviour<TextLabel>();
            view._abilityText = o.CreateChild("Caption").AddBehaviour<TextLabel>();
            view._barPartsContainer = o.CreateChild("Bar").Placement;
            // The bar cell is a template, not an object: the function runs on a fresh root when a
            // cell is instantiated and returns the BarPart that the view then holds.
            view._barPartPrefab = new Template<BarPart>("Cell", r =>
            {
                r.AddBehaviour<InterfaceImage>();
                return r.AddBehaviour<BarPart>();
            });
            return view;
        }

        public void Dispose() => Test.Dispose();
    }

    [Theory]
    [InlineData(0, "Hornet", 0, 0)]
    [InlineData(1, "Warden", 2, 0)]
    [InlineData(2, "Tempest", 5, 1)]
    public void EachModelFliesWithItsOwnGuns_AndOneMoreMarkerThanTheModelBefore(int model, string name, int sideGuns, int lasers)
    {
        using var field = new Airfield();
        var helicopter = field.Fly(model);
        Assert.Equal(name, helicopter.Name);
        // Model numbers start at zero, so the three models hand out 1, 2 and 3 markers.
        Assert.Equal(model + 1, field.Markers.TargetsCount);
        Assert.Same(helicopter.MainWeapon, field.Markers.MainWeapon);
        Assert.IsNotType<ThirdPersonLaser>(helicopter.MainWeapon);
        // Lasers are counted among the side weapons: the Tempest's five are one laser and four
        // others.
        Assert.Equal(sideGuns, helicopter.SideWeapons.Count);
        Assert.Equal(lasers, helicopter.SideWeapons.OfType<ThirdPersonLaser>().Count());
        Assert.Same(helicopter.SpawnersPoint, field.Spawners.Placement.Parent);

        var agent = helicopter.GetBehaviour<NavigationAgent>()!;
        Assert.Equal(FlightAreas.FlightMask, agent.AreaMask);
        // Four seconds give the agent time to gather speed toward its first point. The height must
        // still match to two decimals afterwards, so the flight has to stay level.
        field.Test.StepSeconds(4f, Frame);
        Assert.True(agent.IsOnNavigationMesh);
        Assert.True(agent.Velocity.Length() > 1f, "the helicopter flies off toward its first point");
        Assert.Equal(FlightAreas.FlightHeight, helicopter.Placement.Position.Y, 2);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void BothRotorsSpin_AndTheBodyTiltsIntoTheFlight(int model)
    {
        using var field = new Airfield();
        var helicopter = field.Fly(model);
        var rotors = new List<Propeller>();
        helicopter.SceneObject.GetBehavioursInChildren(rotors);
        Assert.Equal(2, rotors.Count);
        // This first step gets the rotors running, so the two rotations compared below are one
        // frame of normal spinning apart.
        field.Test.Step(Frame);
        var before = rotors.Select(r => r.Placement.LocalRotation).ToArray();
        field.Test.Step(Frame);
        // The dot product of two unit quaternions is the cosine of half the angle between them.
        // Below 0.999 means more than about 5 degrees of turn in one frame. The absolute value is
        // needed because a quaternion and its negative are the same rotation.
        for (var i = 0; i < rotors.Count; i++)
            Assert.True(MathF.Abs(Quaternion.Dot(before[i], rotors[i].Placement.LocalRotation)) < 0.999f, $"{rotors[i].Name} stands still");

        field.Test.StepSeconds(1.5f, Frame);
        // The tilt is read from the child named Model, relative to the helicopter's root. Single
        // throws unless exactly one child has that name.
        var body = helicopter.SceneObject.Placement.Children.Single(c => c.SceneObject.Name == "Model");
        Assert.True(body.LocalEulerAngles.X > 5f, "the body leans forward in flight");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void TheGunsHitAZombieBelow(int model)
    {
        using var field = new Airfield();
        // On the ground, six units forward of the point the helicopter starts above, and in place
        // before it is created.
        var zombie = field.Zombie(new Vector3(0, 0, 6));
        field.Fly(model);
        field.Test.StepSeconds(3f, Frame);
        var health = zombie.GetBehaviour<Health>()!;
        Assert.True(health.Value < 1000f, $"the zombie still has {health.Value}");
    }

    [Fact]
    public void EachModelIsStrongerDearerAndLongerToMaxThanTheOneBefore()
    {
        var helicopters = HelicopterModels.Templates();
        Assert.Equal(HelicopterModels.Count, helicopters.Count);
        using var field = new Airfield();
        var built = helicopters.Select(t => field.Host.Instantiate(t, new Vector3(0, 60, 0), Quaternion.Identity)).ToList();
        // Sets all three upgrades to the model's own last step, so the damage, reward and fire
        // interval below are those of fully upgraded models. This has to come before the values
        // are read.
        foreach (var h in built) h._upgradeDatas.Init(h._upgradeStepsCount, h._upgradeStepsCount, h._upgradeStepsCount);
        for (var i = 1; i < built.Count; i++)
        {
            var (before, now) = (built[i - 1], built[i]);
            Assert.True(now._upgradeStepsCount > before._upgradeStepsCount);
            Assert.True(now._upgradeDatas.GetNewPrice(0) > before._upgradeDatas.GetNewPrice(0));
            Assert.True(now._upgradeDatas.Damage.Value > before._upgradeDatas.Damage.Value);
            Assert.True(now._upgradeDatas.Reward.Value > before._upgradeDatas.Reward.Value);
            // ShootSpeed holds the time between shots, so it must fall from model to model while
            // the other figures rise.
            Assert.True(now._upgradeDatas.ShootSpeed.Value < before._upgradeDatas.ShootSpeed.Value, "a faster fire interval");
        }
        // At every model's top the guns still fire at a positive interval.
        Assert.All(built, h => Assert.True(h._upgradeDatas.ShootSpeed.Value > 0.2f));
    }

    [Fact]
    public void TheFlightSampleCoversTheGroundAndTheFlightSurface_AndEachModelHasItsPicture()
    {
        // Equality is stricter than containing both bits: a third area added to the sample mask
        // would fail as well.
        Assert.Equal(FlightAreas.GroundMask | FlightAreas.FlightMask, FlightAreas.SampleMask);
        var library = new SpriteLibrary();
        // The library starts empty, so the sprites have to be registered before the lookups below
        // can find a name.
        GameSprites.Register(library);
        var pictures = Enumerable.Range(0, HelicopterModels.Count).Select(HelicopterModels.PictureSprite).ToList();
        // Two models sharing a picture name would make the distinct count smaller than the list.
        Assert.Equal(pictures.Count, pictures.Distinct().Count());
        Assert.All(pictures, name => Assert.True(library.TryGet(name, out _), $"{name} is not registered"));
    }
}
