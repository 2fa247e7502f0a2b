/*
 * Builds a night street level on the object it is given and returns the level data that ties its
 * parts together. Light and walkable ground come first, then the road, two rows of buildings with
 * lamps, the cars and the barricades. The hordes, the outcome that takes them and the data that
 * refers to both follow in that order, since each needs the one before. A single random source
 * feeds the buildings, so adding or dropping a draw changes the look of what is built after it.
 */
using System.Numerics;
using FirstPersonShoot;
using Rotorfall.Content.DefenceKit;
using Rotorfall.Host;

namespace Rotorfall.Content.DefenceLevels;

/// <summary>
/// The first defence street, after the first helicopter level: a downtown avenue at night, tall
/// blocks with lit windows and neon signs, amber lamps, a burning car and concrete blocks that
/// narrow the road toward the player. Winnable on the first try.
/// </summary>
internal static class NeonAvenue
{
    private const float HalfWidth = 8f;
    private const float FarZ = 80f;

    public static readonly Template<FirstPersonLevelData> Template = new("NeonAvenue", Build, active: false);

    private static FirstPersonLevelData Build(SceneObject level)
    {
        var random = new HostRandom(4101);
        var light = level.AddBehaviour<LevelLight>();
        light._direction = new Vector3(0.35f, -1f, 0.55f);
        light._light = new Colour(0.52f, 0.58f, 0.82f);
        light._ambient = new Colour(0.24f, 0.25f, 0.4f);
        light._groundAmbient = new Colour(0.16f, 0.13f, 0.16f);
        light._fog = Colour.FromHex("#272b45");
        light._skyTop = Colour.FromHex("#0b0f22");
        light._shadowStrength = 0.3f;
        var navigation = level.AddBehaviour<LevelNavigation>();
        // Each corner is (x, z), so the walkable strip spans 16 by 92 units. The farthest spawn
        // point, z 76 with a radius of 2.2, reaches 78.2 and so stays inside FarZ.
        navigation._ground.Add((new Vector2(-HalfWidth, -12f), new Vector2(HalfWidth, FarZ)));

        StreetKit.Road(level, HalfWidth, FarZ, Colour.FromHex("#2a2c33"), Colour.FromHex("#5d5a5f"), Colour.FromHex("#1d1f26"), Colour.FromHex("#d8cfae"));
        Colour[] walls = { Colour.FromHex("#4b4f63"), Colour.FromHex("#5c4a55"), Colour.FromHex("#3e5361"), Colour.FromHex("#60594f"), Colour.FromHex("#47425c") };
        Colour[] neon = { Colour.FromHex("#ff3fa4"), Colour.FromHex("#2de2e6"), Colour.FromHex("#ffd23f"), Colour.FromHex("#8a5cff") };
        foreach (var side in new[] { -1f, 1f })
        {
            // The header has no step: z moves on by each block's own depth at the end of the body.
            // The last block starts short of z 90 and so can end almost as far out as 104.
            for (var z = -6f; z < FarZ + 10f;)
            {
                var depth = random.Range(9f, 14f);
                var height = random.Range(16f, 34f);
                // The block is centred in its slot and made 0.6 shorter, which leaves a gap
                // between neighbours: a slot from -6 to 4 holds a block from -5.7 to 3.7.
                StreetKit.Block(level, random, side, HalfWidth, z + depth / 2f, new Vector2(10f, depth - 0.6f), height,
                    walls[random.Range(0, walls.Length)], Colour.FromHex("#ffd98a"), Colour.FromHex("#1e2736"), litShare: 0.55f, windowGlow: 0.7f);
                if (random.Value < 0.7f)
                    StreetKit.Neon(level, side, HalfWidth, z + depth / 2f, random.Range(5f, 9f), neon[random.Range(0, neon.Length)], new Vector2(random.Range(2.5f, 4.5f), random.Range(0.5f, 1.1f)));
                z += depth;
            }
            // Lamps on the positive side are shifted by half a step, so the two sides alternate:
            // -4, 10, 24 on one and 3, 17, 31 on the other.
            for (var z = -4f; z < FarZ; z += 14f) StreetKit.Lamp(level, side, HalfWidth, z + (side > 0 ? 7f : 0f), Colour.FromHex("#ffb85c"));
        }

        StreetKit.Car(level, navigation, new Vector3(-4.6f, 0f, 24f), 28f, Colour.FromHex("#7a2f2f"), burning: true);
        StreetKit.Car(level, navigation, new Vector3(5.2f, 0f, 41f), -12f, Colour.FromHex("#2f5a7a"), burning: false);
        StreetKit.Car(level, navigation, new Vector3(-5.5f, 0f, 57f), 170f, Colour.FromHex("#8c8a84"), burning: false);
        // The road narrows to a lane between concrete blocks just before the player.
        StreetKit.Barrier(level, navigation, new Vector3(-7f, 0f, 7f), 2, Colour.FromHex("#9a968c"), Colour.FromHex("#e0a021"));
        StreetKit.Barrier(level, navigation, new Vector3(4.9f, 0f, 7f), 2, Colour.FromHex("#9a968c"), Colour.FromHex("#e0a021"));
        StreetKit.Sandbags(level, navigation, new Vector3(-7.6f, 0f, 1.5f), 3.6f);
        StreetKit.Sandbags(level, navigation, new Vector3(4f, 0f, 1.5f), 3.6f);

        var (hordes, zombieHealth) = StreetKit.Hordes(level,
            new[] { new Vector3(-4.5f, 0f, 72f), new Vector3(0f, 0f, 76f), new Vector3(4.5f, 0f, 72f) }, spawnRadius: 2.2f, total: 30);
        var outcome = StreetKit.Outcome(level, HalfWidth, hordes);

        var data = level.AddBehaviour<FirstPersonLevelData>();
        data._spawnersHandler = hordes;
        data._firstPersonGameStateHandler = outcome;
        data._zombieHealth = zombieHealth;
        data._restartsToPass = 0;
        data._passLevelCoeffitient = 1.2f;
        data._failLevelCoeffitient = 0.8f;
        // The far end of the avenue sinks into the night haze: the horde walks out of it.
        data._startFogDistance = 28f;
        data._endFogDistance = 88f;
        return data;
    }
}
