/*
 * Bakes one small and one screen-sized recipe through a SpriteBakery and checks the size, mipmap
 * levels and pixels that Take hands back.
 */
using Rotorfall.Host;

namespace Rotorfall.Desktop.Tests;

public class SpriteBakeryTests
{
    [Fact]
    public void Baked_sprites_carry_the_rasterised_pixels_with_mipmaps_only_below_full_screen_and_are_taken_once()
    {
        var library = new SpriteLibrary();
        var icon = new SpriteRecipe("icon", 64, 32).Circle(16, 16, 12, Colour.White);
        var background = new SpriteRecipe("background", 540, 960).RoundedRectangle(0, 0, 540, 960, 0, new Colour(0.2f, 0.4f, 0.6f));
        library.Register(icon);
        library.Register(background);

        var bakery = SpriteBakery.Start(library);
        var iconBaked = bakery.Take("icon");
        var backgroundBaked = bakery.Take("background");

        // 64 × 32 down to 1 × 1: seven levels, the first of them the rasteriser's own bitmap.
        Assert.Equal((64, 32, 7), (iconBaked.Width, iconBaked.Height, iconBaked.Levels));
        // Pixels holds the levels one after another, so its first 64 × 32 × 4 = 8192 bytes must
        // equal the plain rasterised bitmap.
        Assert.Equal(SpriteRasteriser.Rasterise(icon).Pixels, iconBaked.Pixels[..(64 * 32 * 4)]);
        Assert.Equal(1, backgroundBaked.Levels);
        // With a single level nothing follows the full-size pixels: 540 × 960 × 4 = 2,073,600
        // bytes.
        Assert.Equal(540 * 960 * 4, backgroundBaked.Pixels.Length);
        Assert.True(bakery.IsDone("icon"));
        // A taken sprite still counts as done, yet a second Take throws.
        Assert.Throws<InvalidOperationException>(() => bakery.Take("icon"));
        Assert.False(bakery.Contains("missing"));
    }
}
