using System.Numerics;
using Rotorfall.Host;

namespace Rotorfall.Content.Town;

/// <summary>Pieces of a town built from primitives: single parts and whole buildings.</summary>
internal static class TownKit
{
    /// <summary>One drawn part: a primitive of a colour, placed and scaled under a parent (or at the root).</summary>
    public static MeshRenderer Part(Scene scene, SceneObject? parent, string name, Mesh mesh, Colour colour, Vector3 localPosition, Vector3 scale)
    {
        var o = scene.CreateObject(name, parent);
        o.Placement.LocalPosition = localPosition;
        o.Placement.LocalScale = scale;
        var renderer = o.AddBehaviour<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material.Colour = colour;
        return renderer;
    }

    /// <summary>
    /// A block of flats standing on the ground at a place, its front (door side) toward its
    /// rotation's +z: walls with a collider, a roof, a band of windows per floor on front and back
    /// (about a third lit), and a door.
    /// </summary>
    public static SceneObject Building(Scene scene, Random random, Vector3 at, Quaternion rotation, Vector2 footprint, float height, Colour walls) =>
        Building(scene, null, () => random.NextDouble() < 0.35, at, rotation, footprint, height, walls);

    /// <summary>The same block for a fixed layout drawn from the host's kind of random source, under a parent.</summary>
    public static SceneObject Building(Scene scene, SceneObject? parent, HostRandom random, Vector3 at, Quaternion rotation, Vector2 footprint, float height, Colour walls, float litShare = 0.35f) =>
        Building(scene, parent, () => random.Value < litShare, at, rotation, footprint, height, walls);

    private static SceneObject Building(Scene scene, SceneObject? parent, Func<bool> lit, Vector3 at, Quaternion rotation, Vector2 footprint, float height, Colour walls)
    {
        var block = scene.CreateObject("Building", parent);
        block.Placement.LocalPosition = at;
        block.Placement.LocalRotation = rotation;
        var body = Part(scene, block, "Walls", Mesh.Box, walls, new Vector3(0f, height / 2f, 0f), new Vector3(footprint.X, height, footprint.Y));
        body.SceneObject.AddBehaviour<BoxCollider>();
        Part(scene, block, "Roof", Mesh.Box, TownLook.Roof, new Vector3(0f, height + 0.25f, 0f), new Vector3(footprint.X + 0.4f, 0.5f, footprint.Y + 0.4f));
        var floors = Math.Max(1, (int)(height / 3.2f) - 1);
        for (var f = 0; f < floors; f++)
        {
            foreach (var side in new[] { -1f, 1f })
            {
                var isLit = lit();
                var band = Part(scene, block, "Windows", Mesh.Box, isLit ? TownLook.LitWindow : TownLook.DarkWindow,
                    new Vector3(0f, 2.2f + f * 3.2f, side * (footprint.Y / 2f + 0.03f)), new Vector3(footprint.X * 0.8f, 1.1f, 0.08f));
                if (isLit) band.Material.EmissionColour = new Colour(0.35f, 0.28f, 0.12f);
            }
        }
        Part(scene, block, "Door", Mesh.Box, TownLook.Roof, new Vector3(0f, 1.1f, footprint.Y / 2f + 0.04f), new Vector3(1.4f, 2.2f, 0.08f));
        return block;
    }
}
