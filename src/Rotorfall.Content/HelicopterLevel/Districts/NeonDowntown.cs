/*
 * Describes the night downtown district as settings plus two placing routines. Reading Style
 * yields a DistrictStyle with its colours, fog, path and spawn numbers, and hands over Block and
 * Streets as delegates for the style's user to call. Block dresses one city block around the
 * centre it is given, while Streets works in world coordinates along the roads. Both take their
 * variety from the DistrictSite passed in and store nothing here; the static palettes are only
 * read.
 */
using System.Numerics;
using EnemyBehavior;
using Rotorfall.Content.Town;
using Rotorfall.Host;

namespace Rotorfall.Content.HelicopterLevel.Districts;

/// <summary>
/// The third district: downtown at night. Tall blocks with lit windows, neon signs in pink and
/// cyan, street lamps at every crossing, stalled taxis and the police lines that did not hold.
/// </summary>
internal static class NeonDowntown
{
    private static readonly Colour[] Walls = Hexes("#3d4656", "#4f4a5e", "#2f3e4a", "#5a5560", "#46505a");
    /// <summary>
    /// Block picks from these once per tower, so a tower's sign and its roof trim share a colour.
    /// </summary>
    private static readonly Colour[] Neon = Hexes("#ff3fa4", "#35e8ff", "#b6ff3b", "#ffb000");
    private static readonly Colour Taxi = Colour.FromHex("#f4c20d");
    private static readonly Colour Police = Colour.FromHex("#1d3f8f");

    /// <summary>
    /// The getter builds a new object on each read, so a change made to one returned style does not
    /// show in the next.
    /// </summary>
    public static DistrictStyle Style => new()
    {
        Name = "NeonDowntown",
        Title = "NEON DOWNTOWN",
        Subtitle = "Downtown by night",
        Seed = 3303,
        SunDirection = new Vector3(-0.3f, -1f, -0.4f),
        Sun = new Colour(0.42f, 0.48f, 0.7f),
        Ambient = new Colour(0.24f, 0.26f, 0.4f),
        GroundAmbient = new Colour(0.2f, 0.16f, 0.22f),
        Horizon = Colour.FromHex("#1f2340"),
        Sky = Colour.FromHex("#07091a"),
        FogStart = 55f,
        FogEnd = 140f,
        Ground = Colour.FromHex("#2a2b33"),
        Road = Colour.FromHex("#23242a"),
        Pavement = Colour.FromHex("#4a4a52"),
        Lane = Colour.FromHex("#d8d2c0"),
        LampGlow = Colour.FromHex("#ffd98a"),
        Block = Block,
        Streets = Streets,
        Path = new[] { new Vector2(0f, -40f), new Vector2(40f, 0f), new Vector2(0f, 40f), new Vector2(-40f, 0f), new Vector2(0f, 0f) },
        FollowFrom = new Vector2(-76f, -32f),
        FollowTo = new Vector2(76f, 32f),
        Spawners = 6,
        SpawnerCap = 38,
        SpawnTime = 0.5f,
        FollowCap = 50f,
        FollowSpawnTime = 0.85f,
        ChaseInterval = 4.5f,
    };

