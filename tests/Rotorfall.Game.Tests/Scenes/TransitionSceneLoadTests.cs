/*
 * Runs the transition scene against a test host and checks that a delivered LevelLoadData picks a
 * helicopter flight and the level loaded after it. A nested rig registers the transition scene and
 * two receiving levels on one GameFixture, keeping the recorders those levels build. The tests
 * load the transition, step the host frame by frame, then read the helicopter position, the active
 * scene name and what the recorders received. The scene builders run during a step, not at
 * registration, so Map and Load stay null until the first step after the load.
 */
using System.Numerics;
using Rotorfall.Game.Tests.Fixtures;
using Rotorfall.Host;
using SceneLoad;
using ThirdPersonShoot;
using Velmora.TypedScenes;

namespace Rotorfall.Game.Tests.Scenes;

public class TransitionSceneLoadTests
{
    /// <summary>
    /// The flight and the rest together take 1.5 seconds, which is fifteen of these frames, so the
    /// end of the wait falls on a frame boundary.
    /// </summary>
    private const float Frame = 0.1f;
    private const float AnimationTime = 1f;
    private const float RestAfterFlight = 0.5f;

    private sealed class Transition : IDisposable
    {
        public readonly GameFixture Fixture = new();
        public readonly List<Recorder> ThirdPerson = new();
        public readonly List<Recorder> FirstPerson = new();
        public MapBuilder? Map;
        public TransitionSceneLoad? Load;

        public Transition()
        {
            Fixture.Register(TransitionScene.SceneName, scene =>
            {
                scene.CreateObject("processor").AddBehaviour<TypedProcessor>();
                // The map is built first because its view is handed to the transition behaviour
                // below. That assignment is still inside the scene builder, so the view is in
                // place before the route is delivered and the flight needs it.
                Map = MapBuilder.Build(scene, AnimationTime);
                Load = scene.CreateObject("transition").AddBehaviour<TransitionSceneLoad>();
                Load._helicopterLoadingView = Map.View;
            });
            Receiving(ThirdPersonScene.SceneName, ThirdPerson);
            Receiving(FirstPersonScene.SceneName, FirstPerson);
        }

        private void Receiving(string name, List<Recorder> into) => Fixture.Register(name, scene =>
        {
            scene.CreateObject("processor").AddBehaviour<TypedProcessor>();
            into.Add(scene.CreateObject("receiver").AddBehaviour<Recorder>());
        });

        /// <summary>
        /// Evaluated afresh on each read, so a test can find it empty and later find the delivery
        /// through the same property. Joining both lists also exposes an argument that reached the
        /// wrong level.
        /// </summary>
        public IEnumerable<object> Delivered => ThirdPerson.Concat(FirstPerson).SelectMany(r => r.Received);

        public void Dispose() => Fixture.Dispose();
    }

    /// <summary>
    /// Attribute arguments must be compile-time constants and a Vector3 is not one, so the theory
    /// rows name their points and this turns the names into positions.
    /// </summary>
    private static Vector3 PositionOf(string point) => point switch
    {
        "initial" => new Vector3(540f, -100f, 0f),
        "start" => MapBuilder.StartPosition,
        "end" => MapBuilder.EndPosition,
        _ => throw new ArgumentOutOfRangeException(nameof(point)),
    };

