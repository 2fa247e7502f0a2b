using System.Numerics;

namespace Rotorfall.Host;

/// <summary>
/// The shapes an image's fill amount shows: a sub-rectangle for linear fills and a polygon (centre,
/// start edge point, the corners passed, end edge point) for radial ones. The desktop draws from
/// these; tests check them.
/// </summary>
public static class FillGeometry
{
    /// <summary>Most points <see cref="Radial"/> writes: centre, start, four corners, end.</summary>
    public const int MaximumRadialPoints = 7;

    public static ScreenRect Linear(ScreenRect r, FillMethod method, FillOrigin origin, float amount)
    {
        var f = Math.Clamp(amount, 0f, 1f);
        return method switch
        {
            FillMethod.Horizontal when origin == FillOrigin.Right => new ScreenRect(r.X + r.Width * (1 - f), r.Y, r.Width * f, r.Height),
            FillMethod.Horizontal => new ScreenRect(r.X, r.Y, r.Width * f, r.Height),
            FillMethod.Vertical when origin == FillOrigin.Top => new ScreenRect(r.X, r.Y + r.Height * (1 - f), r.Width, r.Height * f),
            FillMethod.Vertical => new ScreenRect(r.X, r.Y, r.Width, r.Height * f),
            _ => r,
        };
    }

    /// <summary>The screen angle in degrees (0 = right, counter-clockwise positive, y up) a sweep starts at.</summary>
    public static float StartAngle(FillOrigin origin) => origin switch
    {
        FillOrigin.Right => 0f,
        FillOrigin.Top => 90f,
        FillOrigin.Left => 180f,
        _ => 270f,
    };

    /// <summary>Whether a point of the rectangle lies inside the swept part of a radial fill.</summary>
    public static bool RadialCovers(ScreenRect r, FillOrigin origin, bool clockwise, float amount, Vector2 point)
    {
        var f = Math.Clamp(amount, 0f, 1f);
        if (f >= 1f) return true;
        if (f <= 0f) return false;
        var d = point - r.Centre;
        if (d == Vector2.Zero) return true;
        var angle = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
        var from = StartAngle(origin);
        var swept = clockwise ? from - angle : angle - from;
        swept = ((swept % 360f) + 360f) % 360f;
        return swept <= f * 360f;
    }

    /// <summary>
    /// Writes the polygon of a radial fill into <paramref name="points"/> (at least
    /// <see cref="MaximumRadialPoints"/> long) and returns how many it wrote: 0 for an empty fill.
    /// The polygon is a fan around its first point, the centre, in sweep order.
    /// </summary>
    public static int Radial(ScreenRect r, FillOrigin origin, bool clockwise, float amount, Span<Vector2> points)
    {
        if (points.Length < MaximumRadialPoints)
            throw new ArgumentException($"The point buffer needs room for {MaximumRadialPoints} points.", nameof(points));
        var f = Math.Clamp(float.IsNaN(amount) ? 0f : amount, 0f, 1f);
        if (f <= 0f || r.Width <= 0 || r.Height <= 0) return 0;
        var sign = clockwise ? -1f : 1f;
        var from = StartAngle(origin);
        var sweep = f * 360f;
        var count = 0;
        points[count++] = r.Centre;
        points[count++] = EdgePoint(r, from);
        // Corners sit at ±45° off the axes only for squares; take their true angles.
        Span<float> corners = stackalloc float[4];
        var hw = r.Width / 2; var hh = r.Height / 2;
        var a = MathF.Atan2(hh, hw) * 180f / MathF.PI;
        corners[0] = a; corners[1] = 180f - a; corners[2] = 180f + a; corners[3] = 360f - a;
        // Visit the corners in sweep order.
        Span<float> offsets = stackalloc float[4];
        for (var i = 0; i < 4; i++)
        {
            var off = sign * (corners[i] - from);
            offsets[i] = ((off % 360f) + 360f) % 360f;
        }
        for (var n = 0; n < 4; n++)
        {
            var best = -1;
            for (var i = 0; i < 4; i++)
                if (offsets[i] >= 0 && (best < 0 || offsets[i] < offsets[best])) best = i;
            if (best < 0 || offsets[best] >= sweep) break;
            points[count++] = EdgePoint(r, corners[best]);
            offsets[best] = -1;
        }
        points[count++] = EdgePoint(r, from + sign * sweep);
        return count;
    }

    /// <summary>Where the ray from the centre at a screen angle leaves the rectangle.</summary>
    public static Vector2 EdgePoint(ScreenRect r, float degrees)
    {
        var rad = degrees * MathF.PI / 180f;
        var d = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        var hw = r.Width / 2; var hh = r.Height / 2;
        var tx = MathF.Abs(d.X) < 1e-6f ? float.MaxValue : hw / MathF.Abs(d.X);
        var ty = MathF.Abs(d.Y) < 1e-6f ? float.MaxValue : hh / MathF.Abs(d.Y);
        return r.Centre + d * MathF.Min(tx, ty);
    }
}
