/*
 * Lays out a highway district, with the carriageway down the middle, a fuel stop, motel blocks on
 * the positive X side and scrub on the other. Style carries the settings and passes Block and
 * Streets as delegates, and both work on the DistrictSite they receive. They share its seeded
 * Random, so the order of draws decides the result, and its Navigation, which Part and
 * TownProps.Sign leave untouched. Solid things made with those two are therefore blocked by hand.
 */
using System.Numerics;
using EnemyBehavior;
using Rotorfall.Content.Town;
using Rotorfall.Host;

namespace Rotorfall.Content.HelicopterLevel.Districts;

/// <summary>
/// The fifth district: the interstate under a storm sky. A six-lane highway jammed with the cars
/// of a failed evacuation, a fuel stop and a motel strip, billboards, and the biggest horde.
/// </summary>
internal static class Interstate
{
    private static readonly Colour[] Paint = Hexes("#8c2f2f", "#2f5f8c", "#c8c8c0", "#3a3a3a", "#6b8c2f", "#c78a2a");
    private static readonly Colour[] Motel = Hexes("#d9b38c", "#c7a27a", "#b9c7c0");
    private static readonly Colour Dirt = Colour.FromHex("#8c9a4a");

    /// <summary>
    /// Builds a fresh style on each read. Lane is left out and keeps its default, and the follow
    /// stream runs almost straight along Z, the way the highway goes.
    /// </summary>
    public static DistrictStyle Style => new()
    {
        Name = "Interstate",
        Title = "THE INTERSTATE",
        Subtitle = "The evacuation route in a storm",
        Seed = 5505,
        SunDirection = new Vector3(0.3f, -1f, 0.6f),
        Sun = new Colour(0.78f, 0.8f, 0.84f),
        Ambient = new Colour(0.44f, 0.47f, 0.5f),
        GroundAmbient = new Colour(0.28f, 0.27f, 0.24f),
        Horizon = Colour.FromHex("#a7aca4"),
        Sky = Colour.FromHex("#3d4a57"),
        FogStart = 55f,
        FogEnd = 150f,
        Ground = Colour.FromHex("#9a8f5a"),
        Road = Colour.FromHex("#505254"),
        Pavement = Colour.FromHex("#b7a16e"),
        LampGlow = Colour.FromHex("#ffe0a0"),
        Block = Block,
        Streets = Streets,
        Path = new[] { new Vector2(0f, -56f), new Vector2(8f, -16f), new Vector2(-8f, 24f), new Vector2(0f, 56f), new Vector2(40f, 40f), new Vector2(-40f, -40f) },
        FollowFrom = new Vector2(-4f, -76f),
        FollowTo = new Vector2(4f, 76f),
        Spawners = 8,
        SpawnerCap = 46,
        SpawnTime = 0.4f,
        FollowCap = 70f,
        FollowSpawnTime = 0.55f,
        ChaseInterval = 3.5f,
    };

    private static void Block(DistrictSite site, Vector2 c, int index)
    {
        var at = new Vector3(c.X, 0.12f, c.Y);
        // The highway takes the two middle columns of blocks.
        if (MathF.Abs(c.X) < 20f) return;
        // Reached only if block 12 lies at least 20 from the middle in X, as the highway test
        // above returns first.
        if (index == 12)
        {
            // The fuel stop: a canopy over the pumps and the shop behind.
            site.Part("Forecourt", Mesh.Box, Colour.FromHex("#6a6a66"), at + new Vector3(0f, 0.02f, 0f), new Vector3(21f, 0.1f, 21f));
            var canopy = site.Part("Canopy", Mesh.Box, Colour.FromHex("#e23b2e"), at + new Vector3(0f, 5f, -2f), new Vector3(14f, 0.6f, 8f));
            canopy.GetBehaviour<MeshRenderer>()!.Material.EmissionColour = Colour.FromHex("#3a0a08");
            foreach (var x in new[] { -4f, 0f, 4f })
            {
                site.Part("Pump", Mesh.Box, Colour.FromHex("#f0f0f0"), at + new Vector3(x, 0.8f, -2f), new Vector3(0.8f, 1.6f, 0.6f));
                // A pump is a bare Part, so its box is added here, a little larger than the pump
                // itself. The canopy overhead gets none, which leaves the ground between the pumps
                // open.
                site.Block(at + new Vector3(x, 0f, -2f), new Vector3(0.9f, 1.6f, 0.7f), 0f);
            }
            site.Building(at + new Vector3(0f, 0f, 6.5f), 0f, new Vector2(14f, 6f), 4f, Colour.FromHex("#e8e2cf"), 0.8f);
            site.Car(at + new Vector3(-4f, 0f, -5f), 90f, site.Pick(Paint), wrecked: true);
            site.Victim(at + new Vector3(6f, 0f, -7f));
            return;
        }
        if (c.X > 0f)
        {
            // The motel strip: a long low block with doors on a walkway, its sign on a pole.
            site.Building(at + new Vector3(2f, 0f, 0f), 90f, new Vector2(20f, 8f), 4.5f, site.Pick(Motel), 0.3f);
            var pole = site.Part("SignPole", Mesh.Cylinder, TownProps.Steel, at + new Vector3(-7f, 4f, -8f), new Vector3(0.4f, 4f, 0.4f));
            // Block expects the point on the ground and adds half the height itself. With the
            // pole's own centre height of 4.12 the box would span 4.12 to 12.12, over the walkers'
            // heads.
            site.Block(pole.Placement.LocalPosition with { Y = 0f }, new Vector3(0.5f, 8f, 0.5f), 0f);
            TownProps.Sign(site.Scene, site.Props, at + new Vector3(-7f, 8.5f, -8f), 0f, new Vector2(4f, 1.8f), Colour.FromHex("#ff5a3c"));
            site.Skip(at + new Vector3(-7f, 0f, 5f), 0f, Colour.FromHex("#2f4f6b"));
            return;
        }
        // Scrub with billboards and a wreck or two.
        site.Part("Scrub", Mesh.Plane, Dirt, at + new Vector3(0f, 0.01f, 0f), new Vector3(21f, 1f, 21f));
        // Turned by 90, the 12 wide board runs along Z, which is why the legs below are spaced
        // along Z at -4 and 4.
        var board = TownProps.Sign(site.Scene, site.Props, at + new Vector3(0f, 7f, 0f), 90f, new Vector2(12f, 4.5f), site.Chance(0.5f) ? Colour.FromHex("#f4d03f") : Colour.FromHex("#5dade2"));
        board.Name = "Billboard";
        foreach (var z in new[] { -4f, 4f })
        {
            site.Part("BillboardLeg", Mesh.Box, TownProps.Steel, at + new Vector3(0f, 2.5f, z), new Vector3(0.5f, 5f, 0.5f));
            site.Block(at + new Vector3(0f, 0f, z), new Vector3(0.6f, 5f, 0.6f), 0f);
        }
        if (site.Chance(0.6f)) site.Car(at + new Vector3(site.Range(-6f, 6f), 0f, site.Range(-8f, 8f)), site.Range(0f, 360f), site.Pick(Paint), wrecked: true);
    }

