/*
 * Draws the region badges and the ring and dot that go with them on the map. City, Suburb and
 * Island share a frame: Badge lays down a sky disc with ground across its lower part, the method
 * adds its own scene, and Finish closes it with a rim. Finish has to come last, because its rim
 * covers scene shapes that run up to the edge of the disc. Coordinates are pixels with y upwards,
 * so scenes are layered from far to near by call order.
 */
using System.Numerics;
using Rotorfall.Host;

namespace Rotorfall.Content.Sprites;

/// <summary>The round badges of the map's regions, and the marks around and between them.</summary>
internal static class RegionRecipes
{
    private const int Size = 256;
    private static readonly Vector2 Centre = new(128, 128);
    private static readonly Colour Rim = Colour.FromHex("#f4f1de");
    private static readonly Colour Window = Colour.FromHex("#ffd36b");

    public static SpriteRecipe City()
    {
        var r = Badge(SpriteNames.RegionCity, Colour.FromHex("#28345a"), Colour.FromHex("#43528a"));
        r = r.Circle(176, 190, 22, Colour.FromHex("#f6efc8"));
        // Skyline, back row darker than front row.
        var back = Colour.FromHex("#3a4466");
        // The back blocks go down first and show above the front ones: on the left they reach y =
        // 180 against 150, on the right 200 against 130.
        r = r.RoundedRectangle(44, 60, 34, 120, 2, back).RoundedRectangle(150, 60, 40, 140, 2, back).RoundedRectangle(96, 60, 30, 100, 2, back);
        var front = Colour.FromHex("#161c30");
        r = r.RoundedRectangle(60, 40, 42, 110, 2, front)
             .RoundedRectangle(108, 40, 36, 150, 2, front)
             .Polygon(new[] { new Vector2(108, 190), new Vector2(144, 190), new Vector2(126, 212) }, front)
             .RoundedRectangle(150, 40, 46, 90, 2, front);
        for (var y = 60; y < 180; y += 18)
            for (var x = 114; x < 140; x += 12)
                if ((x + y) % 3 != 0) r = r.RoundedRectangle(x, y, 6, 9, 1, Window);
        // The remainder test leaves out a few windows in a fixed pattern, so the picture is the
        // same on each run. Of the 15 places, two stay dark: (66, 56), as 66 * 56 = 3696 leaves 1,
        // and (78, 92), as 7176 does too.
        for (var y = 56; y < 140; y += 18)
            for (var x = 66; x < 98; x += 12)
                if ((x * y) % 5 != 1) r = r.RoundedRectangle(x, y, 6, 9, 1, Window);
        for (var y = 54; y < 120; y += 16)
            for (var x = 156; x < 192; x += 12)
                if ((x + 2 * y) % 4 != 0) r = r.RoundedRectangle(x, y, 6, 8, 1, Window);
        return Finish(r);
    }

    public static SpriteRecipe Suburb()
    {
        var r = Badge(SpriteNames.RegionSuburb, Colour.FromHex("#3f7f4a"), Colour.FromHex("#8fd0ff"));
        r = r.Circle(70, 196, 20, Colour.FromHex("#fff1a8"));
        var grass = Colour.FromHex("#4f9a45");
        // The grass reaches about 118 pixels from the centre, past the rim's inner edge at 114, so
        // Finish trims it to the round shape.
        r = r.Ellipse(128, 76, 104, 40, 0, grass);
        r = House(r, new Vector2(90, 96), 56, Colour.FromHex("#f2e3c6"), Colour.FromHex("#c0392b"));
        r = House(r, new Vector2(168, 86), 48, Colour.FromHex("#dfe8f0"), Colour.FromHex("#7a4a2a"));
        r = Tree(r, new Vector2(130, 110), 22);
        r = Tree(r, new Vector2(200, 122), 18);
        r = Tree(r, new Vector2(48, 118), 16);
        r = r.Line(new Vector2(40, 50), new Vector2(216, 50), 10, Colour.FromHex("#8b8f94"));
        return Finish(r);
    }

    public static SpriteRecipe Island()
    {
        var r = Badge(SpriteNames.RegionIsland, Colour.FromHex("#1f7fb6"), Colour.FromHex("#9fe0ff"));
        r = r.Circle(186, 186, 24, Colour.FromHex("#ffe27a"));
        var wave = Colour.FromHex("#ffffff55");
        // The outer ends of the waves lie at about 114 and 118 pixels from the centre, where the
        // rim hides them.
        r = r.Line(new Vector2(30, 70), new Vector2(70, 70), 5, wave).Line(new Vector2(186, 62), new Vector2(226, 62), 5, wave);
        r = r.Ellipse(124, 82, 82, 30, 0, Colour.FromHex("#e8d28e"));
        r = r.Polyline(new[] { new Vector2(116, 84), new Vector2(122, 120), new Vector2(132, 152), new Vector2(146, 176) }, 10, Colour.FromHex("#7a5230"));
        var leaf = Colour.FromHex("#2f9e58");
        // Must match the last point of the trunk above, or the leaves come away from it.
        var top = new Vector2(146, 176);
        foreach (var degrees in new[] { 10f, 60f, 120f, 170f, 215f })
        {
            var a = degrees * MathF.PI / 180f;
            // The factor 0.7 flattens the crown, and each leaf is centred halfway to its tip. At
            // 60 degrees the tip is near (169, 204) and the centre near (157.5, 190). The
            // half-length of 28 exceeds half of the 46 reach, so the leaves overlap at the trunk.
            var tip = top + new Vector2(MathF.Cos(a), MathF.Sin(a) * 0.7f) * 46;
            r = r.Ellipse((top.X + tip.X) / 2, (top.Y + tip.Y) / 2, 28, 9, degrees, leaf);
        }
        r = r.Circle(150, 170, 6, Colour.FromHex("#6b4a2a")).Circle(140, 168, 6, Colour.FromHex("#6b4a2a"));
        return Finish(r);
    }

