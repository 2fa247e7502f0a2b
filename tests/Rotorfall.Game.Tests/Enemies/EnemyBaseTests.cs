/*
 * Checks how spawners fill a level with pooled zombies and how the enemy base keeps track of them.
 * A spawner takes zombies at intervals up to its cap, the base lists them and raises Added, and a
 * kill removes the zombie from the list and raises Dying and Died. The base also picks which
 * listed zombie an on-screen marker should follow. Level wires all this together, with the pools
 * initialised before any spawner is enabled.
 */
using System.Numerics;
using EnemyBehavior;
using FirstPersonShoot;
using Pooling;
using Rotorfall.Game.Tests.Fixtures;
using Rotorfall.Host;
using ThirdPersonShoot;

namespace Rotorfall.Game.Tests.Enemies;

public class EnemyBaseTests
{
    /// <summary>A helicopter level's zombie side: a pool of street zombies, spawners, chase pairs, a follow stream and the base.</summary>
    private sealed class Level
    {
        public Level(GameFixture f, int spawners = 1)
        {
            F = f;
            f.LoadEmptyScene();
            var builder = new NavigationMeshBuilder();
            builder.AddRectangle(new Vector2(-50, -50), new Vector2(50, 50), 0f);
            f.Host.Navigation.Mesh = builder.Build();
            var camera = f.Host.CreateObject("Main Camera");
            camera.Placement.Position = new Vector3(0, 60, -1);
            camera.Placement.LookAt(Vector3.Zero);
            Camera = camera.AddBehaviour<Camera>();

            var manager = f.Add<PoolManager>("Pools");
            // The template is inactive because a pool refuses to initialise from an active one.
            // Twenty copies are more than the four zombies a spawner keeps out at most here.
            PoolFixtures.AddPool(manager.SceneObject, 20, new Template<Enemy>("Street", root =>
            {
                var enemy = Zombies.Equip(root, health: 5f);
                return enemy;
            }, active: false));
            manager.Init();

            var level = f.Host.CreateObject("Level");
            // The base and its children are configured while the level is inactive, so they come
            // alive with their references set.
            level.SetActive(false);
            Spawners = Enumerable.Range(0, spawners).Select(i =>
            {
                var s = level.CreateChild($"Spawner{i}").AddBehaviour<EnemySpawner>();
                s._minZombieCount = 2;
                s._maxZombieCount = 4;
                return s;
            }).ToArray();
            Chases = level.CreateChild("Chases").AddBehaviour<ChaserSpawner>();
            Follow = level.CreateChild("Follow").AddBehaviour<TargetFollowSpawner>();
            // Switched off so that follow targets play no part in these counts.
            Follow.Enabled = false;
            Base = level.AddBehaviour<EnemyBase>();
            Base._enemySpawners = Spawners;
            Base._chaserSpawner = Chases;
            Base._targetFollowSpawner = Follow;
            Base._screenXOffsetPercent = new Vector2(0.1f, 0.1f);
            Base._screenYOffsetPercent = new Vector2(0.1f, 0.1f);
            level.SetActive(true);
        }

        public GameFixture F { get; }
        public Camera Camera { get; }
        public EnemySpawner[] Spawners { get; }
        public ChaserSpawner Chases { get; }
        public TargetFollowSpawner Follow { get; }
        public EnemyBase Base { get; }
    }

    [Fact]
    public void AtAFrameOfPoint016AZombieComesOnTheSeventhFrame_UpToTheCap()
    {
        using var f = new GameFixture();
        var level = new Level(f);
        var spawner = level.Spawners[0];
        var added = 0;
        level.Base.Added += () => added++;
        // The loop's first step runs inside Enable with this frame's time: frame one of seven.
        f.Test.Step(0.016f);
        spawner.Enable();

        // With the step inside Enable these make six frames, or 0.096 s, and nothing has come yet;
        // the seventh reaches 0.112 s and brings the first zombie.
        f.Test.Steps(5, 0.016f);
        Assert.Equal(0, spawner.CurrentZombieCount);
        f.Test.Step(0.016f);
        Assert.Equal(1, spawner.CurrentZombieCount);
        Assert.Equal(1, added);
        Assert.Single(level.Base.AvailableEnemies);
        Assert.True(level.Base.AvailableEnemies[0].IsAlive);

        // Ten seconds is time for far more than four spawns at that pace, so the count stops at
        // _maxZombieCount.
        f.Test.StepSeconds(10f, 0.016f);
        Assert.Equal(4, spawner.CurrentZombieCount);
        Assert.Equal(4, level.Base.AvailableEnemies.Count);
    }

    [Fact]
    public void AKillLowersTheCountAtOnce_AndTheBaseReportsEveryDeathOnce()
    {
        using var f = new GameFixture();
        var level = new Level(f);
        var spawner = level.Spawners[0];
        // A range of 0 to 1 allows a single zombie, so any later one must be the replacement for
        // the one killed.
        spawner._minZombieCount = 0;
        spawner._maxZombieCount = 1;
        var deaths = new List<Enemy>();
        var dying = 0;
        level.Base.Dying += () => dying++;
        level.Base.Died += deaths.Add;
        spawner.Enable();
        f.Test.StepSeconds(1f, 0.05f);
        var zombie = level.Base.AvailableEnemies.Single();

        zombie.TakeDamage(100f);
        // No step runs between the blow and these checks: count, list and both events change
        // within TakeDamage, without waiting for the body to be deactivated.
        Assert.Equal(0, spawner.CurrentZombieCount);
        Assert.Empty(level.Base.AvailableEnemies);
        Assert.Equal((1, 1), (dying, deaths.Count));
        // The freed place is filled again by the spawner's own loop.
        f.Test.StepSeconds(0.6f, 0.05f);
        Assert.Equal(1, spawner.CurrentZombieCount);

        // A chaser's or follower's death is reported without touching the street list.
        var count = level.Base.AvailableEnemies.Count;
        // Called directly with a zombie that is already dead and off the list. Both events are
        // raised a second time, while the replacement stays listed.
        level.Base.OnChaserDied(zombie);
        Assert.Equal((2, 2), (dying, deaths.Count));
        Assert.Equal(count, level.Base.AvailableEnemies.Count);
    }

    [Fact]
    public void TheMarkerPickIsTheNewestZombieInsideTheMarginsThatNoMarkerFollows()
    {
        using var f = new GameFixture();
        var level = new Level(f);
        var spawner = level.Spawners[0];
        // With no spread the zombies appear at the spawner's own position, the origin, which is
        // where the camera looks.
        spawner._spawnRadius = 0f;
        spawner.Enable();
        f.Test.StepSeconds(1f, 0.05f);
        var zombies = level.Base.AvailableEnemies.ToList();
        Assert.True(zombies.Count >= 3);
        // One out in the far corner, outside the margins.
        zombies[^1].Placement.Position = new Vector3(200, 0, 0);

        var targets = new Dictionary<Enemy, Routine>();
        // The list runs from oldest to newest. Its last entry was moved out of view, so the one
        // before it is the newest that qualifies.
        Assert.Same(zombies[^2], level.Base.GetZombieOnScreen(level.Camera, targets));
        // Being a key is enough to count as followed, so null routines will do. The only zombie
        // left unfollowed is the one outside the margins, hence no pick.
        foreach (var z in zombies.Take(zombies.Count - 1)) targets[z] = null!;
        Assert.Null(level.Base.GetZombieOnScreen(level.Camera, targets));
    }
}
