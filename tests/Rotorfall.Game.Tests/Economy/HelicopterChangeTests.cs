/*
 * Checks how the flown helicopter is chosen from the store, swapped for the next model once fully
 * upgraded, and announced on screen. Hangar builds the scene with HelicopterKit and fills the
 * fields of HelicopterUpgradeChange; its Init then creates the helicopter. Settings that decide
 * the model or the first announcement must therefore be stored before Init is called. Tests buy
 * upgrades through the panel and then check that the camera, spawners, weapons and markers all
 * point at the current helicopter.
 */
using System.Numerics;
using EnemyBehavior;
using Finance;
using Rotorfall.Game.Tests.Fixtures;
using Rotorfall.Host;
using ThirdPersonShoot;
using ThirdPersonShoot.UI;
using Tutorial;
using Panel = Rotorfall.Game.Tests.Fixtures.HelicopterKit.Panel;

namespace Rotorfall.Game.Tests.Economy;

public class HelicopterChangeTests
{
    private const float Frame = 0.1f;
    private static readonly Vector3 SpawnAt = new(5, HelicopterKit.FlightHeight, 5);
    private static readonly Quaternion SpawnTurn = Rotations.FromEulerDegrees(0, 90, 0);

    private sealed class Hangar
    {
        /// <summary>
        /// Stores the money before the panel and its wallet are built, and leaves Init to the
        /// caller, so a test can also use the display without any helicopter.
        /// </summary>
        public Hangar(GameFixture f, int models = 3, int money = 100_000)
        {
            F = f;
            f.LoadEmptyScene();
            f.Host.Settings.SetInt(CurrencyPrefs.CurrencyAmount, money);
            Kit = new HelicopterKit(f.Host);
            Kit.Path(null, new Vector3(40, HelicopterKit.FlightHeight, 0), new Vector3(40, HelicopterKit.FlightHeight, 40));
            Panel = Kit.UpgradePanel();
            Tutorial = Kit.Tutorial();
            Display = Kit.Display(Tutorial, pictures: models);
            Base = Kit.Base();
            Spawners = Kit.Spawners();
            // With i counted from zero, model i costs 100 * (i + 1) at first and has 2 + i steps:
            // Model0 has 100 and 2, Model1 has 200 and 3, Model2 has 300 and 4. Tests recognise a
            // model by these numbers.
            Camera = Kit.CameraSwitch();
            Markers = f.Host.CreateObject("Markers").AddBehaviour<RandomZombieTarget>();
            var point = f.Host.CreateObject("Helicopter spawn");
            point.Placement.SetPositionAndRotation(SpawnAt, SpawnTurn);
            SpawnPoint = point.Placement;
            var o = f.Host.CreateObject("Change");
            Change = o.AddBehaviour<HelicopterUpgradeChange>();
            Change._helicopterUpgrades = Panel.Upgrades;
            Change._helicopterUnlockedDisplay = Display.Display;
            Change._spawnParticle = Kit.Effect("Swap burst");
            // Each model dearer and longer than the last.
            Change._helicopterPrefabs = Enumerable.Range(0, models)
                .Select(i => Kit.Model($"Model{i}", HelicopterKit.Record(initialCost: 100 * (i + 1)), steps: 2 + i))
                .ToArray();
        }

        public GameFixture F { get; }
        public HelicopterKit Kit { get; }
        public Panel Panel { get; }
        public TutorialView Tutorial { get; }
        public HelicopterKit.UnlockDisplay Display { get; }
        public EnemyBase Base { get; }
        public SpawnersTransform Spawners { get; }
        public CameraSwitch Camera { get; }
        public RandomZombieTarget Markers { get; }
        public Placement SpawnPoint { get; }
        public HelicopterUpgradeChange Change { get; }
        /// <summary>
        /// Looks the helicopter up on each use, so after a swap it gives the new one. Keep a local
        /// reference to compare with the old.
        /// </summary>
        public ThirdPersonShoot.Helicopter Current => Change.CurrentHelicopter!;

        public Hangar Init()
        {
            Change.Init(Base, Camera, Spawners, Markers, SpawnPoint);
            return this;
        }

        /// <summary>Buys every track of the current model to its top.</summary>
        public void CompleteModel()
        {
            // Read once, because the last click can replace Current. Model0 has 2 steps and Model1
            // has 3, so reading it again in the loop would go on and buy levels for the new model.
            var steps = Current._upgradeStepsCount;
            for (var level = 0; level < steps; level++)
                foreach (var view in Panel.Views) Panel.Click(view);
        }

        /// <summary>
        /// Compares references, so a part still bound to a replaced helicopter fails even if its
        /// values look right. The marker count rises with the model: one for Model0, three for
        /// Model2.
        /// </summary>
        public void AssertWiredTo(ThirdPersonShoot.Helicopter helicopter, int markers)
        {
            Assert.Same(helicopter.Placement, Kit.Follow.Follow);
            Assert.Same(helicopter.Placement, Kit.Follow.LookAt);
            Assert.Same(helicopter.MainWeapon, Base._chaserSpawner.MainWeapon);
            Assert.Same(helicopter.MainWeapon, Markers.MainWeapon);
            Assert.Equal(markers, Markers.TargetsCount);
            Assert.Same(helicopter.SpawnersPoint, Spawners.Placement.Parent);
            Assert.Same(helicopter._upgradeDatas, Change.HelicopterUpgrades);
        }
    }