    /// <summary>
    /// Three routes end in the third-person level and hand it true, including the one for a failed
    /// player, which differs from the won route by flying from end to start. The first-person route
    /// hands over the upgrades record itself.
    /// </summary>
    [Theory]
    [InlineData(TransitionSceneCondition.FromInitialSceneLevel, "ThirdPersonScene", "initial", "start")]
    [InlineData(TransitionSceneCondition.ToFirstPersonLevel, "FirstPersonScene", "start", "end")]
    [InlineData(TransitionSceneCondition.ToThirdPersonLevelPlayerWon, "ThirdPersonScene", "initial", "start")]
    [InlineData(TransitionSceneCondition.ToThirdPersonLevelPlayerFail, "ThirdPersonScene", "end", "start")]
    public void EachRoute_FliesItsWay_ThenLoadsItsLevelHalfASecondAfterTheFlight(
        TransitionSceneCondition route, string nextScene, string from, string to)
    {
        using var t = new Transition();
        var f = t.Fixture;
        var record = new HelicopterUpgradesData();
        var data = new LevelLoadData(record, route);

        TransitionScene.Load(f.Host, data, LoadSceneMode.Single);
        f.Test.Step(Frame);
        // Read after the step that builds the scene and starts the flight, so the time measured
        // below leaves out the frame spent on loading.
        var flightStart = f.Host.Time.GameTimeExact;
        Assert.Same(data, t.Load!.ReceivedData);
        Assert.Equal(PositionOf(from), t.Map!.HelicopterPosition); // the flight begins before the first frame is over

        // The load is asked for on the frame the wait ends and, like every load, carried out on
        // the frame after: so the scene is still the transition exactly at the end of the wait.
        f.Test.StepSeconds(AnimationTime + RestAfterFlight, Frame);
        Assert.Equal(TransitionScene.SceneName, f.ActiveSceneName);
        Assert.Empty(t.Delivered);
        Assert.Equal(PositionOf(to), t.Map.HelicopterPosition);

        f.Test.Step(Frame);
        Assert.Equal(nextScene, f.ActiveSceneName);
        // Single also proves that the level was built once, so the route did not ask for its load
        // twice.
        var receiver = Assert.Single(nextScene == FirstPersonScene.SceneName ? t.FirstPerson : t.ThirdPerson);
        var delivered = Assert.Single(t.Delivered);
        if (route == TransitionSceneCondition.ToFirstPersonLevel) Assert.Same(record, delivered);
        else Assert.Equal(true, delivered);
        // 1 + 0.5 + 0.1 gives 1.6 seconds: flight, rest, and the extra frame on which the load is
        // carried out. The tolerance absorbs the rounding of summed 0.1 steps.
        Assert.Equal(AnimationTime + RestAfterFlight + Frame, receiver.ReceivedAtGameTime[0] - flightStart, 1e-4);
    }

    /// <summary>
    /// Flight and wait both run on scaled game time: a hundred frames at scale zero move nothing,
    /// and afterwards the full 1.5 seconds are still needed.
    /// </summary>
    [Fact]
    public void ATimeScaleOfZero_HoldsTheTransition()
    {
        using var t = new Transition();
        var f = t.Fixture;
        TransitionScene.Load(f.Host, new LevelLoadData(null, TransitionSceneCondition.FromInitialSceneLevel), LoadSceneMode.Single);
        f.Test.Step(Frame);

        f.Host.Time.TimeScale = 0f;
        f.Test.StepSeconds(10f, Frame);
        Assert.Equal(TransitionScene.SceneName, f.ActiveSceneName);
        Assert.Equal(PositionOf("initial"), t.Map!.HelicopterPosition);

        f.Host.Time.TimeScale = 1f;
        f.Test.StepSeconds(AnimationTime + RestAfterFlight, Frame);
        Assert.Equal(TransitionScene.SceneName, f.ActiveSceneName);
        f.Test.Step(Frame);
        Assert.Equal(ThirdPersonScene.SceneName, f.ActiveSceneName);
        Assert.Equal(new object[] { true }, t.Delivered);
    }

    /// <summary>
    /// The value 7 is cast in because the enum has no such route. The exception surfaces from the
    /// step that delivers the argument, not from the Load call.
    /// </summary>
    [Fact]
    public void AnUnknownRoute_Raises_AndNeitherFliesNorLoads()
    {
        using var t = new Transition();
        var f = t.Fixture;
        TransitionScene.Load(f.Host, new LevelLoadData(null, (TransitionSceneCondition)7), LoadSceneMode.Single);

        var error = Assert.Throws<NotImplementedException>(() => f.Test.Step(Frame));
        Assert.Equal("Unknown condition 7", error.Message);

        f.Test.StepSeconds(5f, Frame);
        Assert.Equal(TransitionScene.SceneName, f.ActiveSceneName);
        Assert.Empty(t.Delivered);
        Assert.Equal(MapBuilder.HelicopterBuiltAt, t.Map!.HelicopterPosition);
        Assert.Null(t.Map.HelicopterImage.Sprite);
        Assert.Null(t.Map.StartImage.Sprite);
        // No routine may be left running, otherwise a flight or a load could still begin after the
        // failure.
        Assert.Equal(0, f.Host.Routines.RunningCount);
    }
}
