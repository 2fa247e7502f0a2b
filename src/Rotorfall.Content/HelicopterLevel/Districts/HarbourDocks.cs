/*
 * Describes a dockside district as one DistrictStyle value, whose Block and Streets delegates
 * point at the two layout methods here. Both place things through the DistrictSite they are given
 * and share its seeded Random, so adding, removing or reordering a draw changes what comes after
 * it. Site methods such as Building and Container also enter a box in the walkers' navigation,
 * while Part and direct TownProps calls only draw, so solid things made that way need their own
 * Block call.
 */
using System.Numerics;
using EnemyBehavior;
using Rotorfall.Content.Town;
using Rotorfall.Host;

namespace Rotorfall.Content.HelicopterLevel.Districts;

/// <summary>
/// The second district: the docks at dusk. Stacks of containers in painted rows, long warehouses,
/// cranes along the quay and the sea beyond it, under an orange sky.
/// </summary>
internal static class HarbourDocks
{
    /// <summary>
    /// Pick draws an index from zero up to the array's length, so adding or removing a colour
    /// changes the results for the same seed.
    /// </summary>
    private static readonly Colour[] Boxes = Hexes("#c0392b", "#2e86c1", "#e67e22", "#16a085", "#8e44ad", "#d4ac0d");
    private static readonly Colour[] Sheds = Hexes("#8f9aa3", "#a3927d", "#7d8f83");
    private static readonly Colour Asphalt = Colour.FromHex("#55524d");

    public static DistrictStyle Style => new()
    {
        Name = "HarbourDocks",
        Title = "HARBOUR DOCKS",
        Subtitle = "The docks at dusk",
        Seed = 2202,
        SunDirection = new Vector3(0.8f, -0.45f, 0.35f),
        Sun = new Colour(1f, 0.72f, 0.48f),
        Ambient = new Colour(0.44f, 0.38f, 0.48f),
        GroundAmbient = new Colour(0.3f, 0.22f, 0.18f),
        Horizon = Colour.FromHex("#f0a36c"),
        Sky = Colour.FromHex("#5b4a7a"),
        FogStart = 60f,
        FogEnd = 150f,
        Ground = Asphalt,
        Road = Colour.FromHex("#3e3c3a"),
        Pavement = Colour.FromHex("#6e6a62"),
        Lane = Colour.FromHex("#e8c547"),
        LampGlow = Colour.FromHex("#ffb347"),
        Block = Block,
        Streets = Streets,
        Path = new[] { new Vector2(-40f, -20f), new Vector2(0f, -40f), new Vector2(40f, -10f), new Vector2(30f, 40f), new Vector2(-30f, 40f) },
        FollowFrom = new Vector2(-76f, 0f),
        FollowTo = new Vector2(76f, 32f),
        Spawners = 5,
        SpawnerCap = 34,
        SpawnTime = 0.6f,
        FollowCap = 40f,
        FollowSpawnTime = 1f,
        ChaseInterval = 5f,
    };

