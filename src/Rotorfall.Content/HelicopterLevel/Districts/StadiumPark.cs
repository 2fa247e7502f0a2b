/*
 * Describes the dawn stadium district as settings plus two placing routines that a DistrictStyle
 * carries as delegates. Block handles one block at a time and chooses by the position of its
 * centre: nothing in the middle, park to the west, car park to the east. Streets then has to
 * supply what Block leaves out, building the stadium over the four middle blocks in world
 * coordinates, along with the camp, barricades and roadside cars. The two share the 20-unit limit
 * only by agreement, so moving or resizing the stadium means checking both.
 */
using System.Numerics;
using EnemyBehavior;
using Rotorfall.Content.Town;
using Rotorfall.Host;

namespace Rotorfall.Content.HelicopterLevel.Districts;

/// <summary>
/// The fourth district: the stadium quarter at dawn. A pitch ringed by stands where the relief
/// camp fell, a park of old trees and tents, and a car park full of abandoned cars: open ground
/// where the horde is seen whole.
/// </summary>
internal static class StadiumPark
{
    private static readonly Colour[] Leaves = Hexes("#4a7a3a", "#5c8a3c", "#3a6b3a", "#7a8c3c");
    private static readonly Colour[] Paint = Hexes("#c0392b", "#2e86c1", "#f0f0f0", "#27ae60", "#8e44ad", "#34495e");
    /// <summary>
    /// Used for the park tents; the camp on the pitch has its own fixed white.
    /// </summary>
    private static readonly Colour[] Canvas = Hexes("#f2f2f2", "#e8c547", "#3d8fd6");

    /// <summary>
    /// Lane and LampGlow are not set here, so they keep whatever DistrictStyle starts them with.
    /// </summary>
    public static DistrictStyle Style => new()
    {
        Name = "StadiumPark",
        Title = "STADIUM PARK",
        Subtitle = "The relief camp at dawn",
        Seed = 4404,
        SunDirection = new Vector3(-0.85f, -0.4f, -0.3f),
        Sun = new Colour(1f, 0.8f, 0.7f),
        Ambient = new Colour(0.5f, 0.48f, 0.6f),
        GroundAmbient = new Colour(0.3f, 0.26f, 0.26f),
        Horizon = Colour.FromHex("#f2c6b4"),
        Sky = Colour.FromHex("#7d8fc4"),
        FogStart = 60f,
        FogEnd = 160f,
        Ground = Colour.FromHex("#6f8f55"),
        Road = Colour.FromHex("#4d4f55"),
        Pavement = Colour.FromHex("#b3ab9a"),
        Block = Block,
        Streets = Streets,
        Path = new[] { new Vector2(-16f, -16f), new Vector2(16f, -16f), new Vector2(48f, 16f), new Vector2(16f, 48f), new Vector2(-40f, 40f), new Vector2(-48f, -40f) },
        FollowFrom = new Vector2(76f, -64f),
        FollowTo = new Vector2(-76f, 64f),
        Spawners = 7,
        SpawnerCap = 42,
        SpawnTime = 0.45f,
        FollowCap = 60f,
        FollowSpawnTime = 0.7f,
        ChaseInterval = 4f,
    };

    private static void Block(DistrictSite site, Vector2 c, int index)
    {
        var at = new Vector3(c.X, 0.12f, c.Y);
        // The stadium fills the four middle blocks; the central crossing is its pitch.
        if (MathF.Abs(c.X) < 20f && MathF.Abs(c.Y) < 20f) return;
        // The sign of x alone decides from here on. A centre at (-16, 48) passes the middle test
        // because 48 is not below 20, and then becomes park because x is negative.
        if (c.X < 0f)
        {
            // Raised 0.01 above the block's base so the two flat surfaces do not flicker. The lawn
            // reaches 10.5 from the centre, so tree positions within 9 stay on it.
            site.Part("ParkLawn", Mesh.Plane, Colour.FromHex("#7aa85a"), at + new Vector3(0f, 0.01f, 0f), new Vector3(21f, 1f, 21f));
            for (var i = 0; i < 6; i++)
                site.Tree(at + new Vector3(site.Range(-9f, 9f), 0f, site.Range(-9f, 9f)), site.Range(1.5f, 2.4f), site.Pick(Leaves));
            site.Tent(at + new Vector3(site.Range(-4f, 4f), 0f, site.Range(-4f, 4f)), site.Range(0f, 90f), site.Pick(Canvas));
            if (site.Chance(0.5f)) site.Victim(at + new Vector3(site.Range(-6f, 6f), 0f, site.Range(-6f, 6f)));
            return;
        }
        // Car parks: rows of abandoned cars between painted bays.
        site.Part("Lot", Mesh.Plane, Colour.FromHex("#5a5c60"), at + new Vector3(0f, 0.01f, 0f), new Vector3(21f, 1f, 21f));
        // The step of 2 skips row 0, giving two rows at z -5 and 5 with an open aisle between
        // them.
        for (var row = -1; row <= 1; row += 2)
        {
            // Seven stalls to a row, 2.8 apart, with car centres from -8.4 to 8.4 inside the
            // 21-wide lot.
            for (var k = -3; k <= 3; k++)
            {
                // The line sits half a stall to the left of the car: for k = -3 the car is at -8.4
                // and the line at -9.8. Centred at 0.03 and 0.02 thick, it stays above the lot
                // surface at 0.01.
                site.Part("Bay", Mesh.Box, Colour.FromHex("#e8e2cf"), at + new Vector3(k * 2.8f - 1.4f, 0.03f, row * 5f), new Vector3(0.12f, 0.02f, 5f));
                // The two rows face opposite ways. With 14 stalls at 0.55, about eight cars stand
                // in a lot, and roughly half of those get the Attack interaction; the rest pass
                // null.
                if (site.Chance(0.55f)) site.Car(at + new Vector3(k * 2.8f, 0f, row * 5f), row > 0 ? 0f : 180f, site.Pick(Paint), wrecked: site.Chance(0.2f), interaction: site.Chance(0.5f) ? InteractionType.Attack : null);
            }
        }
    }

