/*
 * Takes a helicopter level from its load to the flight towards the defence level, together with
 * the start button that ends it. The Level helper registers a small level scene and a recording
 * transition scene; a test seeds the store, calls Enter and steps the clock. The loader builds the
 * stored level at once and wires the helicopter, camera and button three seconds later behind the
 * map. The button then counts down, may show the level-start lesson, and on a click hands the
 * upgrade record on. The last tests run the button without a level.
 */
using System.Numerics;
using EnemyBehavior;
using Pooling;
using Prefs;
using Rotorfall.Game.Tests.Fixtures;
using Rotorfall.Host;
using SceneLoad;
using ThirdPersonShoot;
using Tutorial;
using Velmora.TypedScenes;

namespace Rotorfall.Game.Tests.Scenes;

public class ThirdPersonSceneLoadTests
{
    private const float Frame = 0.1f;
    /// <summary>
    /// Store key that marks the level-start lesson as seen. Tests set it beforehand to skip the
    /// lesson.
    /// </summary>
    private const string LevelStartLesson = "LEVEL_START_TUTOR";
    private static readonly Vector3 FingerAt = new(300, 400, 0);
    /// <summary>
    /// Placed apart from the finger's point, so a mix-up of the two positions cannot go unnoticed.
    /// </summary>
    private static readonly Vector3 ButtonAt = new(540, 200, 0);

    /// <summary>A helicopter level scene in miniature, and a transition scene that records what it is handed.</summary>
    private sealed class Level : IDisposable
    {
        public readonly GameFixture F = new();
        /// <summary>
        /// One Recorder per time the transition scene is built, so leaving the level twice would be
        /// visible.
        /// </summary>
        public readonly List<Recorder> Transitions = new();
        public ThirdPersonSceneLoad Loader = null!;
        public HelicopterUpgradeChange Change = null!;
        public FirstPersonSceneLoadButton Button = null!;
        public TutorialView Tutorial = null!;
        public MapBuilder Map = null!;
        public HelicopterKit Kit = null!;
        /// <summary>
        /// Counts the unlock notices. A button that is open from the start raises none, so this can
        /// stay 0 while the button is usable.
        /// </summary>
        public int Unlocks;

        /// <summary>
        /// The two delays differ so that a test can tell from the number which of them the loader
        /// chose. The templates parameter sets how many levels exist, and with it where a stored
        /// index goes out of range.
        /// </summary>
        public Level(int templates = 3, float initialDelay = 5f, float transitDelay = 30f)
        {
            F.Register(ThirdPersonScene.SceneName, scene =>
            {
                scene.CreateObject("processor").AddBehaviour<TypedProcessor>();
                Kit = new HelicopterKit(F.Host, scene);
                var panel = Kit.UpgradePanel();
                Tutorial = Kit.Tutorial();
                var display = Kit.Display(Tutorial, pictures: 1);
                Change = scene.CreateObject("Change").AddBehaviour<HelicopterUpgradeChange>();
                Change._helicopterUpgrades = panel.Upgrades;
                Change._helicopterUnlockedDisplay = display.Display;
                Change._helicopterPrefabs = new[] { Kit.Model("Model0", HelicopterKit.Record()) };

                var markers = Kit.Canvas.CreateChild("Markers");
                // Inactive until its button template is assigned, so TargetView does not come
                // alive without it.
                markers.SetActive(false);
                var target = markers.AddBehaviour<TargetView>();
                target._targetButtonPrefab = new Template<InterfaceButton>("Marker", r =>
                {
                    r.AddBehaviour<InterfaceImage>();
                    return r.AddBehaviour<InterfaceButton>();
                });
                markers.SetActive(true);

                Map = MapBuilder.Build(scene);
                Button = StartButton(Kit.Canvas.CreateChild("Bottom bar"));
                // Subscribed while the scene is being built, before the loader can start the
                // countdown, so no unlock is missed.
                Button.ButtonUnlocked += () => Unlocks++;
                var finger = Kit.Canvas.CreateChild("Finger goes here");
                finger.Placement.Position = FingerAt;

                Loader = scene.CreateObject("Loader").AddBehaviour<ThirdPersonSceneLoad>();
                Loader._poolManager = scene.CreateObject("Pools").AddBehaviour<PoolManager>();
                Loader._helicopterChanger = Change;
                Loader._cameraSwitch = Kit.CameraSwitch();
                // The templates are only described here; their content is built when the loader
                // creates a level. Kit must be set before that, which the order of this builder
                // ensures.
                Loader._levelPrefabs = Enumerable.Range(0, templates).Select(LevelTemplate).ToList();
                Loader._levelSpawnPoint = scene.CreateObject("Level spawn").Placement;
                Loader._targetView = target;
                Loader._randomZombieTarget = scene.CreateObject("Marker picker").AddBehaviour<RandomZombieTarget>();
                Loader._helicopterLoadingScreenView = Map.View;
                Loader._initialUnlockDelay = initialDelay;
                Loader._buttonUnlockDelay = transitDelay;
                Loader._firstPersonSceneLoadButton = Button;
                Loader._tutorialPoint = finger.Placement;
                Loader._tutorialView = Tutorial;
            });
            F.Register(TransitionScene.SceneName, scene =>
            {
                scene.CreateObject("processor").AddBehaviour<TypedProcessor>();
                Transitions.Add(scene.CreateObject("receiver").AddBehaviour<Recorder>());
            });
        }

