/*
 * Builds street props out of primitive meshes and returns each one's root object for the caller to
 * keep or mark. A builder first calls Root to place and turn an empty object, then hangs coloured
 * parts on it with TownKit.Part, in the root's own space, where y = 0 is the ground. Solid adds a
 * blocking box to some props; others set up their own collider or have none. No state is kept
 * between calls, and the only things shared are the fixed colours.
 */
using System.Numerics;
using EnemyBehavior;
using Rotorfall.Host;

namespace Rotorfall.Content.Town;

/// <summary>
/// Street furniture of primitives: cars, containers, cranes, trees, lamps, fences, bins, tents,
/// stands and the dead the zombies feed on. Solid props carry one box collider on their root;
/// <see cref="Interactable"/> marks one for zombies to attack or eat at.
/// </summary>
internal static class TownProps
{
    public static readonly Colour Tyre = Colour.FromHex("#1f2024");
    public static readonly Colour Glass = Colour.FromHex("#2e4352");
    public static readonly Colour Bark = Colour.FromHex("#6b4a32");
    public static readonly Colour Steel = Colour.FromHex("#6d737b");
    public static readonly Colour Blood = Colour.FromHex("#6e1414");

    /// <summary>
    /// The position and yaw are local, so under a parent they are relative to it.
    /// </summary>
    public static SceneObject Root(Scene scene, SceneObject? parent, string name, Vector3 at, float yawDegrees)
    {
        var o = scene.CreateObject(name, parent);
        o.Placement.LocalPosition = at;
        o.Placement.LocalRotation = Rotations.FromEulerDegrees(0f, yawDegrees, 0f);
        return o;
    }

    /// <summary>
    /// Lifts the box by half its height so that it stands on the root's origin: a height of 2.6
    /// gives a centre at 1.3 and a span from 0 to 2.6.
    /// </summary>
    public static BoxCollider Solid(SceneObject o, Vector3 size)
    {
        var box = o.AddBehaviour<BoxCollider>();
        box.Size = size;
        box.Centre = new Vector3(0f, size.Y / 2f, 0f);
        return box;
    }

    /// <summary>Lets street zombies pick the prop to walk up to and eat or attack.</summary>
    public static SceneObject Interactable(SceneObject o, InteractionType kind)
    {
        o.AddBehaviour<InteractableObstacle>()._interactionType = kind;
        return o;
    }

    /// <summary>A saloon car, 4.4 long along its +z; <paramref name="wrecked"/> leaves it burnt and doorless.</summary>
    public static SceneObject Car(Scene scene, SceneObject? parent, Vector3 at, float yaw, Colour paint, bool wrecked = false)
    {
        var o = Root(scene, parent, "Car", at, yaw);
        // A wreck's paint moves 60% of the way to a dark tone; below, its cabin takes the tyre
        // colour and its lights get no emission.
        var body = wrecked ? Colour.Lerp(paint, Colour.FromHex("#2a2522"), 0.6f) : paint;
        TownKit.Part(scene, o, "Body", Mesh.Box, body, new Vector3(0f, 0.6f, 0f), new Vector3(1.9f, 0.7f, 4.4f));
        TownKit.Part(scene, o, "Cabin", Mesh.Box, wrecked ? Tyre : Glass, new Vector3(0f, 1.2f, -0.2f), new Vector3(1.7f, 0.6f, 2.2f));
        TownKit.Part(scene, o, "Top", Mesh.Box, body, new Vector3(0f, 1.53f, -0.2f), new Vector3(1.6f, 0.08f, 2f));
        foreach (var (x, z) in new[] { (-0.85f, 1.4f), (0.85f, 1.4f), (-0.85f, -1.4f), (0.85f, -1.4f) })
        {
            var wheel = TownKit.Part(scene, o, "Wheel", Mesh.Cylinder, Tyre, new Vector3(x, 0.35f, z), new Vector3(0.7f, 0.12f, 0.7f));
            // The cylinder's axis is y, so a quarter turn about z lays it along x, like an axle;
            // the 0.12 y scale then sets the tyre's width.
            wheel.Placement.LocalRotation = Rotations.FromEulerDegrees(0f, 0f, 90f);
        }
        // Centred at z = 2.21 and 0.04 deep, the strip reaches 2.23, just proud of the body's
        // front face at 2.2, so it is not buried.
        var lights = TownKit.Part(scene, o, "Lights", Mesh.Box, TownLook.LitWindow, new Vector3(0f, 0.7f, 2.21f), new Vector3(1.5f, 0.15f, 0.04f));
        if (!wrecked) lights.Material.EmissionColour = new Colour(0.5f, 0.45f, 0.25f);
        Solid(o, new Vector3(2f, 1.6f, 4.5f));
        return o;
    }

