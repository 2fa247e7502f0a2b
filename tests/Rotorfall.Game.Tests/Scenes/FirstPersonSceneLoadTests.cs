/*
 * Covers the regular defence level from choosing its street and horde to storing the result and
 * handing a route to the transition scene. DefenceScene registers both scenes, with zombie health
 * and the restart rule as its settings; a test fills the store, calls Load and then reads the
 * loader, the parts or the notices. Difficulty follows from the stored number of lost attempts,
 * and the result changes the counters in the store. Wins and losses are forced through the level's
 * state handler, followed by a click on the continue button.
 */
using System.Text.Json;
using Prefs;
using Rotorfall.Game.Tests.Fixtures;
using Rotorfall.Host;
using SceneLoad;
using Velmora.TypedScenes;

namespace Rotorfall.Game.Tests.Scenes;

public class FirstPersonSceneLoadTests
{
    /// <summary>
    /// Store key for the number of lost attempts. A loss raises it and a win sets it back to 0.
    /// </summary>
    private const string Restarts = "LevelRestartsCount";

    /// <summary>A defence scene with two streets, zombies of the given health and a restart rule, and a transition scene that records its route.</summary>
    private sealed class DefenceScene : IDisposable
    {
        public readonly GameFixture F = new();
        public DefenceLevelBuilder Parts = null!;
        public FirstPersonSceneLoad Loader = null!;
        public Recorder? Transition;

        /// <summary>
        /// With the defaults a level can be passed once two losses are stored, so a fresh store
        /// meets the hard version.
        /// </summary>
        public DefenceScene(float zombieHealth = 60f, int restartsToPass = 2)
        {
            F.Register(FirstPersonScene.SceneName, scene =>
            {
                Parts = new DefenceLevelBuilder(scene);
                var spawnPoint = scene.CreateObject("LevelSpawnPoint");
                // A position away from the origin shows that the street is really placed at the
                // spawn point.
                spawnPoint.Placement.Position = new System.Numerics.Vector3(0, 0, 5);
                Loader = scene.CreateObject("Loader").AddBehaviour<FirstPersonSceneLoad>();
                Loader._firstPersonWeapon = Parts.Weapon;
                // Both streets share one level setup, so only their names tell which template was
                // picked. They are created inactive and have to be activated after wiring.
                Loader._levelPrefabs = new()
                {
                    new("Street0", root => Parts.Level(root, zombieHealth, restartsToPass), active: false),
                    new("Street1", root => Parts.Level(root, zombieHealth, restartsToPass), active: false),
                };
                Loader._levelSpawnPoint = spawnPoint.Placement;
                Loader._firstPersonCurrencyHandler = Parts.Wallet;
                Loader._sceneLoadButton = Parts.Continue;
                Loader._endScreenView = Parts.EndScreen;
                Loader._helicopterLoadingScreenView = Parts.Map.View;
                scene.CreateObject("processor").AddBehaviour<TypedProcessor>();
            });
            F.Register(TransitionScene.SceneName, scene =>
            {
                Transition = scene.CreateObject("receiver").AddBehaviour<Recorder>();
                scene.CreateObject("processor").AddBehaviour<TypedProcessor>();
            });
        }

        public SettingsStore Store => F.Host.Settings;

        /// <summary>
        /// Seed the store before calling this, since the loader picks the street and the horde in
        /// this first frame. The frame length matters to tests that count time.
        /// </summary>
        public void Load(float frame = 1f / 60f)
        {
            FirstPersonScene.Load(F.Host, DefenceLevelBuilder.Upgrades(), LoadSceneMode.Single);
            F.Test.Step(frame);
        }

        /// <summary>
        /// Null until the transition scene is built. After that Single throws unless exactly one
        /// route was handed over, so reading this also checks that the level was left once.
        /// </summary>
        public LevelLoadData? Route => Transition?.Received.OfType<LevelLoadData>().Single();

        public JsonElement[] Notices()
        {
            var path = F.Host.DataFolder.PathOf(Tarnwick.AnalyticsFileName);
            // A missing file means that no notice was written and gives an empty array, not an
            // error.
            return File.Exists(path) ? File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement).ToArray() : Array.Empty<JsonElement>();
        }