    [Fact]
    public void AnEmptyStoreCreatesTheFirstModelAtTheSpawnPointAndAnnouncesItOnce()
    {
        using var f = new GameFixture();
        var hangar = new Hangar(f).Init();
        var helicopter = hangar.Current;
        Assert.Equal("Model0", helicopter.Name);
        Assert.Equal(SpawnAt, helicopter.Placement.Position);
        // A quaternion and its negative describe the same rotation, so the absolute dot product is
        // compared with 1 rather than the components.
        Assert.True(MathF.Abs(Quaternion.Dot(SpawnTurn, helicopter.Placement.Rotation)) > 0.9999f);
        hangar.AssertWiredTo(helicopter, markers: 1);

        Assert.True(hangar.Display.Shown);
        Assert.Equal(0, hangar.Display.Picture);
        Assert.Equal(new[] { "LEVEL1", "X1", "+1000" }, hangar.Display.Texts);
        // The rest of the interface is transparent while the announcement shows and opaque again
        // once it is gone.
        Assert.Equal(0f, hangar.Display.Rest.Alpha);
        Assert.True(f.Host.Settings.HasKey(HelicopterUnlockedDisplay.FirstHelicopterUnlocked));

        // The next level start finds the flag: nothing is announced.
        hangar.Display.Display.Init();
        Assert.False(hangar.Display.Shown);
        Assert.Equal(1f, hangar.Display.Rest.Alpha);

        // Leaving the level takes the spawners back home before the helicopter goes.
        helicopter.FlyAway();
        Assert.Same(hangar.Spawners._defaultParent, hangar.Spawners.Placement.Parent);
    }

    [Fact]
    public void AStoredModelPastTheLastFliesTheLast_AndTheStoreKeepsItsValue()
    {
        using var f = new GameFixture();
        // Index 5 lies past the three models, so the last one, index 2, is flown. Only the choice
        // is limited; the stored 5 is not written back.
        f.Host.Settings.SetInt(HelicopterUpgradeChange.HelicopterLevel, 5);
        var hangar = new Hangar(f).Init();
        Assert.Equal("Model2", hangar.Current.Name);
        hangar.AssertWiredTo(hangar.Current, markers: 3);
        Assert.Equal(5, f.Host.Settings.GetInt(HelicopterUpgradeChange.HelicopterLevel));
    }

    [Fact]
    public void CompletingAModelSwapsItOnTheSpotForTheNext_ResetToLevelZero_FlyingOnToTheSamePoint()
    {
        using var f = new GameFixture();
        // With the flag stored, Init announces nothing, so the announcement checked later can only
        // come from the swap.
        f.Host.Settings.SetString(HelicopterUnlockedDisplay.FirstHelicopterUnlocked, "true");
        var hangar = new Hangar(f).Init();
        // One second of flight moves the helicopter off its spawn point; otherwise a swap on the
        // spot could not be told from a fresh spawn.
        f.Test.StepSeconds(1f, Frame);
        // These values are taken before the purchases, because completing the model replaces the
        // helicopter and later starts a new effect.
        var old = hangar.Current;
        var position = old.Placement.Position;
        var rotation = old.Placement.Rotation;
        var heading = old._helicopterMovement.CurrentNumberPoint;
        var effects = hangar.Kit.Effects;

        hangar.CompleteModel();
        var next = hangar.Current;
        Assert.NotSame(old, next);
        Assert.Equal("Model1", next.Name);
        Assert.Equal(1, f.Host.Settings.GetInt(HelicopterUpgradeChange.HelicopterLevel));
        Assert.Equal(position, next.Placement.Position);
        Assert.True(MathF.Abs(Quaternion.Dot(rotation, next.Placement.Rotation)) > 0.9999f);
        hangar.AssertWiredTo(next, markers: 2);

        Assert.Equal(effects + 1, hangar.Kit.Effects);
        var effectsNow = new List<ParticleEffect>();
        f.Host.FindBehaviours(effectsNow);
        var burst = effectsNow.Single(e => e.Name == "Swap burst");
        Assert.Equal(position, burst.Placement.Position);
        Assert.Equal(ParticleStopAction.DestroyWhenStopped, burst.StopAction);

        Assert.True(hangar.Display.Shown);
        Assert.Equal(1, hangar.Display.Picture);
        Assert.Equal(new[] { "LEVEL2", "X2", "+2000" }, hangar.Display.Texts);

        // The fallback of -1 shows that zero was really written for each track, not merely that
        // the key is missing.
        foreach (var key in new[] { UpgradeLevelPrefs.ShootSpeedLevel, UpgradeLevelPrefs.DamageLevel, UpgradeLevelPrefs.RewardLevel })
            Assert.Equal(0, f.Host.Settings.GetInt(key, -1));
        Assert.Equal((0, 0, 0), hangar.Panel.Upgrades.Levels);
        // A first price of 200 and a bar of three parts belong to Model1, so the panel has been
        // bound to the new record and step count.
        Assert.All(hangar.Panel.Views, v => Assert.Equal("200", Panel.Price(v)));
        Assert.All(hangar.Panel.Views, v => Assert.Equal(3, v.BarParts.Count));
        Assert.All(hangar.Panel.Views, v => Assert.True(Panel.Clickable(v)));

        Assert.Equal(heading, next._helicopterMovement.CurrentNumberPoint);
        // The old helicopter is gone only after a frame has run. The spawners hung under it, so
        // they must have moved to the new one by then, or they would go with it.
        f.Test.Step(Frame);
        Assert.False(old.Exists);
        Assert.True(hangar.Spawners.Exists);
        Assert.Same(next.SpawnersPoint, hangar.Spawners.Placement.Parent);
    }

