/*
 * Steps a test game frame by frame to check how a helicopter follows its path, hovers, flies away
 * and spins its rotor. A Sky loads an empty scene and builds the helicopter kit on it; a test then
 * lays a path, places a helicopter and starts its movement, in that order, since the movement
 * takes its first destination from the path as it starts. Most outcomes are read from the point
 * index, the agent's destination and speed, or the body's rotation. Tunings such as zero speeds
 * and zero delays pin down one variable, so that a result can be tied to an exact frame.
 */
using System.Numerics;
using Rotorfall.Game.Tests.Fixtures;
using Rotorfall.Host;
using ThirdPersonShoot;
using Heli = ThirdPersonShoot.Helicopter;

namespace Rotorfall.Game.Tests.Helicopter;

public class HelicopterFlightTests
{
    /// <summary>
    /// Seconds per step. Delays in these tests are counted in it: a pause of 0.5 s is five frames.
    /// </summary>
    private const float Frame = 0.1f;
    private static readonly Vector3 Start = new(0, HelicopterKit.FlightHeight, 0);

    /// <summary>
    /// Joins one game to one kit. A test that needs two games side by side makes a second fixture
    /// and a second Sky.
    /// </summary>
    private sealed class Sky
    {
        public Sky(GameFixture f)
        {
            F = f;
            f.LoadEmptyScene();
            Kit = new HelicopterKit(f.Host);
        }

        public GameFixture F { get; }
        public HelicopterKit Kit { get; }

        /// <summary>
        /// Leaves the helicopter standing: nothing flies until StartMovement or Init is called. The
        /// tuning goes in through the template, not through the placed copy.
        /// </summary>
        public Heli Place(Vector3 at, Action<HelicopterMovement>? tune = null)
        {
            var template = Kit.Model("Model", HelicopterKit.Record(), tune: h => tune?.Invoke(h._helicopterMovement));
            return F.Host.Instantiate(template, at, Quaternion.Identity);
        }

        /// <summary>The flight alone: the guns and the panel are not needed to fly.</summary>
        public HelicopterMovement Fly(Vector3 at, Action<HelicopterMovement>? tune = null)
        {
            var movement = Place(at, tune)._helicopterMovement;
            movement.StartMovement();
            return movement;
        }
    }

    private static Vector3 OnFlight(float x, float z) => new(x, HelicopterKit.FlightHeight, z);

    private static NavigationAgent Agent(HelicopterMovement m) => m.GetBehaviour<NavigationAgent>()!;

    /// <summary>
    /// At 400 units per second squared the agent reaches its speed of 40 within one 0.1 s frame and
    /// then covers 4 units a frame, so a leg of 30 takes about eight frames.
    /// </summary>
    private static void Fast(HelicopterMovement m)
    {
        m._transitionSpeed = 40f;
        m._pointRadius = 0f;
        var agent = Agent(m);
        agent.Acceleration = 400f;
    }

    [Fact]
    public void AHelicopterOffTheMeshRefusesToFly()
    {
        using var f = new GameFixture();
        var sky = new Sky(f);
        // The path itself is usable, so the refusal below can come only from where the helicopter
        // stands.
        sky.Kit.Path(null, OnFlight(30, 0));
        var movement = sky.Place(new Vector3(0, 60, 0))._helicopterMovement;

        var error = Assert.Throws<ArgumentNullException>(movement.StartMovement);
        // An ArgumentNullException given a parameter name appends it to Message, so this exact
        // match also requires that none was given.
        Assert.Equal("Helicopter is not on nav mesh!", error.Message);
        Assert.False(Agent(movement).HasPath);
    }

    [Fact]
    public void APathOfThreeIsFlownInACircle_AndAReplacementCarriesOnFromThePointItsPredecessorWasHeadingFor()
    {
        using var f = new GameFixture();
        var sky = new Sky(f);
        sky.Kit.Path(null, OnFlight(0, 0), OnFlight(30, 0), OnFlight(30, 30));
        var movement = sky.Fly(OnFlight(-20, -20), Fast);

        // Seeded with the starting index and extended only when the index differs from the last
        // one noted. Six entries make two laps, which takes in the wrap from 2 back to 0.
        var visited = new List<int> { movement.CurrentNumberPoint };
        f.Test.StepUntil(() =>
        {
            if (movement.CurrentNumberPoint != visited[^1]) visited.Add(movement.CurrentNumberPoint);
            return visited.Count == 6;
        }, Frame, maxFrames: 1000);
        Assert.Equal(new[] { 0, 1, 2, 0, 1, 2 }, visited);

        // The index belongs to this game: another game running beside it starts from the first point.
        using (var other = new GameFixture())
        {
            // The first game's index stands at 2 by now, so an index shared between games would
            // show here as 2 instead of 0.
            var otherSky = new Sky(other);
            otherSky.Kit.Path(null, OnFlight(0, 0), OnFlight(30, 0), OnFlight(30, 30));
            Assert.Equal(0, otherSky.Fly(OnFlight(-20, -20), Fast).CurrentNumberPoint);
        }

        // The first helicopter goes while heading for index 2. Its replacement starts from the
        // same far corner (-20, -20), so aiming at (30, 30) can only come from the carried index,
        // not from nearness.
        movement.SceneObject.Destroy();
        f.Test.Step(Frame);
        var next = sky.Fly(OnFlight(-20, -20), Fast);
        Assert.Equal(2, next.CurrentNumberPoint);
        AssertNear(OnFlight(30, 30), Agent(next).Destination);
    }

