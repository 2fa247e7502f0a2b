/*
 * Takes the markers placed over zombies on screen through their cycle: a first search after 1 s,
 * markers that stay 3 s, and a new search about 3 s after the last one has gone. Level builds the
 * camera, the enemy base, a canvas with marker views and the picker that joins them. A test
 * registers zombies with the base, calls Init to start the searching, and counts the views that
 * hold a target. Time moves in frames of 0.1 s, and the checks sit just before and just after each
 * expected change.
 */
using System.Numerics;
using EnemyBehavior;
using Extensions;
using Rotorfall.Game.Tests.Fixtures;
using Rotorfall.Host;
using ThirdPersonShoot;

namespace Rotorfall.Game.Tests.ZombieBehaviour;

public class RandomZombieTargetTests
{
    private sealed class Level
    {
        /// <param name="cameraOfTheSceneBefore">the picker wakes while a camera of a scene being replaced, looking elsewhere, is still the main one</param>
        public Level(GameFixture f, int markers, bool cameraOfTheSceneBefore = false)
        {
            F = f;
            f.LoadEmptyScene();
            var camera = f.Host.CreateObject("Main Camera");
            // One unit off the vertical, because a look straight down would run along the up axis
            // and leave the camera's roll undefined.
            camera.Placement.Position = new Vector3(0, 60, -1);
            camera.Placement.LookAt(Vector3.Zero);
            var lens = camera.AddBehaviour<Camera>();
            SceneObject? before = null;
            if (cameraOfTheSceneBefore)
            {
                // Makes way for the old camera, so that the old one is main when the picker is
                // activated below.
                lens.IsMain = false;
                before = f.Host.CreateObject("Old Camera");
                before.Placement.Position = new Vector3(500, 5, 500);
                before.AddBehaviour<Camera>();
            }

            var b = f.Host.CreateObject("Base");
            b.SetActive(false);
            Base = b.AddBehaviour<EnemyBase>();
            Base._chaserSpawner = b.CreateChild("Chases").AddBehaviour<ChaserSpawner>();
            var follow = b.CreateChild("Follow").AddBehaviour<TargetFollowSpawner>();
            // Keeps this spawner from adding zombies of its own to those the test registers.
            follow.Enabled = false;
            Base._targetFollowSpawner = follow;
            b.SetActive(true);

            var canvas = f.Host.CreateObject("Canvas");
            canvas.AddBehaviour<Canvas>();
            // ToList creates the views once; a lazy query would add new children to the canvas
            // each time it was read.
            var views = Enumerable.Range(0, markers).Select(i =>
            {
                var view = canvas.CreateChild($"Markers{i}").AddBehaviour<TargetView>();
                view._targetButtonPrefab = new Template<InterfaceButton>("Marker", root =>
                {
                    root.AddBehaviour<InterfaceImage>().Size = new Vector2(100, 100);
                    return root.AddBehaviour<InterfaceButton>();
                });
                return view;
            }).ToList();
            var o = f.Host.CreateObject("Targets");
            o.SetActive(false);
            Logic = o.AddBehaviour<RandomZombieTarget>();
            Logic._targetViews = views;
            Logic._targetSearchDelay = 1f;
            o.SetActive(true);
            if (before != null)
            {
                // Done only after the picker is active, so a camera it had kept from waking would
                // now be gone. The frame lets the removal finish before the new camera becomes
                // main.
                before.Destroy();
                f.Test.Step();
                lens.IsMain = true;
            }
        }

        public GameFixture F { get; }
        public EnemyBase Base { get; }
        public RandomZombieTarget Logic { get; }

        /// <summary>
        /// No spawner made this zombie, so the base is told by hand. The order of the calls
        /// matters, as later zombies count as newer.
        /// </summary>
        public Enemy Zombie(Vector3 at, float health = 5f)
        {
            var enemy = Zombies.Spawn(F.Host, at, health);
            Base.OnEnemySpawned(enemy);
            return enemy;
        }

        public int Placed => Logic._targetViews.Count(v => v.DoesHaveTarget);
    }

    [Fact]
    public void TheNewestZombiesGetTheMarkers_AfterTheTimeOutANewSearchFollowsLater()
    {
        using var f = new GameFixture();
        var level = new Level(f, markers: 2);
        // Three targets are asked for and three zombies stand in view, but there are two views, so
        // two markers are placed.
        level.Logic.UpdateShootData(null!, 3);
        level.Zombie(new Vector3(-3, 0, 0));
        level.Zombie(new Vector3(0, 0, 0));
        level.Zombie(new Vector3(3, 0, 0));
        level.Logic.Init(level.Base);

        // Stops just short of the 1 s search delay; the next 0.2 s carries it past.
        f.Test.StepSeconds(0.9f, 0.1f);
        Assert.Equal(0, level.Placed);
        f.Test.StepSeconds(0.2f, 0.1f);
        Assert.Equal(2, level.Placed);
        f.Test.StepSeconds(3.1f, 0.1f);
        Assert.Equal(0, level.Placed);
        Assert.False(level.Logic.TargetExist);
        f.Test.StepSeconds(3.1f, 0.1f);
        Assert.Equal(2, level.Placed);
    }