        private Template<ThirdPersonLevelData> LevelTemplate(int index) => new($"Level{index}", root =>
        {
            var data = root.AddBehaviour<ThirdPersonLevelData>();
            data._enemyBase = Kit.Base(root);
            data._spawnersTransform = Kit.Spawners(root);
            var spawn = root.CreateChild("Helicopter spawn");
            // A local position, so the spawn point moves with the level root when the loader
            // places it.
            spawn.Placement.LocalPosition = new Vector3(0, HelicopterKit.FlightHeight, 0);
            data._helicopterSpawnPoint = spawn.Placement;
            Kit.Path(root, new Vector3(30, HelicopterKit.FlightHeight, 0), new Vector3(30, HelicopterKit.FlightHeight, 30));
            return data;
        });

        public ThirdPersonShoot.Helicopter? Helicopter => Change.CurrentHelicopter;

        public bool LoadingScreenShown => Map.View.IsEnabled;

        /// <summary>
        /// Store values must be set before this call. The single frame loads the scene and builds
        /// the level, while the helicopter follows about three seconds later.
        /// </summary>
        public void Enter(bool throughTransition)
        {
            ThirdPersonScene.Load(F.Host, throughTransition, LoadSceneMode.Single);
            F.Test.Step(Frame);
        }

        /// <summary>
        /// Evaluated anew on each read and gathered over every transition scene built, so it is
        /// empty before the level is left and would hold two entries after a double exit.
        /// </summary>
        public IEnumerable<LevelLoadData> Handed => Transitions.SelectMany(r => r.Received).OfType<LevelLoadData>();

        public void Dispose() => F.Dispose();
    }

    /// <summary>The level-start button: its countdown label, the timer's background and an animation with the "Enable" flag.</summary>
    private static FirstPersonSceneLoadButton StartButton(SceneObject parent)
    {
        var o = parent.CreateChild("Start");
        // The button reads its neighbours and the timer parts, so the object stays inactive until
        // they are in place.
        o.SetActive(false);
        o.Placement.Position = ButtonAt;
        o.AddBehaviour<InterfaceImage>().Size = new Vector2(300, 120);
        o.AddBehaviour<InterfaceButton>();
        o.AddBehaviour<AnimationController>().Graph = new AnimationGraphBuilder("start button")
            .Bool("Enable").State("Still", PoseClip.Hold("still", new Pose())).Build();
        var button = o.AddBehaviour<FirstPersonSceneLoadButton>();
        var background = o.CreateChild("Timer background");
        // Starts 90 below the button. The slide to 0 after the unlock is what the countdown test
        // measures.
        background.Placement.LocalPosition = new Vector3(0, -90, 0);
        button._timerBackground = background.Placement;
        button._timerText = o.CreateChild("Timer").AddBehaviour<TextLabel>();
        o.SetActive(true);
        return button;
    }

    /// <summary>
    /// Reads the animation flag, which is separate from Interactable. The tests check both, since a
    /// button could look open and refuse clicks, or the reverse.
    /// </summary>
    private static bool Enabled(FirstPersonSceneLoadButton button) =>
        button.GetBehaviour<AnimationController>()!.GetBool(button.EnabledButtonAnimation);