    [Fact]
    public void APathWhosePointsAllLieUnderTheHelicopterDoesNotSpinInPlaceWithinOneFrame()
    {
        using var f = new GameFixture();
        var sky = new Sky(f);
        sky.Kit.Path(null, Start, Start);
        // Every transit arrives at once and every stay takes no time: each lap waits for a frame.
        var movement = sky.Fly(Start, Fast);
        // With two points, an even number of advances within one frame would bring the index back
        // and go uncounted. Ten changes in ten frames therefore mean that the index moved on in
        // each frame.
        var laps = 0;
        var last = movement.CurrentNumberPoint;
        for (var i = 0; i < 10; i++)
        {
            f.Test.Step(Frame);
            if (movement.CurrentNumberPoint != last) laps++;
            last = movement.CurrentNumberPoint;
        }
        Assert.Equal(10, laps);
    }

    /// <summary>
    /// The carried index is taken modulo the number of points: 2 of 3 stays 2, 4 of 3 becomes 1,
    /// and 3 of 3, just past the end, becomes 0.
    /// </summary>
    [Theory]
    [InlineData(2, 3, 2)]
    [InlineData(4, 3, 1)]
    [InlineData(3, 3, 0)]
    public void AnIndexCarriedOverFromALongerPathWrapsIntoThisOne(int carried, int points, int expected)
    {
        using var f = new GameFixture();
        var sky = new Sky(f);
        // Points stand 20 apart along x, so the destination identifies the index: index 1 is (20,
        // 40). At z = 40 they are also too far from the start for a transit to end at once.
        sky.Kit.Path(null, Enumerable.Range(0, points).Select(i => OnFlight(20 * i, 40)).ToArray());
        var movement = sky.Place(Start, Fast)._helicopterMovement;
        movement.CurrentNumberPoint = carried;

        // The index has to be set before this call, which wraps it and picks the destination in
        // one go.
        movement.StartMovement();
        Assert.Equal(expected, movement.CurrentNumberPoint);
        AssertNear(OnFlight(20 * expected, 40), Agent(movement).Destination);
    }

    [Theory]
    [InlineData(0.4f, true)]  // 0.16 is within the squared threshold of 0.2
    [InlineData(0.5f, false)] // 0.25 is not
    public void ATransitEndsWithinTheSquaredArrivalThreshold(float away, bool arrived)
    {
        using var f = new GameFixture();
        var sky = new Sky(f);
        sky.Kit.Path(null, OnFlight(away, 0));
        // A transition speed of 0 keeps the gap as placed, and a stay of 60 s keeps the helicopter
        // from moving on. No frame is stepped afterwards, so the arrival check must already happen
        // inside StartMovement.
        var movement = sky.Fly(Start, m =>
        {
            m._transitionSpeed = 0f;
            m._pointSpeed = 1f;
            m._pointDelay = new Vector2(60, 60);
        });
        // The cruise round a point goes at the point speed; the transit at the transition speed.
        Assert.Equal(arrived ? 1f : 0f, Agent(movement).Speed);
    }

    [Fact]
    public void AnAgentThatStallsShortOfItsInnerPointHovers_ButNeverOnTheFirstFrameOfItsStay()
    {
        using var f = new GameFixture();
        var sky = new Sky(f);
        sky.Kit.Path(null, OnFlight(40, 0));
        // With both speeds at 0 the agent never moves, so its distance repeats from frame to frame
        // and counts as a stall. An animation time of 0 lets each change of tilt be asserted on
        // the very frame it happens.
        var movement = sky.Fly(Start, m =>
        {
            m._transitionSpeed = 0f;
            m._pointSpeed = 0f;
            m._pointRadius = 0f;
            m._pointDelay = new Vector2(60, 60);
            m._hooverDelay = new Vector2(0.5f, 0.5f);
            m._helicopterFlyAnimation._animationTime = 0f;
        });
        var body = movement._helicopterFlyAnimation._helicopterMesh;
        // Ten degrees about x is the pose expected in flight; identity is the pose expected in a
        // hover.
        var tilted = Rotations.FromEulerDegrees(10, 0, 0);

        // Stuck in its transit for good, it is sent to cruise round the far point at speed 0.
        movement.StartFlyInsidePoint();
        f.Test.Step(Frame); // the first distance has nothing to compare with
        AssertRotation(tilted, body.LocalRotation);
        f.Test.Step(Frame); // the same distance again: stalled, it levels out to hover
        AssertRotation(Quaternion.Identity, body.LocalRotation);
        // The hover began on the second frame and lasts 0.5 s. Four more frames leave it level,
        // and the fifth ends it.
        f.Test.StepSeconds(0.4f, Frame);
        AssertRotation(Quaternion.Identity, body.LocalRotation);
        f.Test.StepSeconds(0.1f, Frame); // the pause is over: a new inner point, tilted again
        AssertRotation(tilted, body.LocalRotation);
    }

