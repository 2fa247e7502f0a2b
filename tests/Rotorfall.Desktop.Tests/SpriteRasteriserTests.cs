/*
 * Draws small recipes with SpriteRasteriser.Rasterise and compares single pixels with values
 * worked out by hand. Recipes place shapes with y running up, while bitmaps count rows down from
 * the top, so in a sprite of height h at scale 1 the centre of a row is at y = h - row - 0.5. The
 * tests cover edge coverage, layering, scaling, the colour stored in clear pixels and drawing in
 * bands. They read pixels either through the bitmap's indexer or through the Pixel helper at the
 * end of the class.
 */
using System.Numerics;
using Rotorfall.Host;

namespace Rotorfall.Desktop.Tests;

public class SpriteRasteriserTests
{
    private static readonly Colour Red = new(1, 0, 0);
    private static readonly Colour Blue = new(0, 0, 1);

    [Fact]
    public void Circle_is_solid_inside_clear_outside_and_half_covered_on_its_edge()
    {
        // Pixel centres sit at .5, so the circle's rightmost point (52.5, 32.5) is the centre of column 52, row 31.
        var bitmap = SpriteRasteriser.Rasterise(new SpriteRecipe("dot", 64, 64).Circle(32.5f, 32.5f, 20, Red));

        Assert.Equal((255, 0, 0, 255), Pixel(bitmap, 32, 31));
        Assert.Equal(0, bitmap[0, 0].A);
        // The centre of column 52 is exactly 20 from the circle's centre, so about half of 255 is
        // expected. Column 51 is 19 away and full, column 54 is 22 away and clear.
        Assert.InRange((int)bitmap[52, 31].A, 120, 136);
        Assert.InRange((int)bitmap[51, 31].A, 250, 255);
        Assert.Equal(0, bitmap[54, 31].A);
    }

    [Fact]
    public void Coverage_follows_the_fraction_of_the_pixel_inside_a_straight_edge()
    {
        // The top edge at y = 10.25 crosses the pixel row whose centre is y = 10.5 (row 53 of 64), covering a quarter.
        var bitmap = SpriteRasteriser.Rasterise(new SpriteRecipe("slab", 64, 64).RoundedRectangle(-8, -8, 80, 18.25f, 0, Red));

        Assert.Equal(255, bitmap[30, 54].A);
        // A quarter of 255 is about 64. Row 54 spans y 9 to 10 and is full; row 52 spans y 11 to
        // 12 and is clear.
        Assert.InRange((int)bitmap[30, 53].A, 60, 68);
        Assert.Equal(0, bitmap[30, 52].A);
    }

    [Fact]
    public void Y_runs_up_so_a_shape_at_the_bottom_fills_the_last_rows()
    {
        var bitmap = SpriteRasteriser.Rasterise(new SpriteRecipe("floor", 16, 32).RoundedRectangle(0, 0, 16, 8, 0, Red));

        Assert.Equal(255, bitmap[8, 31].A);
        // Row 24 spans y 7 to 8, the top of the shape, and row 23 spans y 8 to 9, just above it.
        Assert.Equal(255, bitmap[8, 24].A);
        Assert.Equal(0, bitmap[8, 23].A);
        Assert.Equal(0, bitmap[8, 0].A);
    }

    [Fact]
    public void Later_shapes_cover_earlier_ones_and_translucency_blends()
    {
        var bitmap = SpriteRasteriser.Rasterise(new SpriteRecipe("layers", 32, 32)
            .RoundedRectangle(0, 0, 32, 32, 0, Red)
            .Circle(8, 24, 6, Blue)
            .Circle(24, 24, 6, new Colour(0, 0, 1, 0.5f)));

        // The circle at y = 24 in a sprite 32 high shows around row 32 - 24 = 8.
        Assert.Equal((0, 0, 255, 255), Pixel(bitmap, 8, 8));
        var blended = Pixel(bitmap, 24, 8);
        // Half blue over opaque red leaves 127.5 of each, so the range allows rounding either way,
        // while alpha stays full.
        Assert.InRange(blended.R, 126, 129);
        Assert.InRange(blended.B, 126, 129);
        Assert.Equal(255, blended.A);
        Assert.Equal((255, 0, 0, 255), Pixel(bitmap, 2, 2));
    }

    [Fact]
    public void A_translucent_shape_alone_keeps_its_colour_and_gets_partial_alpha()
    {
        var bitmap = SpriteRasteriser.Rasterise(new SpriteRecipe("glass", 16, 16).Circle(8, 8, 6, new Colour(0.2f, 0.4f, 0.6f, 0.5f)));

        // The colour is not multiplied by alpha: 0.2, 0.4 and 0.6 of 255 give 51, 102 and 153, and
        // 0.5 gives 127.5, rounded up to 128.
        Assert.Equal((51, 102, 153, 128), Pixel(bitmap, 8, 8));
    }

