/*
 * Plays the first-person level in a test host at 30 steps a second. One test leaves the horde
 * alone and follows the loss from the event through the end screen to the next scene; the other
 * kills one walking zombie and watches its body stop. The loss test passes its street choice
 * through saved settings, so it needs a data folder of its own.
 */
using System.Numerics;
using FirstPersonShoot;
using GameState.FirstPerson;
using Rotorfall.Content.Zombies;
using Rotorfall.Host;
using SceneLoad;

namespace Rotorfall.Content.Tests;

public class DefenceLevelTests
{
    [Theory]
    [InlineData(0, "NeonAvenue")]
    [InlineData(1, "HarbourRoad")]
    public void LeftAloneEachStreetsHordeWalksPastItsBarricadesToTheLineAndTheLevelIsLost(int helicopterLevel, string street)
    {
        // A fresh name for each case keeps settings from other runs out, which the restart count
        // of exactly 1 below depends on.
        var folder = Path.Combine(Path.GetTempPath(), "rotorfall-tests", Guid.NewGuid().ToString("N"));
        try
        {
            // The braces-free using statement closes this host before the next one opens the same
            // folder, so the level index is already stored when the scene reads it.
            using (var seed = new Rotorfall.Host.Testing.TestHost(dataFolder: folder)) seed.Host.Settings.SetInt("ThirdPersonLevelIndex", helicopterLevel);
            using var test = SceneLookup.Open("FirstPersonScene", dataFolder: folder);
            var level = test.Host.FindBehaviour<FirstPersonSceneLoad>()!.Level!;
            Assert.Equal(street, level.Name);
            Assert.Equal(ZombieFamily.HordeFigures.Health, level.ZombieMaxHealth);
            // Game time is not negative, so -1 stands for "not lost yet" and the wait below ends
            // at the first value of 0 or more.
            var failedAt = -1.0;
            level.FirstPersonGameStateHandler.PlayerFailed += () => failedAt = test.Host.Time.GameTimeExact;

            // The limit is 30 × 90 = 2700 frames of 1/30 s, which gives the horde 90 seconds to
            // reach the line.
            test.StepUntil(() => failedAt >= 0, 1f / 30f, maxFrames: 30 * 90);
            Assert.False(level.FirstPersonGameStateHandler.IsPlayerWon);
            test.StepSeconds(1.5f, 1f / 30f);
            Assert.Equal("OVERRUN!", SceneLookup.Find<TextLabel>(test, "FailBannerTitle").Text);
            Assert.NotNull(test.Host.FindBehaviour<ThirdPersonSceneLoadButton>());
            Assert.Null(test.Host.FindBehaviour<FirstPersonScopeMovement>());

            // Space is the end screen's CONTINUE: the loss is counted and the map follows.
            test.PressKey(Key.Space);
            test.Steps(3, 1f / 30f);
            Assert.Equal(1, test.Host.Settings.GetInt("LevelRestartsCount", 0));
            Assert.Equal("TransitionScene", test.Host.Scenes.ActiveScene!.Name);
        }
        finally
        {
            // The test host was declared inside the try block, so it is disposed before this runs
            // and no longer uses the folder. A failed assertion passes through here too.
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void AShotZombieFallsWhereItStood()
    {
        using var test = SceneLookup.Open("FirstPersonScene");
        test.StepSeconds(4f, 1f / 30f);
        var zombies = new List<Enemy>();
        test.Host.FindBehaviours(zombies);
        var zombie = zombies.First(z => z.IsAlive);
        var before = zombie.Placement.Position;
        test.StepSeconds(0.5f, 1f / 30f);
        // Shows first that the zombie really was walking; otherwise the check that it stays put
        // would pass for one that never moved.
        Assert.True(Vector3.Distance(before, zombie.Placement.Position) > 0.3f, "the horde was not walking");

        zombie.TakeDamage(1000f);
        var fell = zombie.Placement.Position;
        test.StepSeconds(1f, 1f / 30f);
        // It brakes to a stop in a few steps; walking on it would cover 1.4 units or more.
        Assert.True(Vector3.Distance(fell, zombie.Placement.Position) < 0.5f, $"the body slid {Vector3.Distance(fell, zombie.Placement.Position)}");
    }
}