    /// <summary>A shipping container, 6 × 2.6 × 2.5, long along +z.</summary>
    public static SceneObject Container(Scene scene, SceneObject? parent, Vector3 at, float yaw, Colour paint)
    {
        var o = Root(scene, parent, "Container", at, yaw);
        TownKit.Part(scene, o, "Box", Mesh.Box, paint, new Vector3(0f, 1.3f, 0f), new Vector3(2.5f, 2.6f, 6f));
        // At 2.56 wide against 2.5, the ribs show 0.03 on each long side; being lower and shorter
        // than the box, they stay hidden at the top and ends.
        TownKit.Part(scene, o, "Ribs", Mesh.Box, Colour.Lerp(paint, Colour.Black, 0.25f), new Vector3(0f, 1.3f, 0f), new Vector3(2.56f, 2.3f, 5.2f));
        Solid(o, new Vector3(2.5f, 2.6f, 6f));
        return o;
    }

    /// <summary>A dock crane: four legs, a cab and a jib reaching out over +z; walkers pass between its legs.</summary>
    public static SceneObject Crane(Scene scene, SceneObject? parent, Vector3 at, float yaw, Colour paint, float height)
    {
        // No collider is added, so nothing closes the space between the legs, which is 5.4 wide.
        var o = Root(scene, parent, "Crane", at, yaw);
        foreach (var (x, z) in new[] { (-3f, -3f), (3f, -3f), (-3f, 3f), (3f, 3f) })
            TownKit.Part(scene, o, "Leg", Mesh.Box, paint, new Vector3(x, height / 2f, z), new Vector3(0.6f, height, 0.6f));
        TownKit.Part(scene, o, "Deck", Mesh.Box, paint, new Vector3(0f, height, 0f), new Vector3(7f, 0.8f, 7f));
        // The cab fills height + 0.4 to height + 2, exactly between the deck's top and the jib's
        // underside; move one of the three and the others need to follow.
        TownKit.Part(scene, o, "Cab", Mesh.Box, TownLook.LitWindow, new Vector3(0f, height + 1.2f, -1.5f), new Vector3(2.4f, 1.6f, 2.4f));
        TownKit.Part(scene, o, "Jib", Mesh.Box, paint, new Vector3(0f, height + 2.4f, 8f), new Vector3(1f, 0.8f, 22f));
        // The top meets the jib's centre line at height + 2.4 and the lower end hangs at height -
        // 7.6, so a crane of height 12 leaves it 4.4 above the ground.
        TownKit.Part(scene, o, "Cable", Mesh.Box, Tyre, new Vector3(0f, height - 2.6f, 16f), new Vector3(0.08f, 10f, 0.08f));
        return o;
    }

    /// <summary>A round-crowned tree on a trunk.</summary>
    public static SceneObject Tree(Scene scene, SceneObject? parent, Vector3 at, float size, Colour leaves)
    {
        var o = Root(scene, parent, "Tree", at, 0f);
        // The trunk's centre height equals its y scale, which puts its foot on the ground for a
        // cylinder mesh two units tall; lamp posts and tent poles follow the same rule. The tree
        // gets no collider.
        TownKit.Part(scene, o, "Trunk", Mesh.Cylinder, Bark, new Vector3(0f, size * 0.5f, 0f), new Vector3(0.3f * size, 0.5f * size, 0.3f * size));
        TownKit.Part(scene, o, "Crown", Mesh.Sphere, leaves, new Vector3(0f, size * 1.35f, 0f), new Vector3(1.9f * size, 1.7f * size, 1.9f * size));
        return o;
    }

