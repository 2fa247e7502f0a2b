/*
 * Draws helicopters side on from the measurements and paint in a HelicopterLook, as a stack of
 * flat shapes. All yields three recipes lazily, calling Draw for each with a pod count and a laser
 * flag that choose the extra weapons. Draw first finds an origin that centres the model in the
 * picture, then adds shapes from back to front, so the order of its calls decides what covers
 * what. Model coordinates run towards the nose in x and upwards in y, and one factor turns them
 * into pixels.
 */
using System.Numerics;
using Rotorfall.Content.HelicopterLevel.Helicopters;
using Rotorfall.Host;

namespace Rotorfall.Content.Sprites;

/// <summary>Side views of the helicopter models for the unlock panel, nose to the right, in each model's paint.</summary>
internal static class HelicopterModelRecipes
{
    private const int Width = 640;
    private const int Height = 400;
    private static readonly Colour Shadow = Colour.FromHex("#00000038");
    private static readonly Colour Blur = Colour.FromHex("#1c202740");
    private static readonly Colour Glint = Colour.FromHex("#ffffff90");

    public static IEnumerable<SpriteRecipe> All()
    {
        // The first argument goes to SpriteNames.HelicopterModel, which looks it up in an array of
        // HelicopterModelCount names, so a further model needs that count raised as well, or the
        // lookup throws.
        yield return Draw(0, HelicopterModels.HornetLook, sidePods: 0, laser: false);
        yield return Draw(1, HelicopterModels.WardenLook, sidePods: 1, laser: false);
        yield return Draw(2, HelicopterModels.TempestLook, sidePods: 2, laser: true);
    }

