/*
 * Makes the parts of a helicopter level one at a time, each method returning a wired piece for a
 * test to use. The constructor comes first for everything else: it sets the navigation mesh, the
 * ground, the camera and the Canvas that the tutorial, panel and unlock display hang from. Objects
 * are placed through Root or as children of an existing object. Templates from Model and Effect
 * capture this kit, and their build delegates raise Shots and Effects, which is how tests count
 * firing and effects. Nothing is cached, so a second call builds a second piece.
 */
using System.Numerics;
using EnemyBehavior;
using Finance;
using Rotorfall.Host;
using ThirdPersonShoot;
using ThirdPersonShoot.UI;
using Tutorial;
using Heli = ThirdPersonShoot.Helicopter;

namespace Rotorfall.Game.Tests.Fixtures;

/// <summary>
/// The pieces of a helicopter level, small: a flight surface high over the ground, a camera that
/// follows, helicopter models with guns, the wallet and upgrade panel, the unlock display and the
/// parts the model change wires. Each piece is built on its own so a test takes only what it shows.
/// </summary>
internal sealed class HelicopterKit
{
    /// <summary>
    /// Height of the flight surface in the mesh. Paths and models meant to fly on it need points at
    /// this y, since the ground surface lies at 0.
    /// </summary>
    public const float FlightHeight = 20f;
    public const int InitialCost = 100;
    public const int CostPerLevel = 50;

    /// <summary>
    /// Null when building into the active scene; Root then falls back to the host.
    /// </summary>
    private readonly Scene? _scene;

    /// <summary>Builds into the active scene, or into a scene being built when one is given (which then owns the mesh).</summary>
    public HelicopterKit(GameHost host, Scene? scene = null)
    {
        // Host and _scene are set before anything else because Root reads both.
        Host = host;
        _scene = scene;
        var builder = new NavigationMeshBuilder();
        builder.AddRectangle(new Vector2(-200, -200), new Vector2(200, 200), 0f);
        // The flight surface has its own area number, so it can be told from the ground below.
        // Model limits its agents to HelicopterMovement.FlightAreaMask, and the number here has to
        // stay in step with that mask.
        builder.AddRectangle(new Vector2(-150, -150), new Vector2(150, 150), FlightHeight, area: 1);
        host.Navigation.SetMesh(builder.Build(), scene);

        // The guns' target search needs something to find round it, even with no zombie about.
        var ground = Root("Ground");
        // A box one unit high centred at y -0.5 has its top at y 0, level with the ground mesh.
        ground.Placement.Position = new Vector3(0, -0.5f, 0);
        ground.AddBehaviour<BoxCollider>().Size = new Vector3(400, 1, 400);

        var camera = Root("Main Camera");
        camera.Placement.Position = new Vector3(0, 60, -40);
        // Aim after placing: LookAt turns the camera from where it stands, so the two lines can't
        // be swapped.
        camera.Placement.LookAt(Vector3.Zero);
        Camera = camera.AddBehaviour<Camera>();
        Follow = camera.AddBehaviour<FollowCamera>();
        Follow.Camera = Camera;

        Canvas = Root("Canvas");
        Canvas.AddBehaviour<Canvas>();
    }

    public GameHost Host { get; }

    /// <summary>
    /// Picks the owner in order: the given parent, then the scene passed to the constructor, then
    /// the host's active scene. During a scene build the kit needs that scene argument, or its
    /// objects would go through the host instead.
    /// </summary>
    public SceneObject Root(string name, SceneObject? parent = null) =>
        parent?.CreateChild(name) ?? _scene?.CreateObject(name) ?? Host.CreateObject(name);
    public Camera Camera { get; }
    public FollowCamera Follow { get; }
    public SceneObject Canvas { get; }

    /// <summary>Guns fired so far, by model name.</summary>
    public readonly Dictionary<string, int> Shots = new();

    /// <summary>
    /// Total of effects built from all templates made by Effect, whatever their name. Gun flashes
    /// are counted in Shots and not here.
    /// </summary>
    public int Effects;

    /// <summary>
    /// Returns a new record on each call, with costs and the shoot speed step open to change. Init
    /// is not called here, unlike in DefenceLevelBuilder.Upgrades, so a test using the record
    /// directly has to do that itself if it needs it.
    /// </summary>
    public static HelicopterUpgradesData Record(float shootSpeedStep = -0.2f, int initialCost = InitialCost, int costPerLevel = CostPerLevel) => new()
    {
        _shootSpeed = new UpgradeData(1f, shootSpeedStep),
        _damage = new UpgradeData(10f, 5f),
        _reward = new UpgradeData(10f, 5f),
        _initialCost = initialCost,
        _costPerLevelModifier = costPerLevel,
    };

