using System.Numerics;
using EnemyBehavior;
using Rotorfall.Content.Town;
using Rotorfall.Host;

namespace Rotorfall.Content.HelicopterLevel.Districts;

/// <summary>
/// A district while it is being laid out: its root, its fixed random source, and the navigation it
/// grows as solid things are placed, so every wall the eye sees is one the walkers go round.
/// </summary>
internal sealed class DistrictSite
{
    public DistrictSite(SceneObject root, DistrictStyle style)
    {
        Root = root;
        // A template copy is built before it joins a scene: its parts go to the scene it will join.
        Scene = root.Scene ?? root.Host.Scenes.ActiveScene ?? throw new InvalidOperationException("A district is built while a scene is loaded.");
        Style = style;
        Random = new HostRandom(style.Seed);
        Props = Scene.CreateObject("Props", root);
    }

    public SceneObject Root { get; }
    public Scene Scene { get; }
    public DistrictStyle Style { get; }
    public HostRandom Random { get; }
    public SceneObject Props { get; }
    public NavigationMeshBuilder Navigation { get; } = new() { AgentRadius = 0.45f };

    /// <summary>Things the zombies walk up to, and the feeding places, for the interaction points.</summary>
    public List<Vector3> FeedingPlaces { get; } = new();

    public float Range(float least, float most) => Random.Range(least, most);

    public T Pick<T>(IReadOnlyList<T> items) => items[Random.Range(0, items.Count)];

    public bool Chance(float share) => Random.Value < share;

    /// <summary>Keeps walkers off a box standing on the ground.</summary>
    public void Block(Vector3 at, Vector3 size, float yaw) =>
        Navigation.AddBox(new Vector3(at.X, at.Y + size.Y / 2f, at.Z), size, yaw);

    public SceneObject Building(Vector3 at, float yaw, Vector2 footprint, float height, Colour walls, float litShare = 0.35f)
    {
        var b = TownKit.Building(Scene, Props, Random, at, Rotations.FromEulerDegrees(0f, yaw, 0f), footprint, height, walls, litShare);
        Block(at, new Vector3(footprint.X, height, footprint.Y), yaw);
        Quiet(b);
        return b;
    }

    public SceneObject Car(Vector3 at, float yaw, Colour paint, bool wrecked, InteractionType? interaction = InteractionType.Attack)
    {
        var o = TownProps.Car(Scene, Props, at, yaw, paint, wrecked);
        Block(at, new Vector3(2f, 1.6f, 4.5f), yaw);
        return Mark(o, interaction);
    }

    public SceneObject Container(Vector3 at, float yaw, Colour paint, InteractionType? interaction = null)
    {
        var o = TownProps.Container(Scene, Props, at, yaw, paint);
        Block(at, new Vector3(2.5f, 2.6f, 6f), yaw);
        return Mark(o, interaction);
    }

    public SceneObject Fence(Vector3 at, float yaw, float length, Colour paint, InteractionType? interaction = null)
    {
        var o = TownProps.Fence(Scene, Props, at, yaw, length, paint);
        Block(at, new Vector3(length, 1.4f, 0.4f), yaw);
        return Mark(o, interaction);
    }

    public SceneObject Barricade(Vector3 at, float yaw, float length)
    {
        var o = TownProps.Barricade(Scene, Props, at, yaw, length);
        Block(at, new Vector3(length, 1.6f, 1.4f), yaw);
        return Mark(o, InteractionType.Attack);
    }

    public SceneObject Skip(Vector3 at, float yaw, Colour paint)
    {
        var o = TownProps.Skip(Scene, Props, at, yaw, paint);
        Block(at, new Vector3(1.6f, 1.4f, 2.6f), yaw);
        FeedingPlaces.Add(at);
        return Mark(o, InteractionType.Eat);
    }

    public SceneObject Tent(Vector3 at, float yaw, Colour canvas)
    {
        var o = TownProps.Tent(Scene, Props, at, yaw, canvas);
        Block(at, new Vector3(2.2f, 1f, 1.2f), yaw);
        FeedingPlaces.Add(at);
        return Mark(o, InteractionType.Eat);
    }

    /// <summary>A fallen victim: the zombies gather round it to feed.</summary>
    public SceneObject Victim(Vector3 at)
    {
        var o = TownProps.Victim(Scene, Props, at, Range(0f, 360f), Pick(VictimClothes));
        FeedingPlaces.Add(at);
        return Mark(o, InteractionType.Eat);
    }

    public SceneObject Tree(Vector3 at, float size, Colour leaves)
    {
        var o = TownProps.Tree(Scene, Props, at, size, leaves);
        Navigation.AddCylinder(at, 0.3f * size, 2f * size);
        return o;
    }

    public SceneObject Part(string name, Mesh mesh, Colour colour, Vector3 at, Vector3 scale) =>
        TownKit.Part(Scene, Props, name, mesh, colour, at, scale).SceneObject;

    // Only what zombies use keeps its collider: the helicopter's guns search a sphere of
    // colliders round them, and walls and plain props would only crowd the zombies out of it.
    private static SceneObject Mark(SceneObject o, InteractionType? interaction)
    {
        if (interaction is { } kind) return TownProps.Interactable(o, kind);
        Quiet(o);
        return o;
    }

    /// <summary>Leaves a thing to the eye and the walkers' map only: no collider in the world.</summary>
    public static void Quiet(SceneObject o)
    {
        foreach (var collider in o.GetBehavioursInChildren<Collider>(includeInactive: true)) collider.Enabled = false;
    }

    private static readonly Colour[] VictimClothes =
        { Colour.FromHex("#3d8fd6"), Colour.FromHex("#e8c547"), Colour.FromHex("#d65a4a"), Colour.FromHex("#f2f2f2") };
}
