using System.Numerics;

namespace Rotorfall.Host.Tests;

/// <summary>A host with an empty scene, a small level mesh and helpers that add agents to it.</summary>
internal sealed class NavigationFixture : IDisposable
{
    public const float Height = 20f;
    private readonly HostFixture _host;

    public NavigationFixture(int? workers = null) => _host = new HostFixture(workers);

    public GameHost Host => _host.Host;

    public Navigation Navigation => Host.Navigation;

    /// <summary>
    /// Ground from -10 to 10 on x and z at y 0 (area 0) with a 4 × 4 box in its middle, and a
    /// flight surface of the same size at y 20 (area 1); agents of radius 0.5.
    /// </summary>
    public static NavigationMesh Level(Action<NavigationMeshBuilder>? more = null)
    {
        var builder = new NavigationMeshBuilder { AgentRadius = 0.5f };
        builder.AddRectangle(new Vector2(-10, -10), new Vector2(10, 10), 0f);
        builder.AddRectangle(new Vector2(-10, -10), new Vector2(10, 10), Height, area: 1);
        builder.AddBox(new Vector3(0, 1, 0), new Vector3(4, 2, 4));
        more?.Invoke(builder);
        return builder.Build();
    }

    /// <summary>An open square field of the given half size, no obstacles.</summary>
    public static NavigationMesh Field(float half)
    {
        var builder = new NavigationMeshBuilder { AgentRadius = 0.5f };
        builder.AddRectangle(new Vector2(-half, -half), new Vector2(half, half), 0f);
        return builder.Build();
    }

    public NavigationAgent Agent(Vector3 position, string name = "agent", Action<NavigationAgent>? setup = null)
    {
        var o = Host.CreateObject(name);
        o.Placement.Position = position;
        o.SetActive(false);
        var agent = o.AddBehaviour<NavigationAgent>();
        setup?.Invoke(agent);
        o.SetActive(true);
        return agent;
    }

    public void Step(int frames = 1, float frameSeconds = 1f / 60f) => _host.Test.Steps(frames, frameSeconds);

    public int StepUntil(Func<bool> condition, int maxFrames = 3000) => _host.Test.StepUntil(condition, 1f / 60f, maxFrames);

    /// <summary>Whether a ground point lies inside the middle box grown by the agents' radius.</summary>
    public static bool InsideGrownBox(Vector3 p, float slack = 0.01f)
    {
        var dx = MathF.Max(MathF.Abs(p.X) - 2f, 0f);
        var dz = MathF.Max(MathF.Abs(p.Z) - 2f, 0f);
        return MathF.Sqrt(dx * dx + dz * dz) < 0.5f - slack;
    }

    public void Dispose() => _host.Dispose();
}