    private static void Block(DistrictSite site, Vector2 c, int index)
    {
        // Block offsets are added to this point, which lies 0.12 above the zero height Streets
        // uses for its cars and barricades.
        var at = new Vector3(c.X, 0.12f, c.Y);
        if (index == 6)
        {
            // The plaza: a fountain the dead were dragged to.
            site.Part("Plaza", Mesh.Box, Colour.FromHex("#6a6470"), at + new Vector3(0f, 0.02f, 0f), new Vector3(21f, 0.1f, 21f));
            // Centre height 0.5 plus y scale 0.5 puts the basin's rim at 1.0; the water disc below
            // is centred at 1.02 so that it shows on top instead of being buried.
            site.Part("Fountain", Mesh.Cylinder, Colour.FromHex("#8d8a84"), at + new Vector3(0f, 0.5f, 0f), new Vector3(7f, 0.5f, 7f));
            var water = site.Part("Water", Mesh.Cylinder, Colour.FromHex("#35a8ff"), at + new Vector3(0f, 1.02f, 0f), new Vector3(6f, 0.02f, 6f));
            water.GetBehaviour<MeshRenderer>()!.Material.EmissionColour = Colour.FromHex("#0b3a66");
            // The blocker is a 7 by 7 square, as wide as the round basin, so its corners reach a
            // little past the stone.
            site.Block(at, new Vector3(7f, 1f, 7f), 0f);
            site.Victim(at + new Vector3(5f, 0f, -5f));
            site.Victim(at + new Vector3(-6f, 0f, 4f));
            site.Tent(at + new Vector3(6f, 0f, 6f), 30f, Colour.FromHex("#c0392b"));
            return;
        }
        // Two towers a block with a lane between them, the taller the nearer the centre; kept low
        // enough that the streets between them stay in view from the helicopter.
        var nearCentre = MathF.Abs(c.X) < 20f && MathF.Abs(c.Y) < 20f;
        // With a width of 9, centres at -5.5 and 5.5 give towers from -10 to -1 and from 1 to 10,
        // which leaves a lane 2 wide. Changing the offset or the width alone narrows or closes
        // that lane.
        foreach (var dx in new[] { -5.5f, 5.5f })
        {
            // Drawn inside the loop, so the two towers of a block differ. The ranges overlap
            // between 9 and 9.5, so an outer tower can just outgrow a central one.
            var height = nearCentre ? site.Range(9f, 12f) : site.Range(6f, 9.5f);
            var tower = at + new Vector3(dx, 0f, 0f);
            site.Building(tower, 0f, new Vector2(9f, 20f), height, site.Pick(Walls), 0.55f);
            site.Part("RoofBox", Mesh.Box, Colour.FromHex("#2b2e36"), tower + new Vector3(site.Range(-2f, 2f), height + 1f, site.Range(-5f, 5f)), new Vector3(2.5f, 1.5f, 2.5f));
            var glow = site.Pick(Neon);
            // The sign goes on the wall facing away from the lane: 4.65 from the tower's centre is
            // 0.15 clear of the wall at 4.5, so the sign does not sink into it.
            var side = dx < 0f ? -1f : 1f;
            TownProps.Sign(site.Scene, site.Props, tower + new Vector3(side * 4.65f, site.Range(4f, 8f), site.Range(-6f, 6f)), 90f, new Vector2(site.Range(3f, 6f), 1.4f), glow);
            // A roof edge of light, so the block's outline reads from above at night.
            foreach (var (offset, size) in new[]
            {
                (new Vector3(4.55f, 0f, 0f), new Vector3(0.3f, 0.3f, 20.4f)), (new Vector3(-4.55f, 0f, 0f), new Vector3(0.3f, 0.3f, 20.4f)),
                (new Vector3(0f, 0f, 10.05f), new Vector3(9.4f, 0.3f, 0.3f)), (new Vector3(0f, 0f, -10.05f), new Vector3(9.4f, 0.3f, 0.3f)),
            })
            {
                // The long strips reach 10.2 from the centre and the short ones 4.7, exactly the
                // outer faces of their neighbours, so the four close into a frame without notches
                // at the corners.
                var trim = site.Part("RoofTrim", Mesh.Box, glow, tower + offset + new Vector3(0f, height + 0.6f, 0f), size);
                trim.GetBehaviour<MeshRenderer>()!.Material.EmissionColour = glow * 0.8f;
            }
        }
    }

    private static void Streets(DistrictSite site)
    {
        foreach (var x in DistrictBuilder.StreetLines)
        {
            // Eleven slots per street, from -60 to 60. The later shift of at most 2 either way
            // keeps cars in neighbouring slots of a lane at least 8 apart.
            for (var z = -60f; z < 64f; z += 12f)
            {
                if (!site.Chance(0.45f)) continue;
                var lane = site.Chance(0.5f) ? 2.5f : -2.5f;
                // The side of the road sets the heading: 0 degrees at +2.5 and 180 at -2.5, so the
                // two lanes face opposite ways, each car skewed by up to 20 degrees.
                site.Car(new Vector3(x + lane, 0f, z + site.Range(-2f, 2f)), site.Range(-20f, 20f) + (lane > 0 ? 0f : 180f), site.Chance(0.6f) ? Taxi : Colour.FromHex("#c8ccd0"), wrecked: site.Chance(0.25f));
            }
        }
        // The police line across the main avenue, broken through.
        foreach (var x in new[] { -3f, 3f })
            site.Car(new Vector3(x, 0f, -20f), 90f, Police, wrecked: false);
        // Four units beyond the two police cars at z -20, and on the same avenue at x 0; move them
        // together.
        site.Barricade(new Vector3(0f, 0f, -24f), 90f, 9f);
        site.Barricade(new Vector3(32f, 0f, 20f), 0f, 8f);
        site.Barricade(new Vector3(-32f, 0f, -44f), 0f, 8f);
        foreach (var p in new[] { new Vector3(1f, 0f, -28f), new Vector3(-33f, 0f, 8f), new Vector3(30f, 0f, -40f), new Vector3(63f, 0f, 10f), new Vector3(-10f, 0f, 64f), new Vector3(18f, 0f, 31f) })
            site.Victim(p);
        site.Skip(new Vector3(-28f, 0f, 30f), 90f, Colour.FromHex("#3a5a40"));
        site.Skip(new Vector3(36f, 0f, -52f), 0f, Colour.FromHex("#3a5a40"));
    }

    /// <summary>
    /// ToArray converts at once, so the palettes are parsed a single time, when the type is
    /// initialised.
    /// </summary>
    private static Colour[] Hexes(params string[] hex) => hex.Select(Colour.FromHex).ToArray();
}
