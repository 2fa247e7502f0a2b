using System.Numerics;
using FirstPersonShoot;
using GameState;
using GameState.FirstPerson;
using Rotorfall.Content.Effects;
using Rotorfall.Content.Zombies;
using Rotorfall.Host;

namespace Rotorfall.Content.DefenceKit;

/// <summary>
/// The set pieces of a defence street, built under a level's root: the road and pavements, blocks
/// facing the street, barricades, cars (some burning), lamps and signs, the hordes, the fail line
/// and the look point. Blocks that stand on the road are also cut out of the walkable ground.
/// </summary>
internal static class StreetKit
{
    /// <summary>Where the camera rig stands, looking up the street (+z).</summary>
    public static readonly Vector3 CameraAt = new(0f, 3.2f, -12f);
    /// <summary>Where the horde walks to; the fail line lies a little before it.</summary>
    public const float TargetZ = -8f;
    public const float FailLineZ = -2.5f;

    public static MeshRenderer Part(SceneObject parent, string name, Mesh mesh, Colour colour, Vector3 localPosition, Vector3 scale, float yaw = 0f)
    {
        var o = parent.CreateChild(name);
        o.Placement.LocalPosition = localPosition;
        o.Placement.LocalScale = scale;
        if (yaw != 0f) o.Placement.LocalRotation = Rotations.FromEulerDegrees(0f, yaw, 0f);
        var renderer = o.AddBehaviour<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material.Colour = colour;
        return renderer;
    }

    private static MeshRenderer Glow(SceneObject parent, string name, Mesh mesh, Colour colour, Vector3 at, Vector3 scale, float strength = 1f)
    {
        var part = Part(parent, name, mesh, colour, at, scale);
        part.Material.EmissionColour = colour * strength;
        return part;
    }

    /// <summary>Road, lane marks and pavements from the camera to the far end, on a floor that stops shots.</summary>
    public static void Road(SceneObject level, float halfWidth, float farZ, Colour road, Colour pavement, Colour ground, Colour lane)
    {
        var length = farZ + 30f;
        var middle = (farZ - 30f) / 2f + 15f;
        Part(level, "Ground", Mesh.Plane, ground, new Vector3(0f, -0.01f, middle), new Vector3(240f, 1f, length + 80f));
        Part(level, "Road", Mesh.Plane, road, new Vector3(0f, 0f, middle), new Vector3(2f * halfWidth, 1f, length));
        foreach (var side in new[] { -1f, 1f })
            Part(level, "Pavement", Mesh.Box, pavement, new Vector3(side * (halfWidth + 2f), 0.08f, middle), new Vector3(4f, 0.16f, length));
        for (var z = -10f; z < farZ; z += 7f)
            Part(level, "LaneMark", Mesh.Box, lane, new Vector3(0f, 0.015f, z), new Vector3(0.25f, 0.02f, 2.5f));
        var floor = level.CreateChild("Floor").AddBehaviour<BoxCollider>();
        floor.Size = new Vector3(240f, 0.2f, length + 80f);
        floor.Centre = new Vector3(0f, -0.1f, middle);
    }

    /// <summary>A block facing the street from one side (−1 left, +1 right): walls, roof, a band of windows per floor.</summary>
    public static void Block(SceneObject level, HostRandom random, float side, float streetHalfWidth, float z, Vector2 footprint, float height,
        Colour walls, Colour litWindow, Colour darkWindow, float litShare, float windowGlow = 0.45f)
    {
        var block = level.CreateChild("Block");
        block.Placement.LocalPosition = new Vector3(side * (streetHalfWidth + 4f + footprint.X / 2f), 0f, z);
        var body = Part(block, "Walls", Mesh.Box, walls, new Vector3(0f, height / 2f, 0f), new Vector3(footprint.X, height, footprint.Y));
        body.SceneObject.AddBehaviour<BoxCollider>();
        Part(block, "Roof", Mesh.Box, walls * 0.7f, new Vector3(0f, height + 0.2f, 0f), new Vector3(footprint.X + 0.4f, 0.4f, footprint.Y + 0.4f));
        var face = -side * (footprint.X / 2f + 0.04f);
        var floors = Math.Max(1, (int)(height / 3.2f) - 1);
        for (var f = 0; f < floors; f++)
        {
            var lit = random.Value < litShare;
            var band = Part(block, "Windows", Mesh.Box, lit ? litWindow : darkWindow,
                new Vector3(face, 2.4f + f * 3.2f, 0f), new Vector3(0.08f, 1.2f, footprint.Y * 0.8f));
            if (lit) band.Material.EmissionColour = litWindow * windowGlow;
        }
        Part(block, "Door", Mesh.Box, walls * 0.45f, new Vector3(face, 1.2f, 0f), new Vector3(0.1f, 2.4f, 1.6f));
    }

