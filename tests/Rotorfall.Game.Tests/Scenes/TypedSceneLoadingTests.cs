/*
 * Pins down how typed scene loads carry one argument into the scene they open. A load call leaves
 * its argument pending on a LoadingProcessor that lives in the host's kept scene; the next step
 * builds the scene, and a TypedProcessor there lets the argument be handed to matching receivers.
 * The tests register small scenes with recorders, load, step the fixture, and compare what was
 * received, in what order, and whether a delivery is still pending. Nothing is built before a
 * step, so assertions placed between a load and its step look at the pending state alone.
 */
using Rotorfall.Game.Tests.Fixtures;
using Rotorfall.Host;
using SceneLoad;
using ThirdPersonShoot;
using Velmora.TypedScenes;

namespace Rotorfall.Game.Tests.Scenes;

public class TypedSceneLoadingTests
{
    /// <summary>A scene with a typed processor and one recorder; every recorder built is added to the list.</summary>
    private static void RegisterReceiving(GameFixture f, string name, List<Recorder> recorders, Action<Recorder>? setUp = null) =>
        f.Register(name, scene =>
        {
            scene.CreateObject("processor").AddBehaviour<TypedProcessor>();
            var recorder = scene.CreateObject("receiver").AddBehaviour<Recorder>();
            // Runs while the scene is being built, ahead of any delivery, so a hook set here is in
            // place when the argument arrives.
            setUp?.Invoke(recorder);
            recorders.Add(recorder);
        });

    /// <summary>
    /// Each scene is loaded both ways, since Load and LoadAsync must act alike apart from the
    /// handle that LoadAsync returns.
    /// </summary>
    [Theory]
    [InlineData("InitialScene", false)]
    [InlineData("InitialScene", true)]
    [InlineData("FirstEntryScene", false)]
    [InlineData("FirstEntryScene", true)]
    [InlineData("ThirdPersonScene", false)]
    [InlineData("ThirdPersonScene", true)]
    [InlineData("FirstPersonScene", false)]
    [InlineData("FirstPersonScene", true)]
    [InlineData("TransitionScene", false)]
    [InlineData("TransitionScene", true)]
    public void EveryTypedSceneIsBuiltOnTheNextFrame_AndHandsTheSceneItsOwnArgument(string sceneName, bool useLoadAsync)
    {
        using var f = new GameFixture();
        var recorders = new List<Recorder>();
        RegisterReceiving(f, sceneName, recorders);
        var record = new HelicopterUpgradesData();
        var route = new LevelLoadData(record, TransitionSceneCondition.ToFirstPersonLevel);
        var host = f.Host;
        var mode = LoadSceneMode.Single;

        object? expected;
        SceneLoading? handle = null;
        switch (sceneName)
        {
            case "InitialScene":
                // Null marks the one scene here that takes no argument; its recorder must stay
                // empty.
                expected = null;
                if (useLoadAsync) handle = InitialScene.LoadAsync(host, mode); else InitialScene.Load(host, mode);
                break;
            case "FirstEntryScene":
                expected = record;
                if (useLoadAsync) handle = FirstEntryScene.LoadAsync(host, record, mode); else FirstEntryScene.Load(host, record, mode);
                break;
            case "ThirdPersonScene":
                // False is the default of bool, so this row also shows that a default value counts
                // as a real argument and is delivered.
                expected = false;
                if (useLoadAsync) handle = ThirdPersonScene.LoadAsync(host, false, mode); else ThirdPersonScene.Load(host, false, mode);
                break;
            case "FirstPersonScene":
                expected = record;
                if (useLoadAsync) handle = FirstPersonScene.LoadAsync(host, record, mode); else FirstPersonScene.Load(host, record, mode);
                break;
            // Reached by the TransitionScene rows, whose argument is the whole route object rather
            // than the record inside it.
            default:
                expected = route;
                if (useLoadAsync) handle = TransitionScene.LoadAsync(host, route, mode); else TransitionScene.Load(host, route, mode);
                break;
        }

        Assert.Empty(recorders); // nothing is built inside the call
        Assert.Null(host.Scenes.ActiveScene);
        if (handle != null) Assert.False(handle.IsDone);

        f.Test.Step();

        Assert.Equal(sceneName, f.ActiveSceneName);
        var recorder = Assert.Single(recorders);
        if (handle != null)
        {
            Assert.True(handle.IsDone);
            Assert.Same(host.Scenes.ActiveScene, handle.Scene);
        }
        if (expected == null)
        {
            Assert.Empty(recorder.Received);
            return;
        }
        var received = Assert.Single(recorder.Received); // the recorder also takes float: only the bool comes
        Assert.Equal(expected.GetType(), received.GetType());
        // A bool is boxed on its way to the recorder, so it can be compared by value only; the
        // class arguments must arrive as the very same instance.
        if (expected is bool) Assert.Equal(expected, received);
        else Assert.Same(expected, received);
        Assert.False(LoadingProcessor.Instance(host).HasPendingDelivery);
    }