        public void Dispose() => F.Dispose();
    }

    [Theory]
    [InlineData(null, 0)]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 1)]
    [InlineData(7, 1)]
    public void TheFirstStreetServesOnlyTheFirstHelicopterLevel(int? helicopterLevel, int street)
    {
        using var d = new DefenceScene();
        // The null case leaves the key out of the store, and has to end on the same street as a
        // stored 0.
        if (helicopterLevel is { } i) d.Store.SetInt(LevelLoadPrefs.ThirdPersonLevelIndex, i);
        d.Load();
        Assert.Equal(street, d.Loader.CurrentLevel);
        Assert.Equal($"Street{street}", d.Loader.Level!.Name);
        Assert.Equal(new System.Numerics.Vector3(0, 0, 5), d.Loader.Level.Placement.Position);
    }

    // 60 hit points against damage 10 is 6 hits; the gun fires 20 / (4 s cooling + 20 × 0.1 s) = 3⅓ shots a
    // second, so the spawn time is 6 / (1.2 × 3⅓) = 1.5 s while the level cannot be passed.
    [Theory]
    [InlineData(0, 8, 2f * 3f / 0.75f)]
    [InlineData(1, 4, 2f * 2f / 0.75f)]
    [InlineData(2, 4, 2f)]
    [InlineData(5, 4, 2f)]
    public void LossesEaseTheLevelUntilItCanBePassed(int restarts, int zombies, float coolTime)
    {
        using var d = new DefenceScene(zombieHealth: 60f, restartsToPass: 2);
        d.Store.SetInt(Restarts, restarts);
        d.Load();
        // No loss gives 8 zombies and a cooling time of 2 × 3 / 0.75 = 8 s. One loss halves the
        // horde and gives 2 × 2 / 0.75 ≈ 5.33 s. From two losses on, the rule is met and cooling
        // is the plain 2 s, which 5 losses do not lower further.
        Assert.Equal(zombies, d.Loader.Level!.SpawnersHandler.ZombiesLeft);
        Assert.Equal(coolTime, d.Parts.Heat._coolTime, 3);
        Assert.Equal(11f, d.F.Host.Rendering.Fog.StartDistance);
        Assert.Equal(44f, d.F.Host.Rendering.Fog.EndDistance);
    }

    [Fact]
    public void AQuickSpawnTimeIsHeldAtTheShortestHordeInterval()
    {
        // 10 hit points die to one hit: 1 / (0.8 × 3⅓) = 0.375 s, held at 0.75 s. The spawn frame's own
        // time counts, so with 0.25 s frames the second zombie comes two frames later (one at 0.375 s).
        using var d = new DefenceScene(zombieHealth: 10f, restartsToPass: 0);
        // With restartsToPass at 0 the level counts as passable at once, which gives the small
        // horde of four, two from each spawner.
        d.Load(0.25f);
        d.F.Test.Steps(8, 0.25f);
        var first = d.Parts.SpawnFrames[0];
        Assert.Equal(new long[] { first, first, first + 2, first + 2 }, d.Parts.SpawnFrames.OrderBy(x => x).ToArray());
    }

    [Fact]
    public void TheMapCoversTheStreetForTwoSecondsWhileItIsBuilt()
    {
        using var d = new DefenceScene();
        d.Load(0.25f);
        Assert.True(d.Parts.Map.View.IsEnabled);
        Assert.Equal(MapBuilder.EndPosition, d.Parts.Map.HelicopterPosition);
        // Counting the frame inside Load this makes 8 × 0.25 = 2 s, and the map is still shown
        // because the wait begins after the level's first frame. Two more frames clear it.
        d.F.Test.Steps(7, 0.25f);
        Assert.True(d.Parts.Map.View.IsEnabled);
        d.F.Test.Steps(2, 0.25f);
        Assert.False(d.Parts.Map.View.IsEnabled);
    }

    [Fact]
    public void ContinuingAWonFirstLevelCountsTheWinOnceAndFliesOnAsWon()
    {
        using var d = new DefenceScene();
        d.Load();
        // The start notice is written while the level loads, so it is already there before
        // anything is played.
        Assert.Equal("level_start", d.Notices().Single().GetProperty("event").GetString());
        Assert.Equal(0, d.Notices().Single().GetProperty("level").GetInt32());

        d.Loader.Level!.FirstPersonGameStateHandler.OnAllEnemyDied();
        d.Parts.Button.Click();
        // A repeated click before the scene changes must not count the win twice. The counters and
        // the number of notices below would show it.
        d.Parts.Button.Click();
        Assert.True(d.Parts.Map.View.IsEnabled);
        // After a win the map starts its initial flight, from below the screen. After a loss the
        // helicopter sets off from the end point instead.
        Assert.Equal(d.Parts.Map.View.InitialPosition, d.Parts.Map.HelicopterPosition);
        d.F.Test.Steps(2);

        // A default of -1 tells a missing key from a stored 0, which matters most for the restart
        // count on the next line.
        Assert.Equal(1, d.Store.GetInt(LevelLoadPrefs.CompletedLevels, -1));
        Assert.Equal(0, d.Store.GetInt(Restarts, -1));
        Assert.Equal(1, d.Store.GetInt(LevelLoadPrefs.ThirdPersonLevelIndex, -1));
        // The key was missing at the start and stands at 2 after this one level.
        Assert.Equal(2, d.Store.GetInt(LevelLoadPrefs.StartsCount, -1));
        var notices = d.Notices();
        Assert.Equal(2, notices.Length);
        Assert.Equal("level_completed", notices[1].GetProperty("event").GetString());
        // The notice carries the number of levels completed before this win, so it says 0 although
        // the store already holds 1. Start and completion therefore share one level number.
        Assert.Equal(0, notices[1].GetProperty("level").GetInt32());
        Assert.True(notices[1].GetProperty("completed").GetBoolean());
        Assert.Equal(TransitionSceneCondition.ToThirdPersonLevelPlayerWon, d.Route!.TransitionSceneCondition);
        // The flight back carries no upgrade record; the condition alone tells the transition
        // scene what to do.
        Assert.Null(d.Route.HelicopterUpgradesData);
    }

    [Fact]
    public void ContinuingALostLevelCountsARestartAndLeavesTheLevelIndexAlone()
    {
        using var d = new DefenceScene();
        // The four counters get different values, so a mix-up between keys would show in the
        // results.
        d.Store.SetInt(LevelLoadPrefs.CompletedLevels, 3);
        d.Store.SetInt(LevelLoadPrefs.ThirdPersonLevelIndex, 2);
        d.Store.SetInt(Restarts, 1);
        d.Store.SetInt(LevelLoadPrefs.StartsCount, 6);
        d.Load();

        d.Loader.Level!.FirstPersonGameStateHandler.OnEnemyCollided();
        d.Parts.Button.Click();
        Assert.Equal(MapBuilder.EndPosition, d.Parts.Map.HelicopterPosition);
        d.F.Test.Steps(2);

        Assert.Equal(3, d.Store.GetInt(LevelLoadPrefs.CompletedLevels, -1));
        Assert.Equal(2, d.Store.GetInt(Restarts, -1));
        Assert.Equal(2, d.Store.GetInt(LevelLoadPrefs.ThirdPersonLevelIndex, -1));
        Assert.Equal(7, d.Store.GetInt(LevelLoadPrefs.StartsCount, -1));
        var notices = d.Notices();
        // The level number in both notices is the 3 from CompletedLevels, not the 2 from the
        // third-person index.
        Assert.Equal(3, notices[0].GetProperty("level").GetInt32());
        Assert.Equal(3, notices[1].GetProperty("level").GetInt32());
        Assert.False(notices[1].GetProperty("completed").GetBoolean());
        Assert.Equal(TransitionSceneCondition.ToThirdPersonLevelPlayerFail, d.Route!.TransitionSceneCondition);
    }

    [Fact]
    public void ANoticeThatCannotBeWrittenNeverStopsTheLevel()
    {
        using var d = new DefenceScene();
        d.F.Host.DataFolder.EnsureExists();
        // A folder that bears the file's name makes every attempt to write the notice fail, on any
        // platform.
        Directory.CreateDirectory(d.F.Host.DataFolder.PathOf(Tarnwick.AnalyticsFileName));
        d.Load();
        Assert.Equal(8, d.Loader.Level!.SpawnersHandler.ZombiesLeft);
        // The failed notice ends up in the log, so its content is not lost silently.
        Assert.Contains(d.F.Test.LogLines, l => l.Contains("level_start"));

        d.Loader.Level.FirstPersonGameStateHandler.OnEnemyCollided();
        d.Parts.Button.Click();
        d.F.Test.Steps(2);
        // The failed write comes on the same path as the store update and the scene change, and
        // must stop neither of them.
        Assert.Equal(1, d.Store.GetInt(Restarts, -1));
        Assert.Equal(TransitionSceneCondition.ToThirdPersonLevelPlayerFail, d.Route!.TransitionSceneCondition);
    }
}
