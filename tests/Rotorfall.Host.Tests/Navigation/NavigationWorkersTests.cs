using System.Numerics;

namespace Rotorfall.Host.Tests;

/// <summary>
/// The navigation step splits its per-agent work over the host's workers. Each case runs the same crowd on a host
/// without workers and on one with several, in chunks small enough that every worker gets some, and the two must
/// agree to the last bit, frame by frame.
/// </summary>
public class NavigationWorkersTests
{
    private sealed class Crowd : IDisposable
    {
        public readonly NavigationFixture Fixture;
        public readonly List<NavigationAgent> Agents = new();

        public Crowd(int workers, string scene)
        {
            Fixture = new NavigationFixture(workers);
            Fixture.Navigation.AgentsPerChunk = 3;
            Fixture.Navigation.AgentsPerWorker = 6;
            switch (scene)
            {
                case "meeting":
                    // Two groups walking head on through each other across an open field.
                    Fixture.Navigation.Mesh = NavigationFixture.Field(30);
                    for (var i = 0; i < 40; i++)
                    {
                        var row = (i % 8) * 1.3f - 5f;
                        var depth = (i / 8) * 1.3f;
                        Add(new Vector3(-20 - depth, 0, row), new Vector3(20, 0, row * 0.5f));
                        Add(new Vector3(20 + depth, 0, row + 0.4f), new Vector3(-20, 0, row * 0.5f));
                    }
                    break;
                case "pile":
                    Fixture.Navigation.Mesh = NavigationFixture.Field(30);
                    for (var i = 0; i < 80; i++) Add(new Vector3(-25 + (i % 10) * 1.5f, 0, -12 + (i / 10) * 1.5f), new Vector3(15, 0, 0));
                    break;
                case "box":
                    // Crossing the level past its box, so moves slide along walls and paths are mended and planned anew.
                    Fixture.Navigation.Mesh = NavigationFixture.Level();
                    for (var i = 0; i < 30; i++)
                    {
                        var lane = (i % 6) * 1.2f - 3f;
                        Add(new Vector3(-8 - (i / 6) * 0.4f, 0, lane), new Vector3(8, 0, -lane));
                    }
                    break;
            }
        }

        private void Add(Vector3 from, Vector3 to) => Agents.Add(Fixture.Agent(from, setup: a => a.Destination = to));

        /// <summary>What happens to the crowd at a frame: a push into the settled pile, agents joining and leaving.</summary>
        public void Script(string scene, int frame)
        {
            if (scene == "pile" && frame == 900)
            {
                Agents[40].Warp(Agents[41].Placement.Position + new Vector3(0.1f, 0, 0));
                Agents.Add(Fixture.Agent(new Vector3(5, 0, 1), setup: a => a.Destination = new Vector3(15, 0, 0)));
            }
            if (scene == "meeting" && frame % 25 == 10)
            {
                // One leaves, another joins at the back, and now and then one is sent elsewhere or stopped.
                var k = frame / 25 % Agents.Count;
                Agents[k].SceneObject.SetActive(false);
                Agents[k].SceneObject.SetActive(true);
                Agents[(k * 7 + 3) % Agents.Count].SceneObject.SetActive(false);
                Add(new Vector3(-28, 0, frame % 9 - 4f), new Vector3(25, 0, 0));
                Agents[(k * 3 + 1) % Agents.Count].IsStopped = frame % 50 == 10;
                Agents[(k * 5 + 2) % Agents.Count].Destination = new Vector3(0, 0, 20);
            }
            if (scene == "box" && frame == 200)
                for (var i = 0; i < Agents.Count; i += 2) Agents[i].Destination = new Vector3(-8, 0, (i % 6) - 3f);
        }

        public void Dispose() => Fixture.Dispose();
    }

    [Theory]
    [InlineData("meeting", 600)]
    [InlineData("pile", 1100)]
    [InlineData("box", 500)]
    public void EveryAgentMovesExactlyAsOnTheFramesOwnThread(string scene, int frames)
    {
        using var serial = new Crowd(0, scene);
        using var parallel = new Crowd(3, scene);
        var first = serial.Agents.Count;
        var travelled = new float[first];
        for (var frame = 0; frame < frames; frame++)
        {
            serial.Script(scene, frame);
            parallel.Script(scene, frame);
            var before = serial.Agents.Take(first).Select(a => a.Placement.Position).ToArray();
            serial.Fixture.Step();
            parallel.Fixture.Step();
            for (var i = 0; i < first; i++) travelled[i] += Vector3.Distance(before[i], serial.Agents[i].Placement.Position);
            Assert.Equal(serial.Agents.Count, parallel.Agents.Count);
            for (var i = 0; i < serial.Agents.Count; i++)
            {
                NavigationAgent a = serial.Agents[i], b = parallel.Agents[i];
                if (a.Placement.Position != b.Placement.Position || a.Velocity != b.Velocity
                    || BitConverter.SingleToInt32Bits(a.RemainingDistance) != BitConverter.SingleToInt32Bits(b.RemainingDistance)
                    || a.Placement.Rotation != b.Placement.Rotation)
                    Assert.Fail($"frame {frame}, agent {i}: {a.Placement.Position} {a.Velocity} {a.RemainingDistance} against {b.Placement.Position} {b.Velocity} {b.RemainingDistance}");
            }
        }
        Assert.Equal(0, serial.Fixture.Host.Workers.StartedCount);
        Assert.Equal(3, parallel.Fixture.Host.Workers.StartedCount);
        // The crowds did walk: most went a good way.
        var walked = travelled.Count(d => d > 8f);
        Assert.True(walked > first / 2, $"only {walked} of {first} walked");
    }
}
