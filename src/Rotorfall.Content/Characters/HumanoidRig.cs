using System.Numerics;
using Rotorfall.Host;

namespace Rotorfall.Content.Characters;

/// <summary>
/// Builds a humanoid of child scene objects under a character's root (its feet at the root's origin, facing +z):
/// joint objects "Hips" → "Torso" → "Head", "ArmLeft", "ArmRight", and "Hips" → "LegLeft", "LegRight". Each joint
/// sits where the part turns (the neck, a shoulder, a hip) and holds a child named "&lt;part&gt;Shape" carrying
/// a <see cref="PartShape"/>, offset so a turn of the joint swings the limb about its end.
/// </summary>
internal static class HumanoidRig
{
    public const string Hips = "Hips";
    public const string Torso = "Torso";
    public const string Head = "Head";
    public const string ArmLeft = "ArmLeft";
    public const string ArmRight = "ArmRight";
    public const string LegLeft = "LegLeft";
    public const string LegRight = "LegRight";

    /// <summary>Every joint the rig has, in build order.</summary>
    public static readonly string[] Joints = { Hips, Torso, Head, ArmLeft, ArmRight, LegLeft, LegRight };

    public const float LegLength = 0.86f;

    public static void Build(SceneObject root, HumanoidLook look)
    {
        var s = look.Height / 1.8f;
        var w = look.Build;
        var hips = Joint(root, Hips, new Vector3(0f, 0.9f * s, 0f));
        Shape(hips, PartPrimitive.Box, new Vector3(0.34f * w, 0.18f, 0.2f * w) * s, Vector3.Zero, look.Trousers);

        var torso = Joint(hips, Torso, new Vector3(0f, 0.06f * s, 0f));
        Shape(torso, PartPrimitive.Box, new Vector3(0.4f * w, 0.52f, 0.22f * w) * s, new Vector3(0f, 0.27f * s, 0f), look.Shirt);

        var head = Joint(torso, Head, new Vector3(0f, 0.57f * s, 0f));
        Shape(head, PartPrimitive.Sphere, new Vector3(0.25f * s), new Vector3(0f, 0.15f * s, 0.01f * s), look.Skin);

        foreach (var (name, side) in new[] { (ArmLeft, -1f), (ArmRight, 1f) })
        {
            var arm = Joint(torso, name, new Vector3(side * (0.2f * w + 0.06f) * s, 0.5f * s, 0f));
            Shape(arm, PartPrimitive.Capsule, new Vector3(0.11f * w, 0.62f, 0.11f * w) * s, new Vector3(0f, -0.29f * s, 0f), look.Skin);
        }

        foreach (var (name, side) in new[] { (LegLeft, -1f), (LegRight, 1f) })
        {
            var leg = Joint(hips, name, new Vector3(side * 0.095f * w * s, -0.04f * s, 0f));
            Shape(leg, PartPrimitive.Capsule, new Vector3(0.15f * w, LegLength, 0.16f * w) * s, new Vector3(0f, -0.43f * s, 0f), look.Trousers);
        }
    }

    private static SceneObject Joint(SceneObject parent, string name, Vector3 localPosition)
    {
        var joint = parent.CreateChild(name);
        joint.Placement.LocalPosition = localPosition;
        return joint;
    }

    private static void Shape(SceneObject joint, PartPrimitive primitive, Vector3 size, Vector3 offset, Colour colour)
    {
        var o = joint.CreateChild(joint.Name + "Shape");
        o.Placement.LocalPosition = offset;
        var shape = o.AddBehaviour<PartShape>();
        shape.Primitive = primitive;
        shape.Size = size;
        shape.Colour = colour;

        // The primitive meshes are one unit across; cylinders and capsules two units tall.
        var (mesh, scale) = primitive switch
        {
            PartPrimitive.Box => (Mesh.Box, size),
            PartPrimitive.Sphere => (Mesh.Sphere, size),
            PartPrimitive.Cylinder => (Mesh.Cylinder, new Vector3(size.X, size.Y / 2f, size.Z)),
            _ => (Mesh.Capsule, new Vector3(size.X, size.Y / 2f, size.Z)),
        };
        o.Placement.LocalScale = scale;
        var renderer = o.AddBehaviour<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material.Colour = colour;
        if (joint.Name == Torso)
        {
            renderer.CastsBlobShadow = true;
            renderer.BlobShadowRadius = 0.55f;
        }
    }
}