    [Fact]
    public void FlyingAwayStopsGunsAndFlight_ClimbsTenUnitsInOneAndAHalfSeconds_ThenReachesThePointThirtyAlongMinusXAndPlusZ()
    {
        using var f = new GameFixture();
        var sky = new Sky(f);
        sky.Kit.Path(null, OnFlight(0, 0), OnFlight(40, 40));
        var panel = sky.Kit.UpgradePanel();
        // With a million health the zombie outlasts the guns, so they keep a target and a halt in
        // the shooting cannot be blamed on a kill.
        var zombie = Zombies.Spawn(f.Host, Vector3.Zero, 1e6f);
        var helicopter = f.Host.Instantiate(sky.Kit.Model("Model", HelicopterKit.Record(), sideGuns: 1), Start, Quaternion.Identity);
        var flewAway = 0;
        helicopter.FlewAway += () => flewAway++;
        helicopter.Init(panel.Upgrades, sky.Kit.Base());
        f.Test.StepSeconds(2.5f, Frame);
        Assert.True(sky.Kit.Shots["Model"] >= 2);

        // Taken after 2.5 s of flight, because the escape is measured from wherever the helicopter
        // is at the call and not from its start.
        var from = helicopter.Placement.Position;
        var index = helicopter._helicopterMovement.CurrentNumberPoint;
        helicopter.FlyAway();
        var shots = sky.Kit.Shots["Model"];
        // No frame has been stepped since FlyAway, so the event, the total time and the disabled
        // agent must all be settled within the call. The 3 s are 1.5 s of climb and 1.5 s of run.
        Assert.Equal(1, flewAway);
        Assert.Equal(3f, helicopter.FlyAwayTime);
        Assert.False(Agent(helicopter._helicopterMovement).Enabled);

        f.Test.StepSeconds(1.5f, Frame);
        AssertNear(from + new Vector3(0, 10, 0), helicopter.Placement.Position);
        // The target lies at the height the climb began from, so the second leg also loses the ten
        // units gained. The heading is checked against the level direction, about (-0.71, 0,
        // 0.71).
        var target = from + new Vector3(-30, 0, 30);
        AssertNear(Vector3.Normalize(target - from), helicopter.Placement.Forward);
        f.Test.StepSeconds(1.5f, Frame);
        AssertNear(target, helicopter.Placement.Position);

        // Runs on for 3 s past arrival to show that neither the guns nor the path loop wakes up
        // again.
        f.Test.StepSeconds(3f, Frame);
        Assert.Equal(shots, sky.Kit.Shots["Model"]);
        Assert.Equal(index, helicopter._helicopterMovement.CurrentNumberPoint);
        Assert.True(zombie.IsAlive);
    }

    [Fact]
    public void ARotorSpinsAboutItsAxisOnTopOfItsOwnRotation_WrappingOnceALongFrame()
    {
        // 720 degrees a second for 0.6 s is 432 degrees; one turn taken off leaves 72.
        Assert.Equal(72f, Propeller.Advance(0f, 720f, 0.6f), 3);
        Assert.Equal(360f, Propeller.Advance(0f, 360f, 1f), 3); // only past 360 wraps

        using var f = new GameFixture();
        f.LoadEmptyScene();
        var rotor = f.Host.CreateObject("Rotor");
        rotor.Placement.LocalEulerAngles = new Vector3(0, 0, 15);
        var propeller = rotor.AddBehaviour<Propeller>();
        propeller._speed = 720f;
        propeller._rotationAxis = Vector3.UnitY;

        // Frames are clamped to a third of a second; the time scale makes the game's frame 0.6 s.
        f.Host.Time.TimeScale = 1.8f;
        f.Test.Step(1f / 3f);
        AssertRotation(Rotations.FromEulerDegrees(0, 72, 15), rotor.Placement.LocalRotation);
        // 72 + 432 = 504, less one turn gives 144. The 15 degrees about z stay as they were set.
        f.Test.Step(1f / 3f);
        AssertRotation(Rotations.FromEulerDegrees(0, 144, 15), rotor.Placement.LocalRotation);

        f.Host.Time.TimeScale = 0f; // a tutorial's pause holds the rotor too
        f.Test.Step(Frame);
        AssertRotation(Rotations.FromEulerDegrees(0, 144, 15), rotor.Placement.LocalRotation);
    }

    /// <summary>
    /// The default tolerance of 0.05 units is a distance, not a limit for each axis.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 0.05f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, was {actual}");

    /// <summary>
    /// A quaternion and its negative are the same rotation, hence the absolute value. A dot product
    /// above 0.9999 allows about 1.6 degrees of difference.
    /// </summary>
    private static void AssertRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.9999f, $"expected {expected}, was {actual}");
}
