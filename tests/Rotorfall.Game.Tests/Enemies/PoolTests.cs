/*
 * Checks the pools that recycle game objects by type. PoolManager finds the pools at Init and
 * passes a request to one of the matching type; the pool hands out an idle copy or builds one
 * more. Deactivating a copy's object is what returns it, so no explicit release call is needed.
 * The order matters: pools are added first, then the manager is initialised, then copies are
 * taken. Later tests cover bad templates, the single manager per host and effects that return
 * themselves on a timer.
 */
using System.Numerics;
using Pooling;
using Rotorfall.Game.Tests.Fixtures;
using Rotorfall.Host;
using static Rotorfall.Game.Tests.Fixtures.PoolFixtures;

namespace Rotorfall.Game.Tests.Enemies;

public class PoolTests
{
    /// <summary>
    /// A pool of 3 serves 2 takes without growing and builds a fourth copy for 4 takes; one of
    /// length 0 builds on its first take.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1)]
    [InlineData(3, 2, 3)]
    [InlineData(3, 4, 4)]
    public void InitMakesLengthCopies_AndATakeWithNoneIdleGrowsThePoolByOne_ForGood(int length, int takes, int copies)
    {
        using var f = new GameFixture();
        var (manager, pool) = Walkers(f, length);
        Assert.Equal(length, pool.Items.Count);
        Assert.All(pool.Items, item => Assert.False(item.SceneObject.ActiveSelf));

        var taken = Enumerable.Range(0, takes).Select(_ => manager.TakeInUse<Walker>()).ToList();
        Assert.Equal(takes, taken.Distinct().Count());
        Assert.Equal(copies, pool.Items.Count);

        // Switching the object off returns it. The copies added by growth come back too and stay,
        // so the idle count equals the grown size.
        foreach (var walker in taken) walker.SceneObject.SetActive(false);
        Assert.Equal(copies, pool.IdleCount);
        Assert.All(pool.Items, item => Assert.Same(pool.Placement, item.Placement.Parent));
    }

    [Fact]
    public void TheCopyReturnedLastIsHandedOutFirst_InactiveWithTheRotationResetAndThePositionKept()
    {
        using var f = new GameFixture();
        var (manager, _) = Walkers(f, 2);
        var a = manager.TakeInUse<Walker>();
        var b = manager.TakeInUse<Walker>();
        // Moved and turned before its return, so what a later take resets and what it keeps can be
        // told apart.
        b.Placement.Position = new Vector3(4f, 0f, -2f);
        b.Placement.Rotation = Rotations.FromEulerDegrees(10f, 70f, 0f);

        // Returned a first and then b. Idle copies work as a stack, so b comes out before a.
        a.SceneObject.SetActive(false);
        b.SceneObject.SetActive(false);

        var next = manager.Take<Walker>();
        Assert.Same(b, next);
        // Take leaves the copy inactive for the caller to place and switch on, whereas TakeInUse
        // hands it out already active.
        Assert.False(next.SceneObject.ActiveSelf);
        Assert.Equal(Quaternion.Identity, next.Placement.Rotation);
        Assert.Equal(new Vector3(4f, 0f, -2f), next.Placement.Position);
        Assert.Same(a, manager.Take<Walker>());
    }

    [Fact]
    public void EveryDeactivationReleasesAndReturnsOnce_ButDisablingTheBehaviourAloneKeepsTheObjectOutOfThePool()
    {
        using var f = new GameFixture();
        var (manager, pool) = Walkers(f, 1);
        var walker = manager.TakeInUse<Walker>();
        var heard = new List<Poolable>();
        walker.Deactivated += item => heard.Add(item);

        // The behaviour notices being disabled, but its object is still active. Only the object's
        // deactivation raises Deactivated and returns the copy.
        walker.Enabled = false;
        Assert.Equal(1, walker.Disables);
        Assert.Empty(heard);
        Assert.Equal(0, pool.IdleCount);
        Assert.NotSame(walker, manager.Take<Walker>()); // still out in the world, so a new copy

        walker.Enabled = true;
        walker.SceneObject.SetActive(false);
        // Deactivation has already stored the walker. If this push stored it again, two later
        // takes could hand the same object to two users.
        pool.Push(walker); // a stray second push stores nothing more
        Assert.Equal(new Poolable[] { walker }, heard);
        Assert.Equal(1, pool.IdleCount);
        Assert.Same(walker, manager.Take<Walker>());
        Assert.Equal(0, pool.IdleCount);
    }

