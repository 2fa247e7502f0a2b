using System.Numerics;

namespace Rotorfall.Host;

/// <summary>Splits a simple polygon (convex or concave, either winding) into triangles by ear clipping.</summary>
public static class PolygonTriangulator
{
    /// <summary>
    /// Returns indices into <paramref name="points"/>, three per triangle, each triangle anticlockwise (y up).
    /// Points that lie on a straight run between their neighbours add no triangle.
    /// </summary>
    /// <exception cref="ArgumentException">Fewer than three points, no area, or the outline crosses itself.</exception>
    public static int[] Triangulate(ReadOnlySpan<Vector2> points)
    {
        if (points.Length < 3)
        {
            throw new ArgumentException($"A polygon needs at least 3 points, got {points.Length}.", nameof(points));
        }

        var area = SignedArea(points);
        if (area == 0f || !float.IsFinite(area))
        {
            throw new ArgumentException("The polygon has no area.", nameof(points));
        }

        // The remaining outline, kept anticlockwise so a convex corner is a left turn.
        var remaining = new List<int>(points.Length);
        for (var i = 0; i < points.Length; i++)
        {
            remaining.Add(area > 0f ? i : points.Length - 1 - i);
        }

        var triangles = new List<int>((points.Length - 2) * 3);
        var current = 0;
        var sinceLastCut = 0;
        while (remaining.Count > 3)
        {
            var count = remaining.Count;
            var previous = remaining[(current + count - 1) % count];
            var corner = remaining[current];
            var next = remaining[(current + 1) % count];
            var turn = Cross(points[corner] - points[previous], points[next] - points[corner]);

            if (turn == 0f)
            {
                // A straight-through point changes nothing about the region: drop it.
                remaining.RemoveAt(current);
                sinceLastCut = 0;
            }
            else if (turn > 0f && IsEar(points, remaining, previous, corner, next))
            {
                triangles.Add(previous);
                triangles.Add(corner);
                triangles.Add(next);
                remaining.RemoveAt(current);
                sinceLastCut = 0;
            }
            else if (++sinceLastCut > count)
            {
                throw new ArgumentException("The polygon's outline crosses or touches itself.", nameof(points));
            }
            else
            {
                current++;
            }

            if (current >= remaining.Count)
            {
                current = 0;
            }
        }

        var last = Cross(points[remaining[1]] - points[remaining[0]], points[remaining[2]] - points[remaining[1]]);
        if (last > 0f)
        {
            triangles.Add(remaining[0]);
            triangles.Add(remaining[1]);
            triangles.Add(remaining[2]);
        }
        else if (last < 0f || triangles.Count == 0)
        {
            throw new ArgumentException("The polygon's outline crosses or touches itself.", nameof(points));
        }
        return triangles.ToArray();
    }

    /// <summary>Signed area by the shoelace formula: positive when the points run anticlockwise (y up).</summary>
    public static float SignedArea(ReadOnlySpan<Vector2> points)
    {
        var sum = 0.0;
        for (var i = 0; i < points.Length; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Length];
            sum += (double)a.X * b.Y - (double)b.X * a.Y;
        }
        return (float)(sum * 0.5);
    }

    /// <summary>True when no two edges that do not share a corner meet, and no edge folds back on its neighbour.</summary>
    public static bool IsSimple(ReadOnlySpan<Vector2> points)
    {
        var count = points.Length;
        for (var i = 0; i < count; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % count];
            var c = points[(i + 2) % count];
            if (a == b)
            {
                return false;
            }
            // Neighbouring edges may only meet at their shared corner.
            if (Cross(b - a, c - b) == 0f && Vector2.Dot(b - a, c - b) < 0f)
            {
                return false;
            }
            for (var j = i + 2; j < count; j++)
            {
                if (i == 0 && j == count - 1)
                {
                    continue;
                }
                if (SegmentsMeet(a, b, points[j], points[(j + 1) % count]))
                {
                    return false;
                }
            }
        }
        return true;
    }

    private static bool IsEar(ReadOnlySpan<Vector2> points, List<int> remaining, int previous, int corner, int next)
    {
        var a = points[previous];
        var b = points[corner];
        var c = points[next];
        foreach (var index in remaining)
        {
            if (index == previous || index == corner || index == next)
            {
                continue;
            }
            var p = points[index];
            if (p == a || p == b || p == c)
            {
                continue;
            }
            // Touching counts: a cut through another corner would not be a proper diagonal.
            if (Cross(b - a, p - a) >= 0f && Cross(c - b, p - b) >= 0f && Cross(a - c, p - c) >= 0f)
            {
                return false;
            }
        }
        return true;
    }

    private static bool SegmentsMeet(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        var d1 = Cross(b - a, c - a);
        var d2 = Cross(b - a, d - a);
        var d3 = Cross(d - c, a - c);
        var d4 = Cross(d - c, b - c);
        if (((d1 > 0f && d2 < 0f) || (d1 < 0f && d2 > 0f)) && ((d3 > 0f && d4 < 0f) || (d3 < 0f && d4 > 0f)))
        {
            return true;
        }
        return (d1 == 0f && OnSegment(a, b, c)) || (d2 == 0f && OnSegment(a, b, d))
            || (d3 == 0f && OnSegment(c, d, a)) || (d4 == 0f && OnSegment(c, d, b));
    }

    private static bool OnSegment(Vector2 a, Vector2 b, Vector2 p) =>
        p.X >= MathF.Min(a.X, b.X) && p.X <= MathF.Max(a.X, b.X) && p.Y >= MathF.Min(a.Y, b.Y) && p.Y <= MathF.Max(a.Y, b.Y);

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