    private static void Streets(DistrictSite site)
    {
        // The stadium: a pitch with its stands on all four sides over the middle blocks.
        site.Part("Pitch", Mesh.Plane, Colour.FromHex("#4e9a3e"), new Vector3(0f, 0.05f, 0f), new Vector3(40f, 1f, 26f));
        // Seven stripes 3 wide on a 6 step leave equal bands of the darker pitch between them, the
        // outer two ending at 19.5 on a pitch that ends at 20. Pitch, stripes and centre line rise
        // by 0.01 each so that they do not flicker.
        for (var x = -18f; x <= 18f; x += 6f)
            site.Part("Stripe", Mesh.Plane, Colour.FromHex("#5aaa48"), new Vector3(x, 0.06f, 0f), new Vector3(3f, 1f, 26f));
        site.Part("CentreLine", Mesh.Box, Colour.White, new Vector3(0f, 0.07f, 0f), new Vector3(0.25f, 0.02f, 26f));
        var seats = Colour.FromHex("#b03a2e");
        // Distance of the two long stands from the centre. The end stands add 4 to it, since the
        // pitch is longer along x than along z.
        var half = 23f;
        // The yaws 0, 180, 90 and -90 turn the same side of each stand towards the pitch.
        TownProps.Stand(site.Scene, site.Props, new Vector3(0f, 0f, -half), 0f, 44f, seats);
        TownProps.Stand(site.Scene, site.Props, new Vector3(0f, 0f, half), 180f, 44f, seats);
        TownProps.Stand(site.Scene, site.Props, new Vector3(-half - 4f, 0f, 0f), 90f, 30f, Colour.FromHex("#2e5f9a"));
        TownProps.Stand(site.Scene, site.Props, new Vector3(half + 4f, 0f, 0f), -90f, 30f, Colour.FromHex("#2e5f9a"));
        // Each blocker is centred 3 behind its stand, so this one covers z from -29.6 to -22.4.
        // The end blockers swap width and depth instead of turning. The long ones stop at x 22 and
        // the end ones start at 26.4, which leaves the corners open.
        site.Block(new Vector3(0f, 0f, -half - 3f), new Vector3(44f, 10f, 7.2f), 0f);
        site.Block(new Vector3(0f, 0f, half + 3f), new Vector3(44f, 10f, 7.2f), 0f);
        site.Block(new Vector3(-half - 7f, 0f, 0f), new Vector3(7.2f, 10f, 30f), 0f);
        site.Block(new Vector3(half + 7f, 0f, 0f), new Vector3(7.2f, 10f, 30f), 0f);
        foreach (var (x, z) in new[] { (-24f, -24f), (24f, -24f), (-24f, 24f), (24f, 24f) })
        {
            // A centre of 8 with a y scale of 8 stands the mast on the ground with its top at 16,
            // the height its blocker uses and the point where the lamp box sits.
            var mast = site.Part("FloodlightMast", Mesh.Cylinder, TownProps.Steel, new Vector3(x, 8f, z), new Vector3(0.6f, 8f, 0.6f));
            var lamp = site.Part("Floodlight", Mesh.Box, Colour.FromHex("#fff6d8"), new Vector3(x, 16.5f, z), new Vector3(3f, 1.6f, 0.6f));
            lamp.GetBehaviour<MeshRenderer>()!.Material.EmissionColour = Colour.FromHex("#fff1c0");
            // Takes x and z from the mast but drops its mid-height centre to the ground, the level
            // at which the stand blockers are placed too.
            site.Block(mast.Placement.LocalPosition with { Y = 0f }, new Vector3(0.8f, 16f, 0.8f), 0f);
        }
        // The relief camp on the pitch: white tents and the fallen.
        for (var i = 0; i < 5; i++)
            site.Tent(new Vector3(-14f + i * 7f, 0.05f, site.Chance(0.5f) ? 5f : -5f), site.Range(0f, 90f), Colour.FromHex("#f2f2f2"));
        // The height 0.05 matches the pitch surface; victims out on the streets use 0.
        site.Victim(new Vector3(-3f, 0.05f, 1f));
        site.Victim(new Vector3(8f, 0.05f, -8f));
        // Both barricades stand outside the stand blockers, which end at z -29.6 and x -33.6.
        site.Barricade(new Vector3(0f, 0f, -36f), 90f, 9f);
        site.Barricade(new Vector3(-36f, 0f, 0f), 0f, 9f);
        foreach (var z in new[] { -64f, 64f })
            for (var x = -56f; x < 60f; x += 14f)
                if (site.Chance(0.4f)) site.Car(new Vector3(x, 0f, z + 2.6f), 90f, site.Pick(Paint), wrecked: site.Chance(0.4f));
        foreach (var p in new[] { new Vector3(-64f, 0f, -20f), new Vector3(32f, 0f, 52f), new Vector3(50f, 0f, -64f) })
            site.Victim(p);
    }

    private static Colour[] Hexes(params string[] hex) => hex.Select(Colour.FromHex).ToArray();
}
