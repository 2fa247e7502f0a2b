/*
 * Runs the game from its normal start with a scripted player and a fixed seed. The nested Game
 * class owns the host and the player and advances both together; its PlayUntil moves from scene to
 * scene, and PlayDefence builds on it to report how a level ended. One test holds weak references
 * to finished levels and checks that they can be collected. The other follows the stored progress
 * and the analytics lines through wins, a loss and a retry, so its steps depend on one another and
 * must stay in order.
 */
using System.Runtime.CompilerServices;
using System.Text.Json;
using FirstPersonShoot;
using GameState.FirstPerson;
using Prefs;
using Rotorfall.Content.Autoplay;
using Rotorfall.Host;
using Rotorfall.Host.Testing;
using SceneLoad;

namespace Rotorfall.Content.Tests;

/// <summary>
/// The whole game played through its real scenes by the scripted player, from a fresh store: the
/// first level, a helicopter level, a won defence level, the next helicopter level, a lost defence
/// level and its retry; the store and the publisher's notices checked at every step.
/// </summary>
public class WholeLoopTests
{
    private const float Frame = 1f / 30f;

    /// <summary>
    /// Each test makes its own Game, so the wallet, progress and notices start empty and nothing
    /// carries over between tests.
    /// </summary>
    private sealed class Game : IDisposable
    {
        public readonly TestHost Test = new(seed: 77);
        public readonly ScriptedPlayer Player;
        public int Loads;

        public Game()
        {
            // The content has to be installed before the game starts, and the player is given a
            // host that is already running.
            GameContent.Install(Test.Host);
            GameStart.Start(Test.Host);
            Player = new ScriptedPlayer(Test.Host);
            Test.Host.Scenes.SceneLoaded += _ => Loads++;
        }

        public SettingsStore Store => Test.Host.Settings;

        public string Scene => Test.Host.Scenes.ActiveScene?.Name ?? "";

        /// <summary>Plays on until the named scene is the active one; fails with where it stuck.</summary>
        public void PlayUntil(string scene, float seconds = 240f)
        {
            // The limit is in game time, not real time: 240 seconds at 30 frames a second allow
            // 7200 steps.
            for (var i = 0; i < seconds / Frame; i++)
            {
                // The scene is checked before each step, so a call made when the named scene is
                // already active returns without advancing the game.
                if (Scene == scene) return;
                Player.Play(Frame);
                Test.Step(Frame);
            }
            Assert.Fail($"never reached {scene}; stuck in {Scene}");
        }

        /// <summary>Plays a defence level to its end screen and returns the outcome, then on to the map.</summary>
        public (bool Won, int Earned) PlayDefence()
        {
            // Both handlers are taken before playing on, because they belong to the level and a
            // search from the map would not be looking in that scene. The kept references still
            // give the result after the scene has changed.
            var outcome = Test.Host.FindBehaviour<FirstPersonGameStateHandler>()!;
            var wallet = Test.Host.FindBehaviour<Finance.FirstPersonCurrencyHandler>()!;
            var decided = false;
            // Won and lost both set the flag; it catches a level that was left with no outcome,
            // which IsPlayerWon alone would report as a loss.
            outcome.PlayerWon += () => decided = true;
            outcome.PlayerFailed += () => decided = true;
            PlayUntil("TransitionScene");
            Assert.True(decided, "left the level before it was decided");
            return (outcome.IsPlayerWon, wallet.CurrencyEarned);
        }

        /// <summary>
        /// A missing key reads as int.MinValue, so it cannot pass for a real count of 0.
        /// </summary>
        public int Int(string key) => Store.GetInt(key, int.MinValue);

        /// <summary>
        /// Turns each JSON line of the analytics file into a short text that is easy to compare, in
        /// the order written. A null completed value adds nothing, as in level_start 0, while true
        /// or false gives level_completed 0 won or level_completed 1 lost. With no file yet the
        /// result is empty.
        /// </summary>
        public string[] Notices()
        {
            var path = Test.Host.DataFolder.PathOf(Tarnwick.AnalyticsFileName);
            if (!File.Exists(path)) return Array.Empty<string>();
            return File.ReadAllLines(path).Select(line =>
            {
                var json = JsonDocument.Parse(line).RootElement;
                var completed = json.GetProperty("completed");
                var won = completed.ValueKind == JsonValueKind.Null ? "" : completed.GetBoolean() ? " won" : " lost";
                return $"{json.GetProperty("event").GetString()} {json.GetProperty("level").GetInt32()}{won}";
            }).ToArray();
        }

        public void Dispose() => Test.Dispose();
    }

    // Level after level: anything that outlives a level (a shared buffer, a last instance, a cache) and still
    // points into it keeps the whole level alive, and a long session grows without end.
    [Fact]
    public void ALevelThePlayerHasLeftIsLetGo_OnceTheNextOnesHavePlayed()
    {
        using var game = new Game();
        game.PlayUntil("ThirdPersonScene");
        game.Test.Step(Frame);
        // Only a weak reference is kept, so the test itself does not hold the level in memory.
        var helicopterLevel = ActiveScene(game.Test.Host);
        game.PlayUntil("FirstPersonScene");
        game.Test.Step(Frame);
        var defenceLevel = ActiveScene(game.Test.Host);
        game.PlayDefence();
        // A second helicopter level and a second defence level are reached before the check, so
        // anything that keeps just the latest of its kind has moved on from the first.
        game.PlayUntil("ThirdPersonScene");
        game.PlayUntil("FirstPersonScene");
        // The first collection finds dead objects that have finalizers, the wait lets those run,
        // and the second collection frees what they still held.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(helicopterLevel.IsAlive, "the first helicopter level is still reachable");
        Assert.False(defenceLevel.IsAlive, "the first defence level is still reachable");
    }