    /// <summary>A street lamp with a glowing head, for the night and dusk streets.</summary>
    public static SceneObject Lamp(Scene scene, SceneObject? parent, Vector3 at, Colour glow)
    {
        var o = Root(scene, parent, "Lamp", at, 0f);
        TownKit.Part(scene, o, "Post", Mesh.Cylinder, Steel, new Vector3(0f, 2.5f, 0f), new Vector3(0.18f, 2.5f, 0.18f));
        var head = TownKit.Part(scene, o, "Head", Mesh.Sphere, glow, new Vector3(0f, 5.1f, 0f), new Vector3(0.7f, 0.5f, 0.7f));
        head.Material.EmissionColour = glow;
        // A pool of light on the ground, so lamps read from above.
        var pool = TownKit.Part(scene, o, "Pool", Mesh.Plane, Colour.Lerp(TownLook.Road, glow, 0.35f), new Vector3(0f, 0.03f, 0f), new Vector3(4f, 1f, 4f));
        pool.Material.EmissionColour = Colour.Lerp(Colour.Black, glow, 0.25f);
        return o;
    }

    /// <summary>A length of fence or barricade along local +x, solid for walkers.</summary>
    public static SceneObject Fence(Scene scene, SceneObject? parent, Vector3 at, float yaw, float length, Colour paint, float height = 1.4f)
    {
        var o = Root(scene, parent, "Fence", at, yaw);
        TownKit.Part(scene, o, "Rail", Mesh.Box, paint, new Vector3(0f, height * 0.75f, 0f), new Vector3(length, 0.18f, 0.12f));
        TownKit.Part(scene, o, "Rail", Mesh.Box, paint, new Vector3(0f, height * 0.35f, 0f), new Vector3(length, 0.18f, 0.12f));
        // Posts stand about 2 units apart, and the minimum of two keeps the division by posts - 1
        // from being by zero. A length of 7 gives 4 posts, 2.33 apart, at -3.5, -1.17, 1.17 and
        // 3.5.
        var posts = Math.Max(2, (int)(length / 2f) + 1);
        for (var i = 0; i < posts; i++)
            TownKit.Part(scene, o, "Post", Mesh.Box, paint, new Vector3(-length / 2f + i * length / (posts - 1), height / 2f, 0f), new Vector3(0.16f, height, 0.16f));
        Solid(o, new Vector3(length, height, 0.4f));
        return o;
    }

    /// <summary>A barricade of crates and sandbags across a street: the zombies beat on it.</summary>
    public static SceneObject Barricade(Scene scene, SceneObject? parent, Vector3 at, float yaw, float length)
    {
        var o = Root(scene, parent, "Barricade", at, yaw);
        var crates = Colour.FromHex("#8a6a3f");
        var bags = Colour.FromHex("#a69a78");
        // Crates 1.3 wide step by 1.5, starting 0.05 in from one end, and the loop tests each
        // centre against the other end. A length of 6 gives four, at -2.3, -0.8, 0.7 and 2.2; the
        // collider takes the full length whatever the count.
        for (var x = -length / 2f + 0.7f; x < length / 2f; x += 1.5f)
        {
            TownKit.Part(scene, o, "Crate", Mesh.Box, crates, new Vector3(x, 0.6f, 0f), new Vector3(1.3f, 1.2f, 1.2f));
            TownKit.Part(scene, o, "Sandbag", Mesh.Capsule, bags, new Vector3(x + 0.4f, 1.35f, 0.1f), new Vector3(0.5f, 0.35f, 0.9f));
        }
        Solid(o, new Vector3(length, 1.6f, 1.4f));
        return o;
    }

    /// <summary>An overflowing skip the zombies root through.</summary>
    public static SceneObject Skip(Scene scene, SceneObject? parent, Vector3 at, float yaw, Colour paint)
    {
        var o = Root(scene, parent, "Skip", at, yaw);
        TownKit.Part(scene, o, "Bin", Mesh.Box, paint, new Vector3(0f, 0.6f, 0f), new Vector3(1.6f, 1.2f, 2.6f));
        TownKit.Part(scene, o, "Rubbish", Mesh.Sphere, Colour.FromHex("#3b3a2e"), new Vector3(0.2f, 1.2f, 0.3f), new Vector3(1.3f, 0.6f, 1.8f));
        Solid(o, new Vector3(1.6f, 1.4f, 2.6f));
        return o;
    }