    [Theory]
    [InlineData(-1, 0)]
    [InlineData(1, 1)]
    [InlineData(3, 0)]
    public void TheStoredLevelIsBuilt_OneBeyondTheTemplatesIsBroughtBackToTheFirst(int stored, int built)
    {
        using var level = new Level(templates: 3);
        // A negative case value means that nothing is stored.
        if (stored >= 0) level.F.Host.Settings.SetInt(LevelLoadPrefs.ThirdPersonLevelIndex, stored);
        level.Enter(throughTransition: true);
        Assert.Equal($"Level{built}", level.Loader.Level!.Name);
        // The index in use is written back to the store. With three templates a stored 3 becomes
        // 0, and a missing key is filled with 0 as well, so later scenes read the level that was
        // really built.
        Assert.Equal(built, level.F.Host.Settings.GetInt(LevelLoadPrefs.ThirdPersonLevelIndex, -1));
    }

    [Theory]
    [InlineData(false, true, 0f)]   // from the boot, lesson seen: no countdown
    [InlineData(true, true, 30f)]   // through the map
    [InlineData(false, false, 5f)]  // the lesson is still due, however the level was entered
    [InlineData(true, false, 5f)]
    public void TheCountdownDependsOnTheWayInAndOnTheLesson(bool throughTransition, bool lessonSeen, float delay)
    {
        using var level = new Level(initialDelay: 5f, transitDelay: 30f);
        // Without this mark the loader takes the initial delay of 5 s whichever way the level was
        // entered. With it the way in decides: 30 s through the map, 0 s from the boot.
        if (lessonSeen) level.F.Host.Settings.SetString(LevelStartLesson, "true");
        level.Enter(throughTransition);
        Assert.Equal(delay, level.Loader.CurrentDelay);
    }

    [Fact]
    public void TheLevelIsWiredThreeSecondsAfterItsFirstFrame_BehindTheLoadingScreen()
    {
        using var level = new Level();
        level.F.Host.Settings.SetString(LevelStartLesson, "true");
        level.Enter(throughTransition: false);
        var data = level.Loader.Level!;
        Assert.True(level.LoadingScreenShown);
        // No helicopter exists yet, so the camera follows the spawn point until it can be switched
        // over.
        Assert.Same(data.HelicopterSpawnPoint, level.Kit.Follow.Follow);
        Assert.Same(level.F.Host.Scenes.ActiveScene, data.SceneObject.Scene);

        // Enter has already used one frame, which is the one the three seconds are counted from.
        // After 2.8 s nothing may be wired, and the next 0.2 s reach the mark.
        level.F.Test.StepSeconds(2.8f, Frame);
        Assert.Null(level.Helicopter);
        Assert.True(level.LoadingScreenShown);
        Assert.False(Enabled(level.Button));

        level.F.Test.StepSeconds(0.2f, Frame);
        var helicopter = level.Helicopter!;
        // Made at the spawn point in this frame's routines, it has already taken its first stretch of flight.
        Assert.True(Vector3.Distance(data.HelicopterSpawnPoint.Position, helicopter.Placement.Position) < 0.5f);
        Assert.Same(helicopter.Placement, level.Kit.Follow.Follow);
        Assert.False(level.LoadingScreenShown);
        // Straight from the boot with the lesson seen: unlocked at once, without the unlock notice.
        Assert.True(level.Button.Button.Interactable);
        Assert.True(Enabled(level.Button));
        Assert.Equal("START", level.Button._timerText.Text);
        Assert.Equal(0, level.Unlocks);
    }

