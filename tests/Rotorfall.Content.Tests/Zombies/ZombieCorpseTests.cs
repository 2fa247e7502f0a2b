/*
 * Checks that zombies of one kind share a single corpse template and that its pooled bodies exist
 * before anything dies. For each kind the test spawns zombies, compares their templates, counts
 * the pool's copies, then kills them and looks for the bodies. The step between spawning and
 * reading, and the one after the deaths, let the host act before the asserts.
 */
using System.Numerics;
using EnemyBehavior;
using Rotorfall.Content.Zombies;
using Rotorfall.Host;
using Rotorfall.Host.Testing;

namespace Rotorfall.Content.Tests.Zombies;

public class ZombieCorpseTests
{
    /// <summary>
    /// The number is both how many zombies are made and how many pool copies are expected.
    /// </summary>
    public static TheoryData<string, int> Kinds => new() { { "follow", 6 }, { "chaser", 2 } };

    private static Behaviour Make(GameHost host, string kind, Vector3 at) => kind == "follow"
        ? host.Instantiate(ZombieFamily.Follow(host), at, Quaternion.Identity)
        : host.Instantiate(ZombieFamily.Chaser(host), at, Quaternion.Identity);

    [Theory]
    [MemberData(nameof(Kinds))]
    public void EveryCopyOfAKindLeavesTheSameBodyAndTheBodiesItNeedsAreReadyBeforeTheFirstDeath(string kind, int ahead)
    {
        using var test = new TestHost();
        var host = test.Host;
        host.Scenes.Register("Street", _ => { });
        host.Scenes.LoadAsync("Street");
        test.Step();

        // Two spawners each hold their own zombie template, as a district wires them.
        var zombies = new List<Behaviour>();
        for (var i = 0; i < ahead; i++) zombies.Add(Make(host, kind, new Vector3(i * 3f, 0f, 0f)));
        test.Step();
        var corpse = zombies[0].SceneObject.GetBehaviour<EnemyAnimation>()!._enemyParts!;
        Assert.All(zombies, z => Assert.Same(corpse, z.SceneObject.GetBehaviour<EnemyAnimation>()!._enemyParts));
        Assert.Equal(ahead, host.Pools.CopiesOf(corpse));

        // All of them die at once: each leaves a body where it stood and none is built for it.
        foreach (var z in zombies)
        {
            var enemy = z.SceneObject.GetBehaviour<Enemy>()!;
            enemy.Init(0f);
            enemy.TakeDamage(10_000f);
        }
        test.Step();
        var bodies = new List<EnemyParts>();
        host.FindBehaviours(bodies);
        Assert.Equal(ahead, bodies.Count);
        // An unchanged count shows that the deaths used copies already there.
        Assert.Equal(ahead, host.Pools.CopiesOf(corpse));
        // Zombies stand 3 apart and the tolerance is 0.01, so one body cannot match two of them.
        for (var i = 0; i < ahead; i++)
            Assert.Contains(bodies, b => Vector3.Distance(b.Placement.Position, new Vector3(i * 3f, 0f, 0f)) < 0.01f);
    }
}
