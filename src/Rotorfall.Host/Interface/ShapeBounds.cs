/*
 * Holds the box a shape reports as its extent, built around a centre or from points, and widened
 * by strokes for their thickness.
 */
using System.Numerics;

namespace Rotorfall.Host;

/// <summary>An axis-aligned box in sprite pixels (y up).</summary>
public readonly record struct ShapeBounds(Vector2 Min, Vector2 Max)
{
    public static ShapeBounds Around(Vector2 centre, Vector2 halfExtent) => new(centre - halfExtent, centre + halfExtent);

    public static ShapeBounds Of(ReadOnlySpan<Vector2> points)
    {
        // Starting from opposite infinities lets the first point set both corners; an empty span
        // returns them unchanged, as an inverted box.
        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        foreach (var point in points)
        {
            min = Vector2.Min(min, point);
            max = Vector2.Max(max, point);
        }
        return new ShapeBounds(min, max);
    }

    public ShapeBounds Inflate(float amount) => new(Min - new Vector2(amount), Max + new Vector2(amount));
}
