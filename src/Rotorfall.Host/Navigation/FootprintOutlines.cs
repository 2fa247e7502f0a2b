namespace Rotorfall.Host;

/// <summary>
/// The outlines that grow footprints by the agent's radius. Round parts are replaced by polygons
/// drawn outside the true circle (tangent to it), so a grown outline never lets an agent's
/// centre come closer than the radius; the arc tolerance bounds how much farther it keeps it.
/// </summary>
internal static class FootprintOutlines
{
    /// <summary>The widest arc one polygon side may cover for a radius and tolerance.</summary>
    public static double MaximumArcStep(double radius, double tolerance) =>
        radius <= 0 ? Math.PI : Math.Max(2 * Math.Acos(radius / (radius + tolerance)), 0.05);

    /// <summary>A convex anticlockwise outline grown by a radius: its Minkowski sum with a disc, drawn outside the disc.</summary>
    public static PlanarShape GrowConvex(ReadOnlySpan<double> x, ReadOnlySpan<double> z, double radius, double tolerance)
    {
        var n = x.Length;
        if (radius <= 0) return new PlanarShape(x.ToArray(), z.ToArray(), convex: true);
        var step = MaximumArcStep(radius, tolerance);
        var xs = new List<double>(n * 3);
        var zs = new List<double>(n * 3);
        for (var i = 0; i < n; i++)
        {
            var prev = (i + n - 1) % n;
            var next = (i + 1) % n;
            var (inX, inZ) = OutwardNormal(x[prev], z[prev], x[i], z[i]);
            var (outX, outZ) = OutwardNormal(x[i], z[i], x[next], z[next]);
            var start = Math.Atan2(inZ, inX);
            var sweep = Math.Atan2(inX * outZ - inZ * outX, inX * outX + inZ * outZ);
            if (sweep < 0) sweep = 0;
            AddArc(xs, zs, x[i], z[i], radius, start, sweep, step);
        }
        return new PlanarShape(xs.ToArray(), zs.ToArray(), convex: true);
    }

    /// <summary>A circle as a regular polygon drawn outside it.</summary>
    public static PlanarShape Circle(double cx, double cz, double radius, double tolerance)
    {
        var step = Math.Min(MaximumArcStep(radius, tolerance), Math.PI / 4);
        var sides = Math.Max(8, (int)Math.Ceiling(2 * Math.PI / step));
        var angle = 2 * Math.PI / sides;
        var reach = radius / Math.Cos(angle / 2);
        var xs = new double[sides];
        var zs = new double[sides];
        for (var i = 0; i < sides; i++)
        {
            xs[i] = cx + reach * Math.Cos(i * angle);
            zs[i] = cz + reach * Math.Sin(i * angle);
        }
        return new PlanarShape(xs, zs, convex: true);
    }

    /// <summary>
    /// The strip along each edge of an anticlockwise walkable outline, one radius deep inside it,
    /// plus a round fan at each inward (reflex) corner: together, every point inside the outline
    /// closer than the radius to its edge.
    /// </summary>
    public static void EdgeMargins(ReadOnlySpan<double> x, ReadOnlySpan<double> z, double radius, double tolerance, List<PlanarShape> output)
    {
        if (radius <= 0) return;
        var n = x.Length;
        var step = MaximumArcStep(radius, tolerance);
        for (var i = 0; i < n; i++)
        {
            var next = (i + 1) % n;
            var (nx, nz) = OutwardNormal(x[i], z[i], x[next], z[next]);
            nx = -nx;
            nz = -nz;
            output.Add(new PlanarShape(
                new[] { x[i], x[next], x[next] + nx * radius, x[i] + nx * radius },
                new[] { z[i], z[next], z[next] + nz * radius, z[i] + nz * radius },
                convex: true));
        }
        for (var i = 0; i < n; i++)
        {
            var prev = (i + n - 1) % n;
            var next = (i + 1) % n;
            var turn = (x[i] - x[prev]) * (z[next] - z[i]) - (z[i] - z[prev]) * (x[next] - x[i]);
            if (turn >= 0) continue;
            var (inX, inZ) = OutwardNormal(x[prev], z[prev], x[i], z[i]);
            var (outX, outZ) = OutwardNormal(x[i], z[i], x[next], z[next]);
            // Inner normals: the fan runs anticlockwise from the outgoing edge's to the incoming edge's.
            inX = -inX; inZ = -inZ; outX = -outX; outZ = -outZ;
            var start = Math.Atan2(outZ, outX);
            var sweep = Math.Atan2(outX * inZ - outZ * inX, outX * inX + outZ * inZ);
            if (sweep <= 0) continue;
            var xs = new List<double> { x[i], x[i] + outX * radius };
            var zs = new List<double> { z[i], z[i] + outZ * radius };
            AddArc(xs, zs, x[i], z[i], radius, start, sweep, step);
            xs.Add(x[i] + inX * radius);
            zs.Add(z[i] + inZ * radius);
            output.Add(new PlanarShape(xs.ToArray(), zs.ToArray(), convex: true));
        }
    }

    /// <summary>The corners of tangent lines around a circle arc, every one outside the circle.</summary>
    private static void AddArc(List<double> xs, List<double> zs, double cx, double cz, double radius, double start, double sweep, double step)
    {
        var pieces = Math.Max(1, (int)Math.Ceiling(sweep / step - 1e-9));
        var angle = sweep / pieces;
        var reach = radius / Math.Cos(angle / 2);
        for (var j = 0; j < pieces; j++)
        {
            var a = start + (j + 0.5) * angle;
            xs.Add(cx + reach * Math.Cos(a));
            zs.Add(cz + reach * Math.Sin(a));
        }
    }

    /// <summary>The unit normal on the right of the edge a → b: outward for an anticlockwise outline.</summary>
    private static (double X, double Z) OutwardNormal(double ax, double az, double bx, double bz)
    {
        var dx = bx - ax;
        var dz = bz - az;
        var length = Math.Sqrt(dx * dx + dz * dz);
        return length == 0 ? (0, 0) : (dz / length, -dx / length);
    }
}
