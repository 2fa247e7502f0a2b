using System.Numerics;
using Rotorfall.Host;

namespace Rotorfall.Content.Sprites;

/// <summary>Composite shapes the recipes share: vertical colour bands, rotated rectangles, blades.</summary>
internal static class RecipeShapes
{
    /// <summary>A vertical blend from bottom to top colour, as thin overlapping bands.</summary>
    public static SpriteRecipe VerticalBlend(this SpriteRecipe recipe, float x, float y, float width, float height, Colour bottom, Colour top, int bands = 32)
    {
        var bandHeight = height / bands;
        for (var i = 0; i < bands; i++)
        {
            var colour = Colour.Lerp(bottom, top, (i + 0.5f) / bands);
            recipe = recipe.RoundedRectangle(x, y + i * bandHeight, width, bandHeight + 1f, 0, colour);
        }
        return recipe;
    }

    /// <summary>A rectangle of the given size centred on a point and turned by an angle.</summary>
    public static SpriteRecipe TurnedRectangle(this SpriteRecipe recipe, Vector2 centre, float length, float width, float degrees, Colour colour)
    {
        var a = degrees * MathF.PI / 180f;
        var along = new Vector2(MathF.Cos(a), MathF.Sin(a)) * (length / 2);
        var across = new Vector2(-MathF.Sin(a), MathF.Cos(a)) * (width / 2);
        return recipe.Polygon(new[] { centre - along - across, centre + along - across, centre + along + across, centre - along + across }, colour);
    }

    /// <summary>A regular polygon, for stars of points, hexes and the like.</summary>
    public static Vector2[] Star(Vector2 centre, float outer, float inner, int points, float degrees = 90f)
    {
        var result = new Vector2[points * 2];
        for (var i = 0; i < result.Length; i++)
        {
            var r = i % 2 == 0 ? outer : inner;
            var a = (degrees + i * 180f / points) * MathF.PI / 180f;
            result[i] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return result;
    }
}
