/*
 * Runs the warm-up to its end and checks its two tasks: SceneWarmed, for a scene asked for by
 * name, and Done, which yields the path of a scratch folder that must be gone by then.
 */
namespace Rotorfall.Content.Tests;

public class LevelWarmUpTests
{
    [Fact]
    public async Task TheWarmUpPlaysEveryLevelInAScratchHost_AndLeavesNoFolderBehind()
    {
        var warmUp = LevelWarmUp.Start();
        // No scene was named, so this task must already be complete when Start returns.
        Assert.True(warmUp.SceneWarmed.IsCompletedSuccessfully);
        var folder = await warmUp.Done.WaitAsync(TimeSpan.FromMinutes(2));
        Assert.StartsWith("rotorfall-warm-up-", Path.GetFileName(folder));
        Assert.False(Directory.Exists(folder));
    }

    [Theory]
    [InlineData("Crowd")]
    [InlineData("ThirdPersonScene")]
    public async Task ASceneAskedForIsWarmedThroughTheGamesOwnStart_BeforeTheLevels(string scene)
    {
        var warmUp = LevelWarmUp.Start(scene);
        await warmUp.SceneWarmed.WaitAsync(TimeSpan.FromMinutes(2));
        var folder = await warmUp.Done.WaitAsync(TimeSpan.FromMinutes(2));
        Assert.False(Directory.Exists(folder));
    }

    [Fact]
    public async Task TheBootAskedForWarmsNothingFirst_AndAnUnknownSceneIsRefusedBeforeAnyWork()
    {
        var boot = LevelWarmUp.Start("InitialScene");
        Assert.True(boot.SceneWarmed.IsCompletedSuccessfully);
        await boot.Done.WaitAsync(TimeSpan.FromMinutes(2));

        // The bad name throws from Start itself, not through a task, so the caller sees it without
        // awaiting anything.
        var error = Assert.Throws<ArgumentException>(() => LevelWarmUp.Start("NoSuchScene"));
        Assert.Contains("unknown scene 'NoSuchScene'", error.Message);
    }
}
