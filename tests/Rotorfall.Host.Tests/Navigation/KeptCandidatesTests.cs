using System.Numerics;

namespace Rotorfall.Host.Tests;

/// <summary>
/// Agents keep the others near them between steps and read only those until someone may have come within reach
/// unseen. Each case runs the same crowd twice, keeping and searching the cells every step, and the two must agree to
/// the last bit, frame by frame.
/// </summary>
public class KeptCandidatesTests
{
    private sealed class Crowd : IDisposable
    {
        public readonly NavigationFixture Fixture = new();
        public readonly List<NavigationAgent> Agents = new();

        public Crowd(bool keep)
        {
            Fixture.Navigation.KeepCandidates = keep;
            Fixture.Navigation.Mesh = NavigationFixture.Field(30);
            var random = new HostRandom(11);
            // Two slow hordes walking at each other, so the lists last, and a pile to settle and be stirred.
            for (var i = 0; i < 120; i++)
            {
                var east = i % 2 == 0;
                var at = new Vector3(east ? random.Range(-28f, -14f) : random.Range(14f, 28f), 0, random.Range(-10f, 10f));
                Add(at, new Vector3(east ? 26f : -26f, 0, random.Range(-10f, 10f)), 0.5f + random.Value * 0.4f);
            }
            for (var i = 0; i < 30; i++) Add(new Vector3(-4 + (i % 6) * 1.1f, 0, 20 + (i / 6) * 1.1f), new Vector3(0, 0, 24), 0.8f);
        }

        public NavigationAgent Add(Vector3 at, Vector3 destination, float speed)
        {
            var agent = Fixture.Agent(at, setup: a => a.Speed = speed);
            agent.Destination = destination;
            Agents.Add(agent);
            return agent;
        }

        public void Step(int frames, Action<Crowd>? each = null)
        {
            for (var f = 0; f < frames; f++)
            {
                each?.Invoke(this);
                Fixture.Step();
            }
        }

        public void Dispose() => Fixture.Dispose();
    }

    // What is done to both crowds at a given frame: the ways a kept list can go stale.
    public static TheoryData<string> Changes => new() { "none", "fast", "warp", "join", "leave", "speed", "radius", "stop" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void KeepingCandidatesChangesNothing(string change)
    {
        using var kept = new Crowd(keep: true);
        using var searched = new Crowd(keep: false);
        void Change(Crowd c, int frame)
        {
            if (frame != 90) return;
            // One in the thick of the west-walking horde.
            var one = c.Agents.Take(120).Where((_, i) => i % 2 == 1).MinBy(a => Vector3.Distance(a.Placement.Position, new Vector3(21, 0, 0)))!;
            switch (change)
            {
                case "fast": c.Add(new Vector3(-29, 0, 0), new Vector3(29, 0, 0), 8f); break;
                case "warp": one.Warp(c.Agents[30].Placement.Position + new Vector3(0.3f, 0, 0)); break;
                case "join": c.Add(c.Agents[40].Placement.Position + new Vector3(0, 0, 1.2f), new Vector3(0, 0, -20), 2f); break;
                case "leave": one.Enabled = false; break;
                case "speed":
                    // Turned round at a run, back through its own horde.
                    one.Speed = 6f;
                    one.Acceleration = 120f;
                    one.Destination = new Vector3(29, 0, one.Placement.Position.Z);
                    break;
                case "radius": one.Radius = 2.5f; break;
                case "stop": one.IsStopped = true; break;
            }
        }
        for (var frame = 0; frame < 60 * 12; frame++)
        {
            Change(kept, frame);
            Change(searched, frame);
            kept.Fixture.Step();
            searched.Fixture.Step();
            Assert.Equal(searched.Agents.Select(a => a.Placement.Position), kept.Agents.Select(a => a.Placement.Position));
            Assert.Equal(searched.Agents.Select(a => a.Velocity), kept.Agents.Select(a => a.Velocity));
        }
        // The lists were read far more often than gathered, and the pile came to rest on them; the crowd that searched
        // the cells counted its density at the same steps.
        Assert.InRange(kept.Fixture.Navigation.CandidateGathers, 2, 60 * 12 / 3);
        Assert.Equal(kept.Fixture.Navigation.CandidateGathers, searched.Fixture.Navigation.CandidateGathers);
    }
}