    /// <summary>A glowing sign on a facade, facing across the street.</summary>
    public static void Neon(SceneObject level, float side, float streetHalfWidth, float z, float height, Colour colour, Vector2 size)
    {
        var x = side * (streetHalfWidth + 3.7f);
        Glow(level, "Neon", Mesh.Box, colour, new Vector3(x, height, z), new Vector3(0.15f, size.Y, size.X), 1.4f);
    }

    /// <summary>A street lamp at the kerb with a glowing head.</summary>
    public static void Lamp(SceneObject level, float side, float streetHalfWidth, float z, Colour light)
    {
        var x = side * (streetHalfWidth + 0.6f);
        Part(level, "LampPost", Mesh.Cylinder, Colour.FromHex("#2c3036"), new Vector3(x, 2.6f, z), new Vector3(0.14f, 2.6f, 0.14f));
        Part(level, "LampArm", Mesh.Box, Colour.FromHex("#2c3036"), new Vector3(x - side * 0.6f, 5.1f, z), new Vector3(1.3f, 0.1f, 0.12f));
        Glow(level, "LampHead", Mesh.Box, light, new Vector3(x - side * 1.15f, 5f, z), new Vector3(0.5f, 0.16f, 0.3f), 1.6f);
        Glow(level, "LampPool", Mesh.Plane, light * 0.35f, new Vector3(x - side * 1.3f, 0.02f, z), new Vector3(3.2f, 1f, 3.2f), 0.5f);
    }

    /// <summary>A car across the road, cut out of the walkable ground; a burning one flames and glows.</summary>
    public static void Car(SceneObject level, LevelNavigation navigation, Vector3 at, float yaw, Colour paint, bool burning)
    {
        var car = level.CreateChild(burning ? "BurningCar" : "Car");
        car.Placement.LocalPosition = at;
        car.Placement.LocalRotation = Rotations.FromEulerDegrees(0f, yaw, 0f);
        var body = burning ? Colour.FromHex("#2b2522") : paint;
        var hull = Part(car, "Body", Mesh.Box, body, new Vector3(0f, 0.65f, 0f), new Vector3(1.9f, 0.8f, 4.2f));
        hull.SceneObject.AddBehaviour<BoxCollider>();
        Part(car, "Cabin", Mesh.Box, body * 0.85f, new Vector3(0f, 1.35f, -0.2f), new Vector3(1.7f, 0.65f, 2.2f));
        Part(car, "Glass", Mesh.Box, Colour.FromHex("#1d2733"), new Vector3(0f, 1.37f, -0.2f), new Vector3(1.74f, 0.45f, 2.1f));
        foreach (var (x, z) in new[] { (-0.9f, 1.3f), (0.9f, 1.3f), (-0.9f, -1.3f), (0.9f, -1.3f) })
        {
            var wheel = Part(car, "Wheel", Mesh.Cylinder, Colour.FromHex("#15171a"), new Vector3(x, 0.35f, z), new Vector3(0.7f, 0.12f, 0.7f));
            wheel.Placement.LocalRotation = Rotations.FromEulerDegrees(0f, 0f, 90f);
        }
        if (burning)
        {
            Glow(car, "Embers", Mesh.Box, Colour.FromHex("#ff6a1f"), new Vector3(0f, 1.05f, 0.9f), new Vector3(1.5f, 0.1f, 1.6f), 1.8f);
            Glow(car, "FireLight", Mesh.Plane, Colour.FromHex("#ff7a2a") * 0.3f, new Vector3(0f, 0.03f, 0f), new Vector3(7f, 1f, 8f), 0.6f);
            var fire = car.CreateChild("Fire");
            fire.Placement.LocalPosition = new Vector3(0f, 1.2f, 0.6f);
            level.Host.Instantiate(EffectTemplates.Fire, fire.Placement);
        }
        navigation._blocks.Add((at + new Vector3(0f, 0.75f, 0f), new Vector3(1.9f, 1.5f, 4.2f), yaw));
    }

    /// <summary>Concrete road blocks in a row across part of the road, cut out of the walkable ground.</summary>
    public static void Barrier(SceneObject level, LevelNavigation navigation, Vector3 from, int count, Colour concrete, Colour stripe)
    {
        for (var i = 0; i < count; i++)
        {
            var at = from + new Vector3(i * 2.1f, 0f, 0f);
            var block = Part(level, "Barrier", Mesh.Box, concrete, at + new Vector3(0f, 0.45f, 0f), new Vector3(2f, 0.9f, 0.7f));
            block.SceneObject.AddBehaviour<BoxCollider>();
            Part(level, "Stripe", Mesh.Box, stripe, at + new Vector3(0f, 0.62f, -0.36f), new Vector3(2f, 0.16f, 0.02f));
        }
        var centre = from + new Vector3((count - 1) * 1.05f, 0.45f, 0f);
        navigation._blocks.Add((centre, new Vector3(count * 2.1f, 0.9f, 0.7f), 0f));
    }