    private static void Block(DistrictSite site, Vector2 c, int index)
    {
        var at = new Vector3(c.X, 0.12f, c.Y);
        // This test comes first, so index 11, which also satisfies index % 5 == 1, becomes a
        // quayside block and not a lone shed.
        if (index % 4 == 3)
        {
            // Quayside blocks: the cranes stand with their jibs over the water.
            site.Building(at + new Vector3(0f, 0f, -5f), 0f, new Vector2(20f, 10f), 7f, site.Pick(Sheds), 0.15f);
            TownProps.Crane(site.Scene, site.Props, at + new Vector3(0f, 0f, 6f), 0f, Colour.FromHex("#e2a72e"), 14f);
            // The crane is drawn without touching the navigation, so four thin boxes stand in for
            // its legs, three units each way from its centre at z + 6. Walkers can still pass
            // between them.
            foreach (var (x, z) in new[] { (-3f, 3f), (3f, 3f), (-3f, 9f), (3f, 9f) })
                site.Block(at + new Vector3(x, 0f, z), new Vector3(0.8f, 14f, 0.8f), 0f);
            return;
        }
        if (index % 5 == 1)
        {
            // The quarter turn lays the 20 side along Z and the 12 side along X, so the wall ends
            // at x + 6. The skip, 2.6 long along X and centred at x + 8, begins at 6.7 and stays
            // clear of it.
            site.Building(at, 90f, new Vector2(20f, 12f), 8f, site.Pick(Sheds), 0.1f);
            site.Skip(at + new Vector3(8f, 0f, 8.5f), 90f, Colour.FromHex("#3b5b7a"));
            return;
        }
        // Rows of containers, two high here and there, with lanes between them to walk.
        for (var row = -1; row <= 1; row++)
        {
            // Steps of two give only -1 and 1, so each row has two containers. Turned along X they
            // cover 2 to 8 on either side, leaving a lane 4 wide down the middle; rows 6.5 apart
            // with boxes 2.5 wide leave 4 between them too.
            for (var k = -1; k <= 1; k += 2)
            {
                var p = at + new Vector3(k * 5f, 0f, row * 6.5f);
                var paint = site.Pick(Boxes);
                site.Container(p, 90f, paint, site.Chance(0.3f) ? InteractionType.Attack : null);
                // The upper container sits at 2.6, the height of the one below. It needs no
                // navigation box, since the lower one already closes that ground.
                if (site.Chance(0.4f)) TownProps.Container(site.Scene, site.Props, p + new Vector3(0f, 2.6f, 0f), 90f, site.Pick(Boxes));
            }
        }
    }

    private static void Streets(DistrictSite site)
    {
        // The quay's edge and the sea.
        site.Part("Sea", Mesh.Plane, Colour.FromHex("#2b4d6e"), new Vector3(0f, -0.01f, 140f), new Vector3(400f, 1f, 120f));
        site.Part("QuayEdge", Mesh.Box, Colour.FromHex("#8d8a84"), new Vector3(0f, 0.2f, 80.5f), new Vector3(200f, 0.6f, 1f));
        // Part adds nothing to the navigation, so this box is what stops walkers at the quay, from
        // x -80 to 80.
        site.Block(new Vector3(0f, 0f, 80.5f), new Vector3(160f, 1f, 1f), 0f);
        foreach (var x in new[] { -60f, -20f, 20f, 60f })
        {
            var ship = site.Part("Ship", Mesh.Box, Colour.FromHex("#3b3f46"), new Vector3(x, 1.5f, 100f), new Vector3(14f, 3f, 38f));
            site.Part("Bridge", Mesh.Box, Colour.FromHex("#e8e2cf"), new Vector3(x, 5f, 88f), new Vector3(10f, 4f, 6f));
            ship.Name = "Freighter";
        }
        foreach (var z in DistrictBuilder.StreetLines)
        {
            // Eight slots a street, from -60 to 52. The shift of up to 3 either way keeps
            // neighbouring car centres at least 10 apart, well over a car's 4.5 length.
            for (var x = -60f; x < 64f; x += 16f)
            {
                if (!site.Chance(0.35f)) continue;
                site.Car(new Vector3(x + site.Range(-3f, 3f), 0f, z + 2.8f), 90f, site.Chance(0.5f) ? Colour.FromHex("#d0d3d4") : Colour.FromHex("#7b241c"), wrecked: site.Chance(0.4f));
            }
        }
        // With no turn a barricade runs along X, here 28 to 36; the one turned by 90 runs along Z,
        // 60 to 68.
        site.Barricade(new Vector3(32f, 0f, -16f), 0f, 8f);
        site.Barricade(new Vector3(-32f, 0f, 16f), 0f, 8f);
        site.Barricade(new Vector3(-16f, 0f, 64f), 90f, 8f);
        foreach (var p in new[] { new Vector3(-45f, 0f, -32f), new Vector3(12f, 0f, 2f), new Vector3(50f, 0f, 33f), new Vector3(-5f, 0f, 60f), new Vector3(-62f, 0f, 40f) })
            site.Victim(p);
    }

    private static Colour[] Hexes(params string[] hex) => hex.Select(Colour.FromHex).ToArray();
}