    /// <summary>
    /// The holder is absent before the first load and present as soon as that call returns, before
    /// any step: the processor is made inside the call, while the scene itself waits for the next
    /// frame. It must then outlive Single loads, or an argument could vanish together with the
    /// scene being replaced.
    /// </summary>
    [Fact]
    public void TheProcessorIsMadeOnTheFirstLoadWithAnArgument_OnItsOwnObjectKeptAcrossLoads()
    {
        using var f = new GameFixture();
        var recorders = new List<Recorder>();
        RegisterReceiving(f, ThirdPersonScene.SceneName, recorders);
        Assert.Null(f.Host.Scenes.KeptScene.FindRoot("LoadingProcessor"));

        ThirdPersonScene.Load(f.Host, true, LoadSceneMode.Single);

        var holder = f.Host.Scenes.KeptScene.FindRoot("LoadingProcessor");
        Assert.NotNull(holder);
        var processor = holder.GetBehaviour<LoadingProcessor>();
        Assert.NotNull(processor);
        Assert.True(processor.HasPendingDelivery);

        f.Test.Step();
        ThirdPersonScene.Load(f.Host, false, LoadSceneMode.Single);
        f.Test.Step();

        Assert.True(holder.Exists);
        Assert.Same(processor, LoadingProcessor.Instance(f.Host));
        // Two builds give two recorders, each with its own argument; the second load does not
        // replay the first value.
        Assert.Equal(new object[] { true, false }, recorders.Select(r => Assert.Single(r.Received)));
    }

