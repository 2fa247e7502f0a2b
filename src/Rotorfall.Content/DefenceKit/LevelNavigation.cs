using System.Numerics;
using Rotorfall.Host;

namespace Rotorfall.Content.DefenceKit;

/// <summary>
/// The walkable ground of a defence street, laid down when the level wakes where it stands: the
/// street's rectangles minus its barricades, cars and other blocks.
/// </summary>
internal sealed class LevelNavigation : Behaviour
{
    internal readonly List<(Vector2 Min, Vector2 Max)> _ground = new();
    internal readonly List<(Vector3 Centre, Vector3 Size, float Yaw)> _blocks = new();
    internal float _agentRadius = 0.4f;

    protected override void OnCreate()
    {
        var at = Placement.Position;
        var offset = new Vector2(at.X, at.Z);
        var builder = new NavigationMeshBuilder { AgentRadius = _agentRadius };
        foreach (var (min, max) in _ground) builder.AddRectangle(min + offset, max + offset, at.Y);
        foreach (var (centre, size, yaw) in _blocks) builder.AddBox(centre + at, size, yaw);
        Host.Navigation.SetMesh(builder.Build(), SceneObject.Scene);
    }
}