    [Fact]
    public void CompletingTheLastModelKeepsItAtItsTop()
    {
        using var f = new GameFixture();
        f.Host.Settings.SetString(HelicopterUnlockedDisplay.FirstHelicopterUnlocked, "true");
        // Index 2 is the last model and has 4 steps, which is why the reward level below ends at 4
        // instead of being reset to 0.
        f.Host.Settings.SetInt(HelicopterUpgradeChange.HelicopterLevel, 2);
        var hangar = new Hangar(f).Init();
        var last = hangar.Current;
        var effects = hangar.Kit.Effects;

        hangar.CompleteModel();
        Assert.Same(last, hangar.Current);
        Assert.False(hangar.Display.Shown);
        Assert.Equal(2, f.Host.Settings.GetInt(HelicopterUpgradeChange.HelicopterLevel));
        Assert.Equal(4, f.Host.Settings.GetInt(UpgradeLevelPrefs.RewardLevel));
        // No new effect, no announcement and the same object together show that no swap was
        // attempted.
        Assert.Equal(effects, hangar.Kit.Effects);
        Assert.All(hangar.Panel.Views, v => Assert.Equal("MAX", Panel.Price(v)));
    }

    [Fact]
    public void TheAnnouncementGoesOnATap_AfterSevenSeconds_OrWhenALessonStarts()
    {
        using var f = new GameFixture();
        var hangar = new Hangar(f);
        var display = hangar.Display;

        // Show is called directly and Init is never run here, so the timing checks do not depend
        // on a helicopter.
        display.Display.Show(1);
        f.Test.Step(Frame);
        Assert.True(display.Shown);
        display.Display._button.Click();
        Assert.False(display.Shown);
        Assert.Equal(1f, display.Rest.Alpha);

        display.Display.Show(0);
        Assert.Equal(0f, display.Own.Alpha);
        f.Test.StepSeconds(0.5f, Frame);
        Assert.Equal(1f, display.Own.Alpha); // faded in
        // This makes 6.9 s since Show, just inside the seven seconds; the next 0.2 s reach 7.1 and
        // pass the limit.
        f.Test.StepSeconds(6.4f, Frame);
        Assert.True(display.Shown);
        f.Test.StepSeconds(0.2f, Frame); // seven seconds of frame times summed, give or take a rounding
        Assert.False(display.Shown);
        Assert.Equal(1f, display.Rest.Alpha);

        display.Display.Show(2);
        // Starting a lesson must close the announcement at once, without a tap and without a step
        // of the clock.
        hangar.Tutorial.EnableTutorial(TutorialTypes.TargetButton, Vector3.Zero, out _);
        Assert.False(display.Shown);

        display.Display.Show(3); // no picture for a fourth model
        Assert.False(display.Shown);
    }

    [Fact]
    public void EveryUpgradeClickBurstsTheEffectOnTheLiveHelicopter_EvenWhenThePurchaseFails()
    {
        using var f = new GameFixture();
        var hangar = new Hangar(f, money: 0).Init();
        f.Host.CreateObject("Upgrade effect").AddBehaviour<UpgradeHelicopter>();
        var helicopter = hangar.Current;

        // The handler is called directly, because an empty wallet leaves the button disabled. The
        // effect must start although no level is bought, as the last line confirms.
        hangar.Panel.View(UpgradeTypes.Speed).OnUpgradeButtonClicked();
        // Searching the helicopter's own children proves that the burst is attached to it and so
        // travels with it.
        var burst = helicopter.Placement.Children.Select(c => c.SceneObject).Single(o => o.Name == "Upgrade burst");
        Assert.True(Vector3.Distance(helicopter.Placement.Position, burst.Placement.Position) < 1e-4f);
        Assert.Equal(ParticleStopAction.DestroyWhenStopped, burst.GetBehaviour<ParticleEffect>()!.StopAction);
        Assert.Equal((0, 0, 0), hangar.Panel.Upgrades.Levels);
    }
}