    /// <summary>A fallen victim in a dark stain: a feeding place, flat enough to walk over.</summary>
    public static SceneObject Victim(Scene scene, SceneObject? parent, Vector3 at, float yaw, Colour clothes)
    {
        var o = Root(scene, parent, "Victim", at, yaw);
        TownKit.Part(scene, o, "Stain", Mesh.Cylinder, Blood, new Vector3(0f, 0.02f, 0f), new Vector3(2.4f, 0.01f, 2.4f));
        TownKit.Part(scene, o, "Body", Mesh.Box, clothes, new Vector3(0f, 0.15f, 0f), new Vector3(0.5f, 0.28f, 1.5f));
        TownKit.Part(scene, o, "Head", Mesh.Sphere, Colour.FromHex("#c99a78"), new Vector3(0f, 0.18f, 0.95f), new Vector3(0.3f, 0.28f, 0.3f));
        var box = o.AddBehaviour<BoxCollider>();
        // The box rises only 0.4 from the ground, which keeps the obstacle low while still giving
        // the body a collider.
        box.Size = new Vector3(1f, 0.4f, 2f);
        box.Centre = new Vector3(0f, 0.2f, 0f);
        return o;
    }

    /// <summary>A market tent or picnic canopy on four poles.</summary>
    public static SceneObject Tent(Scene scene, SceneObject? parent, Vector3 at, float yaw, Colour canvas)
    {
        var o = Root(scene, parent, "Tent", at, yaw);
        foreach (var (x, z) in new[] { (-1.4f, -1.4f), (1.4f, -1.4f), (-1.4f, 1.4f), (1.4f, 1.4f) })
            TownKit.Part(scene, o, "Pole", Mesh.Cylinder, Steel, new Vector3(x, 1.1f, z), new Vector3(0.1f, 1.1f, 0.1f));
        TownKit.Part(scene, o, "Canopy", Mesh.Cone, canvas, new Vector3(0f, 2.2f, 0f), new Vector3(4.4f, 1.2f, 4.4f));
        TownKit.Part(scene, o, "Table", Mesh.Box, Colour.FromHex("#8a6a3f"), new Vector3(0f, 0.7f, 0f), new Vector3(2f, 0.1f, 1f));
        // The box covers just the table, out to 1.1 in x and 0.6 in z; the poles stand at 1.4,
        // outside it, so the space round the table stays open.
        Solid(o, new Vector3(2.2f, 1f, 1.2f));
        return o;
    }

