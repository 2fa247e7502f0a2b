using EnemyBehavior;
using Rotorfall.Content.Zombies;
using Rotorfall.Host.Testing;

namespace Rotorfall.Content.Tests.Zombies;

public class HelicopterLureTests
{
    [Fact]
    public void TheLureFollowsTheLevelsGroupAndAMissDoesNotOutliveItsFrame()
    {
        using var test = new TestHost();
        var host = test.Host;
        var lures = host.Shared.Get<HelicopterLure>();

        // No level yet: nothing to head for, and the group made later is still found.
        Assert.Null(lures.Find(host));
        test.Step();
        var first = host.CreateObject("Spawners").AddBehaviour<SpawnersTransform>();
        Assert.Same(first, lures.Find(host));

        // The next level's group replaces a destroyed one, never the stale one.
        first.SceneObject.Destroy();
        test.Step();
        var second = host.CreateObject("Spawners").AddBehaviour<SpawnersTransform>();
        Assert.Same(second, lures.Find(host));
        Assert.Same(second, lures.Find(host));
    }
}
