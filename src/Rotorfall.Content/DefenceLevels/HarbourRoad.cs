/*
 * Builds one defence street as an inactive template. Build first sets the light and the walkable
 * ground, then lays scenery through StreetKit and the two helpers here, and last creates the
 * hordes, the fail line that needs their handler, and the record that hands both to the level's
 * user. Solid things on the road each add a block to the shared LevelNavigation list as they are
 * placed. All positions are local to the level's root, and LevelNavigation shifts ground and
 * blocks by the root's position when it wakes.
 */
using System.Numerics;
using FirstPersonShoot;
using Rotorfall.Content.DefenceKit;
using Rotorfall.Host;

namespace Rotorfall.Content.DefenceLevels;

/// <summary>
/// The defence street of every later helicopter level: the harbour road at dawn, stacked
/// containers on one side and sheds on the other, cranes over the quay, an oil-drum fire, and a
/// sea fog so thick the horde is upon you before you see how many there are. It holds on the
/// first try; after a loss it can be passed.
/// </summary>
internal static class HarbourRoad
{
    private const float HalfWidth = 9f;
    private const float FarZ = 78f;

    /// <summary>
    /// Inactive, so Build can fill the behaviours' fields after adding them; LevelLight and
    /// LevelNavigation read those fields in OnCreate, when the level wakes.
    /// </summary>
    public static readonly Template<FirstPersonLevelData> Template = new("HarbourRoad", Build, active: false);

    private static FirstPersonLevelData Build(SceneObject level)
    {
        // A fixed seed gives the same street on each build. Containers and sheds draw from this
        // one sequence, so an added, removed or reordered draw changes everything drawn after it.
        var random = new HostRandom(5202);
        var light = level.AddBehaviour<LevelLight>();
        light._direction = new Vector3(0.85f, -0.42f, 0.3f);
        light._light = new Colour(1f, 0.76f, 0.6f);
        light._ambient = new Colour(0.52f, 0.47f, 0.5f);
        light._groundAmbient = new Colour(0.33f, 0.27f, 0.24f);
        // Also becomes the cameras' clear colour, so distant things fade into the background
        // without an edge.
        light._fog = Colour.FromHex("#d8bfa9");
        light._skyTop = Colour.FromHex("#8f9fc4");
        var navigation = level.AddBehaviour<LevelNavigation>();
        navigation._ground.Add((new Vector2(-HalfWidth, -12f), new Vector2(HalfWidth, FarZ)));

        StreetKit.Road(level, HalfWidth, FarZ, Colour.FromHex("#5a5650"), Colour.FromHex("#8a8276"), Colour.FromHex("#6d665c"), Colour.FromHex("#e8c35a"));
        Colour[] boxes = { Colour.FromHex("#b0412e"), Colour.FromHex("#2f6d9a"), Colour.FromHex("#3f7f4a"), Colour.FromHex("#d08a2a"), Colour.FromHex("#7b7f86") };
        // Left: containers two and three high, their doors to the road.
        for (var z = -8f; z < FarZ + 8f; z += 6.3f)
        {
            // The upper bound is exclusive: 2 or 3.
            var stack = random.Range(2, 4);
            for (var h = 0; h < stack; h++)
            {
                var colour = boxes[random.Range(0, boxes.Length)];
                var box = StreetKit.Part(level, "Container", Mesh.Box, colour, new Vector3(-HalfWidth - 4.6f, 1.3f + h * 2.6f, z), new Vector3(2.5f, 2.55f, 6.1f));
                // The bottom container alone gets a collider; those above are just drawn.
                if (h == 0) box.SceneObject.AddBehaviour<BoxCollider>();
                StreetKit.Part(level, "Ribs", Mesh.Box, colour * 0.75f, new Vector3(-HalfWidth - 3.33f, 1.3f + h * 2.6f, z), new Vector3(0.04f, 2.3f, 5.6f));
            }
        }
        // Right: low sheds with roller doors.
        for (var z = -6f; z < FarZ + 10f;)
        {
            // Depth is both the shed's plot and the loop's step; the footprint is 1 shorter, which
            // leaves a gap of 1 between neighbours.
            var depth = random.Range(12f, 18f);
            // Height sets the window bands: 7 gives one, 10 gives two, and each band takes a
            // further draw.
            StreetKit.Block(level, random, 1f, HalfWidth, z + depth / 2f, new Vector2(12f, depth - 1f), random.Range(7f, 11f),
                Colour.FromHex("#b9b2a3"), Colour.FromHex("#ffe1a8"), Colour.FromHex("#5c6672"), litShare: 0.2f, windowGlow: 0.4f);
            z += depth;
        }
        foreach (var (x, z) in new[] { (-24f, 30f), (-30f, 60f) }) Crane(level, new Vector3(x, 0f, z));
        for (var z = 2f; z < FarZ; z += 11f) StreetKit.Part(level, "Bollard", Mesh.Cylinder, Colour.FromHex("#2f3236"), new Vector3(-HalfWidth + 0.4f, 0.45f, z), new Vector3(0.4f, 0.45f, 0.4f));

        StreetKit.Car(level, navigation, new Vector3(5.8f, 0f, 33f), -20f, Colour.FromHex("#c9c3b5"), burning: true);
        StreetKit.Car(level, navigation, new Vector3(-5.6f, 0f, 50f), 8f, Colour.FromHex("#3d4a5c"), burning: false);
        DrumFire(level, navigation, new Vector3(-6.5f, 0f, 14f));
        // A funnel of containers laid across the road: the horde squeezes through the middle.
        foreach (var side in new[] { -1f, 1f })
        {
            var at = new Vector3(side * (HalfWidth - 2.2f), 1.3f, 9f);
            var box = StreetKit.Part(level, "CrossContainer", Mesh.Box, boxes[side > 0 ? 0 : 1], at, new Vector3(4.4f, 2.55f, 2.5f), yaw: side * 12f);
            box.SceneObject.AddBehaviour<BoxCollider>();
            // Part adds no navigation block, so it is added here; size and yaw must match the
            // drawn box or walkers would clip it or avoid empty ground.
            navigation._blocks.Add((at, new Vector3(4.4f, 2.55f, 2.5f), side * 12f));
        }
        StreetKit.Barrier(level, navigation, new Vector3(-7.9f, 0f, 1f), 2, Colour.FromHex("#a7a196"), Colour.FromHex("#c23b2b"));
        // A barrier grows toward +x from its first block's centre, so this one starts at its inner
        // end: centres 5.8 and 7.9, mirroring -7.9 and -5.8.
        StreetKit.Barrier(level, navigation, new Vector3(5.8f, 0f, 1f), 2, Colour.FromHex("#a7a196"), Colour.FromHex("#c23b2b"));

        // The spawn points lie inside the walkable rectangle even with the radius added: 71 + 1.8
        // is below 78, and 6 + 1.8 below 9.
        var (hordes, zombieHealth) = StreetKit.Hordes(level,
            new[] { new Vector3(-6f, 0f, 66f), new Vector3(-2f, 0f, 71f), new Vector3(2f, 0f, 71f), new Vector3(6f, 0f, 66f) }, spawnRadius: 1.8f, total: 28);
        var outcome = StreetKit.Outcome(level, HalfWidth, hordes);

        var data = level.AddBehaviour<FirstPersonLevelData>();
        data._spawnersHandler = hordes;
        data._firstPersonGameStateHandler = outcome;
        data._zombieHealth = zombieHealth;
        data._restartsToPass = 1;
        // While it cannot be passed the horde comes a half faster than the gun kills.
        data._passLevelCoeffitient = 1.5f;
        data._failLevelCoeffitient = 0.8f;
        data._startFogDistance = 14f;
        // Measured from the camera at z -12, full fog begins near z 50, well before the spawners
        // at 66 and 71.
        data._endFogDistance = 62f;
        return data;
    }