    [Fact]
    public void ACopyDestroyedWhileInUse_IsNeverHandedOutAgain()
    {
        using var f = new GameFixture();
        var (manager, pool) = Walkers(f, 1);
        var walker = manager.TakeInUse<Walker>();
        // The pool held just this copy, so the next take must build a new one, and Items drops the
        // destroyed one.
        walker.SceneObject.Destroy();
        f.Test.Step();
        Assert.False(walker.Exists);

        var next = manager.Take<Walker>();
        Assert.NotSame(walker, next);
        Assert.True(next.Exists);
        Assert.DoesNotContain(walker, pool.Items);
    }

    [Fact]
    public void ADeactivatedPoolNoLongerTakesCopiesBack_UntilItIsActiveAgain()
    {
        using var f = new GameFixture();
        var (manager, pool) = Walkers(f, 1);
        var walker = manager.TakeInUse<Walker>();

        // The pool is inactive when its copy is switched off, so the return is not taken up at
        // this point.
        pool.SceneObject.SetActive(false);
        walker.SceneObject.SetActive(false);
        Assert.Equal(0, pool.IdleCount);

        // On becoming active the pool collects the copy that went idle meanwhile, with no further
        // call on the walker.
        pool.SceneObject.SetActive(true);
        Assert.Equal(1, pool.IdleCount);
        Assert.Same(walker, manager.TakeInUse<Walker>());
        walker.SceneObject.SetActive(false);
        Assert.Equal(1, pool.IdleCount);
    }

    [Fact]
    public void HoldingAheadGrowsThePoolsOfOneTypeBetweenThem_SoTakingThatManyBuildsNone_AndNeverShrinks()
    {
        using var f = new GameFixture();
        f.LoadEmptyScene();
        var manager = f.Add<PoolManager>("pools");
        var first = AddPool(manager.SceneObject, 1, Template<Walker>());
        var second = AddPool(manager.SceneObject, 4, Template<Walker>());
        var runners = AddPool(manager.SceneObject, 1, Template<Runner>());
        manager.Init();

        // Seven shared between two pools of the type, rounded up, is four each. The first grows
        // from 1 to 4, the second already has 4, and the runners' pool is left alone.
        manager.HoldAhead<Walker>(7);
        Assert.Equal(new[] { 4, 4, 1 }, new[] { first.Items.Count, second.Items.Count, runners.Items.Count });
        Assert.Equal(8, first.IdleCount + second.IdleCount);

        // A take finding none idle is the only thing that builds: three runners out after holding three builds none.
        manager.HoldAhead<Runner>(3);
        for (var i = 0; i < 3; i++) manager.TakeInUse<Runner>();
        Assert.Equal(3, runners.Items.Count);
        Assert.Equal(0, runners.IdleCount);

        // Asking for fewer than are there changes nothing: both pools keep their four.
        manager.HoldAhead<Walker>(2);
        manager.HoldAhead<Enemy>(5); // no pool of that type: nothing to hold
        Assert.Equal(new[] { 4, 4 }, new[] { first.Items.Count, second.Items.Count });
    }

    [Fact]
    public void TwoPoolsOfOneType_ShareTheTakesEvenly_TheChosenOneGrowingWhenEmpty()
    {
        using var f = new GameFixture();
        f.LoadEmptyScene();
        var manager = f.Add<PoolManager>("pools");
        var first = AddPool(manager.SceneObject, 0, Template<Walker>());
        var second = AddPool(manager.SceneObject, 0, Template<Walker>());
        manager.Init();

        // Nothing is returned and both pools start empty, so each take builds one copy and the two
        // sizes add up to 400.
        for (var i = 0; i < 400; i++) manager.Take<Walker>();

        Assert.Equal(400, first.Items.Count + second.Items.Count);
        // The band is 200 plus or minus 40, so the split need not be exact. Independent picks at
        // even odds would have a standard deviation of 10, which makes a chance miss very rare.
        Assert.InRange(first.Items.Count, 160, 240);
    }

    [Fact]
    public void PoolsGoByExactType_AndAPoolHandsOutCopiesOfEachOfItsTemplates()
    {
        using var f = new GameFixture();
        f.LoadEmptyScene();
        var manager = f.Add<PoolManager>("pools");
        // Forty copies over two templates, so that both names turn up among those handed out.
        AddPool(manager.SceneObject, 40, Template<ImpactFlare>("spark"), Template<ImpactFlare>("flash"));
        var inactive = AddPool(manager.SceneObject, 1, Template<Runner>());
        // Switched off before Init, because that is when the manager gathers its pools; the
        // disabled pool below is left out in the same way.
        inactive.SceneObject.SetActive(false);
        AddPool(manager.SceneObject, 1, Template<Walker>()).Enabled = false;
        manager.Init();

        var flares = Enumerable.Range(0, 40).Select(_ => manager.Take<ImpactFlare>()).ToList();
        Assert.Equal(new[] { "flash", "spark" }, flares.Select(x => x.Name).Distinct().Order());

        var error = Assert.Throws<ArgumentException>(() => manager.Take<SpawningEffect>());
        Assert.Equal("Pool manager does not contain this type of object: Pooling.SpawningEffect", error.Message);
        Assert.Throws<ArgumentException>(() => manager.Take<Runner>()); // its pool was not active at Init
        Assert.Throws<ArgumentException>(() => manager.Take<Walker>()); // nor was this one enabled
    }