    [Fact]
    public void Ring_hole_and_star_notches_stay_clear()
    {
        // Ten corners 36 degrees apart, starting straight up, alternate between radius 30 and 12.
        // Corner 5 therefore points straight down and ends at y = 32 - 12 = 20, which leaves y
        // 14.5 below it outside the star.
        var star = Enumerable.Range(0, 10).Select(i =>
        {
            var angle = MathF.PI / 2 + i * MathF.PI / 5;
            var radius = i % 2 == 0 ? 30f : 12f;
            return new Vector2(32 + radius * MathF.Cos(angle), 32 + radius * MathF.Sin(angle));
        }).ToArray();
        var bitmap = SpriteRasteriser.Rasterise(new SpriteRecipe("shapes", 128, 64)
            .Polygon(star, Red)
            .Ring(96, 32, 28, 16, Blue));

        Assert.Equal(255, bitmap[32, 31].A); // star centre
        Assert.Equal(255, bitmap[32, 10].A); // up the top arm (sprite y 53.5)
        Assert.Equal(0, bitmap[32, 49].A); // the notch between the two lower arms (sprite y 14.5), inside the star's hull
        Assert.Equal(0, bitmap[96, 31].A); // ring hole
        // This pixel is 22.5 from the ring's centre, between the radii 16 and 28.
        Assert.Equal(255, bitmap[96 + 22, 31].A); // ring band
    }

    [Fact]
    public void Scale_sizes_the_bitmap_and_keeps_shapes_in_place()
    {
        var recipe = new SpriteRecipe("corner", 20, 10).RoundedRectangle(0, 0, 5, 5, 0, Red);

        var bitmap = SpriteRasteriser.Rasterise(recipe, scale: 2f);

        Assert.Equal((40, 20), (bitmap.Width, bitmap.Height));
        // At scale 2 the 5 × 5 corner square fills columns 0 to 9 and rows 10 to 19, so each clear
        // pixel checked below lies one step past an edge.
        Assert.Equal(255, bitmap[9, 19].A);
        Assert.Equal(255, bitmap[0, 10].A);
        Assert.Equal(0, bitmap[10, 19].A);
        Assert.Equal(0, bitmap[0, 9].A);
    }

    [Fact]
    public void Clear_pixels_carry_the_nearest_visible_colour_so_filtering_leaves_no_dark_rim()
    {
        var bitmap = SpriteRasteriser.Rasterise(new SpriteRecipe("two", 64, 16)
            .Circle(8, 8, 4, Red)
            .Circle(56, 8, 4, Blue));

        Assert.Equal((255, 0, 0, 0), Pixel(bitmap, 0, 0));
        // Column 20 is about 12 from the red circle's centre and 35 from the blue one's, so it
        // takes red although its alpha is 0.
        Assert.Equal((255, 0, 0, 0), Pixel(bitmap, 20, 8));
        Assert.Equal((0, 0, 255, 0), Pixel(bitmap, 63, 15));
    }

    [Fact]
    public void A_large_sprite_drawn_in_bands_of_rows_has_every_row_and_the_shape_order_of_a_small_one()
    {
        // 300 rows are drawn as bands side by side; a lost or doubled band edge shows as a row out of step.
        var bitmap = SpriteRasteriser.Rasterise(new SpriteRecipe("big", 300, 300)
            .RoundedRectangle(0, 0, 300, 300, 0, Blue)
            .Circle(150, 150, 120, new Colour(1, 0, 0, 0.5f)));

        for (var row = 0; row < 300; row++)
        {
            // Column 2 lies left of the circle, which starts at x = 30, so it must be plain blue
            // in each row.
            Assert.Equal((0, 0, 255, 255), Pixel(bitmap, 2, row));
            // The circle is symmetric about the middle, so row r and row 299 - r carry the same blend.
            Assert.Equal(Pixel(bitmap, 150, row), Pixel(bitmap, 150, 299 - row));
        }
        // Half red over blue gives 127.5 of each, rounded to 128. With the shapes in the other
        // order the opaque rectangle would hide the circle and leave pure blue.
        Assert.Equal((128, 0, 128, 255), Pixel(bitmap, 150, 150));
    }

    [Fact]
    public void An_empty_recipe_is_fully_clear()
    {
        var bitmap = SpriteRasteriser.Rasterise(new SpriteRecipe("blank", 4, 4));

        // With no visible colour to spread, the colour bytes are zero as well as the alpha.
        Assert.All(bitmap.Pixels, b => Assert.Equal(0, b));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void Bad_scales_are_refused(float scale)
    {
        // NaN needs its own case because comparisons such as scale <= 0 are false for it.
        Assert.Throws<ArgumentOutOfRangeException>(() => SpriteRasteriser.Rasterise(new SpriteRecipe("x", 4, 4), scale));
    }

    /// <summary>
    /// Widens the channels from bytes to int so they compare directly with tuples of int literals;
    /// row 0 is the top.
    /// </summary>
    private static (int R, int G, int B, int A) Pixel(SpriteBitmap bitmap, int x, int row)
    {
        var (r, g, b, a) = bitmap[x, row];
        return (r, g, b, a);
    }
}
