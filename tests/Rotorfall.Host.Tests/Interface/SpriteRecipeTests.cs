/*
 * Covers how SpriteRecipe is built and how SpriteLibrary stores recipes. Builder calls are chained
 * from a base recipe, and the tests check both the result and that the base stayed unchanged.
 * Constructor arguments, slice borders and repeated library names are checked for refusal.
 */
using System.Numerics;

namespace Rotorfall.Host.Tests;

public class SpriteRecipeTests
{
    private static readonly Colour Red = new(1, 0, 0);

    [Fact]
    public void Builder_calls_return_new_recipes_and_keep_drawing_order()
    {
        var empty = new SpriteRecipe("city", 256, 128);
        var built = empty
            .RoundedRectangle(0, 0, 256, 128, 16, Red)
            .Circle(64, 64, 20, Red)
            .Ring(64, 64, 30, 25, Red)
            .Ellipse(128, 64, 30, 10, 15, Red)
            .Polygon([new(0, 0), new(10, 0), new(0, 10)], Red)
            .Line(Vector2.Zero, Vector2.One, 2, Red)
            .Polyline([Vector2.Zero, Vector2.One, new(2, 0)], 2, Red);

        Assert.Empty(empty.Shapes);
        // Compares the shape types in sequence, so a builder that put its shape anywhere but at
        // the end would fail.
        Assert.Equal(
            [typeof(RoundedRectangleShape), typeof(CircleShape), typeof(RingShape), typeof(EllipseShape), typeof(PolygonShape), typeof(LineShape), typeof(PolylineShape)],
            built.Shapes.Select(s => s.GetType()));
        Assert.Equal(("city", 256, 128), (built.Name, built.Width, built.Height));
    }

    /// <summary>
    /// The border is taken from both sides, and the 64 pixel width is the tighter limit here: 30
    /// leaves 4 pixels, 32 leaves none.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(30f, true)]
    [InlineData(32f, false)]  // no middle left in 64 pixels
    [InlineData(-1f, false)]
    [InlineData(float.NaN, false)]
    public void A_slice_border_must_leave_a_middle_and_survives_later_shapes(float border, bool fits)
    {
        var recipe = new SpriteRecipe("button", 64, 96);
        if (!fits)
        {
            Assert.Throws<ArgumentOutOfRangeException>(() => recipe.Sliced(border));
            return;
        }
        // Circle comes after Sliced to prove that a later builder call carries the border along.
        var sliced = recipe.Sliced(border).Circle(32, 32, 8, Red);
        Assert.Equal(border, sliced.Border);
        Assert.Equal(0f, recipe.Border);
    }

    [Theory]
    [InlineData("", 10, 10)]
    [InlineData("  ", 10, 10)]
    [InlineData("a", 0, 10)]
    [InlineData("a", 10, -1)]
    [InlineData("a", SpriteRecipe.MaximumSize + 1, 10)]
    public void Bad_names_and_sizes_are_refused(string name, int width, int height)
    {
        Assert.ThrowsAny<ArgumentException>(() => new SpriteRecipe(name, width, height));
    }

    [Fact]
    public void Library_finds_by_exact_name_keeps_order_and_refuses_duplicates()
    {
        var library = new SpriteLibrary();
        var first = new SpriteRecipe("panel", 8, 8);
        var second = new SpriteRecipe("ring", 8, 8);
        library.Register(first);
        library.Register(second);

        // The size differs from the first panel, so the name alone makes it a duplicate.
        var duplicate = Assert.Throws<ArgumentException>(() => library.Register(new SpriteRecipe("panel", 4, 4)));
        Assert.Contains("'panel'", duplicate.Message);
        Assert.True(library.TryGet("panel", out var found));
        // The refused recipe must not have replaced the first one; the order and count below show
        // it was not added either.
        Assert.Same(first, found);
        // Lookup is case-sensitive.
        Assert.False(library.TryGet("Panel", out _));
        Assert.Equal([first, second], library.All);
        Assert.Equal(2, library.Count);
    }
}
