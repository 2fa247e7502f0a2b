/*
 * Validates constructor arguments for the shapes and supplies the point-to-segment distance that
 * stroke and polygon shapes build on. The scalar and vector checks return the value they accept,
 * so a constructor can check and assign in one expression.
 */
using System.Numerics;

namespace Rotorfall.Host;

/// <summary>Argument checks shared by the sprite shapes, so a bad recipe fails where it is written.</summary>
internal static class ShapeArguments
{
    public static float Finite(float value, string name) =>
        float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(name, value, $"{name} must be a finite number.");

    public static Vector2 Finite(Vector2 value, string name) =>
        float.IsFinite(value.X) && float.IsFinite(value.Y)
            ? value
            : throw new ArgumentOutOfRangeException(name, value, $"{name} must have finite coordinates.");

    /// <summary>
    /// The finite test also turns away positive infinity, which the comparison alone would let
    /// through.
    /// </summary>
    public static float Positive(float value, string name) =>
        float.IsFinite(value) && value > 0f ? value : throw new ArgumentOutOfRangeException(name, value, $"{name} must be positive.");

    public static float NotNegative(float value, string name) =>
        float.IsFinite(value) && value >= 0f ? value : throw new ArgumentOutOfRangeException(name, value, $"{name} must not be negative.");

    public static Vector2[] Points(IEnumerable<Vector2> points, int minimumCount, string name)
    {
        ArgumentNullException.ThrowIfNull(points, name);
        // Copying runs the sequence once and gives the shape its own array, so later changes to
        // the caller's collection can't bypass these checks.
        var copy = points.ToArray();
        if (copy.Length < minimumCount)
        {
            throw new ArgumentException($"{name} needs at least {minimumCount} points, got {copy.Length}.", name);
        }
        for (var i = 0; i < copy.Length; i++)
        {
            Finite(copy[i], $"{name}[{i}]");
        }
        return copy;
    }

    /// <summary>Distance from <paramref name="point"/> to the segment from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public static float SegmentDistance(Vector2 point, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        // Clamping keeps the nearest point on the segment: from (0,0) to (10,0), the point (13,4)
        // gives 1.3, clamped to 1, and so distance 5 from the end. A zero-length segment uses its
        // start, avoiding a division by zero.
        var t = lengthSquared > 0f ? Math.Clamp(Vector2.Dot(point - a, ab) / lengthSquared, 0f, 1f) : 0f;
        return Vector2.Distance(point, a + ab * t);
    }
}
