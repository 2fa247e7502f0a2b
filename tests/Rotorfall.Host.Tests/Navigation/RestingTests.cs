using System.Numerics;

namespace Rotorfall.Host.Tests;

/// <summary>
/// Agents settled in the middle of a pile skip their step while nothing near them changes. Each case runs the same
/// crowd twice, once with resting and once without, and the two must agree to the last bit, frame by frame.
/// </summary>
public class RestingTests
{
    private const int Crowd = 80;
    private static readonly Vector3 Goal = new(15, 0, 0);

    private sealed class Pile : IDisposable
    {
        public readonly NavigationFixture Fixture = new();
        public readonly List<NavigationAgent> Agents = new();

        public Pile(bool rest)
        {
            Fixture.Navigation.LetSettledRest = rest;
            Fixture.Navigation.Mesh = NavigationFixture.Field(30);
            for (var i = 0; i < Crowd; i++)
            {
                var agent = Fixture.Agent(new Vector3(-25 + (i % 10) * 1.5f, 0, -12 + (i / 10) * 1.5f));
                agent.Destination = Goal;
                Agents.Add(agent);
            }
        }

        public Vector3[] Positions() => Agents.Select(a => a.Placement.Position).ToArray();

        public void Dispose() => Fixture.Dispose();
    }

    private static void StepBoth(Pile resting, Pile awake, int frames)
    {
        for (var frame = 0; frame < frames; frame++)
        {
            resting.Fixture.Step();
            awake.Fixture.Step();
            Assert.Equal(awake.Positions(), resting.Positions());
            Assert.Equal(awake.Agents.Select(a => a.Velocity), resting.Agents.Select(a => a.Velocity));
        }
    }

    [Fact]
    public void ASettledPileRests_AndStaysExactlyWhereItSettled()
    {
        using var resting = new Pile(rest: true);
        using var awake = new Pile(rest: false);
        StepBoth(resting, awake, 60 * 20);
        var settled = resting.Positions();

        StepBoth(resting, awake, 60 * 3);
        Assert.Equal(settled, resting.Positions());
        Assert.Equal(Crowd, resting.Fixture.Navigation.RestingCount);
        Assert.Equal(0, awake.Fixture.Navigation.RestingCount);

        // Game code that sets the same values again every frame changes nothing, so the pile keeps resting.
        for (var frame = 0; frame < 30; frame++)
        {
            foreach (var agent in resting.Agents)
            {
                agent.Speed = agent.Speed;
                agent.IsStopped = false;
            }
            resting.Fixture.Step();
        }
        Assert.Equal(Crowd, resting.Fixture.Navigation.RestingCount);
        Assert.Equal(settled, resting.Positions());
    }

    // Whether agents of the pile besides the one pushed end up elsewhere: a late walker only settles against its edge.
    public static TheoryData<string, bool> Pushes => new()
    {
        { "walker", false }, { "warp", true }, { "destination", true }, { "stop", true }, { "leave", true }, { "swap", true },
        { "radius", true },
    };

    [Theory]
    [MemberData(nameof(Pushes))]
    public void APushedPileWakes_AndMovesAsItWouldHaveAwake(string push, bool othersMove)
    {
        using var resting = new Pile(rest: true);
        using var awake = new Pile(rest: false);
        StepBoth(resting, awake, 60 * 20);
        Assert.Equal(Crowd, resting.Fixture.Navigation.RestingCount);
        var settled = resting.Positions();
        // The agent nearest the goal, in the middle of the pile.
        var middle = Enumerable.Range(0, Crowd).MinBy(i => Vector3.Distance(settled[i], Goal));

        foreach (var pile in new[] { resting, awake })
        {
            var agent = pile.Agents[middle];
            switch (push)
            {
                case "walker":
                    // A late one walks in from the side and shoves into the pile's edge.
                    pile.Agents.Add(pile.Fixture.Agent(new Vector3(5, 0, 1), setup: a => a.Destination = Goal));
                    break;
                case "warp":
                    // One dropped into the pile on top of another pushes its neighbours apart.
                    agent.Warp(settled[(middle + 1) % Crowd] + new Vector3(0.1f, 0, 0));
                    break;
                case "destination":
                    agent.Destination = new Vector3(-20, 0, 5);
                    break;
                case "stop":
                    agent.IsStopped = true;
                    pile.Agents[(middle + 7) % Crowd].Destination = new Vector3(-20, 0, -5);
                    break;
                case "leave":
                    agent.SceneObject.SetActive(false);
                    break;
                case "swap":
                    // One leaves as another joins far off: as many agents as before, in another order.
                    agent.SceneObject.SetActive(false);
                    pile.Fixture.Agent(new Vector3(-25, 0, 25));
                    break;
                case "radius":
                    agent.Radius = 1.2f;
                    break;
            }
        }
        var woke = false;
        for (var frame = 0; frame < 120 && !woke; frame++)
        {
            StepBoth(resting, awake, 1);
            woke = resting.Fixture.Navigation.RestingCount < Crowd - 1;
        }
        Assert.True(woke, "the pile went on resting");
        StepBoth(resting, awake, 60 * 10);

        var moved = Enumerable.Range(0, Crowd).Count(i => i != middle && Vector3.Distance(resting.Agents[i].Placement.Position, settled[i]) > 0.01f);
        Assert.Equal(othersMove, moved > 0);
        if (push == "walker")
        {
            var walker = resting.Agents[^1].Placement.Position;
            // Resting on contact: within its own width and the margin of the one it leans on.
            Assert.InRange(settled.Min(p => Vector3.Distance(p, walker)), 0.95f, 1.4f);
        }
    }
}