    /// <summary>
    /// Waypoints are visited by array order, which is the order of the arguments. Their world
    /// positions are set after parenting, so the values passed in hold even when the parent stands
    /// away from the origin. No points gives an empty array.
    /// </summary>
    public HelicopterPath Path(SceneObject? parent, params Vector3[] points)
    {
        var o = Root("Path", parent);
        var path = o.AddBehaviour<HelicopterPath>();
        path._points = points.Select((p, i) =>
        {
            var point = o.CreateChild($"Point{i}");
            point.Placement.Position = p;
            return point.Placement;
        }).ToArray();
        return path;
    }

    /// <summary>A helicopter model: flight, tilt, departure, a main gun, side guns, and a point for the spawners.</summary>
    public Template<Heli> Model(string name, HelicopterUpgradesData record, int steps = 2, int sideGuns = 0,
        Action<Heli>? tune = null) => new(name, root =>
    {
        root.AddBehaviour<RigidBody>().IsKinematic = true;
        root.AddBehaviour<NavigationAgent>().AreaMask = HelicopterMovement.FlightAreaMask;
        var body = root.CreateChild("Body");
        // One tilt behaviour serves both the movement and the departure, so it is made before
        // them. It turns the Body child and leaves the root's own rotation to the rest.
        var tilt = root.AddBehaviour<HelicopterFlyAnimation>();
        tilt._helicopterMesh = body.Placement;
        tilt._angles = new Vector3(10, 0, 0);
        var movement = root.AddBehaviour<HelicopterMovement>();
        movement._helicopterFlyAnimation = tilt;
        movement._pointDelay = new Vector2(0, 0);
        movement._hooverDelay = new Vector2(0.5f, 0.5f);
        var away = root.AddBehaviour<HelicopterFlyAwayOnLoad>();
        away._helicopterFlyAnimation = tilt;
        var helicopter = root.AddBehaviour<Heli>();
        helicopter._helicopterMovement = movement;
        helicopter._helicopterFlyAway = away;
        // A child of the root, so anything attached to this point travels with the helicopter.
        helicopter._spawnersPoint = root.CreateChild("Spawners").Placement;
        // The captured record goes to each copy built from this template; pass separate records to
        // separate models when their upgrades must not mix.
        helicopter._upgradeDatas = record;
        helicopter._upgradeStepsCount = steps;
        helicopter._mainWeapon = Gun(root, name);
        // Side guns count under the same model name as the main gun. With sideGuns 2, one shot
        // from each of the three guns raises Shots by 3.
        for (var i = 0; i < sideGuns; i++) helicopter._sideWeapons.Add(Gun(root, name));
        // Runs last, so a test can override any value set above.
        tune?.Invoke(helicopter);
        return helicopter;
    });

    /// <summary>
    /// Builds a gun on its own child, with a barrel that the search turns and the weapon fires
    /// from. Both must point at the same barrel, or aim and muzzle would part.
    /// </summary>
    private ThirdPersonWeapon Gun(SceneObject root, string model)
    {
        var o = root.CreateChild("Gun");
        var barrel = o.CreateChild("Barrel");
        var search = o.AddBehaviour<WeaponTargetSearch>();
        search._weaponTransform = barrel.Placement;
        search._speed = 100000f;
        var gun = o.AddBehaviour<ThirdPersonWeapon>();
        gun._spawnPoint = barrel.Placement;
        gun._shootParticle = new Template<ParticleEffect>("Flash", r =>
        {
            // Counting relies on the flash being built anew for each shot. GetValueOrDefault gives
            // 0 for a model that hasn't fired, so its first shot stores 1 and no entry exists
            // before that.
            Shots[model] = Shots.GetValueOrDefault(model) + 1;
            return r.AddBehaviour<ParticleEffect>();
        });
        return gun;
    }

    public Template<ParticleEffect> Effect(string name) => new(name, r =>
    {
        Effects++;
        return r.AddBehaviour<ParticleEffect>();
    });

