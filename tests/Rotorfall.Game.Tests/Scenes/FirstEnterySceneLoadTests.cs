/*
 * Plays the first-entry scene, the fixed easy defence level shown before any helicopter level, and
 * follows it to the transition scene. The FirstEntry helper builds both scenes, wires the loader
 * by hand and starts the load in its constructor, so a test has to step a frame before it uses the
 * parts. One test checks the horde's timing and the loading screen. The other ends the level by a
 * direct call to its state handler, clicks continue and checks the route and that no progress is
 * stored.
 */
using Prefs;
using Rotorfall.Game.Tests.Fixtures;
using Rotorfall.Host;
using SceneLoad;
using Velmora.TypedScenes;

namespace Rotorfall.Game.Tests.Scenes;

public class FirstEnterySceneLoadTests
{
    private sealed class FirstEntry : IDisposable
    {
        public readonly GameFixture F = new();
        /// <summary>
        /// This and the next three fields are filled by the scene builder, not by the constructor's
        /// own body, hence the null! placeholders.
        /// </summary>
        public DefenceLevelBuilder Parts = null!;
        public FirstEnterySceneLoad Loader = null!;
        public LoadingScreenView.ViewPanel LoadingScreen = null!;
        public FirstPersonShoot.FirstPersonLevelData Level = null!;
        public readonly List<LevelLoadData> Routes = new();

        public FirstEntry()
        {
            F.Register(FirstEntryScene.SceneName, scene =>
            {
                Parts = new DefenceLevelBuilder(scene);
                var street = scene.CreateObject("Street");
                // The street stays inactive while the level is put together, so its behaviours do
                // not come alive before their references are set.
                street.SetActive(false);
                Level = Parts.Level(street, zombieHealth: 30f, restartsToPass: 3);
                street.SetActive(true);
                LoadingScreen = scene.CreateObject("LoadingScreen").AddBehaviour<LoadingScreenView.ViewPanel>();
                LoadingScreen.DisableView();
                Loader = scene.CreateObject("Loader").AddBehaviour<FirstEnterySceneLoad>();
                Loader._firstPersonWeapon = Parts.Weapon;
                Loader._level = Level;
                Loader._firstPersonCurrencyHandler = Parts.Wallet;
                Loader._sceneLoadButton = Parts.Continue;
                Loader._endScreenView = Parts.EndScreen;
                Loader._loadingScreen = LoadingScreen;
                Loader._helicopterLoadingScreenView = Parts.Map.View;
                scene.CreateObject("processor").AddBehaviour<TypedProcessor>();
            });
            F.Register(TransitionScene.SceneName, scene =>
            {
                var recorder = scene.CreateObject("receiver").AddBehaviour<Recorder>();
                // The cast makes a load with any other kind of argument fail loudly instead of
                // being left out of the routes.
                recorder.WhenReceived = a => Routes.Add((LevelLoadData)a);
                scene.CreateObject("processor").AddBehaviour<TypedProcessor>();
            });
            FirstEntryScene.Load(F.Host, DefenceLevelBuilder.Upgrades(), LoadSceneMode.Single);
        }

        public void Dispose() => F.Dispose();
    }

    [Fact]
    public void TheFirstLevelRunsItsFixedEasyHordeBehindTwoSecondsOfLoadingScreen()
    {
        using var e = new FirstEntry();
        e.F.Test.Step(0.1f);
        Assert.True(e.LoadingScreen.IsEnabled);
        // Passable whatever its restart rule: two zombies a spawner, 0.25 s apart; cooling a quarter as long.
        Assert.Equal(4, e.Level.SpawnersHandler.ZombiesLeft);
        // The gun's normal cooling time of 2 s is scaled by a quarter, giving 0.5 s.
        Assert.Equal(2f * 0.25f, e.Parts.Heat._coolTime, 4);
        Assert.Equal(11f, e.F.Host.Rendering.Fog.StartDistance);
        e.F.Test.Steps(3, 0.1f);
        // Two spawners release a zombie together and then another pair. The spawn frame's own 0.1
        // s counts towards the 0.25 s interval, so 0.1, 0.2, 0.3 puts the second pair two frames
        // later.
        var first = e.Parts.SpawnFrames.Min();
        Assert.Equal(new[] { first, first, first + 2, first + 2 }, e.Parts.SpawnFrames.OrderBy(x => x).ToArray());

        // By now 0.1 + 0.3 + 1.4 = 1.8 s have passed and the screen must still be up. The next 0.4
        // s carry the clock to 2.2 s, past the two-second mark.
        e.F.Test.StepSeconds(1.4f, 0.1f);
        Assert.True(e.LoadingScreen.IsEnabled);
        e.F.Test.StepSeconds(0.4f, 0.1f);
        Assert.False(e.LoadingScreen.IsEnabled);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void WonOrLostItLeadsOnceToTheFirstHelicopterLevelAndCountsNothing(bool won)
    {
        using var e = new FirstEntry();
        e.F.Test.Step();
        if (won) e.Level.FirstPersonGameStateHandler.OnAllEnemyDied();
        else e.Level.FirstPersonGameStateHandler.OnEnemyCollided();
        e.Parts.Button.Click();
        // The second click comes in the same frame, before the scene has changed. It must not add
        // a second route.
        e.Parts.Button.Click();
        Assert.True(e.Parts.Map.View.IsEnabled);
        Assert.Equal(e.Parts.Map.View.InitialPosition, e.Parts.Map.HelicopterPosition);
        e.F.Test.Steps(3);

        Assert.Equal(TransitionSceneCondition.FromInitialSceneLevel, Assert.Single(e.Routes).TransitionSceneCondition);
        var store = e.F.Host.Settings;
        // HasKey is used because a read with a default could not tell a missing key from a stored
        // default. This level must leave the player's counters untouched whether won or lost.
        foreach (var key in new[] { LevelLoadPrefs.CompletedLevels, LevelLoadPrefs.StartsCount, LevelLoadPrefs.ThirdPersonLevelIndex, "LevelRestartsCount" })
            Assert.False(store.HasKey(key), key);
        Assert.False(File.Exists(e.F.Host.DataFolder.PathOf(Tarnwick.AnalyticsFileName)));
    }
}