    /// <summary>
    /// The inner edge of the faint ring, 127, equals the outer radius of a badge's rim, so at equal
    /// scale the ring sits right around the badge.
    /// </summary>
    public static SpriteRecipe PointRing() => new SpriteRecipe(SpriteNames.PointRing, 300, 300)
        .Circle(150, 150, 148, Colour.FromHex("#00000044"))
        .Ring(150, 150, 146, 134, Colour.FromHex("#ffb627"))
        .Ring(150, 150, 131, 127, Colour.FromHex("#ffffff66"));

    public static SpriteRecipe RouteDot() => new SpriteRecipe(SpriteNames.RouteDot, 32, 32).Circle(16, 16, 15, Colour.White);

    private static SpriteRecipe Badge(string name, Colour ground, Colour sky) =>
        new SpriteRecipe(name, Size, Size)
            .Circle(Centre.X, Centre.Y, 124, sky)
            .Polygon(HalfDisc(Centre, 124, 0.42f), ground);

    /// <summary>
    /// The rim spans radii 114 to 127 and so covers the disc's own edge at 124; the thin dark ring
    /// inside it shades the scene.
    /// </summary>
    private static SpriteRecipe Finish(SpriteRecipe r) => r
        .Ring(Centre.X, Centre.Y, 127, 114, Rim)
        .Ring(Centre.X, Centre.Y, 114, 110, Colour.FromHex("#00000040"));

    /// <summary>The lower part of a disc up to a fraction of its height: the ground of a badge.</summary>
    private static Vector2[] HalfDisc(Vector2 centre, float radius, float fraction)
    {
        // The cut is a horizontal chord at this height. For a badge, 128 - 124 + 248 * 0.42 =
        // 108.16, giving an alpha of about -9.2 degrees and an arc from 189.2 through the bottom
        // to 350.8. The polygon's closing edge draws the chord. The clamp keeps Asin in its
        // domain, so fractions below 0 act as 0, a single point, and those above 1 as the full
        // disc.
        var level = centre.Y - radius + 2 * radius * fraction;
        var alpha = MathF.Asin(Math.Clamp((level - centre.Y) / radius, -1f, 1f));
        var start = MathF.PI - alpha;
        var end = 2 * MathF.PI + alpha;
        var points = new List<Vector2>();
        const int steps = 40;
        for (var i = 0; i <= steps; i++)
        {
            var a = start + (end - start) * i / steps;
            points.Add(centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius);
        }
        return points.ToArray();
    }

    /// <summary>
    /// Grows upwards from the middle of the wall's bottom edge, with all measures taken from the
    /// width. The roof overhangs by 0.12 of the width on each side and peaks at 1.2 widths: a house
    /// 56 wide standing at y = 96 tops out at 163.2.
    /// </summary>
    private static SpriteRecipe House(SpriteRecipe r, Vector2 baseCentre, float width, Colour wall, Colour roof)
    {
        var h = width * 0.7f;
        r = r.RoundedRectangle(baseCentre.X - width / 2, baseCentre.Y, width, h, 2, wall)
             .Polygon(new[]
             {
                 new Vector2(baseCentre.X - width * 0.62f, baseCentre.Y + h),
                 new Vector2(baseCentre.X + width * 0.62f, baseCentre.Y + h),
                 new Vector2(baseCentre.X, baseCentre.Y + h + width * 0.5f),
             }, roof)
             .RoundedRectangle(baseCentre.X - width * 0.12f, baseCentre.Y, width * 0.24f, h * 0.5f, 2, Colour.FromHex("#5a3b24"))
             .RoundedRectangle(baseCentre.X - width * 0.38f, baseCentre.Y + h * 0.45f, width * 0.18f, h * 0.25f, 1, Colour.FromHex("#9ad8ff"));
        return r;
    }

    /// <summary>
    /// The foot is the bottom of the trunk, and the crown spans 0.5 to 2.5 sizes above it, hiding
    /// the trunk's top. A tree of size 22 is thus 55 tall.
    /// </summary>
    private static SpriteRecipe Tree(SpriteRecipe r, Vector2 foot, float size) => r
        .Line(foot, foot + new Vector2(0, size), size * 0.3f, Colour.FromHex("#6b4a2a"))
        .Circle(foot.X, foot.Y + size * 1.5f, size, Colour.FromHex("#2e7d3a"))
        .Circle(foot.X - size * 0.3f, foot.Y + size * 1.75f, size * 0.55f, Colour.FromHex("#3f9a4a"));
}
