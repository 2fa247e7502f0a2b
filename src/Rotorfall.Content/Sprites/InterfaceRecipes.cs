using System.Numerics;
using Rotorfall.Host;

namespace Rotorfall.Content.Sprites;

/// <summary>
/// The interface kit: nine-sliced button faces, panels and bars drawn in white or greys so an image
/// colour tints them, a check box and its tick, gauge rings, and round icons.
/// </summary>
internal static class InterfaceRecipes
{
    private static readonly Colour Shadow = new(0, 0, 0, 0.35f);
    private static readonly Colour Lip = new(0.62f, 0.62f, 0.62f);
    private static readonly Colour Face = new(0.9f, 0.9f, 0.9f);
    private static readonly Colour Gloss = new(1f, 1f, 1f);

    public static IEnumerable<SpriteRecipe> All()
    {
        yield return Button();
        yield return Panel();
        yield return PanelInset();
        yield return BarTrack();
        yield return BarFill();
        yield return CheckBox();
        yield return CheckMark();
        yield return GaugeRing();
        yield return GaugeDisc();
        yield return Gear();
        yield return Speaker();
        yield return Close();
        yield return Star();
        yield return Coin();
        yield return Scope();
    }

    /// <summary>A chunky button: a soft shadow, a darker lip below and a face with a lighter top half.</summary>
    public static SpriteRecipe Button() => new SpriteRecipe(SpriteNames.Button, 120, 120)
        .RoundedRectangle(2, 0, 116, 112, 34, Shadow)
        .RoundedRectangle(2, 6, 116, 112, 34, Lip)
        .RoundedRectangle(2, 14, 116, 104, 34, Face)
        .RoundedRectangle(8, 62, 104, 52, 28, Gloss)
        .Sliced(40);

    /// <summary>A dark panel with a light rim, coloured as drawn.</summary>
    public static SpriteRecipe Panel() => new SpriteRecipe(SpriteNames.Panel, 160, 160)
        .RoundedRectangle(0, 0, 160, 160, 48, Colour.FromHex("#0b0f18cc"))
        .RoundedRectangle(4, 8, 152, 148, 44, Colour.FromHex("#3a4a66"))
        .RoundedRectangle(8, 12, 144, 140, 40, Colour.FromHex("#1b2434"))
        .Sliced(56);

    /// <summary>A recessed strip for rows and fields, tinted by the image colour.</summary>
    public static SpriteRecipe PanelInset() => new SpriteRecipe(SpriteNames.PanelInset, 80, 80)
        .RoundedRectangle(0, 0, 80, 80, 22, new Colour(0.55f, 0.55f, 0.6f))
        .RoundedRectangle(0, 4, 80, 76, 22, Colour.White)
        .Sliced(26);

    public static SpriteRecipe BarTrack() => new SpriteRecipe(SpriteNames.BarTrack, 80, 40)
        .RoundedRectangle(0, 0, 80, 40, 20, Colour.FromHex("#06090f"))
        .RoundedRectangle(3, 3, 74, 32, 16, Colour.FromHex("#111827"))
        .Sliced(19);

    /// <summary>A white capsule with a bright upper band; the image colour gives it its hue.</summary>
    public static SpriteRecipe BarFill() => new SpriteRecipe(SpriteNames.BarFill, 80, 40)
        .RoundedRectangle(3, 3, 74, 34, 17, new Colour(0.78f, 0.78f, 0.78f))
        .RoundedRectangle(3, 9, 74, 28, 14, Colour.White)
        .RoundedRectangle(10, 24, 60, 8, 4, new Colour(1, 1, 1, 0.6f))
        .Sliced(19);

    public static SpriteRecipe CheckBox() => new SpriteRecipe(SpriteNames.CheckBox, 96, 96)
        .RoundedRectangle(0, 0, 96, 92, 24, Shadow)
        .RoundedRectangle(0, 4, 96, 92, 24, Colour.FromHex("#3a4a66"))
        .RoundedRectangle(8, 12, 80, 76, 18, Colour.FromHex("#0e1420"));