    private static SpriteRecipe Draw(int index, HelicopterLook look, int sidePods, bool laser)
    {
        // One scale for all: a bigger model fills more of its picture, so the step up shows at a glance.
        const float s = 52f;
        // The origin c puts the midpoint between back and front at the middle of the picture.
        // Front is whichever reaches further, the fuselage at 0.62 l or the gun tip at 0.42 l +
        // 1.1; they meet at l = 5.5, and below that the gun wins. Vertically, c places the point
        // about halfway between skids and fin tip at mid-height. P then maps model units to
        // pixels, 52 to the unit, so the width holds about 12.3 units.
        var (l, h) = (look.Length, look.Height);
        var back = -(l * 0.5f + look.BoomLength);
        var front = MathF.Max(l * 0.62f, l * 0.42f + 1.1f);
        var c = new Vector2(Width * 0.5f - (back + front) * 0.5f * s, Height * 0.5f - (h * 0.275f - 0.3f) * s);
        Vector2 P(float x, float y) => c + new Vector2(x, y) * s;
        var r = new SpriteRecipe(SpriteNames.HelicopterModel(index), Width, Height)
            .Ellipse(Width * 0.5f, 26f, (front - back) * 0.45f * s, 12f, 0, Shadow);

        // Skids and struts.
        r = r.Line(P(-l * 0.55f, -h * 0.5f - 0.55f), P(l * 0.6f, -h * 0.5f - 0.55f), 0.16f * s, HelicopterLook.Skid)
             .Line(P(-l * 0.3f, -h * 0.5f - 0.55f), P(-l * 0.25f, -h * 0.4f), 0.12f * s, HelicopterLook.Skid)
             .Line(P(l * 0.3f, -h * 0.5f - 0.55f), P(l * 0.25f, -h * 0.4f), 0.12f * s, HelicopterLook.Skid);
        // Tail boom, fin and tail rotor.
        var tail = -(l * 0.5f + look.BoomLength);
        // The boom starts at -0.4 l, inside the fuselage ellipse that reaches back to -0.62 l, so
        // the fuselage drawn after it hides the joint.
        r = r.Polygon(new[] { P(-l * 0.4f, h * 0.05f), P(-l * 0.4f, h * 0.35f), P(tail, h * 0.32f), P(tail, h * 0.12f) }, look.Hull)
             .Polygon(new[] { P(tail, h * 0.1f), P(tail + 0.7f, h * 0.2f), P(tail + 0.3f, h * 1.05f), P(tail - 0.1f, h * 1.05f) }, look.Trim)
             .Circle(P(tail + 0.2f, h * 0.75f).X, P(tail + 0.2f, h * 0.75f).Y, look.RotorRadius * 0.2f * s, Blur)
             .Line(P(tail + 0.2f, h * 0.75f - look.RotorRadius * 0.2f), P(tail + 0.2f, h * 0.75f + look.RotorRadius * 0.2f), 0.1f * s, HelicopterLook.Blade);
        // Fuselage, belly, stripe, engine and cockpit.
        r = r.Ellipse(c.X, c.Y, l * 0.62f * s, h * 0.55f * s, 0, look.Hull)
             .Ellipse(c.X, c.Y - h * 0.3f * s, l * 0.5f * s, h * 0.22f * s, 0, look.Belly)
             .RoundedRectangle(c.X - l * 0.35f * s, c.Y - 0.05f * h * s, l * 0.45f * s, h * 0.16f * s, 3f, look.Trim)
             .RoundedRectangle(c.X - l * 0.3f * s, c.Y + h * 0.42f * s, l * 0.5f * s, h * 0.28f * s, 6f, look.Trim)
             .Ellipse(c.X + l * 0.36f * s, c.Y + h * 0.12f * s, l * 0.22f * s, h * 0.3f * s, -12f, HelicopterLook.Glass)
             .Ellipse(c.X + l * 0.4f * s, c.Y + h * 0.22f * s, l * 0.07f * s, h * 0.09f * s, -20f, Glint);
        // Weapons: the nose gun, the rocket pods on their wing, the laser under the belly.
        r = r.Circle(P(l * 0.42f, -h * 0.5f).X, P(l * 0.42f, -h * 0.5f).Y, 0.25f * s, look.Belly)
             .Line(P(l * 0.42f, -h * 0.5f), P(l * 0.42f + 1.1f, -h * 0.55f), 0.12f * s, HelicopterLook.Skid);
        // With no pods the wing is left out too, since it only carries them.
        if (sidePods > 0)
        {
            r = r.Line(P(-0.5f, -h * 0.1f), P(0.6f, -h * 0.1f), 0.14f * s, look.Trim);
            // Pods hang downwards from the first: each is 0.34 high and sits 0.42 below the last,
            // leaving a gap of 0.08. The coloured tip is centred on the pod's front end, at -0.6 +
            // 1.3 = 0.7.
            for (var i = 0; i < sidePods; i++)
                r = r.RoundedRectangle(c.X - 0.6f * s, c.Y + (-h * 0.28f - i * 0.42f) * s, 1.3f * s, 0.34f * s, 0.15f * s, look.Trim)
                     .Circle(c.X + 0.7f * s, c.Y + (-h * 0.28f - i * 0.42f + 0.17f) * s, 0.11f * s, HelicopterGuns.FlameColour);
        }
        if (laser)
        {
            r = r.Circle(P(-l * 0.1f, -h * 0.62f).X, P(-l * 0.1f, -h * 0.62f).Y, 0.3f * s, look.Trim)
                 .Line(P(-l * 0.1f, -h * 0.62f), P(-l * 0.1f + 0.95f, -h * 0.75f), 0.2f * s, HelicopterGuns.LaserColour);
        }
        // Main rotor: the mast, a flat blur and the blade seen edge on.
        var top = h * 0.82f + 0.22f;
        r = r.Line(P(-l * 0.05f, h * 0.55f), P(-l * 0.05f, top), 0.16f * s, HelicopterLook.Metal)
             .Ellipse(c.X - l * 0.05f * s, c.Y + top * s, look.RotorRadius * s, 0.14f * s, 0, Blur)
             .Line(P(-l * 0.05f - look.RotorRadius, top), P(-l * 0.05f + look.RotorRadius, top), 0.08f * s, HelicopterLook.Blade);
        return r;
    }
}