    /// <summary>
    /// A shared journal fixes the order of three phases within one load: awake calls, delivery,
    /// then first frames. Code in a receiver may rely on the awake calls being over and on its own
    /// first frame not having run yet.
    /// </summary>
    [Fact]
    public void Delivery_GoesRootByRootDepthFirst_ToActiveReceiversOfExactlyThatType_AfterTheAwakeCalls_AndBeforeAnyFirstFrame()
    {
        using var f = new GameFixture();
        var journal = new List<string>();
        var oldScene = f.LoadEmptyScene("Old");
        var kept = f.Host.CreateObject("kept");
        kept.KeepAcrossLoads();
        // An active receiver outside the loaded scene. It must get nothing, which shows that
        // delivery searches the new scene and leaves out kept objects.
        var keptRecorder = kept.AddBehaviour<Recorder>();
        kept.AddBehaviour<AwakeRecorder>().Journal = journal;
        kept.GetBehaviour<AwakeRecorder>()!.Tag = "awake:kept";
        var oldAwake = oldScene.CreateObject("old awake").AddBehaviour<AwakeRecorder>();
        (oldAwake.Journal, oldAwake.Tag) = (journal, "awake:old");
        // Inactive objects are skipped by the awake calls as well. A call to this one would add an
        // entry to the journal and break the exact comparison below.
        var hiddenAwakeObject = oldScene.CreateObject("hidden awake");
        hiddenAwakeObject.AddBehaviour<AwakeRecorder>().Journal = journal;
        hiddenAwakeObject.SetActive(false);
        f.Test.Step(); // the kept recorder's own first frame is done before the journal counts

        var recorders = new Dictionary<string, Recorder>();
        ObjectReceiver? objectReceiver = null;
        f.Register(FirstEntryScene.SceneName, scene =>
        {
            Recorder Put(SceneObject o, string tag)
            {
                var r = o.AddBehaviour<Recorder>();
                (r.Journal, r.Tag) = (journal, tag);
                recorders[tag] = r;
                return r;
            }
            var first = scene.CreateObject("first");
            Put(first, "first");
            var child = first.CreateChild("child");
            Put(child, "child");
            Put(child.CreateChild("grandchild"), "grandchild");
            // Only the parent is switched off; the object under it keeps its own active flag and
            // must still be passed over, because an inactive ancestor hides the whole branch.
            var hidden = first.CreateChild("hidden");
            Put(hidden, "hidden");
            Put(hidden.CreateChild("under hidden"), "under hidden");
            hidden.SetActive(false);
            var inactiveRoot = scene.CreateObject("inactive root");
            Put(inactiveRoot, "inactive root");
            inactiveRoot.SetActive(false);
            // The processor's root stands between two receiving roots, so the test shows that
            // roots before and after it are both served.
            var processor = scene.CreateObject("processor");
            processor.AddBehaviour<TypedProcessor>();
            // Active and next to the processor, yet it must receive nothing: a receiver whose type
            // does not match exactly is not called for a HelicopterUpgradesData.
            objectReceiver = processor.AddBehaviour<ObjectReceiver>();
            var last = scene.CreateObject("last");
            Put(last, "last");
            Put(last, "last second");
            var newAwake = last.AddBehaviour<AwakeRecorder>();
            (newAwake.Journal, newAwake.Tag) = (journal, "awake:new");
        });
        var record = new HelicopterUpgradesData();
        // Drops whatever setting up the old scene and its first step wrote, so the journal holds
        // the coming load alone.
        journal.Clear();

        FirstEntryScene.Load(f.Host, record, LoadSceneMode.Single);
        f.Test.Step();

        // Awake calls reach the kept object and the outgoing scene too, not just the new one.
        // Delivery then finishes the first root's branch, down through child and grandchild,
        // before it moves to the last root, where two receivers on one object are called in the
        // order they were added. First frames start after the final delivery.
        Assert.Equal(new[]
        {
            "awake:kept", "awake:old", "awake:new",
            "first:loaded HelicopterUpgradesData",
            "child:loaded HelicopterUpgradesData",
            "grandchild:loaded HelicopterUpgradesData",
            "last:loaded HelicopterUpgradesData",
            "last second:loaded HelicopterUpgradesData",
            "first:first-frame", "child:first-frame", "grandchild:first-frame", "last:first-frame", "last second:first-frame",
        }, journal);
        foreach (var tag in new[] { "first", "child", "grandchild", "last", "last second" })
            Assert.Same(record, Assert.Single(recorders[tag].Received));
        Assert.Empty(keptRecorder.Received);
        Assert.NotNull(objectReceiver);
        Assert.Empty(objectReceiver.Received);

        // Objects that were inactive at creation are not called when they show up later.
        var scene = f.Host.Scenes.ActiveScene!;
        scene.FindRoot("first")!.FindChild("hidden")!.SetActive(true);
        scene.FindRoot("inactive root")!.SetActive(true);
        f.Test.Steps(3);
        Assert.Empty(recorders["hidden"].Received);
        Assert.Empty(recorders["under hidden"].Received);
        Assert.Empty(recorders["inactive root"].Received);
    }