    /// <summary>
    /// Built inactive and switched on only when both spawners are assigned.
    /// </summary>
    public EnemyBase Base(SceneObject? parent = null)
    {
        var o = Root("Base", parent);
        o.SetActive(false);
        var b = o.AddBehaviour<EnemyBase>();
        b._chaserSpawner = o.CreateChild("Chases").AddBehaviour<ChaserSpawner>();
        var follow = o.CreateChild("Follow").AddBehaviour<TargetFollowSpawner>();
        // The follow spawner starts disabled while the chaser spawner keeps its default state, so
        // a new base begins with only the chaser side able to run.
        follow.Enabled = false;
        b._targetFollowSpawner = follow;
        o.SetActive(true);
        return b;
    }

    /// <summary>
    /// The spawners start out as a child of the very object set as their default parent, so their
    /// first place and their default place are the same.
    /// </summary>
    public SpawnersTransform Spawners(SceneObject? parent = null)
    {
        var home = Root("Spawner home", parent);
        var spawners = home.CreateChild("Spawners").AddBehaviour<SpawnersTransform>();
        spawners._defaultParent = home.Placement;
        return spawners;
    }

    /// <summary>
    /// Works on the kit's own follow camera, so its effect shows on Follow.
    /// </summary>
    public CameraSwitch CameraSwitch()
    {
        var s = Root("Camera switch").AddBehaviour<CameraSwitch>();
        s._followCamera = Follow;
        return s;
    }

    public TutorialView Tutorial()
    {
        var o = Canvas.CreateChild("Tutorial");
        o.SetActive(false);
        var view = o.AddBehaviour<TutorialView>();
        view._finger = o.CreateChild("Finger").AddBehaviour<InterfaceImage>().Placement;
        // The container for lifted interface parts is a sibling of the finger and the dark
        // background, all under the tutorial's object, so they appear and vanish with it.
        view._uiParent = o.CreateChild("Lifted").AddBehaviour<InterfaceImage>().Placement;
        view._background = o.CreateChild("Dark").AddBehaviour<LoadingScreenView.ViewPanel>();
        o.SetActive(true);
        return view;
    }

    public Panel UpgradePanel() => new(this);

    public UnlockDisplay Display(TutorialView tutorial, int pictures) => new(this, tutorial, pictures);

    /// <summary>The wallet with its label, and the three upgrade buttons over it.</summary>
    internal sealed class Panel
    {
        /// <summary>
        /// Values a test compares against to tell the enabled look of a button from the disabled
        /// one, and a full cell from an empty one.
        /// </summary>
        public static readonly Colour DisabledText = new(0.3f, 0.3f, 0.3f, 1f);
        public const string FilledCell = "cell full";
        public const string EmptyCell = "cell empty";
        public const string Background = "button";
        public const string DisabledBackground = "button off";

        public Panel(HelicopterKit kit)
        {
            var o = kit.Canvas.CreateChild("Panel");
            // The whole panel is inactive while built, which keeps the wallet, label and button
            // children asleep until every reference is in place.
            o.SetActive(false);
            var label = o.CreateChild("Wallet label").AddBehaviour<TextLabel>();
            var view = label.SceneObject.AddBehaviour<CurrencyView>();
            view._currencyAmountText = label;
            Wallet = o.CreateChild("Wallet").AddBehaviour<CurrencyHandler>();
            Wallet._currencyView = view;
            Upgrades = o.AddBehaviour<HelicopterUpgrades>();
            Upgrades._currencyHandler = Wallet;
            Upgrades._shootSpeedUpgradeView = Button(o, UpgradeTypes.Speed);
            Upgrades._damageUpgradeView = Button(o, UpgradeTypes.Damage);
            Upgrades._rewardMultiplierUpgradeView = Button(o, UpgradeTypes.Reward);
            Effect = kit.Effect("Upgrade burst");
            // Views reads the three fields of Upgrades, so this loop must follow their assignment;
            // before it the array would hold nulls. All three buttons share one effect template,
            // so its count doesn't say which button was used.
            foreach (var b in Views) b._upgradeEffect = Effect;
            o.SetActive(true);
        }

        public CurrencyHandler Wallet { get; }
        public HelicopterUpgrades Upgrades { get; }
        public Template<ParticleEffect> Effect { get; }

        /// <summary>
        /// Makes a new array from the current fields at each read. The order matters: View uses the
        /// enum's number as the index, so Speed, Damage and Reward must stay at positions 0, 1 and
        /// 2 to match UpgradeTypes.
        /// </summary>
        public UpgradeView[] Views => new[] { Upgrades._shootSpeedUpgradeView, Upgrades._damageUpgradeView, Upgrades._rewardMultiplierUpgradeView };

