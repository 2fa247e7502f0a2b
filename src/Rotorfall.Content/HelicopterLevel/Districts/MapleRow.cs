/*
 * Lays out a suburb: most blocks hold four houses, one a church and one a park, with parked cars,
 * barricades and victims in the streets. Style gives the settings and passes Block and Streets as
 * delegates; Block sends two fixed indices on to Church and Park. All of them draw from the site's
 * one seeded Random, so an extra draw shifts later choices. The site's own Building, Car, Tree and
 * Tent calls also block walkers, whereas houses, gravestones and the pond need a separate Block
 * call.
 */
using System.Numerics;
using EnemyBehavior;
using Rotorfall.Content.Town;
using Rotorfall.Host;

namespace Rotorfall.Content.HelicopterLevel.Districts;

/// <summary>
/// The first district: low suburbs at noon. Houses with hedged gardens, a white church on the
/// green, a picnic in the park and family cars left in the drives. The zombies come slowly.
/// </summary>
internal static class MapleRow
{
    private static readonly Colour[] Walls = Hexes("#f1e4c8", "#e8c9a6", "#cfe0e8", "#f4d7d0", "#e6e6d8");
    private static readonly Colour[] Roofs = Hexes("#9c4a3a", "#5f6b78", "#7a5a42");
    private static readonly Colour[] Leaves = Hexes("#4f8c3f", "#3f7a3a", "#6a9c45");
    private static readonly Colour[] Paint = Hexes("#c0392b", "#2e86c1", "#f0f0f0", "#27ae60", "#e6b422");
    private static readonly Colour Hedge = Colour.FromHex("#3d6e34");

    /// <summary>
    /// Builds a new style on each read. The fog distances keep their defaults, and LampGlow stays
    /// null, which means no street lamps.
    /// </summary>
    public static DistrictStyle Style => new()
    {
        Name = "MapleRow",
        Title = "MAPLE ROW",
        Subtitle = "Suburbs at noon",
        Seed = 1101,
        SunDirection = new Vector3(-0.3f, -1f, 0.45f),
        Sun = new Colour(1f, 0.96f, 0.86f),
        Ambient = new Colour(0.5f, 0.56f, 0.64f),
        GroundAmbient = new Colour(0.32f, 0.3f, 0.25f),
        Horizon = Colour.FromHex("#d6e6ee"),
        Sky = Colour.FromHex("#5fa3dc"),
        Ground = Colour.FromHex("#6a9a4f"),
        Road = Colour.FromHex("#4a4d52"),
        Pavement = Colour.FromHex("#c9c1ae"),
        Block = Block,
        Streets = Streets,
        Path = new[] { new Vector2(-30f, -30f), new Vector2(30f, -30f), new Vector2(30f, 30f), new Vector2(-30f, 30f) },
        FollowFrom = new Vector2(0f, -76f),
        FollowTo = new Vector2(0f, 76f),
        Spawners = 4,
        SpawnerCap = 30,
        SpawnTime = 0.7f,
        FollowCap = 30f,
        FollowSpawnTime = 1.2f,
        ChaseInterval = 6f,
    };

    private static void Block(DistrictSite site, Vector2 c, int index)
    {
        var at = new Vector3(c.X, 0.12f, c.Y);
        if (index == 5) { Church(site, at); return; }
        if (index == 10) { Park(site, at); return; }
        // Four houses a block, each facing its nearest street.
        foreach (var (dx, dz) in new[] { (-5.5f, -5.5f), (5.5f, -5.5f), (-5.5f, 5.5f), (5.5f, 5.5f) })
        {
            // Houses on the positive Z side keep yaw 0 and the others turn by 180, so the two rows
            // face away from each other.
            var yaw = dz > 0 ? 0f : 180f;
            var lot = new Vector3(c.X + dx, 0.12f, c.Y + dz);
            TownProps.House(site.Scene, site.Props, lot, yaw, site.Pick(Walls), site.Pick(Roofs), Hedge, new Vector2(10.5f, 10.5f));
            // The box centre sits 1.26 behind the lot's centre, turned with the house. A lot at
            // 5.5 gives 4.24 and one at -5.5 gives -4.24, both towards the middle of the block.
            var houseCentre = lot + Vector3.Transform(new Vector3(0f, 0f, -10.5f * 0.12f), Rotations.FromEulerDegrees(0f, yaw, 0f));
            // House adds no navigation, so its walls are blocked here with a 6.375 by 5.325 box.
            // Both sizes come from the 10.5 lot passed to House, so change them together.
            site.Block(houseCentre with { Y = 0f }, new Vector3(10.5f * 0.55f + 0.6f, 4.5f, 10.5f * 0.45f + 0.6f), yaw);
            // The tree stands on the lot's outer side, towards the block's middle line: for the
            // lot at 5.5, 5.5 it is at 9, 1.7 from the block centre.
            if (site.Chance(0.5f)) site.Tree(lot + new Vector3(dx > 0 ? 3.5f : -3.5f, 0f, dz > 0 ? -3.8f : 3.8f), site.Range(1.3f, 1.9f), site.Pick(Leaves));
        }
    }

