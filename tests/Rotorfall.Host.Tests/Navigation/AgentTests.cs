/*
 * Runs navigation agents through simulated frames and checks where they end up, how they move and
 * how they avoid each other. Each test builds its own NavigationFixture, gives it a mesh, adds
 * agents, sets destinations and then steps time; a step lasts a sixtieth of a second unless the
 * test passes another length. Some effects must show at once, such as snapping to the mesh or
 * planning a path, while movement and turning show after a step. The last two tests look inside
 * the crowd logic through NeighboursNow, not at the motion it causes.
 */
using System.Numerics;

namespace Rotorfall.Host.Tests;

public class AgentTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(1.5f)]
    public void WalksAroundTheObstacleAndStopsWithinItsStoppingDistance(float stoppingDistance)
    {
        using var f = new NavigationFixture();
        f.Navigation.Mesh = NavigationFixture.Level();
        var agent = f.Agent(new Vector3(-6, 0, 0.3f), setup: a => a.StoppingDistance = stoppingDistance);
        var target = new Vector3(6, 0, -0.3f);
        Assert.True(agent.SetDestination(target));
        Assert.Equal(NavigationPathStatus.Complete, agent.PathStatus);
        // The straight line is about 12 units, so a longer distance shows that the path bends
        // round the obstacle.
        Assert.InRange(agent.RemainingDistance, 12.5f, 14.5f);
        var frames = 0;
        // An agent that never rests leaves the loop with frames at 601, which the range check
        // below rejects; one that never starts breaks out at frame 1 and fails the lower bound.
        while (frames++ < 600)
        {
            f.Step();
            Assert.False(NavigationFixture.InsideGrownBox(agent.Placement.Position, 0.02f));
            Assert.InRange(agent.Velocity.Length(), 0f, agent.Speed * 1.001f);
            if (agent.Velocity == Vector3.Zero) break;
        }
        // 13.5 / 3.5 is about 3.9 seconds, or 231 frames.
        Assert.InRange(frames, 200, 599);   // about 13.5 units at 3.5 per second, plus starting and braking
        Assert.InRange(agent.RemainingDistance, stoppingDistance - 0.01f, stoppingDistance + 0.01f);
        // Measured along the path, which may bend on its last stretch.
        Assert.InRange(Vector3.Distance(agent.Placement.Position, target), stoppingDistance - 0.1f, stoppingDistance + 0.01f);
        var rest = agent.Placement.Position;
        f.Step(30);
        // Exact equality: a resting agent must not creep, even by a rounding error.
        Assert.Equal(rest, agent.Placement.Position);
    }

    [Fact]
    public void ADestinationInsideTheStoppingDistanceLeavesTheAgentStandingWhereItIs()
    {
        using var f = new NavigationFixture();
        f.Navigation.Mesh = NavigationFixture.Field(20);
        var start = new Vector3(2, 0, 3);
        var agent = f.Agent(start, setup: a => a.StoppingDistance = 0.3f);
        f.Step();
        // The target is 0.25 away and the stopping distance is 0.3, so the request is accepted but
        // there is nothing to walk.
        Assert.True(agent.SetDestination(start + new Vector3(0.25f, 0, 0)));
        f.Step(10);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.Equal(start, agent.Placement.Position);
    }

    [Fact]
    public void TurnsTowardItsMotionAtItsAngularSpeed()
    {
        using var f = new NavigationFixture();
        f.Navigation.Mesh = NavigationFixture.Field(20);
        var agent = f.Agent(new Vector3(0, 0, 0), setup: a => a.AngularSpeed = 90f);
        agent.Destination = new Vector3(0, 0, -15);   // straight behind its forward (+z)
        f.Step(30);
        // The clamp keeps a dot product slightly above 1 from turning Acos into NaN.
        var turned = MathF.Acos(Math.Clamp(Vector3.Dot(agent.Placement.Forward, Vector3.UnitZ), -1f, 1f)) * 180f / MathF.PI;
        // 30 frames of 1.5 degrees make 45, the most it may turn; the lower bound leaves room for
        // a slow start.
        Assert.InRange(turned, 40f, 45.01f);  // half a second at 90 degrees per second
        // 150 frames in all allow 225 degrees, enough for the half turn, yet at most 8.75 units of
        // travel, so the agent is still walking at full speed when its velocity is checked.
        f.Step(120);
        Assert.True(Vector3.Dot(agent.Placement.Forward, -Vector3.UnitZ) > 0.999f);
        Assert.InRange(agent.Velocity.Z, -3.51f, -3f);
    }

    [Fact]
    public void StoppedAgentBrakesHoldsItsPlaceAndGoesOnWhenCleared()
    {
        using var f = new NavigationFixture();
        f.Navigation.Mesh = NavigationFixture.Field(20);
        var agent = f.Agent(new Vector3(-15, 0, 0));
        agent.Destination = new Vector3(15, 0, 0);
        f.Step(60);
        agent.IsStopped = true;
        var moving = agent.Placement.Position;
        var braking = f.StepUntil(() => agent.Velocity == Vector3.Zero);
        // 3.5 / 8 is 0.44 seconds, about 26 frames.
        Assert.InRange(braking, 20, 40);  // 3.5 units per second lost at 8 per second squared
        var held = agent.Placement.Position;
        // Braking distance is v^2 / 2a = 12.25 / 16, about 0.77 units.
        Assert.InRange(held.X - moving.X, 0.3f, 1.2f);
        f.Step(60);
        Assert.Equal(held, agent.Placement.Position);
        // Stopping only pauses the agent: the path is kept, and clearing IsStopped resumes it
        // without a new destination.
        Assert.True(agent.HasPath);
        agent.IsStopped = false;
        f.StepUntil(() => agent.RemainingDistance < 0.01f && agent.Velocity == Vector3.Zero);
        Assert.Equal(15f, agent.Placement.Position.X, 0.01f);
    }

    [Fact]
    public void DisabledAgentLeavesTheMeshAndSnapsBackWhenEnabled()
    {
        using var f = new NavigationFixture();
        f.Navigation.Mesh = NavigationFixture.Level();
        var agent = f.Agent(new Vector3(-6, 0.4f, -6));
        Assert.True(agent.IsOnNavigationMesh);
        Assert.Equal(new Vector3(-6, 0, -6), agent.Placement.Position);  // snapped down onto the ground
        Assert.Contains(agent, f.Navigation.Agents);
        agent.Destination = new Vector3(6, 0, -6);
        f.Step(10);

        // Disabling an agent takes it off the mesh, drops its path and removes it from the agent
        // list at once, with no step in between.
        agent.Enabled = false;
        Assert.False(agent.IsOnNavigationMesh);
        Assert.False(agent.HasPath);
        Assert.DoesNotContain(agent, f.Navigation.Agents);
        agent.Placement.Position = new Vector3(3, 5, 7);
        f.Step(10);
        Assert.Equal(new Vector3(3, 5, 7), agent.Placement.Position);   // moved by hand, left there
        // Planning needs a starting point on the mesh, so a disabled agent gets no path even to a
        // reachable target.
        Assert.False(agent.CalculatePath(new Vector3(6, 0, 6), new NavigationPath()));

        agent.Placement.Position = new Vector3(3, 1, 8.8f);
        agent.Enabled = true;
        Assert.True(agent.IsOnNavigationMesh);
        // Enabling projects the agent onto the mesh: only the height changes, because the point
        // below is walkable.
        Assert.Equal(new Vector3(3, 0, 8.8f), agent.Placement.Position);
        // It was walking when disabled; that speed must not carry over.
        Assert.Equal(0f, agent.Velocity.Length());

        // Moved by hand while enabled: put back onto the mesh from there in the next step.
        agent.Placement.Position = new Vector3(3, 0, 9.8f);
        f.Step();
        // z = 9.8 lies past the walkable edge, so the agent is moved to the nearest point, at 9.5.
        Assert.Equal(new Vector3(3, 0, 9.5f), agent.Placement.Position);

        agent.Enabled = false;
        // Too far from the mesh to snap. The agent stays enabled but off the mesh, refuses
        // destinations and is left where it was put.
        agent.Placement.Position = new Vector3(0, 0, 40);
        agent.Enabled = true;
        Assert.False(agent.IsOnNavigationMesh);
        Assert.False(agent.SetDestination(new Vector3(0, 0, 8)));
        f.Step(10);
        Assert.Equal(new Vector3(0, 0, 40), agent.Placement.Position);
    }

    [Fact]
    public void WalkingAgentMovedByHandGoesOnToItsDestination()
    {
        using var f = new NavigationFixture();
        f.Navigation.Mesh = NavigationFixture.Level();
        var agent = f.Agent(new Vector3(-6, 0, -6));
        var target = new Vector3(6, 0, 6);
        agent.Destination = target;
        f.Step(20);
        agent.Placement.Position = new Vector3(6, 0, -6);    // elsewhere on the mesh: the path is mended
        f.Step();
        // One frame covers at most 3.5 / 60, about 0.06 units, so the agent went on from its new
        // place and was not pulled back to the old path.
        Assert.True(Vector3.Distance(new Vector3(6, 0, -6), agent.Placement.Position) < 0.1f);
        agent.Placement.Position = new Vector3(30, 0, 0);    // off the mesh: it stops and waits
        f.Step(5);
        Assert.False(agent.IsOnNavigationMesh);
        Assert.Equal(new Vector3(30, 0, 0), agent.Placement.Position);
        agent.Placement.Position = new Vector3(-6, 0, 9);    // back within reach: planned again
        // The destination is not set again, so the agent must have remembered it while off the
        // mesh. HasPath is part of the condition because an agent still waiting has no velocity
        // either.
        f.StepUntil(() => agent.HasPath && agent.RemainingDistance < 0.01f && agent.Velocity == Vector3.Zero);
        Assert.True(Vector3.Distance(target, agent.Placement.Position) < 0.01f);
    }

    [Fact]
    public void BaseOffsetLiftsThePlacementAboveTheSurface()
    {
        using var f = new NavigationFixture();
        f.Navigation.Mesh = NavigationFixture.Level();
        var walker = f.Agent(new Vector3(-6, 1.2f, -6), setup: a => a.BaseOffset = 1.2f);
        // This area mask puts the flyer on a surface at height 20, so with its offset it hovers at
        // 21.5, while the walker uses the ground at 0.
        var flyer = f.Agent(new Vector3(-6, 21.5f, 6), setup: a => { a.BaseOffset = 1.5f; a.AreaMask = 2; });
        Assert.Equal(1.2f, walker.Placement.Position.Y);
        Assert.Equal(21.5f, flyer.Placement.Position.Y);
        walker.Destination = new Vector3(6, 0, -6);
        flyer.Destination = new Vector3(0, 20, 0);   // over the box, which does not reach up there
        // Two corners are just a start and an end: a straight line.
        Assert.Equal(2, flyer.Path.CornerCount);
        for (var i = 0; i < 120; i++)
        {
            f.Step();
            Assert.Equal(1.2f, walker.Placement.Position.Y);
            Assert.Equal(21.5f, flyer.Placement.Position.Y);
        }
        // Shows that the walker really moved, so its height was held during motion and not merely
        // at rest.
        Assert.True(walker.Placement.Position.X > -3f);
        walker.BaseOffset = 0.25f;
        // Changing the offset moves the placement immediately, without waiting for a step.
        Assert.Equal(0.25f, walker.Placement.Position.Y);
    }

    [Fact]
    public void OffMeshDestinationLeadsToTheNearestReachablePoint()
    {
        using var f = new NavigationFixture();
        f.Navigation.Mesh = NavigationFixture.Level();
        var agent = f.Agent(new Vector3(-6, 0, 0));
        Assert.True(agent.SetDestination(new Vector3(0, 0, 0.2f)));   // inside the box, nearest its +z face
        // SetDestination still succeeds for an unreachable target; only the status tells that the
        // path ends short of it. From z = 0.2 the nearest walkable point is at z = 2.5.
        Assert.Equal(NavigationPathStatus.Partial, agent.PathStatus);
        f.StepUntil(() => agent.HasPath && agent.RemainingDistance < 0.01f && agent.Velocity == Vector3.Zero);
        Assert.True(Vector3.Distance(new Vector3(0, 0, 2.5f), agent.Placement.Position) < 0.01f, agent.Placement.Position.ToString());
    }

    [Fact]
    public void AgentsJoinAMeshSetAfterThemAndFollowItsReplacement()
    {
        using var f = new NavigationFixture();
        var agent = f.Agent(new Vector3(-6, 0, -6));
        // An agent may exist before any mesh does: it waits off the mesh, and queries find
        // nothing.
        Assert.False(agent.IsOnNavigationMesh);
        Assert.False(f.Navigation.SamplePosition(Vector3.Zero, 10f, -1, out _));
        f.Navigation.Mesh = NavigationFixture.Level();
        // Assigning the mesh places waiting agents straight away, with no step needed.
        Assert.True(agent.IsOnNavigationMesh);
        agent.Destination = new Vector3(6, 0, -6);
        // The new mesh has a wall centred on the agent's straight line. Replacing the mesh has to
        // plan again during the assignment, since the old path would lead through it.
        f.Navigation.Mesh = NavigationFixture.Level(b => b.AddBox(new Vector3(0, 1, -6), new Vector3(2, 2, 7)));
        Assert.True(agent.HasPath);
        Assert.True(agent.Path.CornerCount > 2);   // planned again around the new wall
    }

    [Theory]
    [InlineData(0f, 60)]     // head on
    [InlineData(90f, 60)]    // across each other's way
    [InlineData(0f, 20)]     // head on at a low frame rate
    public void TwoAgentsCrossingDoNotPassThroughEachOther(float angle, int framesPerSecond)
    {
        using var f = new NavigationFixture();
        f.Navigation.Mesh = NavigationFixture.Field(20);
        // Turns b's start and goal about the vertical axis: 0 leaves b on the x axis facing a, 90
        // puts it on the z axis. The offset of 0.05 in a's line keeps the head-on case from being
        // perfectly symmetrical.
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * MathF.PI / 180f);
        var a = f.Agent(new Vector3(-8, 0, 0.05f), "a");
        var b = f.Agent(Vector3.Transform(new Vector3(8, 0, 0), turn), "b");
        a.Destination = new Vector3(8, 0, 0.05f);
        b.Destination = Vector3.Transform(new Vector3(-8, 0, 0), turn);
        var closest = float.MaxValue;
        // Ten simulated seconds at either frame rate; 16 units at 3.5 per second take under five,
        // so there is time to give way and still arrive.
        for (var i = 0; i < 10 * framesPerSecond; i++)
        {
            f.Step(1, 1f / framesPerSecond);
            closest = MathF.Min(closest, Vector3.Distance(a.Placement.Position, b.Placement.Position));
        }
        // The upper bound matters too: it shows that the agents really met, and did not avoid
        // contact by a wide detour.
        Assert.InRange(closest, 0.99f, 1.6f);    // radii 0.5 each: they brushed past, not through
        Assert.Equal(a.Destination.X, a.Placement.Position.X, 0.05f);
        Assert.Equal(b.Destination.X, b.Placement.Position.X, 0.05f);
        Assert.Equal(b.Destination.Z, b.Placement.Position.Z, 0.05f);
    }

    [Fact]
    public void EightyAgentsWalkingToOnePointSpreadIntoACrowdAndRest()
    {
        using var f = new NavigationFixture();
        f.Navigation.Mesh = NavigationFixture.Field(30);
        var agents = new List<NavigationAgent>();
        for (var i = 0; i < 80; i++)
        {
            // A block of ten columns and eight rows, 1.5 apart, so the agents start without
            // touching.
            var agent = f.Agent(new Vector3(-25 + (i % 10) * 1.5f, 0, -12 + (i / 10) * 1.5f));
            agent.Destination = new Vector3(15, 0, 0);
            agents.Add(agent);
        }
        // Walking in: no agent ever jumps or turns back on itself from one frame to the next.
        var last = agents.Select(a => a.Placement.Position).ToArray();
        var lastStep = new Vector3[agents.Count];
        // Twenty seconds; the farthest agents need about 12 to cover some 40 units, which leaves
        // time for the crowd to settle.
        for (var frame = 0; frame < 60 * 20; frame++)
        {
            f.Step();
            for (var i = 0; i < agents.Count; i++)
            {
                var step = agents[i].Placement.Position - last[i];
                // A frame at full speed covers 0.058 units; 10 percent extra allows for agents
                // being pushed apart.
                Assert.InRange(step.Length(), 0f, 3.5f / 60f * 1.1f);
                // Very short steps have no meaningful direction, so only two real steps in a row
                // are compared. A positive dot product means a turn of less than 90 degrees.
                if (step.Length() > 0.005f && lastStep[i].Length() > 0.005f)
                    Assert.True(Vector3.Dot(step, lastStep[i]) > 0f, $"agent {i} turned back at frame {frame}");
                lastStep[i] = step;
                last[i] = agents[i].Placement.Position;
            }
        }
        var before = agents.Select(a => a.Placement.Position).ToArray();
        f.Step(60 * 3);
        var drift = agents.Select((a, i) => Vector3.Distance(a.Placement.Position, before[i])).Max();
        Assert.InRange(drift, 0f, 0.02f);   // at rest: no jitter
        Assert.All(agents, a => Assert.Equal(Vector3.Zero, a.Velocity));

        var closest = float.MaxValue;
        // Visits each pair once. The limit of 0.98 allows a slight overlap of two radii of 0.5.
        for (var i = 0; i < agents.Count; i++)
        for (var j = i + 1; j < agents.Count; j++)
            closest = MathF.Min(closest, Vector3.Distance(agents[i].Placement.Position, agents[j].Placement.Position));
        Assert.InRange(closest, 0.98f, 2f);   // spread, not piled on one spot
        // 80 discs of radius 0.5 with no gaps would fill a circle of radius 0.5 * sqrt(80), about
        // 4.5; gaps push the edge outward.
        var farthest = agents.Max(a => Vector3.Distance(a.Placement.Position, new Vector3(15, 0, 0)));
        Assert.InRange(farthest, 3f, 8f);     // a packed crowd round the point: 80 discs of radius 0.5 fill about 5 units
    }

    // Twice the crowd on the same ground is twice as dense: each agent still weighs about as many others, so the
    // work of the crowd grows with its size, not with its size times its density.
    [Fact]
    public void ACrowdTwiceAsDenseWeighsAboutAsManyNeighboursEach()
    {
        double MeanNeighbours(int count)
        {
            using var f = new NavigationFixture();
            f.Navigation.Mesh = NavigationFixture.Field(40f);
            // Both runs use the same seed, so the first 600 agents of the dense run stand where
            // those of the sparse run do, and only the added ones make the difference.
            var random = new HostRandom(3);
            for (var i = 0; i < count; i++)
            {
                var agent = f.Agent(new Vector3(random.Range(-38f, 38f), 0, random.Range(-38f, 38f)));
                agent.Radius = 0.4f;
                agent.Speed = 1.4f;
            }
            f.Step();
            return f.Navigation.NeighboursNow().Average(a => a.Neighbours.Count);
        }
        var sparse = MeanNeighbours(600);
        var dense = MeanNeighbours(1200);
        // With a full reach of 0.4 + 0.4 + 1.4 + 0.2 = 2.4, a circle of 18 square units among 600
        // agents on 76 by 76 holds about 1.9 others.
        Assert.InRange(sparse, 1.0, 3.0);
        Assert.InRange(dense / sparse, 1.0, 1.65);   // twice, were the look ahead the same
    }

    // The grid search must find what a search through everyone finds: the nearest ten within reach, nearest first,
    // across cells on both sides of the origin, in a packed pile and for agents alone.
    [Fact]
    public void EachAgentWeighsTheNearestTenWithinReach_AsASearchThroughEveryoneFinds()
    {
        using var f = new NavigationFixture();
        f.Navigation.Mesh = NavigationFixture.Field(40f);
        var random = new HostRandom(7);
        for (var i = 0; i < 150; i++)
        {
            // The first 90 agents crowd into a 6 by 6 square around (9, -9); the other 60 spread
            // over 76 by 76.
            var packed = i < 90;
            var spread = packed ? 3f : 38f;
            f.Agent(new Vector3(random.Range(-spread, spread) + (packed ? 9f : 0f), 0, random.Range(-spread, spread) - (packed ? 9f : 0f)));
        }
        f.Step();

        // Later checks use Take(90) and Skip(90) to separate pile from open ground, so the list
        // must keep the order in which the agents were added.
        var found = f.Navigation.NeighboursNow();
        Assert.Equal(150, found.Count);
        var largest = found.Max(a => a.Agent.Radius);
        // The look ahead in the open: both radii, up to 2.5 units of walking and a margin of 0.2.
        // The largest radius of all agents is used because a neighbour's own size is not known
        // before it is found. With radius 0.5 and speed 3.5 this gives 3.7.
        float FullReach(NavigationAgent a) => a.Radius + largest + MathF.Min(a.Speed, 2.5f) + 0.2f;
        var full = 0;
        foreach (var (agent, reach, neighbours) in found)
        {
            // A crowd shortens the look ahead, never below 0.3 s of the agent's walk.
            Assert.InRange(reach, agent.Radius + largest + 0.3f * agent.Speed + 0.2f - 1e-4f, FullReach(agent));
            // The plain search through everyone. Squared distances are compared, not agents, so
            // two neighbours equally far away may come in either order. Both sides use the same
            // arithmetic, which allows exact equality.
            var expected = found.Select(o => o.Agent)
                .Where(o => o != agent)
                .Select(o => Vector2.DistanceSquared(Flat(agent), Flat(o)))
                .Where(d => d < reach * reach)
                .Order()
                .Take(10)
                .ToArray();
            var actual = neighbours.Select(o => Vector2.DistanceSquared(Flat(agent), Flat(o))).ToArray();
            Assert.Equal(expected, actual);
            if (actual.Length == 10) full++;
        }
        // The pile fills the lists; the spread agents have few or none.
        Assert.InRange(full, 60, 110);
        Assert.Contains(found, a => a.Neighbours.Count == 0);
        // Everyone in the pile looks less far than in the open, where most look their whole reach.
        Assert.InRange(found.Take(90).Count(a => a.Reach < FullReach(a.Agent)), 85, 90);
        // Exact equality means that the reach was not shortened at all; some of the spread agents
        // stand near the pile or each other, so not all 60 qualify.
        Assert.InRange(found.Skip(90).Count(a => a.Reach == FullReach(a.Agent)), 40, 60);

        // Drops the height, because neighbours are weighed by distance on the ground plane.
        static Vector2 Flat(NavigationAgent a) => new(a.Placement.Position.X, a.Placement.Position.Z);
    }
}