    /// <summary>
    /// One argument can be pending at a time, so the second call replaces the first one's false
    /// with true before either scene is built.
    /// </summary>
    [Fact]
    public void TwoLoadsWithArgumentsInOneFrame_DeliverOnlyTheSecondArgument()
    {
        using var f = new GameFixture();
        var recorders = new List<Recorder>();
        RegisterReceiving(f, ThirdPersonScene.SceneName, recorders);

        ThirdPersonScene.Load(f.Host, false, LoadSceneMode.Single);
        ThirdPersonScene.Load(f.Host, true, LoadSceneMode.Single);
        f.Test.Steps(2);

        // Both loads are still carried out, giving two recorders, but between them they receive a
        // single value.
        Assert.Equal(2, recorders.Count);
        Assert.Equal(new object[] { true }, recorders.SelectMany(r => r.Received));
    }

    /// <summary>
    /// The pending argument is not tied to the scene it was passed for. It stays until a scene with
    /// a TypedProcessor is loaded, here the third one, which was itself loaded without an argument.
    /// </summary>
    [Fact]
    public void APendingArgument_SurvivesLoadsWithoutArgumentAndScenesWithoutProcessor_UntilASceneWithOneTakesIt()
    {
        using var f = new GameFixture();
        var bystanders = new List<Recorder>();
        // These two scenes have a recorder but no TypedProcessor, so a matching receiver alone is
        // not enough to draw the argument out.
        f.Register(ThirdPersonScene.SceneName, scene => bystanders.Add(scene.CreateObject("no processor here").AddBehaviour<Recorder>()));
        f.Register(InitialScene.SceneName, scene => bystanders.Add(scene.CreateObject("nor here").AddBehaviour<Recorder>()));
        var takers = new List<Recorder>();
        RegisterReceiving(f, "Taker", takers);

        ThirdPersonScene.Load(f.Host, false, LoadSceneMode.Single);
        f.Test.Step();
        Assert.Equal(ThirdPersonScene.SceneName, f.ActiveSceneName);
        Assert.True(LoadingProcessor.Instance(f.Host).HasPendingDelivery);

        InitialScene.Load(f.Host, LoadSceneMode.Single);
        Assert.True(LoadingProcessor.Instance(f.Host).HasPendingDelivery);
        f.Test.Step();
        Assert.Equal(InitialScene.SceneName, f.ActiveSceneName);
        Assert.True(LoadingProcessor.Instance(f.Host).HasPendingDelivery);

        TypedScene.LoadScene(f.Host, "Taker", LoadSceneMode.Single);
        f.Test.Step();

        Assert.Equal(new object[] { false }, Assert.Single(takers).Received);
        Assert.All(bystanders, b => Assert.Empty(b.Received));
        Assert.False(LoadingProcessor.Instance(f.Host).HasPendingDelivery);
    }

    /// <summary>
    /// A TypedProcessor uses up the argument even if nobody accepts it. This is the counterpart of
    /// the test above, where a missing processor kept it pending.
    /// </summary>
    [Fact]
    public void ASceneWithNoReceiverOfTheType_DropsTheArgument()
    {
        using var f = new GameFixture();
        ObjectReceiver? unrelated = null;
        f.Register(ThirdPersonScene.SceneName, scene =>
        {
            scene.CreateObject("processor").AddBehaviour<TypedProcessor>();
            unrelated = scene.CreateObject("unrelated").AddBehaviour<ObjectReceiver>();
        });
        var later = new List<Recorder>();
        RegisterReceiving(f, "Later", later);

        ThirdPersonScene.Load(f.Host, true, LoadSceneMode.Single);
        f.Test.Step();
        Assert.False(LoadingProcessor.Instance(f.Host).HasPendingDelivery);

        // This scene has a matching receiver and a processor, so an argument that had merely been
        // held back would show up here.
        TypedScene.LoadScene(f.Host, "Later", LoadSceneMode.Single);
        f.Test.Step();

        Assert.Empty(Assert.Single(later).Received);
        Assert.NotNull(unrelated);
        Assert.Empty(unrelated.Received);
    }

