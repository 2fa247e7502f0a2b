namespace Rotorfall.Host;

/// <summary>
/// A closed outline on the ground plane (x, z) in double precision, used while building a mesh to
/// decide which side of the cut outlines a piece of surface lies on.
/// </summary>
internal sealed class PlanarShape
{
    public PlanarShape(double[] x, double[] z, bool convex)
    {
        X = x;
        Z = z;
        Convex = convex;
        MinX = MinZ = double.MaxValue;
        MaxX = MaxZ = double.MinValue;
        for (var i = 0; i < x.Length; i++)
        {
            MinX = Math.Min(MinX, x[i]);
            MaxX = Math.Max(MaxX, x[i]);
            MinZ = Math.Min(MinZ, z[i]);
            MaxZ = Math.Max(MaxZ, z[i]);
        }
    }

    public double[] X { get; }

    public double[] Z { get; }

    /// <summary>Convex and anticlockwise: containment is a test against every edge.</summary>
    public bool Convex { get; }

    public double MinX { get; }

    public double MinZ { get; }

    public double MaxX { get; }

    public double MaxZ { get; }

    public int Count => X.Length;

    public bool Overlaps(double minX, double minZ, double maxX, double maxZ) =>
        MinX <= maxX && MaxX >= minX && MinZ <= maxZ && MaxZ >= minZ;

    /// <summary>Whether the point lies inside (points on the outline count as inside).</summary>
    public bool Contains(double px, double pz)
    {
        if (px < MinX || px > MaxX || pz < MinZ || pz > MaxZ) return false;
        var n = X.Length;
        if (Convex)
        {
            for (int i = 0, j = n - 1; i < n; j = i++)
            {
                var cross = (X[i] - X[j]) * (pz - Z[j]) - (Z[i] - Z[j]) * (px - X[j]);
                if (cross < 0) return false;
            }
            return true;
        }
        var inside = false;
        for (int i = 0, j = n - 1; i < n; j = i++)
        {
            if ((Z[i] > pz) != (Z[j] > pz))
            {
                var x = X[j] + (pz - Z[j]) * (X[i] - X[j]) / (Z[i] - Z[j]);
                if (px < x) inside = !inside;
            }
        }
        return inside;
    }

    /// <summary>Twice the signed area: positive for an anticlockwise outline (x right, z up).</summary>
    public static double SignedArea2(ReadOnlySpan<double> x, ReadOnlySpan<double> z)
    {
        var sum = 0.0;
        for (int i = 0, j = x.Length - 1; i < x.Length; j = i++) sum += x[j] * z[i] - x[i] * z[j];
        return sum;
    }
}
