/*
 * Assembles a helicopter as a tree of scene objects under one model object, with most sizes and
 * offsets taken as fractions of the look's length, width and height. Build goes through the hull,
 * tail, skids and main rotor in turn, creating meshes through Part and handing each rotor's parent
 * object to Spin. StubWings is a separate step for models that carry side weapons, and the gun
 * builders use Part for their own meshes too. No state is kept here: everything made lives on the
 * scene objects.
 */
using System.Numerics;
using Rotorfall.Host;
using ThirdPersonShoot;

namespace Rotorfall.Content.HelicopterLevel.Helicopters;

/// <summary>
/// Builds a helicopter's visible body from boxes, spheres and cylinders: fuselage and cockpit,
/// tail boom and fin, skids, and the two rotors, each spun by its own propeller.
/// </summary>
internal static class HelicopterAirframe
{
    /// <summary>The parts under <paramref name="model"/>, the object the flight tilts. Returns the main rotor.</summary>
    public static Propeller Build(SceneObject model, HelicopterLook look)
    {
        // The origin is the hull's centre, with +Z toward the nose and +Y up. Width, height and
        // length therefore go into a scale as (w, h, l), the same order the helicopter's box
        // collider uses.
        var (l, w, h) = (look.Length, look.Width, look.Height);
        var hull = Part(model, "Fuselage", Mesh.Box, look.Hull, Vector3.Zero, new Vector3(w, h, l));
        hull.CastsBlobShadow = true;
        hull.BlobShadowRadius = look.RotorRadius * 0.6f;
        Part(model, "Nose", Mesh.Sphere, look.Hull, new Vector3(0, -h * 0.05f, l * 0.45f), new Vector3(w, h * 0.9f, l * 0.45f));
        Part(model, "Belly", Mesh.Box, look.Belly, new Vector3(0, -h * 0.45f, 0), new Vector3(w * 1.02f, h * 0.14f, l * 0.9f));
        // Slightly wider than the hull, so its sides stand proud; at the hull's width or less they
        // would coincide with its faces or be buried.
        Part(model, "Stripe", Mesh.Box, look.Trim, new Vector3(0, h * 0.05f, -l * 0.15f), new Vector3(w * 1.03f, h * 0.16f, l * 0.35f));
        var glass = Part(model, "Cockpit", Mesh.Sphere, HelicopterLook.Glass, new Vector3(0, h * 0.2f, l * 0.5f), new Vector3(w * 0.82f, h * 0.62f, l * 0.34f));
        glass.Material.EmissionColour = HelicopterLook.GlassGlow;
        Part(model, "Engine", Mesh.Box, look.Trim, new Vector3(0, h * 0.6f, -l * 0.1f), new Vector3(w * 0.6f, h * 0.28f, l * 0.45f));

        // Tail: boom, fin and stabiliser, tail rotor on the left of the fin.
        var boomEnd = -(l * 0.5f + look.BoomLength);
        // Centred half a boom behind the hull's rear face, so it runs from there to boomEnd. With
        // length 3.2 and boom 2.8 the centre is at -3 and the end at -4.4.
        Part(model, "Boom", Mesh.Box, look.Hull, new Vector3(0, h * 0.2f, -(l * 0.5f + look.BoomLength * 0.5f)), new Vector3(w * 0.28f, h * 0.3f, look.BoomLength));
        Part(model, "Fin", Mesh.Box, look.Trim, new Vector3(0, h * 0.62f, boomEnd + 0.25f), new Vector3(0.12f, h * 0.95f, 0.7f));
        Part(model, "Stabiliser", Mesh.Box, look.Hull, new Vector3(0, h * 0.25f, boomEnd + 0.6f), new Vector3(w * 0.9f, 0.08f, 0.45f));
        // An unscaled parent lets one propeller turn both blades without distorting their sizes.
        var tail = model.CreateChild("TailRotor");
        tail.Placement.LocalPosition = new Vector3(-0.16f, h * 0.7f, boomEnd + 0.2f);
        var tailRadius = look.RotorRadius * 0.2f;
        for (var i = 0; i < 2; i++)
        {
            var blade = Part(tail, "TailBlade", Mesh.Box, HelicopterLook.Blade, Vector3.Zero, new Vector3(0.04f, tailRadius * 2f, 0.14f));
            blade.Placement.LocalRotation = Rotations.FromEulerDegrees(i * 90f, 0, 0);
        }
        Spin(tail, look.RotorSpeed * 2.2f, Vector3.UnitX);

        // Skids on four struts.
        foreach (var side in new[] { -1f, 1f })
        {
            var x = side * w * 0.55f;
            Part(model, "Skid", Mesh.Box, HelicopterLook.Skid, new Vector3(x, -h * 0.5f - 0.5f, l * 0.05f), new Vector3(0.12f, 0.1f, l * 1.05f));
            foreach (var z in new[] { -l * 0.28f, l * 0.3f })
            {
                var strut = Part(model, "Strut", Mesh.Box, HelicopterLook.Skid, new Vector3(x * 0.8f, -h * 0.5f - 0.25f, z), new Vector3(0.08f, 0.55f, 0.08f));
                // The sign follows the side, so left and right struts lean in mirrored directions.
                strut.Placement.LocalRotation = Rotations.FromEulerDegrees(0, 0, side * -18f);
            }
        }

        // Main rotor: a mast, a hub and crossing blade pairs.
        Part(model, "Mast", Mesh.Cylinder, HelicopterLook.Metal, new Vector3(0, h * 0.82f, -l * 0.05f), new Vector3(0.16f, 0.2f, 0.16f));
        var rotor = model.CreateChild("MainRotor");
        rotor.Placement.LocalPosition = new Vector3(0, h * 0.82f + 0.22f, -l * 0.05f);
        Part(rotor, "Hub", Mesh.Cylinder, HelicopterLook.Metal, Vector3.Zero, new Vector3(0.42f, 0.08f, 0.42f));
        // Each box spans the full rotor diameter and so counts as two blades; an odd count loses
        // one, and at least one box is built.
        var pairs = Math.Max(1, look.Blades / 2);
        for (var i = 0; i < pairs; i++)
        {
            var blade = Part(rotor, "Blade", Mesh.Box, HelicopterLook.Blade, Vector3.Zero, new Vector3(look.RotorRadius * 2f, 0.05f, 0.3f));
            // Half a turn shared among the boxes fills the circle: three pairs lie at 0, 60 and
            // 120 degrees.
            blade.Placement.LocalRotation = Rotations.FromEulerDegrees(0, i * 180f / pairs, 0);
            // Tips are children of the scaled blade, so these numbers are fractions of it. A
            // centre at 0.47 and a length of 0.06 end at 0.5, exactly the blade's end.
            Part(blade.SceneObject, "Tip", Mesh.Box, look.Trim, new Vector3(0.47f, 0.6f, 0), new Vector3(0.06f, 1.2f, 1.05f));
            Part(blade.SceneObject, "Tip", Mesh.Box, look.Trim, new Vector3(-0.47f, 0.6f, 0), new Vector3(0.06f, 1.2f, 1.05f));
        }
        return Spin(rotor, look.RotorSpeed, Vector3.UnitY);
    }

