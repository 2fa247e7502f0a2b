/*
 * Draws the helicopter from above, nose up, at any size and rotor angle. Splash and MapFrame each
 * create a canvas, lay a shadow on it and pass it to the shared Draw, which stacks the machine on
 * top from skids to rotor hub. Draw works in units around the helicopter's centre, so a scale of 1
 * suits the 256 pixel frame and 2 the 512 pixel splash.
 */
using System.Numerics;
using Rotorfall.Host;

namespace Rotorfall.Content.Sprites;

/// <summary>The helicopter seen from above: the splash picture and the map sprite's rotor frames.</summary>
internal static class HelicopterRecipes
{
    private static readonly Colour Hull = Colour.FromHex("#7d8f45");
    private static readonly Colour HullDark = Colour.FromHex("#465226");
    private static readonly Colour Glass = Colour.FromHex("#9ad8ff");
    private static readonly Colour Blade = Colour.FromHex("#1c2027e0");
    private static readonly Colour Blur = Colour.FromHex("#1c202718");
    private static readonly Colour Stripe = Colour.FromHex("#ffb627");

    public static SpriteRecipe Splash()
    {
        // The shadow must be added before Draw, or it would darken the helicopter. Its centre is
        // 20 pixels below the machine's, and with radius 236 it just touches the bottom edge.
        var recipe = new SpriteRecipe(SpriteNames.SplashHelicopter, 512, 512)
            .Circle(256, 236, 236, Colour.FromHex("#00000030"));
        return Draw(recipe, new Vector2(256, 256), 2f, 28f);
    }

    /// <summary>One frame of the spinning rotor; a two-blade rotor looks the same after half a turn.</summary>
    public static SpriteRecipe MapFrame(int index, int count)
    {
        var recipe = new SpriteRecipe(SpriteNames.MapHelicopterFrame(index), 256, 256)
            .Ellipse(136, 112, 46, 70, 0, Colour.FromHex("#00000038"));
        // Draw lays two full-length bars at right angles, so the rotor repeats after a quarter
        // turn and the frames need to cover only 90 degrees. Four frames stand at 15, 37.5, 60 and
        // 82.5; the next step, 105, looks like 15 again, which closes the loop.
        return Draw(recipe, new Vector2(128, 128), 1f, 15f + index * 90f / count);
    }

    /// <summary>
    /// Sizes and offsets must be multiplied by s, and positions go through P or start from c; a
    /// bare number would be right at one scale only. The skid struts end at 22, inside the hull's
    /// half-width of 34, so the hull drawn later covers their ends.
    /// </summary>
    private static SpriteRecipe Draw(SpriteRecipe r, Vector2 c, float s, float rotorDegrees)
    {
        Vector2 P(float x, float y) => c + new Vector2(x, y) * s;
        // Skids.
        r = r.Line(P(-40, -46), P(-40, 44), 6 * s, HullDark)
             .Line(P(40, -46), P(40, 44), 6 * s, HullDark)
             .Line(P(-40, 20), P(-22, 20), 5 * s, HullDark)
             .Line(P(40, 20), P(22, 20), 5 * s, HullDark)
             .Line(P(-40, -24), P(-22, -24), 5 * s, HullDark)
             .Line(P(40, -24), P(22, -24), 5 * s, HullDark);
        // Tail boom and tail rotor.
        r = r.Polygon(new[] { P(-8, -30), P(8, -30), P(5, -112), P(-5, -112) }, Hull)
             .RoundedRectangle(c.X - 26 * s, c.Y - 116 * s, 52 * s, 12 * s, 5 * s, HullDark)
             .Circle(P(9, -108).X, P(9, -108).Y, 13 * s, Blur)
             .Line(P(9, -122), P(9, -94), 4 * s, Blade);
        // Fuselage, engine deck and cockpit.
        r = r.Ellipse(c.X, c.Y - 4 * s, 34 * s, 60 * s, 0, Hull)
             .RoundedRectangle(c.X - 18 * s, c.Y - 40 * s, 36 * s, 40 * s, 8 * s, HullDark)
             .Line(P(-30, -8), P(30, -8), 5 * s, Stripe)
             .Ellipse(c.X, c.Y + 30 * s, 24 * s, 26 * s, 0, Glass)
             .Ellipse(c.X - 7 * s, c.Y + 38 * s, 8 * s, 10 * s, -20, Colour.FromHex("#ffffff88"));
        // Rotor: a faint disc for the blur, two blades and the hub.
        r = r.Circle(c.X, c.Y, 112 * s, Blur)
             .TurnedRectangle(c, 224 * s, 13 * s, rotorDegrees, Blade)
             .TurnedRectangle(c, 224 * s, 13 * s, rotorDegrees + 90f, Blade)
             .Circle(c.X, c.Y, 11 * s, Colour.FromHex("#2b3038"))
             .Circle(c.X, c.Y, 5 * s, Colour.FromHex("#8a939f"));
        return r;
    }
}