    /// <summary>A low wall of sandbags in a row, cut out of the walkable ground.</summary>
    public static void Sandbags(SceneObject level, LevelNavigation navigation, Vector3 from, float length)
    {
        var bag = Colour.FromHex("#a8916a");
        for (var row = 0; row < 2; row++)
        {
            for (var x = 0f; x < length; x += 0.9f)
            {
                var shade = (int)(x / 0.9f + row) % 2 == 0 ? bag : bag * 0.88f;
                Part(level, "Sandbag", Mesh.Box, shade, from + new Vector3(x + row * 0.45f, 0.2f + row * 0.38f, 0f), new Vector3(0.85f, 0.38f, 0.55f));
            }
        }
        var wall = level.CreateChild("SandbagWall").AddBehaviour<BoxCollider>();
        wall.Size = new Vector3(length, 0.8f, 0.6f);
        wall.Centre = from + new Vector3(length / 2f, 0.4f, 0f);
        navigation._blocks.Add((from + new Vector3(length / 2f, 0.4f, 0f), new Vector3(length, 0.8f, 0.6f), 0f));
    }

    /// <summary>
    /// The level's hordes: spawners at the far end sharing its zombies, each sending them at the
    /// target; returns the handler and the level's zombie template health, read from a copy that
    /// never wakes.
    /// </summary>
    public static (SpawnersHandler Hordes, Health ZombieHealth) Hordes(SceneObject level, Vector3[] spawnPoints, float spawnRadius, int total)
    {
        var target = level.CreateChild("HordeTarget");
        target.Placement.LocalPosition = new Vector3(0f, 0f, TargetZ);
        var o = level.CreateChild("Hordes");
        var handler = o.AddBehaviour<SpawnersHandler>();
        handler._totalZombiesCount = total;
        var zombie = ZombieFamily.Horde(level.Host);
        handler._spawners = spawnPoints.Select((at, i) =>
        {
            var point = o.CreateChild($"Spawner{i}");
            point.Placement.LocalPosition = at;
            var spawner = point.AddBehaviour<HordeSpawner>();
            spawner._hordeEnemyPrefabs = new() { zombie };
            spawner._spawnRadius = spawnRadius;
            spawner._target = target.Placement;
            return spawner;
        }).ToArray();
        o.AddBehaviour<HordeSounds>()._hordes = handler;

        var shelf = level.CreateChild("ZombieTemplate");
        shelf.SetActive(false);
        var sample = level.Host.Instantiate(zombie, shelf.Placement);
        return (handler, sample.GetBehaviour<Health>()!);
    }

    /// <summary>The fail line across the street and the outcome it decides with the hordes.</summary>
    public static FirstPersonGameStateHandler Outcome(SceneObject level, float halfWidth, SpawnersHandler hordes)
    {
        var line = level.CreateChild("FailLine");
        line.Placement.LocalPosition = new Vector3(0f, 1f, FailLineZ);
        line.AddBehaviour<BoxCollider>().Size = new Vector3(2f * halfWidth + 4f, 2f, 1f);
        line.AddBehaviour<RigidBody>();
        var fail = line.AddBehaviour<FailCollider>();
        // A faint warning strip on the road where the line lies.
        Part(level, "FailStrip", Mesh.Box, Colour.FromHex("#c0392b"), new Vector3(0f, 0.02f, FailLineZ), new Vector3(2f * halfWidth, 0.02f, 0.35f))
            .Material.EmissionColour = Colour.FromHex("#c0392b") * 0.6f;
        var outcome = level.CreateChild("Outcome").AddBehaviour<FirstPersonGameStateHandler>();
        outcome._failCollider = fail;
        outcome._spawnersHandler = hordes;
        return outcome;
    }

    /// <summary>The look point: it follows the nearest walker that enters its volume, between a near and a far depth.</summary>
    public static MoveLookPoint LookPoint(Scene scene, float halfWidth, float near, float far)
    {
        var o = scene.CreateObject("LookPoint");
        o.Placement.Position = new Vector3(0f, 1.6f, near);
        var volume = o.AddBehaviour<BoxCollider>();
        volume.Size = new Vector3(2f * halfWidth, 4f, 6f);
        volume.IsTrigger = true;
        var body = o.AddBehaviour<RigidBody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var look = o.AddBehaviour<MoveLookPoint>();
        look._minDistance = near;
        look._maxDistance = far;
        look._returnSpeed = 4f;
        return look;
    }
}
