/*
 * Checks the helicopter districts in two ways. The theory plays each one through
 * HelicopterLevelPlay: it tests the flight path against the navigation mesh, waits for the level
 * to fill with walkers, then inspects helicopter, zombies, chase and follow stream at one moment.
 * The fact reads only the style table and compares neighbouring districts.
 */
using System.Numerics;
using EnemyBehavior;
using Prefs;
using Rotorfall.Content.HelicopterLevel.Districts;
using Rotorfall.Host;
using ThirdPersonShoot;

namespace Rotorfall.Content.Tests.HelicopterLevel;

public class DistrictTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void EachDistrictFliesItsPathOverWalkersThatRoamFeedChaseAndStream(int index)
    {
        // The index has to be stored before the level loads. HelicopterLevelPlay runs this
        // callback after installing the content and before launching the scene, so the loader
        // finds it.
        using var play = new HelicopterLevelPlay(before: store => store.SetInt(LevelLoadPrefs.ThirdPersonLevelIndex, index));
        Assert.Equal(HelicopterDistricts.Styles()[index].Name, play.Loader.Level!.Name);
        var navigation = play.Host.Navigation;
        var path = play.Host.FindBehaviour<HelicopterPath>()!.GetPoints();
        Assert.True(path.Length >= 4);
        foreach (var point in path)
        {
            Assert.True(navigation.SamplePosition(point.Position, 0.5f, NavigationMesh.AllAreas, out var hit), $"path point {point.SceneObject.Name} is off the flight surface");
            // Area 1 is the flight surface, area 0 the ground. A path point must be within half a
            // unit of the mesh and nearest to the upper layer.
            Assert.Equal(1, hit.Area);
        }

        play.UntilWired();
        // The player is told where the helicopter came down.
        var title = play.Host.Scenes.ActiveScene!.FindRoot("LevelCanvas")!.FindChild("DistrictTitle")!.GetBehaviour<TextLabel>()!;
        Assert.Equal(HelicopterDistricts.Styles()[index].Title, title.Text);
        var helicopter = play.Helicopter!;
        var start = helicopter.Placement.Position;
        // Both conditions must hold in the same frame: twenty live zombies and a running chase.
        // PlayUntil answers lessons on the way and throws if 40 seconds pass first.
        play.PlayUntil(() => play.EnemyBase.AvailableEnemies.Count >= 20 && play.EnemyBase._chaserSpawner.CurrentZombie != null, seconds: 40f);
        play.Test.StepSeconds(8f, HelicopterLevelPlay.Frame);

        // The helicopter keeps to its own surface, and it flies.
        Assert.True(navigation.SamplePosition(helicopter.Placement.Position, 1f, NavigationMesh.AllAreas, out var air));
        Assert.Equal(1, air.Area);
        Assert.True(Vector3.Distance(start, helicopter.Placement.Position) > 3f, "the helicopter did not fly");

        // Street zombies walk the ground, and some go for the district's obstacles.
        var zombies = play.EnemyBase.AvailableEnemies;
        foreach (var zombie in zombies)
        {
            // The search radius is 0.3, tighter than the helicopter's 1, so a zombie that has
            // drifted farther than that from the mesh fails here.
            Assert.True(navigation.SamplePosition(zombie.Placement.Position, 0.3f, NavigationMesh.AllAreas, out var ground), $"{zombie.Name} is off the mesh");
            Assert.Equal(0, ground.Area);
        }
        // Reads the variable out of each zombie's behaviour tree by name. This is a snapshot: it
        // counts those holding an obstacle right now, not those that did so earlier.
        var interacting = zombies.Count(z => z.GetBehaviour<BehaviourTree>()!.GetVariable<SharedInteractableObstacle>("_currentObstacle")!.Value != null);
        Assert.True(interacting > 0, "no zombie went for an obstacle");

        // A civilian runs from a chaser, and the follow stream walks through.
        var chase = play.EnemyBase._chaserSpawner;
        Assert.True(Vector3.Distance(chase.CurrentCivilian!.Placement.Position, chase.CurrentZombie!.Placement.Position) < 15f, "the chaser is not close behind");
        Assert.NotEmpty(play.EnemyBase._targetFollowSpawner.SpawnedEnemies);
    }

    [Fact]
    public void TheDistrictsGetHarderAndEachWearsItsOwnHour()
    {
        var styles = HelicopterDistricts.Styles();
        Assert.Equal(5, styles.Count);
        for (var i = 1; i < styles.Count; i++)
        {
            // The product is what must grow, not each factor. Going from 3 spawners capped at 10
            // to 5 capped at 6 would stay at 30 and fail.
            Assert.True(styles[i].Spawners * styles[i].SpawnerCap > styles[i - 1].Spawners * styles[i - 1].SpawnerCap);
            Assert.True(styles[i].FollowCap > styles[i - 1].FollowCap);
            Assert.True(styles[i].SpawnTime < styles[i - 1].SpawnTime);
        }
        Assert.Equal(styles.Count, styles.Select(s => s.Horizon).Distinct().Count());
        Assert.Equal(styles.Count, styles.Select(s => s.Ground).Distinct().Count());
    }
}
