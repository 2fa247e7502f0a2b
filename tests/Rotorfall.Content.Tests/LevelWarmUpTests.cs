namespace Rotorfall.Content.Tests;

public class LevelWarmUpTests
{
    [Fact]
    public async Task TheWarmUpPlaysEveryLevelInAScratchHost_AndLeavesNoFolderBehind()
    {
        var folder = await LevelWarmUp.Start().WaitAsync(TimeSpan.FromMinutes(2));
        Assert.StartsWith("rotorfall-warm-up-", Path.GetFileName(folder));
        Assert.False(Directory.Exists(folder));
    }
}