    [Fact]
    public void TheFirstLevelEverCountsDown_ShowsTheLessonOverTheButton_AndTheClickFliesOffToTheDefenceLevel()
    {
        using var level = new Level(initialDelay: 5f);
        var f = level.F;
        level.Enter(throughTransition: false);
        // Runs to the moment of wiring, where the button has just received its 5 s and shows the
        // full number.
        f.Test.StepSeconds(3f, Frame);
        Assert.Equal("5 sec", level.Button._timerText.Text);
        Assert.False(level.Button.Button.Interactable);

        // Eighty frames allow 8 s for a 5 s countdown, so the limit merely stops a countdown that
        // hangs.
        f.Test.StepUntil(() => level.Unlocks > 0, Frame, maxFrames: 80);
        Assert.True(level.Tutorial.IsEnabled);
        Assert.Equal(0f, f.Host.Time.TimeScale);
        Assert.Equal(FingerAt, level.Tutorial._finger.Position);
        var home = level.Button.Placement.Parent;
        // The button is moved under the lesson's parent so that it can be clicked there. Its
        // position on screen must survive the change of parent, and the click has to put it back
        // in the bottom bar.
        Assert.Same(level.Tutorial._uiParent, home);
        Assert.Equal(ButtonAt, level.Button.Placement.Position);
        Assert.True(f.Host.Settings.HasKey(LevelStartLesson));

        f.Test.Step(Frame); // the game stands still under the lesson; the button still takes the click
        var helicopter = level.Helicopter!;
        // Taken before the click, so that the record handed over can later be compared by
        // identity.
        var record = level.Change.HelicopterUpgrades;
        level.Button.Button.Click();
        Assert.Equal("Bottom bar", level.Button.Placement.Parent!.SceneObject.Name);
        Assert.Equal(ButtonAt, level.Button.Placement.Position);
        Assert.False(level.Tutorial.IsEnabled);
        // The click has to restore the time scale. The fly-away is stepped in game time and would
        // not get anywhere at 0.
        Assert.Equal(1f, f.Host.Time.TimeScale);
        // The camera lets go, so the helicopter leaves the picture and does not pull the view
        // along.
        Assert.Null(level.Kit.Follow.Follow);
        Assert.False(helicopter.GetBehaviour<NavigationAgent>()!.Enabled);
        Assert.False(level.Button.Button.Interactable);
        Assert.False(Enabled(level.Button));

        // Even if the button took a second click, the level is left only once.
        level.Button.Button.Interactable = true;
        level.Button.Button.Click();

        // For the length of the fly-away nothing may be handed over. The map comes up at its end,
        // and the scene changes within the following second.
        f.Test.StepSeconds(helicopter.FlyAwayTime, Frame);
        Assert.Empty(level.Handed);
        Assert.True(level.LoadingScreenShown);
        f.Test.StepSeconds(1f, Frame);
        Assert.Equal(TransitionScene.SceneName, f.ActiveSceneName);
        var handed = Assert.Single(level.Handed);
        // The transition scene receives the same record object that the level used, so upgrades
        // made during play travel with it.
        Assert.Same(record, handed.HelicopterUpgradesData);
        Assert.Equal(TransitionSceneCondition.ToFirstPersonLevel, handed.TransitionSceneCondition);
    }

    [Fact]
    public void TheCountdownShowsWholeSecondsRoundedToNearest_ThenStart()
    {
        using var f = new GameFixture();
        f.LoadEmptyScene();
        var kit = new HelicopterKit(f.Host);
        var button = StartButton(kit.Canvas);
        var unlocks = 0;
        button.ButtonUnlocked += () => unlocks++;

        button.Init(30f);
        Assert.Equal("30 sec", button._timerText.Text);
        Assert.False(button.Button.Interactable);
        // With 0.4 s left, rounding to nearest gives 0 while the button is still locked. The label
        // can therefore read "0 sec" for up to half a second before START.
        f.Test.StepSeconds(29.6f, Frame);
        Assert.Equal("0 sec", button._timerText.Text); // under half a second left
        Assert.Equal(0, unlocks);

        // Ten frames are one second, enough for the remaining 0.4 s and any rounding in the summed
        // frames.
        f.Test.StepUntil(() => unlocks > 0, Frame, maxFrames: 10);
        Assert.Equal("START", button._timerText.Text);
        Assert.Equal((TextAlignment.Centre, VerticalAlignment.Middle), (button._timerText.Alignment, button._timerText.VerticalAlignment));
        Assert.True(button.Button.Interactable);
        Assert.True(Enabled(button));
        f.Test.StepSeconds(1f, Frame);
        // One second after the unlock the background has finished its slide from -90 to 0.
        Assert.Equal(0f, button._timerBackground.LocalPosition.Y, 3);
    }

    [Fact]
    public void ANegativeUnlockDelayIsRefusedAndTheButtonStaysLocked()
    {
        using var f = new GameFixture();
        f.LoadEmptyScene();
        var button = StartButton(new HelicopterKit(f.Host).Canvas);
        // Locked by hand first, since the button has not been through Init. If Init changed the
        // state before checking its argument, the checks below would notice.
        button.Button.Interactable = false;
        var error = Assert.ThrowsAny<ArgumentOutOfRangeException>(() => button.Init(-1f));
        // The text is compared in full, so the message must not have the parameter note that .NET
        // adds when a parameter name is passed to the exception.
        Assert.Equal("buttonUnlockDelay value can't be less, than 0! It equals -1.", error.Message);
        Assert.False(button.Button.Interactable);
        Assert.False(Enabled(button));
    }
}