    // Apart, so that the scene is not left in the test's own locals.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference ActiveScene(GameHost host) => new(host.Scenes.ActiveScene);

    [Fact]
    public void TheScriptedPlayerPlaysTheWholeLoopAndEveryKeyIsWrittenWhenItsMomentComes()
    {
        using var game = new Game();

        game.PlayUntil("FirstEntryScene");
        game.Test.Step(Frame);
        Assert.Equal(0, game.Int("CurrencyAmount"));
        Assert.Equal("true", game.Store.GetString("SHOWED_TUTORIAL", ""));
        var firstEntry = game.PlayDefence();
        Assert.True(firstEntry.Won, "the first level was lost");
        Assert.True(firstEntry.Earned > 0);
        // The wallet held 0 on entry, so the stored amount must equal the earnings exactly.
        Assert.Equal(firstEntry.Earned, game.Int("CurrencyAmount"));
        // The opening level must leave the progress keys unwritten, not just at 0, and it sends no
        // notices either.
        foreach (var key in new[] { "ThirdPersonLevelIndex", "CompletedLevels", "LevelRestartsCount", "StartsCount" })
            Assert.False(game.Store.HasKey(key), key);
        Assert.Empty(game.Notices());

        game.PlayUntil("ThirdPersonScene");
        game.Test.Step(Frame);
        Assert.Equal(0, game.Int("ThirdPersonLevelIndex"));

        game.PlayUntil("FirstPersonScene");
        var levels = game.Store.GetInt("ShootSpeedLevel", 0) + game.Store.GetInt("DamageLevel", 0) + game.Store.GetInt("RewardLevel", 0);
        Assert.True(game.Player.Purchases > 0 && levels > 0, $"no upgrade bought ({game.Player.Purchases} taps, levels {levels})");
        Assert.Equal(0, game.Test.Host.FindBehaviour<FirstPersonSceneLoad>()!.CurrentLevel);
        Assert.Equal(new[] { "level_start 0" }, game.Notices());
        // The wallet is read after the upgrades were paid for, so only the defence level's
        // earnings may be added to it.
        var wallet = game.Int("CurrencyAmount");
        var won = game.PlayDefence();
        Assert.True(won.Won, "the first defence level was lost");
        Assert.Equal(wallet + won.Earned, game.Int("CurrencyAmount"));
        // The tuple holds completed levels, restarts, helicopter level index and starts. A win
        // moves the first and third to 1 and leaves restarts at 0.
        Assert.Equal((1, 0, 1, 2), (game.Int("CompletedLevels"), game.Int("LevelRestartsCount"), game.Int("ThirdPersonLevelIndex"), game.Int("StartsCount")));
        Assert.Equal(new[] { "level_start 0", "level_completed 0 won" }, game.Notices());

        game.PlayUntil("ThirdPersonScene");
        game.Test.Step(Frame);
        Assert.Equal(1, game.Int("ThirdPersonLevelIndex"));
        // This has to be set before the defence level is played, since the player acts on it
        // there.
        game.Player.LoseNextDefence = true;
        game.PlayUntil("FirstPersonScene");
        var loader = game.Test.Host.FindBehaviour<FirstPersonSceneLoad>()!;
        Assert.Equal(1, loader.CurrentLevel);
        Assert.Equal(28, loader.Level!.SpawnersHandler.ZombiesLeft);
        var lost = game.PlayDefence();
        Assert.False(lost.Won, "the level meant to be lost was won");
        // A loss raises restarts and starts only; completed levels and the index stay at 1, so the
        // same level comes again.
        Assert.Equal((1, 1, 1, 3), (game.Int("CompletedLevels"), game.Int("LevelRestartsCount"), game.Int("ThirdPersonLevelIndex"), game.Int("StartsCount")));
        Assert.Equal(new[] { "level_start 0", "level_completed 0 won", "level_start 1", "level_completed 1 lost" }, game.Notices());

        game.PlayUntil("ThirdPersonScene");
        game.PlayUntil("FirstPersonScene");
        Assert.Equal(1, game.Test.Host.FindBehaviour<FirstPersonSceneLoad>()!.CurrentLevel);
        var retry = game.PlayDefence();
        Assert.True(retry.Won, "the retry was lost");
        // Winning the retry sets restarts back to 0 and moves completed levels and the index on to
        // 2, while starts goes from 3 to 4.
        Assert.Equal((2, 0, 2, 4), (game.Int("CompletedLevels"), game.Int("LevelRestartsCount"), game.Int("ThirdPersonLevelIndex"), game.Int("StartsCount")));
        Assert.Equal(new[] { "level_start 0", "level_completed 0 won", "level_start 1", "level_completed 1 lost", "level_start 1", "level_completed 1 won" }, game.Notices());

        game.PlayUntil("ThirdPersonScene");
        game.Test.Step(Frame);
        Assert.Equal(2, game.Int("ThirdPersonLevelIndex"));
    }
}