    /// <summary>
    /// Scenery without colliders or navigation blocks, standing clear of the road. The boom reaches
    /// 22 toward +x, so the crane at -24 overhangs the road to x -2, its cable ending 8 above the
    /// ground.
    /// </summary>
    private static void Crane(SceneObject level, Vector3 at)
    {
        var yellow = Colour.FromHex("#e0b032");
        foreach (var (x, z) in new[] { (-2f, -2f), (2f, -2f), (-2f, 2f), (2f, 2f) })
            StreetKit.Part(level, "CraneLeg", Mesh.Box, yellow, at + new Vector3(x, 9f, z), new Vector3(0.6f, 18f, 0.6f));
        StreetKit.Part(level, "CraneHouse", Mesh.Box, yellow * 0.9f, at + new Vector3(0f, 19f, 0f), new Vector3(5f, 3f, 5f));
        StreetKit.Part(level, "CraneBoom", Mesh.Box, yellow, at + new Vector3(9f, 20f, 0f), new Vector3(26f, 1f, 1.2f));
        StreetKit.Part(level, "CraneCable", Mesh.Box, Colour.FromHex("#2b2b2b"), at + new Vector3(17f, 14f, 0f), new Vector3(0.08f, 12f, 0.08f));
    }

    private static void DrumFire(SceneObject level, DefenceKit.LevelNavigation navigation, Vector3 at)
    {
        var drum = StreetKit.Part(level, "OilDrum", Mesh.Cylinder, Colour.FromHex("#4b3a2e"), at + new Vector3(0f, 0.5f, 0f), new Vector3(0.7f, 0.5f, 0.7f));
        drum.SceneObject.AddBehaviour<BoxCollider>();
        // A child of the level and not of the drum, whose uneven scale would squash the flames.
        var fire = level.CreateChild("DrumFire");
        fire.Placement.LocalPosition = at + new Vector3(0f, 1f, 0f);
        fire.Placement.LocalScale = new Vector3(0.6f);
        level.Host.Instantiate(Effects.EffectTemplates.Fire, fire.Placement);
        navigation._blocks.Add((at + new Vector3(0f, 0.5f, 0f), new Vector3(0.8f, 1f, 0.8f), 0f));
    }
}