        public UpgradeView View(UpgradeTypes type) => Views[(int)type];

        /// <summary>
        /// One string per bar cell, in bar order; a cell with no sprite reads as an empty string
        /// rather than null.
        /// </summary>
        public static string[] Cells(UpgradeView view) => view.BarParts.Select(p => p.Image.Sprite ?? "").ToArray();

        public static string Price(UpgradeView view) => view._priceText.Text;

        public static bool Clickable(UpgradeView view) => view._upgradeButton.Interactable;

        /// <summary>Clicks a button as the player would: nothing happens when it is not interactable.</summary>
        public static void Click(UpgradeView view) => view._upgradeButton.Click();

        private static UpgradeView Button(SceneObject panel, UpgradeTypes type)
        {
            var o = panel.CreateChild(type.ToString());
            var image = o.AddBehaviour<InterfaceImage>();
            image.Sprite = Background;
            var button = o.AddBehaviour<InterfaceButton>();
            var view = o.AddBehaviour<UpgradeView>();
            view._upgradeType = type;
            view._upgradeButton = button;
            view._selfImage = image;
            view._disabledSelfSprite = DisabledBackground;
            view._priceText = o.CreateChild("Price").AddBehaviour<TextLabel>();
            view._abilityText = o.CreateChild("Caption").AddBehaviour<TextLabel>();
            view._disabledTextColor = DisabledText;
            view._barPartsContainer = o.CreateChild("Bar").Placement;
            // Each cell starts with the empty sprite and carries the filled one for later, so
            // Cells can tell the two states apart by name.
            view._barPartPrefab = new Template<BarPart>("Cell", r =>
            {
                r.AddBehaviour<InterfaceImage>().Sprite = EmptyCell;
                var cell = r.AddBehaviour<BarPart>();
                cell._filledSprite = FilledCell;
                return cell;
            });
            return view;
        }
    }

    /// <summary>The unlock display over a stand-in for the rest of the interface.</summary>
    internal sealed class UnlockDisplay
    {
        public UnlockDisplay(HelicopterKit kit, TutorialView tutorial, int pictures)
        {
            Rest = kit.Canvas.CreateChild("Rest of the interface").AddBehaviour<PanelGroup>();
            var o = kit.Canvas.CreateChild("Unlocked");
            // Left inactive at the end, unlike the other pieces, so Shown is false until something
            // activates the display.
            o.SetActive(false);
            // Own sits on the display's object, while Rest, made above as a sibling, is the group
            // handed to the display. Rest stays active while the display is hidden.
            Own = o.AddBehaviour<PanelGroup>();
            Display = o.AddBehaviour<HelicopterUnlockedDisplay>();
            Display._canvasGroup = Rest;
            Display._tutorialView = tutorial;
            // One object per picture, indexed from 0 in the order that Picture reports.
            Display._helicopters = Enumerable.Range(0, pictures).Select(i => o.CreateChild($"Picture{i}")).ToArray();
            var close = o.CreateChild("Close");
            close.AddBehaviour<InterfaceImage>();
            Display._button = close.AddBehaviour<InterfaceButton>();
            Display._valueLevel = o.CreateChild("Level").AddBehaviour<TextLabel>();
            Display._valueAim = o.CreateChild("Aim").AddBehaviour<TextLabel>();
            Display._valueDamage = o.CreateChild("Damage").AddBehaviour<TextLabel>();
        }

        public HelicopterUnlockedDisplay Display { get; }
        public PanelGroup Rest { get; }
        public PanelGroup Own { get; }

        public bool Shown => Display.SceneObject.ActiveSelf;

        /// <summary>
        /// Index of the one active picture, or null when none or several are. With three pictures,
        /// only the second active gives 1; the second and third together give null, so a test
        /// notices a leftover picture.
        /// </summary>
        public int? Picture
        {
            get
            {
                var shown = Display._helicopters.Where(p => p.ActiveSelf).ToList();
                return shown.Count == 1 ? Array.IndexOf(Display._helicopters, shown[0]) : null;
            }
        }

        /// <summary>
        /// Always in the order level, aim, damage.
        /// </summary>
        public string[] Texts => new[] { Display._valueLevel.Text, Display._valueAim.Text, Display._valueDamage.Text };
    }
}