    private static void Streets(DistrictSite site)
    {
        // The highway: a wide carriageway over the middle with a barrier down its centre.
        site.Part("Highway", Mesh.Plane, Colour.FromHex("#46484b"), new Vector3(0f, 0.015f, 0f), new Vector3(42f, 1f, 220f));
        for (var z = -100f; z < 100f; z += 10f)
            foreach (var x in new[] { -14f, -7f, 7f, 14f })
                site.Part("LaneMark", Mesh.Box, Colour.FromHex("#f2f2f2"), new Vector3(x, 0.03f, z), new Vector3(0.25f, 0.02f, 4f));
        // Turned along Z and 56 long, the fences cover -68 to -12 and 12 to 68, leaving the
        // barrier open for 24 units in the middle.
        foreach (var z in new[] { -40f, 40f })
            site.Fence(new Vector3(0f, 0f, z), 90f, 56f, Colour.FromHex("#c8c8c0"), InteractionType.Attack);
        // The jam: cars nose to tail in every lane, doors open, some burnt out.
        foreach (var x in new[] { -17.5f, -10.5f, -3.5f, 3.5f, 10.5f, 17.5f })
        {
            for (var z = -76f; z < 76f; z += 7.5f)
            {
                // Slots less than 4 from z -40 or 40 stay empty: of the 21 in a lane, those at
                // -38.5 and 36.5. The one at 44 is exactly 4 away and is kept. The distance is
                // tested first, so an empty slot uses no random draw.
                if (MathF.Abs(MathF.Abs(z) - 40f) < 4f || !site.Chance(0.55f)) continue;
                // Cars on the negative side face along Z and the rest face back, each up to 12
                // degrees askew.
                var yaw = (x < 0f ? 0f : 180f) + site.Range(-12f, 12f);
                // Slots are 7.5 apart and each car shifts by at most 1.5, so centres stay at least
                // 4.5 apart, one car length. A null interaction switches the car's colliders off,
                // but its navigation box remains.
                site.Car(new Vector3(x + site.Range(-0.6f, 0.6f), 0f, z + site.Range(-1.5f, 1.5f)), yaw, site.Pick(Paint), wrecked: site.Chance(0.25f),
                    interaction: site.Chance(0.4f) ? InteractionType.Attack : null);
            }
        }
        site.Barricade(new Vector3(-48f, 0f, 32f), 90f, 8f);
        site.Barricade(new Vector3(48f, 0f, -32f), 90f, 8f);
        // Victims draw their turn and clothes after the jam, so a change to the cars above alters
        // them as well.
        foreach (var p in new[] { new Vector3(-7f, 0f, -30f), new Vector3(0f, 0f, 12f), new Vector3(7f, 0f, 50f), new Vector3(-32f, 0f, -60f), new Vector3(40f, 0f, 0f), new Vector3(-50f, 0f, 12f) })
            site.Victim(p);
    }

    private static Colour[] Hexes(params string[] hex) => hex.Select(Colour.FromHex).ToArray();
}