    /// <summary>A short wing across the body, where side guns hang.</summary>
    public static void StubWings(SceneObject model, HelicopterLook look, float span)
    {
        // One box centred on the body makes both wings, so span includes the fuselage: 3.4 reaches
        // 1.7 to each side.
        Part(model, "StubWing", Mesh.Box, look.Trim, new Vector3(0, -look.Height * 0.1f, look.Length * 0.05f), new Vector3(span, 0.12f, 0.7f));
    }

    /// <summary>
    /// The scale set here also applies to anything parented to the part, so children needing true
    /// sizes belong under an unscaled object.
    /// </summary>
    public static MeshRenderer Part(SceneObject parent, string name, Mesh mesh, Colour colour, Vector3 localPosition, Vector3 scale)
    {
        var o = parent.CreateChild(name);
        o.Placement.LocalPosition = localPosition;
        // The cylinder mesh is two units tall; everything here is sized in whole units.
        o.Placement.LocalScale = mesh == Mesh.Cylinder ? new Vector3(scale.X, scale.Y / 2f, scale.Z) : scale;
        var renderer = o.AddBehaviour<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material.Colour = colour;
        return renderer;
    }

    private static Propeller Spin(SceneObject rotor, float speed, Vector3 axis)
    {
        var propeller = rotor.AddBehaviour<Propeller>();
        propeller._speed = speed;
        propeller._rotationAxis = axis;
        return propeller;
    }
}
