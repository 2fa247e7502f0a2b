/*
 * Builds the daytime suburban street on the object it is given and returns the level data that
 * refers to its hordes, outcome and zombie health. Build sets light and walkable ground, lines
 * both sides with houses, gardens and trees, and then adds the cars and two barricades made by
 * Planks. LevelNavigation is shared along the way: Build gives it the ground, and Planks adds each
 * barricade as a block. The caller should keep the object inactive until Build returns, because
 * the data is filled in at the very end.
 */
using System.Numerics;
using FirstPersonShoot;
using Rotorfall.Content.DefenceKit;
using Rotorfall.Host;

namespace Rotorfall.Content.FirstEntry;

/// <summary>
/// The first street a new player defends: a short suburban road at noon, low houses with gardens
/// and fences, a plank barricade and one smouldering car. Few zombies, walking a long way in clear
/// air, so there is time to learn the gun.
/// </summary>
internal static class SunnySuburb
{
    private const float HalfWidth = 7f;
    private const float FarZ = 46f;

    public static FirstPersonLevelData Build(SceneObject level)
    {
        var random = new HostRandom(3003);
        var light = level.AddBehaviour<LevelLight>();
        light._direction = new Vector3(-0.35f, -1f, 0.25f);
        light._light = new Colour(1f, 0.96f, 0.86f);
        light._ambient = new Colour(0.5f, 0.56f, 0.66f);
        light._fog = Colour.FromHex("#cfe0ea");
        light._skyTop = Colour.FromHex("#4f97d8");
        var navigation = level.AddBehaviour<LevelNavigation>();
        // The ground ends at z 50, just past the reach of the farther spawn point: z 48 plus its
        // radius of 1.5 gives 49.5. Moving the spawns out means extending this strip too.
        navigation._ground.Add((new Vector2(-HalfWidth, -12f), new Vector2(HalfWidth, FarZ + 4f)));

        StreetKit.Road(level, HalfWidth, FarZ + 20f, Colour.FromHex("#45484e"), Colour.FromHex("#c4b9a4"), Colour.FromHex("#6f9a55"), Colour.FromHex("#f1ecdc"));
        Colour[] walls = { Colour.FromHex("#efe3c8"), Colour.FromHex("#d9a38f"), Colour.FromHex("#a9c3d6"), Colour.FromHex("#e8c07d"), Colour.FromHex("#c7d9b8") };
        Colour[] roofs = { Colour.FromHex("#8e4a3c"), Colour.FromHex("#5b5e66"), Colour.FromHex("#6e5040") };
        foreach (var side in new[] { -1f, 1f })
        {
            // Six houses stand on each side, from z -4 to 61. They run on past the walkable
            // ground, so the street does not visibly stop where the zombies appear.
            for (var z = -4f; z < FarZ + 24f; z += 13f)
            {
                var x = side * (HalfWidth + 10f);
                var house = level.CreateChild("House");
                house.Placement.LocalPosition = new Vector3(x, 0f, z + random.Range(-1f, 1f));
                var height = random.Range(4.5f, 6.5f);
                // Of the parts of a house, the walls are given a collider here; the roof, windows
                // and door are added without one.
                StreetKit.Part(house, "Walls", Mesh.Box, walls[random.Range(0, walls.Length)], new Vector3(0f, height / 2f, 0f), new Vector3(8f, height, 8f))
                    .SceneObject.AddBehaviour<BoxCollider>();
                // The roof is a square beam rolled by 45 degrees so that one edge becomes the
                // ridge. Half its diagonal is about 4.4, so it reaches slightly beyond the walls'
                // half width of 4, and its lower part is hidden inside them.
                var roof = StreetKit.Part(house, "Roof", Mesh.Box, roofs[random.Range(0, roofs.Length)], new Vector3(0f, height + 0.9f, 0f), new Vector3(6.2f, 6.2f, 8.6f));
                roof.Placement.LocalRotation = Rotations.FromEulerDegrees(0f, 0f, 45f);
                // Multiplying by -side puts windows and door on the wall that faces the road. The
                // wall surface is at 4, so a pane 0.06 thick centred at 4.03 lies on it without
                // sharing the plane and flickering.
                StreetKit.Part(house, "Window", Mesh.Box, Colour.FromHex("#4a6378"), new Vector3(-side * 4.03f, 2.6f, 1.8f), new Vector3(0.06f, 1.3f, 1.6f));
                StreetKit.Part(house, "Window", Mesh.Box, Colour.FromHex("#4a6378"), new Vector3(-side * 4.03f, 2.6f, -1.8f), new Vector3(0.06f, 1.3f, 1.6f));
                StreetKit.Part(house, "Door", Mesh.Box, Colour.FromHex("#6b4a33"), new Vector3(-side * 4.04f, 1.1f, 0f), new Vector3(0.06f, 2.2f, 1.1f));
                // The front garden: a hedge or a white fence at the pavement, and a tree.
                var fenceX = side * (HalfWidth + 4.2f);
                // Neither branch draws a random number, so the choice between hedge and fence does
                // not alter the houses that follow.
                if (random.Value < 0.5f)
                    StreetKit.Part(level, "Hedge", Mesh.Box, Colour.FromHex("#3f6e35"), new Vector3(fenceX, 0.55f, z), new Vector3(0.8f, 1.1f, 9f));
                else
                    for (var p = -4f; p <= 4f; p += 0.8f)
                        StreetKit.Part(level, "Picket", Mesh.Box, Colour.FromHex("#f4f1ea"), new Vector3(fenceX, 0.45f, z + p), new Vector3(0.1f, 0.9f, 0.12f));
                var treeAt = new Vector3(side * (HalfWidth + 6.5f), 0f, z + 5.5f);
                StreetKit.Part(level, "Trunk", Mesh.Cylinder, Colour.FromHex("#6b4d33"), treeAt + new Vector3(0f, 1.2f, 0f), new Vector3(0.35f, 1.2f, 0.35f));
                StreetKit.Part(level, "Crown", Mesh.Sphere, Colour.FromHex("#4d8a3e"), treeAt + new Vector3(0f, 3.4f, 0f), new Vector3(3f, 2.8f, 3f));
            }
        }
        StreetKit.Car(level, navigation, new Vector3(3.8f, 0f, 27f), -25f, Colour.FromHex("#d65a4a"), burning: true);
        StreetKit.Car(level, navigation, new Vector3(-4.2f, 0f, 38f), 5f, Colour.FromHex("#3d8fd6"), burning: false);
        // Each barricade is 4.2 long from its left end, so they cover x -6.8 to -2.6 and 2.6 to
        // 6.8 and leave an opening 5.2 wide in the middle.
        Planks(level, navigation, new Vector3(-6.8f, 0f, 6f), 4.2f);
        Planks(level, navigation, new Vector3(2.6f, 0f, 6f), 4.2f);

        var (hordes, zombieHealth) = StreetKit.Hordes(level,
            new[] { new Vector3(-3f, 0f, FarZ), new Vector3(3f, 0f, FarZ + 2f) }, spawnRadius: 1.5f, total: 12);
        var outcome = StreetKit.Outcome(level, HalfWidth, hordes);

        var data = level.AddBehaviour<FirstPersonLevelData>();
        data._spawnersHandler = hordes;
        data._firstPersonGameStateHandler = outcome;
        data._zombieHealth = zombieHealth;
        data._startFogDistance = 45f;
        data._endFogDistance = 110f;
        return data;
    }