    /// <summary>
    /// The pending mark may be cleared only once the awake calls and the delivery have both run
    /// through. If it were cleared earlier, an exception would lose the argument.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnExceptionInAnAwakeOrLoadedCall_PropagatesAndLeavesTheDeliveryPending(bool throwInAwake)
    {
        using var f = new GameFixture();
        var journal = new List<string>();
        var failedOnce = false;
        void FailOnce()
        {
            // Fails a single time. A load also raises awake calls on objects of the outgoing
            // scene, so without this guard the hook could throw again during the Taker load.
            if (failedOnce) return;
            failedOnce = true;
            throw new InvalidOperationException("receiver failed");
        }
        var recorders = new List<Recorder>();
        f.Register(ThirdPersonScene.SceneName, scene =>
        {
            scene.CreateObject("processor").AddBehaviour<TypedProcessor>();
            var awakeObject = scene.CreateObject("awake");
            var firstAwake = awakeObject.AddBehaviour<AwakeRecorder>();
            (firstAwake.Journal, firstAwake.Tag) = (journal, "awake 1");
            if (throwInAwake) firstAwake.WhenAwake = FailOnce;
            var secondAwake = awakeObject.AddBehaviour<AwakeRecorder>();
            (secondAwake.Journal, secondAwake.Tag) = (journal, "awake 2");
            var receivers = scene.CreateObject("receivers");
            var firstReceiver = receivers.AddBehaviour<Recorder>();
            (firstReceiver.Journal, firstReceiver.Tag) = (journal, "receiver 1");
            if (!throwInAwake) firstReceiver.WhenReceived = _ => FailOnce();
            var secondReceiver = receivers.AddBehaviour<Recorder>();
            (secondReceiver.Journal, secondReceiver.Tag) = (journal, "receiver 2");
        });
        var takers = new List<Recorder>();
        RegisterReceiving(f, "Taker", takers);

        ThirdPersonScene.Load(f.Host, true, LoadSceneMode.Single);
        var error = Assert.Throws<InvalidOperationException>(() => f.Test.Step());

        Assert.Equal("receiver failed", error.Message);
        // The entry of the failing call is written before its hook throws, and nothing after it
        // runs: neither "awake 2" in the first case nor "receiver 2" in the second.
        Assert.Equal(
            throwInAwake ? new[] { "awake 1" } : new[] { "awake 1", "awake 2", "receiver 1:loaded Boolean" },
            journal);
        Assert.True(LoadingProcessor.Instance(f.Host).HasPendingDelivery);

        // The retry needs no new argument, because the kept one goes to the next scene able to
        // take it. In the receiver case the value is thus handed out a second time, after
        // "receiver 1" has already seen it.
        TypedScene.LoadScene(f.Host, "Taker", LoadSceneMode.Single);
        f.Test.Step();
        Assert.Equal(new object[] { true }, Assert.Single(takers).Received);
        Assert.False(LoadingProcessor.Instance(f.Host).HasPendingDelivery);
    }

    /// <summary>
    /// Here a new argument is stored while the old one is still being delivered. Finishing the
    /// first delivery must not wipe it, so the pending state cannot simply be cleared after the
    /// receivers return.
    /// </summary>
    [Fact]
    public void AReceiverThatLoadsOnwardWithAnArgument_KeepsThatArgumentForTheNextScene()
    {
        using var f = new GameFixture();
        var hubs = new List<Recorder>();
        RegisterReceiving(f, "Hub", hubs, hub => hub.WhenReceived = _ => ThirdPersonScene.Load(hub.Host, true, LoadSceneMode.Single));
        var next = new List<Recorder>();
        RegisterReceiving(f, ThirdPersonScene.SceneName, next);

        TypedScene.LoadScene(f.Host, "Hub", LoadSceneMode.Single, new HelicopterUpgradesData());
        // The first step builds the hub and delivers the record, which asks for the next load; the
        // second step builds that scene and delivers true.
        f.Test.Steps(2);

        Assert.Equal(ThirdPersonScene.SceneName, f.ActiveSceneName);
        Assert.Equal(new object[] { true }, Assert.Single(next).Received);
    }
}