    private static void Church(DistrictSite site, Vector3 at)
    {
        site.Part("Green", Mesh.Plane, Colour.FromHex("#78ab5a"), at + new Vector3(0f, 0.01f, 0f), new Vector3(21f, 1f, 21f));
        site.Building(at + new Vector3(0f, 0f, -2f), 0f, new Vector2(8f, 14f), 8f, Colour.FromHex("#f4f1ea"), 0.2f);
        // The tower begins at z 4.25 and the nave ends at 5, so they overlap and leave no gap for
        // walkers.
        site.Building(at + new Vector3(0f, 0f, 6.5f), 0f, new Vector2(4.5f, 4.5f), 15f, Colour.FromHex("#f4f1ea"), 0.1f);
        site.Part("Spire", Mesh.Cone, Colour.FromHex("#5f6b78"), at + new Vector3(0f, 15.5f, 6.5f), new Vector3(5f, 6f, 5f));
        for (var i = 0; i < 6; i++)
        {
            // The remainder picks one of three columns and the whole division one of two rows: i =
            // 4 gives column 1, row 1, at x -6.4 and z -4.6.
            var stone = site.Part("Grave", Mesh.Box, TownLook.Stone, at + new Vector3(-8f + (i % 3) * 1.6f, 0.5f, -7f + (i / 3) * 2.4f), new Vector3(0.8f, 1f, 0.25f));
            // Y goes back to the ground because Block raises the box by half its height itself.
            site.Block(stone.Placement.LocalPosition with { Y = 0f }, new Vector3(0.8f, 1f, 0.3f), 0f);
        }
        site.Victim(at + new Vector3(7f, 0f, -7f));
    }

    private static void Park(DistrictSite site, Vector3 at)
    {
        site.Part("Lawn", Mesh.Plane, Colour.FromHex("#7cb35a"), at + new Vector3(0f, 0.01f, 0f), new Vector3(21f, 1f, 21f));
        site.Part("Pond", Mesh.Cylinder, Colour.FromHex("#3f7fb0"), at + new Vector3(-4f, 0.03f, 3f), new Vector3(7f, 0.02f, 5f));
        // The pond is a bare Part, so it is blocked by hand, with a box one unit smaller each way
        // than the drawn water.
        site.Block(at + new Vector3(-4f, 0f, 3f), new Vector3(6f, 1f, 4f), 0f);
        site.Tent(at + new Vector3(5f, 0f, -4f), 20f, Colour.FromHex("#e85d3a"));
        site.Tent(at + new Vector3(5f, 0f, 5f), -10f, Colour.FromHex("#f2c14e"));
        // Even turns plant at z -9 to -6 and odd ones at 6 to 9, four trees and three, which keeps
        // the middle free for the pond and tents.
        for (var i = 0; i < 7; i++)
            site.Tree(at + new Vector3(site.Range(-9f, 9f), 0f, site.Range(-9f, -6f) * (i % 2 == 0 ? 1f : -1f)), site.Range(1.4f, 2.1f), site.Pick(Leaves));
        site.Victim(at + new Vector3(1f, 0f, 0f));
    }

    private static void Streets(DistrictSite site)
    {
        foreach (var x in DistrictBuilder.StreetLines)
        {
            // Nine slots a street, from -60 to 52. A shift of 2 either way still leaves car
            // centres 10 apart.
            for (var z = -60f; z < 60f; z += 14f)
            {
                if (!site.Chance(0.45f)) continue;
                site.Car(new Vector3(x + 3f, 0f, z + site.Range(-2f, 2f)), 0f, site.Pick(Paint), wrecked: false);
            }
        }
        // These cars stand across the others, along X, in six slots from -56 to 54, and unlike
        // those above some are wrecked.
        foreach (var z in new[] { -32f, 32f })
            for (var x = -56f; x < 60f; x += 22f)
                if (site.Chance(0.5f)) site.Car(new Vector3(x, 0f, z - 3f), 90f + site.Range(-15f, 15f), site.Pick(Paint), wrecked: site.Chance(0.3f));
        site.Barricade(new Vector3(-16f, 0f, 0f), 0f, 7f);
        site.Barricade(new Vector3(0f, 0f, 48f), 90f, 7f);
        foreach (var p in new[] { new Vector3(-40f, 0f, 1.5f), new Vector3(20f, 0f, -30f), new Vector3(-2f, 0f, -20f), new Vector3(34f, 0f, 44f) })
            site.Victim(p);
        // Skips count as feeding places, as victims do, but also block the walkers' way.
        site.Skip(new Vector3(29f, 0f, 10f), 0f, Colour.FromHex("#2f6b3a"));
        site.Skip(new Vector3(-35f, 0f, -45f), 0f, Colour.FromHex("#2f6b3a"));
    }

    private static Colour[] Hexes(params string[] hex) => hex.Select(Colour.FromHex).ToArray();
}