    [Fact]
    public void OneOfTwoMarkedZombiesDying_LeavesTheOtherUntilItsTimeOut()
    {
        using var f = new GameFixture();
        var level = new Level(f, markers: 2);
        level.Logic.UpdateShootData(null!, 2);
        var a = level.Zombie(new Vector3(-3, 0, 0));
        level.Zombie(new Vector3(3, 0, 0));
        level.Logic.Init(level.Base);
        f.Test.StepSeconds(1.1f, 0.1f);
        Assert.Equal(2, level.Placed);

        a.TakeDamage(100f);
        // The marker goes inside TakeDamage, with no frame between, while TargetExist stays true
        // for the other zombie.
        Assert.Equal(1, level.Placed);
        Assert.True(level.Logic.TargetExist);
        f.Test.StepSeconds(3.1f, 0.1f);
        Assert.Equal(0, level.Placed);
    }

    // The follows are kept and used again search after search: however the last one ended, the next
    // markers stay their full time, on the zombies the search chose.
    [Theory]
    [InlineData("timed out")]
    [InlineData("died")]
    [InlineData("left the world")]
    public void EachSearchsMarkersStayTheirFullTime_HoweverTheLastFollowsEnded(string howTheyEnded)
    {
        using var f = new GameFixture();
        var level = new Level(f, markers: 2);
        level.Logic.UpdateShootData(null!, 2);
        level.Zombie(new Vector3(-3, 0, 0));
        level.Zombie(new Vector3(3, 0, 0));
        level.Logic.Init(level.Base);
        // Stops on the very frame the markers appear, so the times in the loop count from there.
        f.Test.StepUntil(() => level.Placed == 2, 0.1f, maxFrames: 12);

        // A timeout leaves both markers up until the end; the other two cases take one away early.
        var left = howTheyEnded == "timed out" ? 2 : 1;
        for (var round = 0; round < 3; round++)
        {
            // The newest two active zombies are the ones the search marked. The list is copied
            // before one of them dies or is deactivated.
            var marked = level.Base.AvailableEnemies.Where(e => e.SceneObject.ActiveSelf).TakeLast(2).ToList();
            f.Test.StepSeconds(1f, 0.1f);
            if (howTheyEnded == "died") marked[0].TakeDamage(100f);
            if (howTheyEnded == "left the world") marked[0].SceneObject.SetActive(false);
            f.Test.StepSeconds(0.2f, 0.1f);
            Assert.Equal(left, level.Placed);
            // The other one's follow runs its own full 3 s from the search.
            f.Test.StepSeconds(1.5f, 0.1f);
            Assert.Equal(left, level.Placed);
            // 2.7 s have passed since the search, so the markers must go between 2.7 s and 3.2 s.
            f.Test.StepUntil(() => level.Placed == 0, 0.1f, maxFrames: 5);
            Assert.False(level.Logic.TargetExist);

            // Fresh zombies for the next search, 3 s later.
            level.Zombie(new Vector3(-1, 0, 2 + round));
            level.Zombie(new Vector3(1, 0, 2 + round));
            f.Test.StepSeconds(2.8f, 0.1f);
            Assert.Equal(0, level.Placed);
            // Ends the round as it began, with two markers just placed, so the next round's times
            // hold as well.
            f.Test.StepUntil(() => level.Placed == 2, 0.1f, maxFrames: 4);
        }
    }

    [Fact]
    public void NoZombieOnScreenRetries_AndNoTargetsAtAllIsRefused()
    {
        using var f = new GameFixture();
        var level = new Level(f, markers: 1);
        level.Logic.Init(level.Base);
        // Covers the first search at 1 s, which finds nobody. The zombie added afterwards gets its
        // marker without a second Init, so the searching must have gone on by itself.
        f.Test.StepSeconds(4.5f, 0.1f);
        Assert.Equal(0, level.Placed);
        level.Zombie(new Vector3(0, 0, 0));
        f.Test.StepSeconds(3.1f, 0.1f);
        Assert.Equal(1, level.Placed);

        var error = Assert.Throws<GameArgumentOutOfRangeException>(() => level.Logic.UpdateShootData(null!, 0));
        Assert.Equal("targetsCount can't be less, than 1! Now it equals 0", error.Message);
    }

    [Fact]
    public void ZombiesAreJudgedOnScreenThroughTheCameraThatIsThere_NotOneThatWasReplaced()
    {
        using var f = new GameFixture();
        var level = new Level(f, markers: 1, cameraOfTheSceneBefore: true);
        // The origin is in the middle of the new camera's view and some 700 units from where the
        // old one stood.
        level.Zombie(new Vector3(0, 0, 0));
        level.Logic.Init(level.Base);
        f.Test.StepSeconds(1.1f, 0.1f);
        Assert.Equal(1, level.Placed);
    }
}