    /// <summary>A low house with a pitched roof and a garden hedge round its lot.</summary>
    public static SceneObject House(Scene scene, SceneObject? parent, Vector3 at, float yaw, Colour walls, Colour roof, Colour hedge, Vector2 lot)
    {
        var o = Root(scene, parent, "House", at, yaw);
        TownKit.Part(scene, o, "Lawn", Mesh.Plane, Colour.Lerp(hedge, TownLook.Grass, 0.6f), new Vector3(0f, 0.02f, 0f), new Vector3(lot.X, 1f, lot.Y));
        // The walls sit back by 12% of the lot's depth, which puts their front face at -0.12 +
        // 0.225 = 0.105 of it. The window and door use 0.106 to stand just in front: on a lot 20
        // deep, 2.12 against a wall face at 2.1.
        var walls3 = TownKit.Part(scene, o, "Walls", Mesh.Box, walls, new Vector3(0f, 1.6f, -lot.Y * 0.12f), new Vector3(lot.X * 0.55f, 3.2f, lot.Y * 0.45f));
        // The collider goes on the walls part, not the root, so it shares their offset and leaves
        // the lawn and hedge without one.
        walls3.SceneObject.AddBehaviour<BoxCollider>();
        var ridge = TownKit.Part(scene, o, "Roof", Mesh.Box, roof, new Vector3(0f, 3.9f, -lot.Y * 0.12f), new Vector3(lot.X * 0.62f, 0.9f, lot.Y * 0.5f));
        ridge.Placement.LocalRotation = Rotations.FromEulerDegrees(0f, 0f, 0f);
        TownKit.Part(scene, o, "RoofTop", Mesh.Box, Colour.Lerp(roof, Colour.Black, 0.2f), new Vector3(0f, 4.5f, -lot.Y * 0.12f), new Vector3(lot.X * 0.4f, 0.4f, lot.Y * 0.3f));
        TownKit.Part(scene, o, "Window", Mesh.Box, TownLook.LitWindow, new Vector3(-lot.X * 0.14f, 1.8f, lot.Y * 0.106f), new Vector3(1.1f, 0.9f, 0.06f));
        TownKit.Part(scene, o, "Door", Mesh.Box, TownLook.Roof, new Vector3(lot.X * 0.12f, 1.1f, lot.Y * 0.106f), new Vector3(0.9f, 2.1f, 0.06f));
        // The hedge along the back and sides; the street side stays open for the path.
        TownKit.Part(scene, o, "Hedge", Mesh.Box, hedge, new Vector3(0f, 0.55f, -lot.Y / 2f + 0.4f), new Vector3(lot.X - 0.4f, 1.1f, 0.8f));
        // Inset by half the 0.8 thickness, so the hedge's outer face lies on the lot's edge.
        TownKit.Part(scene, o, "Hedge", Mesh.Box, hedge, new Vector3(-lot.X / 2f + 0.4f, 0.55f, 0f), new Vector3(0.8f, 1.1f, lot.Y - 0.4f));
        TownKit.Part(scene, o, "Hedge", Mesh.Box, hedge, new Vector3(lot.X / 2f - 0.4f, 0.55f, 0f), new Vector3(0.8f, 1.1f, lot.Y - 0.4f));
        return o;
    }

    /// <summary>A rising bank of stadium seats along local +x, its back to −z.</summary>
    public static SceneObject Stand(Scene scene, SceneObject? parent, Vector3 at, float yaw, float length, Colour seats)
    {
        var o = Root(scene, parent, "Stand", at, yaw);
        for (var row = 0; row < 6; row++)
        {
            var colour = row % 2 == 0 ? seats : Colour.Lerp(seats, Colour.White, 0.25f);
            // Each row is a block rising from the ground, centred at half its height: row 0 is 1
            // tall, while row 5 is 10 tall, centred at 5 and set back to z = -6.
            TownKit.Part(scene, o, "Row", Mesh.Box, colour, new Vector3(0f, 0.5f + row * 0.9f, -row * 1.2f), new Vector3(length, 1f + row * 1.8f, 1.2f)).Placement.LocalPosition =
                new Vector3(0f, (1f + row * 1.8f) / 2f, -row * 1.2f);
        }
        TownKit.Part(scene, o, "Roof", Mesh.Box, Steel, new Vector3(0f, 12.5f, -4f), new Vector3(length + 1f, 0.4f, 6f));
        var box = o.AddBehaviour<BoxCollider>();
        // Six rows 1.2 deep span z from 0.6 back to -6.6, which is this 7.2 centred at -3, and 10
        // is the back row's height. A change to the row count or steps must be carried over to the
        // size and centre.
        box.Size = new Vector3(length, 10f, 7.2f);
        box.Centre = new Vector3(0f, 5f, -3f);
        return o;
    }

    /// <summary>A glowing sign on a post or wall, for neon streets.</summary>
    public static SceneObject Sign(Scene scene, SceneObject? parent, Vector3 at, float yaw, Vector2 size, Colour glow)
    {
        var o = Root(scene, parent, "Sign", at, yaw);
        // The board is centred on the root, so the position given is the middle of the sign, not
        // its foot.
        var board = TownKit.Part(scene, o, "Board", Mesh.Box, glow, Vector3.Zero, new Vector3(size.X, size.Y, 0.2f));
        board.Material.EmissionColour = Colour.Lerp(Colour.Black, glow, 0.8f);
        return o;
    }
}