    public static SpriteRecipe CheckMark() => new SpriteRecipe(SpriteNames.CheckMark, 96, 96)
        .Polyline(new[] { new Vector2(20, 50), new Vector2(40, 28), new Vector2(78, 72) }, 16, Colour.White);

    /// <summary>A thick ring for the track of a round gauge.</summary>
    public static SpriteRecipe GaugeRing() => new SpriteRecipe(SpriteNames.GaugeRing, 200, 200)
        .Circle(100, 100, 100, Colour.FromHex("#06090f"))
        .Ring(100, 100, 94, 62, Colour.FromHex("#111827"));

    /// <summary>The ring's fill: swept by a radial fill, tinted by the image colour.</summary>
    public static SpriteRecipe GaugeDisc() => new SpriteRecipe(SpriteNames.GaugeDisc, 200, 200)
        .Ring(100, 100, 92, 64, new Colour(0.8f, 0.8f, 0.8f))
        .Ring(100, 100, 92, 74, Colour.White);

    public static SpriteRecipe Gear()
    {
        var recipe = new SpriteRecipe(SpriteNames.IconGear, 96, 96);
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.PI / 4f;
            var centre = new Vector2(48, 48) + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 37;
            recipe = recipe.TurnedRectangle(centre, 18, 17, i * 45f, Colour.White);
        }
        return recipe.Ring(48, 48, 34, 13, Colour.White);
    }

    public static SpriteRecipe Speaker() => new SpriteRecipe(SpriteNames.IconSpeaker, 96, 96)
        .RoundedRectangle(10, 34, 20, 28, 3, Colour.White)
        .Polygon(new[] { new Vector2(26, 34), new Vector2(52, 14), new Vector2(52, 82), new Vector2(26, 62) }, Colour.White)
        .Polyline(new[] { new Vector2(62, 36), new Vector2(68, 48), new Vector2(62, 60) }, 7, Colour.White)
        .Polyline(new[] { new Vector2(72, 24), new Vector2(84, 48), new Vector2(72, 72) }, 7, Colour.White);

    public static SpriteRecipe Close() => new SpriteRecipe(SpriteNames.IconClose, 96, 96)
        .Line(new Vector2(24, 24), new Vector2(72, 72), 14, Colour.White)
        .Line(new Vector2(24, 72), new Vector2(72, 24), 14, Colour.White);

    public static SpriteRecipe Star() => new SpriteRecipe(SpriteNames.IconStar, 96, 96)
        .Polygon(RecipeShapes.Star(new Vector2(48, 46), 44, 19, 5), Colour.White);

    public static SpriteRecipe Coin() => new SpriteRecipe(SpriteNames.IconCoin, 96, 96)
        .Circle(48, 44, 44, Colour.FromHex("#b7791f"))
        .Circle(48, 50, 42, Colour.FromHex("#ffb627"))
        .Ring(48, 50, 32, 26, Colour.FromHex("#ffd36b"))
        .RoundedRectangle(42, 34, 12, 32, 4, Colour.FromHex("#b7791f"));

    /// <summary>The defence gun's scope mark: a dark-edged ring, four ticks and a centre dot, white for tinting.</summary>
    public static SpriteRecipe Scope()
    {
        var edge = new Colour(0f, 0f, 0f, 0.55f);
        var recipe = new SpriteRecipe(SpriteNames.Scope, 160, 160)
            .Ring(80, 80, 66, 54, edge)
            .Ring(80, 80, 64, 56, Colour.White)
            .Circle(80, 80, 7, edge)
            .Circle(80, 80, 5, Colour.White);
        foreach (var (from, to) in new[] { (new Vector2(80, 4), new Vector2(80, 40)), (new Vector2(80, 120), new Vector2(80, 156)), (new Vector2(4, 80), new Vector2(40, 80)), (new Vector2(120, 80), new Vector2(156, 80)) })
        {
            recipe = recipe.Line(from, to, 9, edge).Line(from, to, 5, Colour.White);
        }
        return recipe;
    }
}