    [Fact]
    public void BadTemplates_FailWithTheirMessages()
    {
        using var f = new GameFixture();
        f.LoadEmptyScene();
        var holder = f.Host.CreateObject("holder");

        // The first template sets the type, and the third differs. The mismatch is thrown while
        // the pool is being set up, before any Init.
        var mixed = Assert.Throws<ArrayTypeMismatchException>(() => AddPool(holder, 1, Template<Walker>(), Template<Walker>(), Template<Runner>()));
        Assert.Equal($"Prefabs must be the same type. Type must be {typeof(Walker).FullName}, but it's {typeof(Runner).FullName}", mixed.Message);
        Assert.Throws<InvalidOperationException>(() => AddPool(holder, 1));

        // An active template is accepted here and refused only in Init, where a copy is first made
        // from it.
        var awake = AddPool(holder, 1, Template<Walker>(active: true));
        var error = Assert.Throws<InvalidOperationException>(() => awake.Init());
        Assert.Equal("Prefab must be deactivated!", error.Message);
        f.Test.Step();
        Assert.Empty(awake.SceneObject.GetBehavioursInChildren<Walker>()); // the live copy did not stay
    }

    [Fact]
    public void ASecondLiveManagerFails_ButOneOfAnUnloadedOrReplacedSceneDoesNot()
    {
        using var f = new GameFixture();
        PoolManager? fromScene = null;
        f.Register("Level", scene => fromScene = scene.CreateObject("pools").AddBehaviour<PoolManager>());
        // Loading finishes on a later step, so fromScene is filled only once the host has stepped.
        f.Host.Scenes.LoadAsync("Level");
        f.Test.Step();
        var first = fromScene!;
        Assert.Same(first, PoolManager.Instance(f.Host));

        // Both managers would be live at once under the same host, which is refused as the second
        // one is added.
        var error = Assert.Throws<InvalidOperationException>(() => f.Add<PoolManager>("second"));
        Assert.Equal("Scene must contains single PoolManager. Delete unnecessary PoolManager's.", error.Message);

        // The next level is built and comes to life before the old one unloads.
        f.Host.Scenes.LoadAsync("Level");
        f.Test.Step();
        Assert.False(first.Exists);
        Assert.NotSame(first, fromScene);
        Assert.Same(fromScene, PoolManager.Instance(f.Host));

        // Unloading the scene clears the host's instance, so a manager added afterwards can take
        // the place.
        f.LoadEmptyScene();
        Assert.Null(PoolManager.Instance(f.Host));
        var next = f.Add<PoolManager>("next");
        Assert.Same(next, PoolManager.Instance(f.Host));
    }

    [Fact]
    public void AnEffectReturnsToItsPoolAfterItsLifetime_ItsTimerDroppedWhenDeactivatedEarly()
    {
        using var f = new GameFixture();
        f.LoadEmptyScene();
        var manager = f.Add<PoolManager>("pools");
        var template = new Template<MuzzleFlare>("flash", root =>
        {
            var flare = root.AddBehaviour<MuzzleFlare>();
            flare._lifetime = 0.5f;
            return flare;
        }, active: false);
        // With a single copy in the pool, the takes below get the same flare back, so a leftover
        // timer would act on it.
        var pool = AddPool(manager.SceneObject, 1, template);
        manager.Init();

        var flare = manager.TakeInUse<MuzzleFlare>();
        f.Test.StepSeconds(0.4f, 0.1f);
        Assert.True(flare.SceneObject.ActiveSelf);
        f.Test.StepSeconds(0.1f, 0.1f);
        Assert.False(flare.SceneObject.ActiveSelf);
        Assert.Equal(1, pool.IdleCount);

        Assert.Same(flare, manager.TakeInUse<MuzzleFlare>());
        // Put away 0.3 s into its 0.5 s life. If that timer kept running, it would end the next
        // showing after only 0.2 s, well before the check at 0.4 s.
        f.Test.StepSeconds(0.3f, 0.1f);
        flare.SceneObject.SetActive(false);
        Assert.Same(flare, manager.TakeInUse<MuzzleFlare>());
        f.Test.StepSeconds(0.4f, 0.1f);
        Assert.True(flare.SceneObject.ActiveSelf); // the first timer did not cut the new showing short
        f.Test.StepSeconds(0.1f, 0.1f);
        Assert.False(flare.SceneObject.ActiveSelf);
    }
}
