using System.Numerics;
using Rotorfall.Content.Characters;
using Rotorfall.Content.Town;
using Rotorfall.Host;

namespace Rotorfall.Content.Crowd;

/// <summary>
/// The host's own rendering scene, "Crowd": a town block round a plaza with a watchtower, buildings,
/// trees, and a crowd of the zombie family (seven primitive parts each, running, with health bars, blob shadows and
/// capsule colliders) shambling round the ring road under a follow camera, in sunlight and fog.
/// It is where the renderer's speed is measured and where a drawing fault shows first.
/// </summary>
internal static class CrowdSceneContent
{
    public const int DefaultZombieCount = 600;

    private const float PlazaRadius = 11f;
    private const float RoadOuter = 32f;

    private static readonly Colour Bark = Colour.FromHex("#6b4a32");
    private static readonly Colour[] Leaves = Hexes("#3f7a3a", "#4f8c3f", "#356b3a");

    public static void Build(Scene scene) => Build(scene, DefaultZombieCount);

    public static void Build(Scene scene, int zombies)
    {
        var random = new Random(20261222);
        var rendering = scene.Host.Rendering;
        rendering.Lighting.Direction = new Vector3(0.35f, -1f, 0.55f);
        TownLook.Light(rendering, fogStart: 45f, fogEnd: 120f);

        BuildCamera(scene);
        BuildGround(scene);
        BuildPlaza(scene);
        BuildBuildings(scene, random);
        BuildTriggers(scene);
        var crowd = scene.CreateObject("Crowd");
        for (var i = 0; i < zombies; i++) BuildZombie(scene, crowd, random, i);
    }

    private static void BuildCamera(Scene scene)
    {
        var target = scene.CreateObject("CameraTarget");
        target.Placement.Position = new Vector3(0f, 0f, 4f);
        var rig = scene.CreateObject("FollowCamera").AddBehaviour<FollowCamera>();
        rig.FollowOffset = new Vector3(0f, 30f, -36f);
        rig.SetTarget(target.Placement);
        rig.SnapToTargets();
        var camera = scene.CreateObject("Main Camera").AddBehaviour<Camera>();
        camera.FieldOfView = 55f;
        camera.NearPlane = 0.5f;
        camera.FarPlane = 300f;
        camera.ClearColour = TownLook.Horizon;
        camera.SkyColour = TownLook.SkyTop;
        camera.Placement.SetPositionAndRotation(rig.Placement.Position, rig.Placement.Rotation);
    }

    private static void BuildGround(Scene scene)
    {
        // Rings that meet edge to edge instead of layers on top of each other: no pixel is drawn twice.
        TownKit.Part(scene, null, "Ground", Ring(RoadOuter, 140f), TownLook.Grass, Vector3.Zero, Vector3.One);
        var floor = scene.CreateObject("Floor").AddBehaviour<BoxCollider>();
        floor.Size = new Vector3(280f, 0.2f, 280f);
        floor.Centre = new Vector3(0f, -0.1f, 0f);
        TownKit.Part(scene, null, "RingRoad", Ring(PlazaRadius, RoadOuter), TownLook.Road, Vector3.Zero, Vector3.One);
        for (var i = 0; i < 48; i++)
        {
            var angle = i * MathF.Tau / 48;
            var (s, c) = MathF.SinCos(angle);
            var dash = TownKit.Part(scene, null, "LaneMark", Mesh.Box, TownLook.Lane, new Vector3(21.5f * c, 0.01f, 21.5f * s), new Vector3(0.25f, 0.02f, 1.4f));
            dash.Placement.Rotation = Rotations.LookRotation(new Vector3(-s, 0, c), Vector3.UnitY);
        }
    }

    private static void BuildPlaza(Scene scene)
    {
        TownKit.Part(scene, null, "Plaza", Ring(0f, PlazaRadius), TownLook.Paving, Vector3.Zero, Vector3.One);
        var tower = TownKit.Part(scene, null, "Watchtower", Mesh.Cylinder, TownLook.Stone, new Vector3(0, 3f, 0), new Vector3(1.6f, 3f, 1.6f));
        tower.SceneObject.AddBehaviour<CapsuleCollider>().Height = 2f;
        TownKit.Part(scene, null, "TowerTop", Mesh.Cone, TownLook.Roof, new Vector3(0, 6.9f, 0), new Vector3(2.6f, 1.6f, 2.6f));
        var lamp = TownKit.Part(scene, null, "Searchlight", Mesh.Sphere, TownLook.LitWindow, new Vector3(0, 6.45f, 0), new Vector3(0.8f, 0.8f, 0.8f));
        lamp.Material.SetColour(Material.EmissionProperty, new Colour(0.9f, 0.75f, 0.35f));
        var scanner = scene.CreateObject("Scanner");
        scanner.Placement.Position = new Vector3(0, 6.45f, 0);
        scanner.AddBehaviour<RayScanner>();
        var sign = scanner.AddBehaviour<WorldLabel>();
        sign.Text = "SAFE ZONE";
        sign.Height = 1.3f;
        sign.Offset = new Vector3(0, 2.9f, 0);
        sign.Colour = TownLook.LitWindow;

        for (var i = 0; i < 20; i++)
        {
            var angle = (i + 0.5f) * MathF.Tau / 20;
            var (s, c) = MathF.SinCos(angle);
            var at = new Vector3(10.4f * c, 0, 10.4f * s);
            TownKit.Part(scene, null, "Trunk", Mesh.Cylinder, Bark, at + new Vector3(0, 1f, 0), new Vector3(0.35f, 1f, 0.35f));
            TownKit.Part(scene, null, "Crown", Mesh.Sphere, Leaves[i % Leaves.Length], at + new Vector3(0, 2.6f, 0), new Vector3(2.2f, 2f, 2.2f));
        }
    }

