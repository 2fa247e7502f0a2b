/*
 * Covers how many zombies a level sends, when they come and when the level counts as won. Level
 * lays out a flat navigation mesh, a target and a row of spawners, and hands them to a
 * SpawnersHandler that splits the total between them. Init starts the spawning, and stepping
 * frames brings the rest of each horde. Tests compare the handler's counts and events with the
 * frames at which the zombie template was built.
 */
using System.Numerics;
using Extensions;
using FirstPersonShoot;
using Rotorfall.Game.Tests.Fixtures;
using Rotorfall.Host;

namespace Rotorfall.Game.Tests.Defence;

public class HordeTests
{
    /// <summary>
    /// Both results fit 2.5 divided by a coefficient: 2.5 / 0.8 = 3.125 when the level is passable
    /// and 2.5 / 1.2 = 2.0833 when it is not. A passable level therefore gets the longer gap
    /// between zombies.
    /// </summary>
    [Theory]
    [InlineData(true, 3.125f)]
    [InlineData(false, 2.0833333f)]
    public void TheSpawnTimeIsTheKillTimeScaledByTheLevelsCoefficient(bool passable, float expected) =>
        Assert.Equal(expected, ZombiesCountFormula.GetZombiesSpawnTime(2f, passable, 1.2f, 0.8f, 5f), 4);

    /// <summary>A level of a few spawners on open ground, each sending zombies to one target.</summary>
    private sealed class Level
    {
        public readonly List<long> SpawnFrames = new();

        /// <summary>
        /// Everything stands inside the 100 by 100 mesh, so agents can find a path: spawners at z
        /// 30 with x from -15 in steps of 10, the target at z -20. Nothing spawns until the test
        /// calls Init.
        /// </summary>
        public Level(GameFixture f, int spawners, int total = 30)
        {
            f.LoadEmptyScene();
            var builder = new NavigationMeshBuilder();
            builder.AddRectangle(new Vector2(-50, -50), new Vector2(50, 50), 0f);
            f.Host.Navigation.Mesh = builder.Build();
            var target = f.Host.CreateObject("Target");
            target.Placement.Position = new Vector3(0, 0, -20);
            var zombie = new Template<HordeZombieBehavior>("Zombie", root =>
            {
                // Noted as the template builds a zombie, so the list holds one frame number per
                // spawn, in order.
                SpawnFrames.Add(f.Host.Time.FrameCount);
                // The qualifier is needed because Level's own Zombies method hides the fixture
                // class of that name.
                Fixtures.Zombies.Equip(root, health: 3f);
                root.AddBehaviour<NavigationAgent>();
                return root.AddBehaviour<HordeZombieBehavior>();
            }, active: false);
            var o = f.Host.CreateObject("Hordes");
            Handler = o.AddBehaviour<SpawnersHandler>();
            Handler._totalZombiesCount = total;
            Handler._spawners = Enumerable.Range(0, spawners).Select(i =>
            {
                var s = o.CreateChild($"Spawner{i}");
                s.Placement.Position = new Vector3(i * 10 - 15, 0, 30);
                var spawner = s.AddBehaviour<HordeSpawner>();
                spawner._hordeEnemyPrefabs = new() { zombie };
                spawner._target = target.Placement;
                return spawner;
            }).ToArray();
        }

        public SpawnersHandler Handler { get; }

        public List<Enemy> Zombies(GameFixture f)
        {
            var all = new List<Enemy>();
            f.Host.FindBehaviours(all);
            return all;
        }
    }

