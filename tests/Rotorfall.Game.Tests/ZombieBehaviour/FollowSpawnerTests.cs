/*
 * Checks how fast followers are spawned, where the spawning stops, and how a follower leaves the
 * spawner's list: by reaching the destination or by dying. Road lays a strip with the spawn point
 * at z = -30 and the destination trigger at z = 30, and leaves the spawner inactive. A test sets
 * the counts first and then activates the spawner, after which frames of 0.05 s drive it.
 */
using System.Numerics;
using EnemyBehavior;
using FirstPersonShoot;
using Rotorfall.Game.Tests.Fixtures;
using Rotorfall.Host;

namespace Rotorfall.Game.Tests.ZombieBehaviour;

public class FollowSpawnerTests
{
    private sealed class Road
    {
        public Road(GameFixture f, float speed = 3f)
        {
            f.LoadEmptyScene();
            var builder = new NavigationMeshBuilder();
            builder.AddRectangle(new Vector2(-10, -40), new Vector2(10, 40), 0f);
            f.Host.Navigation.Mesh = builder.Build();
            var end = f.Host.CreateObject("Destination");
            end.Placement.Position = new Vector3(0, 1, 30);
            end.AddBehaviour<BoxCollider>().IsTrigger = true;
            // As wide as the mesh, x from -10 to 10, so a follower can't walk past it.
            end.GetBehaviour<BoxCollider>()!.Size = new Vector3(20, 2, 2);
            Destination = end.AddBehaviour<DestroyZombieCollider>();
            var start = f.Host.CreateObject("Start");
            start.Placement.Position = new Vector3(0, 0, -30);

            var o = f.Host.CreateObject("Follow");
            o.SetActive(false);
            Spawner = o.AddBehaviour<TargetFollowSpawner>();
            Spawner._destinationPoint = Destination;
            Spawner._spawnPoint = start.Placement;
            Spawner._zombies = new()
            {
                new Template<HordeZombieBehavior>("Follower", root =>
                {
                    Zombies.Equip(root, health: 5f);
                    root.AddBehaviour<NavigationAgent>().Speed = speed;
                    var scale = root.AddBehaviour<RandomMeshScale>();
                    scale._scaleModifierRange = new Vector2(0.9f, 1.1f);
                    return root.AddBehaviour<HordeZombieBehavior>();
                }),
            };
        }

        public DestroyZombieCollider Destination { get; }
        public TargetFollowSpawner Spawner { get; }
    }

    [Fact]
    public void FastWhileFew_SlowerUpToTheCap_NoneBeyondIt()
    {
        using var f = new GameFixture();
        // At speed 0 nobody reaches the destination, so the count can only grow.
        var road = new Road(f, speed: 0f);
        road.Spawner._minZombieCount = 2f;
        road.Spawner._maxZombieCount = 4f;
        road.Spawner.SceneObject.SetActive(true);

        // Up to the short count, one each time more than 0.1 s has passed: frames of 0.05 give one every third frame.
        f.Test.Steps(9, 0.05f);
        // The third came at the fast pace with two already there, so a count equal to
        // _minZombieCount still counts as few.
        Assert.Equal(3, road.Spawner.SpawnedEnemies.Count);
        // Past the short count, only once more than 0.5 s has passed.
        f.Test.StepSeconds(0.45f, 0.05f);
        Assert.Equal(3, road.Spawner.SpawnedEnemies.Count);
        // Brings the wait since the third spawn from 0.45 s to 0.55 s, past the 0.5 s limit.
        f.Test.StepSeconds(0.1f, 0.05f);
        Assert.Equal(4, road.Spawner.SpawnedEnemies.Count);
        // Long enough for five more at the slow pace, so only the cap holds the count at 4.
        f.Test.StepSeconds(3f, 0.05f);
        Assert.Equal(4, road.Spawner.SpawnedEnemies.Count);
    }

    [Fact]
    public void AFollowerThatReachesTheDestinationIsRemovedWithoutAKill_OneThatDiesIsCountedAndRemoved()
    {
        using var f = new GameFixture();
        var road = new Road(f);
        var died = new List<Enemy>();
        road.Spawner.EnemyDied += died.Add;
        // A cap of one means the next follower can't come before the first has left.
        road.Spawner._maxZombieCount = 1f;
        road.Spawner._minZombieCount = 0f;
        road.Spawner.SceneObject.SetActive(true);
        f.Test.StepSeconds(0.6f, 0.05f);
        var first = road.Spawner.SpawnedEnemies.Single();
        var scale = first.Placement.LocalScale;
        Assert.InRange(scale.X, 0.9f, 1.1f);
        Assert.Equal(scale.X, scale.Z);

        // Some 59 units at speed 3 take about 20 s; 800 frames allow 40 s.
        f.Test.StepUntil(() => !first.SceneObject.ActiveInHierarchy, 0.05f, 800);
        Assert.Empty(died);

        f.Test.StepUntil(() => road.Spawner.SpawnedEnemies.Count == 1, 0.05f, 100);
        var second = road.Spawner.SpawnedEnemies[0];
        // The one that arrived walks again from the pools, armed like a new one.
        Assert.Same(first, second);
        Assert.True(second.IsAlive && second.SceneObject.ActiveInHierarchy);
        Assert.True(second.GetBehaviour<Collider>()!.Enabled);
        second.TakeDamage(100f);
        // The event and the removal from the list both happen inside TakeDamage, before another
        // frame; the object itself is checked for being inactive only after one more.
        Assert.Equal(new[] { second }, died);
        Assert.Empty(road.Spawner.SpawnedEnemies);
        f.Test.Step();
        Assert.False(second.SceneObject.ActiveInHierarchy);
    }
}
