using System.Numerics;
using Rotorfall.Host;

namespace Rotorfall.Content.Sprites;

/// <summary>Full-screen backdrops, drawn at half the virtual resolution and scaled up.</summary>
internal static class SceneryRecipes
{
    private const int Width = 540;
    private const int Height = 960;

    public static SpriteRecipe SplashBackground()
    {
        var r = new SpriteRecipe(SpriteNames.SplashBackground, Width, Height)
            .VerticalBlend(0, 0, Width, Height, Colour.FromHex("#5a2634"), Colour.FromHex("#0b1024"), 48);
        r = r.Circle(400, 800, 74, Colour.FromHex("#f6e7b22e")).Circle(400, 800, 56, Colour.FromHex("#f6efd2"));
        // Two rows of rooftops: the far row lighter, the near row almost black, windows lit here and there.
        var far = Colour.FromHex("#2a1a2c");
        var near = Colour.FromHex("#0c0d16");
        var x = 0f;
        var step = 0;
        while (x < Width)
        {
            // Multiplication and remainder share precedence and run left to right, so this is 30 +
            // (step * 37) % 34, a width of 30 to 63. Step 0 gives 30 and step 1 gives 33.
            var w = 30 + step * 37 % 34;
            var h = 120 + step * 53 % 110;
            r = r.RoundedRectangle(x, 150, w, h + 60, 0, far);
            x += w + 4;
            step++;
        }
        // Starting left of the canvas cuts the first near building at the edge. Near roofs end
        // between 210 and 339, so they cover the far row's base at 150 except in the 2 pixel gaps.
        x = -10;
        step = 0;
        while (x < Width)
        {
            var w = 44 + step * 29 % 40;
            var h = 70 + step * 61 % 130;
            r = r.RoundedRectangle(x, 0, w, h + 140, 0, near);
            // The bounds keep windows inside the walls, and the remainder lights about one in
            // five. On the first building, 44 wide with h = 70, the candidates are x = -2 and 12
            // at y = 160 and 182; only (12, 182) is lit, since 84 + 546 + 0 = 630 divides by 5.
            for (var wy = 160; wy < 140 + h - 10; wy += 22)
                for (var wx = x + 8; wx < x + w - 10; wx += 14)
                    if (((int)wx * 7 + wy * 3 + step) % 5 == 0) r = r.RoundedRectangle(wx, wy, 6, 9, 1, Colour.FromHex("#ffcf5a"));
            x += w + 2;
            step++;
        }
        // Drawn over the buildings to darken their feet, fading out at 150, below the lowest
        // windows at 160.
        r = r.VerticalBlend(0, 0, Width, 150, Colour.FromHex("#070810"), Colour.FromHex("#0c0d1600"), 12);
        return r;
    }

    public static SpriteRecipe MapBackground()
    {
        var r = new SpriteRecipe(SpriteNames.MapBackground, Width, Height)
            .VerticalBlend(0, 0, Width, Height, Colour.FromHex("#1a4a6e"), Colour.FromHex("#123552"), 32);
        // Faint chart grid.
        var grid = Colour.FromHex("#ffffff12");
        // The grid goes in before the land, so it stays visible only on the water.
        for (var gx = 45; gx < Width; gx += 90) r = r.Line(new Vector2(gx, 0), new Vector2(gx, Height), 2, grid);
        for (var gy = 40; gy < Height; gy += 90) r = r.Line(new Vector2(0, gy), new Vector2(Width, gy), 2, grid);

        // Points outside the canvas push the left, right and bottom coasts out of sight, so shore
        // colours appear only along the upper coast.
        var mainland = new[]
        {
            new Vector2(-10, -10), new Vector2(550, -10), new Vector2(550, 430), new Vector2(488, 500),
            new Vector2(512, 610), new Vector2(440, 690), new Vector2(330, 668), new Vector2(250, 590),
            new Vector2(150, 560), new Vector2(70, 600), new Vector2(-10, 570),
        };
        var island = new[]
        {
            new Vector2(90, 720), new Vector2(130, 650), new Vector2(210, 640), new Vector2(280, 690),
            new Vector2(292, 770), new Vector2(240, 838), new Vector2(150, 844), new Vector2(84, 794),
        };
        var islet = new[] { new Vector2(420, 780), new Vector2(462, 760), new Vector2(486, 796), new Vector2(450, 826), new Vector2(414, 812) };
        // Largest outline first: the shallows, then the sand, then the land itself, each leaving a
        // border of the one before. The reverse order would bury the land.
        foreach (var land in new[] { mainland, island, islet })
        {
            r = r.Polygon(Grow(land, 1.06f), Colour.FromHex("#2a6f95"))
                 .Polygon(Grow(land, 1.025f), Colour.FromHex("#d9c27e"))
                 .Polygon(land, Colour.FromHex("#3d6b3a"));
        }
        // Hills and fields for texture.
        r = r.Ellipse(420, 200, 90, 50, 20, Colour.FromHex("#4a7a42")).Ellipse(120, 140, 80, 46, -15, Colour.FromHex("#4a7a42"))
             .Ellipse(300, 420, 70, 36, 10, Colour.FromHex("#35603a")).Ellipse(190, 750, 60, 40, 0, Colour.FromHex("#4a7a42"));
        // Compass rose.
        r = r.Circle(470, 90, 44, Colour.FromHex("#00000033"))
             .Polygon(RecipeShapes.Star(new Vector2(470, 90), 40, 10, 4), Colour.FromHex("#f4f1de"))
             .Polygon(new[] { new Vector2(470, 130), new Vector2(478, 96), new Vector2(462, 96) }, Colour.FromHex("#c0392b"));
        return r;
    }

    public static SpriteRecipe StandInBackground()
    {
        var r = new SpriteRecipe(SpriteNames.StandInBackground, Width, Height)
            .VerticalBlend(0, 0, Width, Height, Colour.FromHex("#0c1019"), Colour.FromHex("#1b2436"), 40);
        // Hazard stripes along the bottom edge.
        r = r.RoundedRectangle(0, 0, Width, 60, 0, Colour.FromHex("#14161c"));
        // Each stripe leans 60 to the right over its height, so the first starts at -60 for its
        // top, from 0 to 30, to fill the left corner.
        for (var sx = -60; sx < Width + 60; sx += 60)
            r = r.Polygon(new[] { new Vector2(sx, 0), new Vector2(sx + 30, 0), new Vector2(sx + 90, 60), new Vector2(sx + 60, 60) }, Colour.FromHex("#ffb62755"));
        return r;
    }

    /// <summary>
    /// Scales points about the average of the corners, so the margin widens with distance from it.
    /// The islet's average is (446.4, 794.8); at 1.06 its corner (486, 796) moves to about (488.4,
    /// 796.1). The input array is left unchanged.
    /// </summary>
    private static Vector2[] Grow(Vector2[] points, float factor)
    {
        var centre = Vector2.Zero;
        foreach (var p in points) centre += p;
        centre /= points.Length;
        return points.Select(p => centre + (p - centre) * factor).ToArray();
    }
}