    [Fact]
    public void ThirtyOverFourSpawnersIsSevenEach_AndTheWinComesWithTheTwentyEighthDeath()
    {
        using var f = new GameFixture();
        var level = new Level(f, spawners: 4);
        var died = 0;
        var won = 0;
        level.Handler.EnemyDied += _ => died++;
        level.Handler.AllEnemiesDied += () => won++;

        level.Handler.Init(0.1f, isAbleToPass: true, additionalHealth: 0f, attempsCount: 0);
        // 30 / 4 is 7 in whole numbers, and the remainder of 2 is dropped. The handler must count
        // the 28 that really come, or the win would wait for two that never do.
        Assert.Equal(28, level.Handler.ZombiesLeft);
        Assert.All(level.Handler._spawners, s => Assert.Equal(7, s.ZombiesInWaveCount));
        // Two seconds at an interval of 0.1 s leave ample time for seven zombies from each
        // spawner.
        f.Test.StepSeconds(2f, 0.1f);
        var zombies = level.Zombies(f);
        Assert.Equal(28, zombies.Count);
        Assert.All(zombies, z => Assert.True(z.GetBehaviour<NavigationAgent>()!.HasPath));

        // Each hit of 10 exceeds the health of 3, so one call is one death. Stopping at 27 shows
        // that the win does not come early.
        for (var i = 0; i < 27; i++) zombies[i].TakeDamage(10f);
        Assert.Equal((27, 0), (died, won));
        zombies[27].TakeDamage(10f);
        Assert.Equal((28, 1), (died, won));
    }

    [Fact]
    public void ALevelNotYetPassableMultipliesEachHordeByTheMissingRestarts()
    {
        using var f = new GameFixture();
        var level = new Level(f, spawners: 3);
        level.Handler.Init(0.1f, isAbleToPass: false, additionalHealth: 2f, attempsCount: 2);
        // An even split gives 10 per spawner; two attempts on a level not yet passable double that
        // to 20, so three spawners make 60.
        Assert.Equal(60, level.Handler.ZombiesLeft);
        Assert.All(level.Handler._spawners, s => Assert.Equal(20, s.ZombiesInWaveCount));
    }

    [Fact]
    public void AtAnIntervalOfPointOneFiveAndFramesOfPointOne_ZombiesComeEveryOtherFrame()
    {
        using var f = new GameFixture();
        var level = new Level(f, spawners: 1, total: 4);
        var start = f.Host.Time.FrameCount;
        level.Handler.Init(0.15f, true, 0f, 0);
        f.Test.Steps(10, 0.1f);
        // The first zombie comes within Init, at frame 0. The wait of 0.15 s ends on the second
        // frame, at 0.2 s, and the next wait starts from there. Carrying the spare 0.05 s over
        // would put the third zombie at frame 3 instead of 4.
        Assert.Equal(new long[] { 0, 2, 4, 6 }, level.SpawnFrames.Select(frame => frame - start).ToArray());
    }

    /// <summary>
    /// Each row makes a single argument negative, so the message shows which check fired. The texts
    /// are compared whole, including the spelling "spawnInterwal".
    /// </summary>
    [Theory]
    [InlineData(-1f, 4, 0, "spawnInterwal can't be less, than 0! It equals -1!")]
    [InlineData(0.2f, -3, 0, "zombiesCount can't be less, than 0! It equals -3!")]
    [InlineData(0.2f, 4, -2, "attemptsCount can't be less, than 0! It equals -2!")]
    public void ASpawnerRefusesNegativeArgumentsByName(float interval, int count, int attempts, string message)
    {
        using var f = new GameFixture();
        var level = new Level(f, spawners: 1);
        var error = Assert.Throws<GameArgumentOutOfRangeException>(() => level.Handler._spawners[0].Init(count, interval, true, 0f, attempts));
        Assert.Equal(message, error.Message);
        Assert.Empty(level.SpawnFrames);
    }

    [Fact]
    public void TheHandlerRefusesANegativeIntervalBeforeAnySpawnerStarts()
    {
        using var f = new GameFixture();
        var level = new Level(f, spawners: 2);
        Assert.Throws<GameArgumentOutOfRangeException>(() => level.Handler.Init(-0.5f, true, 0f, 0));
        Assert.Empty(level.SpawnFrames);
        // A count of 0 shows that the refusal comes before the handler has taken on any zombies.
        Assert.Equal(0, level.Handler.ZombiesLeft);
    }
}