    /// <summary>A knee-high barricade of planks nailed across two trestles.</summary>
    private static void Planks(SceneObject level, LevelNavigation navigation, Vector3 from, float length)
    {
        var wood = Colour.FromHex("#9b7048");
        for (var i = 0; i < 3; i++)
            StreetKit.Part(level, "Plank", Mesh.Box, i % 2 == 0 ? wood : wood * 0.85f, from + new Vector3(length / 2f, 0.25f + i * 0.28f, 0f), new Vector3(length, 0.2f, 0.08f), yaw: i == 1 ? 4f : 0f);
        foreach (var x in new[] { 0.3f, length - 0.3f })
            StreetKit.Part(level, "Trestle", Mesh.Box, wood * 0.7f, from + new Vector3(x, 0.5f, 0f), new Vector3(0.15f, 1f, 0.7f));
        // One box stands for the whole barricade, so shots and bodies meet no gaps between planks.
        // The child stays at the level's origin, and Centre carries the offset.
        var wall = level.CreateChild("PlankWall").AddBehaviour<BoxCollider>();
        wall.Size = new Vector3(length, 1f, 0.7f);
        wall.Centre = from + new Vector3(length / 2f, 0.5f, 0f);
        // This repeats the collider's box for path finding, so change both together. For the
        // barricade that starts at x -6.8, the centre is x -4.7.
        navigation._blocks.Add((from + new Vector3(length / 2f, 0.5f, 0f), new Vector3(length, 1f, 0.7f), 0f));
    }
}