    private static void BuildBuildings(Scene scene, Random random)
    {
        const int count = 28;
        for (var i = 0; i < count; i++)
        {
            var angle = i * MathF.Tau / count + (float)(random.NextDouble() - 0.5) * 0.08f;
            var distance = 40f + (float)random.NextDouble() * 8f;
            var (s, c) = MathF.SinCos(angle);
            var footprint = new Vector2(7f + (float)random.NextDouble() * 3f, 7f + (float)random.NextDouble() * 4f);
            var height = 6f + (float)random.NextDouble() * 16f;
            // Fronts face the plaza.
            TownKit.Building(scene, random, new Vector3(distance * c, 0, distance * s), Rotations.LookRotation(new Vector3(-c, 0, -s), Vector3.UnitY),
                footprint, height, TownLook.Walls[random.Next(TownLook.Walls.Length)]);
        }
    }

    private static void BuildTriggers(Scene scene)
    {
        for (var i = 0; i < 4; i++)
        {
            var angle = i * MathF.Tau / 4 + MathF.PI / 4;
            var (s, c) = MathF.SinCos(angle);
            var gate = scene.CreateObject("RoadTrigger");
            gate.Placement.Position = new Vector3(21.5f * c, 1.5f, 21.5f * s);
            gate.Placement.Rotation = Rotations.LookRotation(new Vector3(-s, 0, c), Vector3.UnitY);
            var box = gate.AddBehaviour<BoxCollider>();
            box.Size = new Vector3(16f, 3f, 3f);
            box.IsTrigger = true;
        }
    }

    private static void BuildZombie(Scene scene, SceneObject crowd, Random random, int index)
    {
        var root = scene.CreateObject("Zombie", crowd);
        // The zombie family's own body and run, so the drawing measured here is the game's.
        var animator = CharacterBodies.AddZombie(root, random.Next(1000));
        var walker = root.AddBehaviour<CrowdWalker>();
        walker._animator = animator;
        // Spread over the road's width, some walking each way.
        walker._radius = 13.5f + (float)random.NextDouble() * 15f;
        walker._angle = (float)random.NextDouble() * MathF.Tau;
        walker._angularSpeed = (0.6f + (float)random.NextDouble() * 0.6f) / walker._radius * (index % 3 == 0 ? -1f : 1f);
        walker._phase = (float)random.NextDouble() * 10f;

        // Moved every frame, so on a kinematic body: far cheaper for physics than a bare collider.
        root.AddBehaviour<RigidBody>().IsKinematic = true;
        var body = root.AddBehaviour<CapsuleCollider>();
        body.Centre = new Vector3(0, 0.95f, 0);
        body.Radius = 0.4f;
        body.Height = 1.9f;

        var bar = root.AddBehaviour<WorldBar>();
        bar.Offset = new Vector3(0, 2.3f, 0);
        bar.Size = new Vector2(0.9f, 0.13f);
        bar.FillColour = TownLook.HealthRed;
        bar.Fill = 0.35f + (float)random.NextDouble() * 0.65f;
    }

    /// <summary>A flat ring (a disc when the inner radius is 0) on the ground, facing up, in many segments so it reads round.</summary>
    private static Mesh Ring(float inner, float outer)
    {
        const int segments = 72;
        var vertices = new List<Vector3>();
        var indices = new List<int>();
        for (var i = 0; i <= segments; i++)
        {
            var (s, c) = MathF.SinCos(i * MathF.Tau / segments);
            vertices.Add(new Vector3(inner * c, 0, inner * s));
            vertices.Add(new Vector3(outer * c, 0, outer * s));
        }
        for (var i = 0; i < segments; i++)
        {
            var a = 2 * i;
            // Faces up: Cross(b - a, c - a) points along +y.
            indices.AddRange(new[] { a, a + 2, a + 1, a + 1, a + 2, a + 3 });
        }
        var normals = Enumerable.Repeat(Vector3.UnitY, vertices.Count).ToList();
        return new Mesh($"Ring {inner}-{outer}", vertices, normals, indices);
    }

    private static Colour[] Hexes(params string[] hex) => hex.Select(Colour.FromHex).ToArray();
}
