/*
 * Tests two kinds of singleton behaviour, root and package, mostly with the same test run for each
 * kind. The kind is passed as a string, which Instance and AddProbe turn into calls on the
 * matching probe class. Covered are duplicates, a host that is quitting, creation on demand and
 * survival across scene loads. Removal takes effect at the end of a frame, so the tests step the
 * host between asking and checking. The last test does the same for AnalyticsDebugger, which
 * deactivates its own object.
 */
using Debuggers;
using Rotorfall.Game.Tests.Fixtures;
using Rotorfall.Host;

namespace Rotorfall.Game.Tests.Common;

public class SingletonTests
{
    /// <summary>
    /// Constants, because attribute arguments such as those of InlineData must be known at compile
    /// time.
    /// </summary>
    public const string Root = "root";
    public const string Package = "package";

    /// <summary>
    /// Asks the probe class of the given kind for the host's instance; the call can itself create
    /// or remove objects, so where a test makes it matters.
    /// </summary>
    private static Behaviour? Instance(string kind, GameHost host) =>
        kind == Root ? RootSingletonProbe.Instance(host) : PackageSingletonProbe.Instance(host);

    /// <summary>Adds a singleton probe; it must be added before the object is live for the flag to count at creation.</summary>
    private static Behaviour AddProbe(string kind, SceneObject o, bool persistent)
    {
        if (kind == Root)
        {
            var root = o.AddBehaviour<RootSingletonProbe>();
            root._persistent = persistent;
            return root;
        }
        var package = o.AddBehaviour<PackageSingletonProbe>();
        package._persistent = persistent;
        return package;
    }

    [Theory]
    [InlineData(Root, false)]
    [InlineData(Package, false)]
    [InlineData(Package, true)]
    public void TwoActiveInstancesAndNoneChosenYet_InstanceKeepsTheFirst_AndRemovesTheSecondAtTheEndOfTheFrame(string kind, bool persistent)
    {
        using var f = new GameFixture();
        Behaviour? first = null, second = null;
        f.Register("Two", scene =>
        {
            first = AddProbe(kind, scene.CreateObject("first"), persistent);
            second = AddProbe(kind, scene.CreateObject("second"), persistent);
        });
        f.Host.Scenes.LoadAsync("Two");
        f.Test.Step();

        // This first request makes the choice and marks the second probe for removal.
        Assert.Same(first, Instance(kind, f.Host));
        Assert.True(second!.Exists); // intact until the frame ends

        f.Test.Step();
        Assert.False(second.Exists);
        // Only the behaviour is removed; the object that carried it stays.
        Assert.True(second.SceneObject.Exists);
        Assert.Same(first, Instance(kind, f.Host));
    }

    [Fact]
    public void APersistentRootSingletonCreatedBesideAnother_RemovesItsOwnObjectAtTheEndOfTheFrame()
    {
        using var f = new GameFixture();
        f.LoadEmptyScene();
        var first = f.Host.CreateObject("first").AddBehaviour<RootSingletonProbe>();
        f.Test.Step();

        // No one has asked for the instance yet, so creation alone must detect the duplicate. Here
        // the whole object goes, not just the behaviour.
        var second = f.Host.CreateObject("second").AddBehaviour<RootSingletonProbe>();
        Assert.True(second.SceneObject.Exists);
        f.Test.Step();

        Assert.False(second.SceneObject.Exists);
        Assert.True(first.SceneObject.Exists);
        Assert.Same(first, RootSingletonProbe.Instance(f.Host));
    }

    [Theory]
    [InlineData(Root)]
    [InlineData(Package)]
    public void OnceTheHostIsQuitting_InstanceAnswersNull_EvenToBehavioursThatQuitBeforeTheSingleton(string kind)
    {
        using var f = new GameFixture();
        f.LoadEmptyScene();
        var asker = f.Add<Plain>("asks while quitting");
        var answers = new List<Behaviour?>();
        asker.WhenQuitting = () => answers.Add(Instance(kind, f.Host));
        var holder = f.Host.CreateObject("singleton");
        // Kept inactive while the probe is added, so its persistent flag is already set when
        // activation brings it to life.
        holder.SetActive(false);
        var singleton = AddProbe(kind, holder, persistent: false); // stays in the scene, after the asker
        holder.SetActive(true);
        Assert.Same(f.Host.Scenes.ActiveScene, holder.Scene);
        // Shows that the singleton can be found before the quit, so the null afterwards comes from
        // quitting.
        Assert.Same(singleton, Instance(kind, f.Host));

        f.Host.Quit();

        // Exactly one answer, and it is null: the asker was called once, while the singleton was
        // still waiting for its turn to quit.
        Assert.Equal(new Behaviour?[] { null }, answers);
        Assert.Null(Instance(kind, f.Host));
    }

    [Theory]
    [InlineData(Root)]
    [InlineData(Package)]
    public void WithNoneFound_InstanceMakesANewUnnamedObjectKeptAcrossLoads(string kind)
    {
        using var f = new GameFixture();
        f.LoadEmptyScene();

        var made = Instance(kind, f.Host);

        Assert.NotNull(made);
        Assert.Equal("", made.SceneObject.Name);
        // The kept scene outlives loads, which is why the object survives the load of Next below.
        Assert.Same(f.Host.Scenes.KeptScene, made.SceneObject.Scene);
        f.Register("Next", _ => { });
        f.Host.Scenes.LoadAsync("Next");
        f.Test.Step();
        Assert.True(made.Exists);
        Assert.Same(made, Instance(kind, f.Host));
    }

    [Fact]
    public void TheAnalyticsDebuggerHidesItself_AndInstanceKeepsReturningTheHiddenOne()
    {
        using var f = new GameFixture();
        f.LoadEmptyScene();

        var debugger = AnalyticsDebugger.Instance(f.Host);
        Assert.NotNull(debugger);
        // ActiveSelf is false as soon as Instance returns, before any step.
        Assert.False(debugger.SceneObject.ActiveSelf);
        f.Test.Steps(2);

        // A search that passed over inactive objects would miss the hidden debugger here.
        Assert.Same(debugger, AnalyticsDebugger.Instance(f.Host));
        Assert.True(debugger.Exists);
    }
}
