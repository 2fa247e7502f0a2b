namespace Rotorfall.Host;

/// <summary>One declared walkable surface: a flat outline at a height, its area, and areas marked inside it.</summary>
internal sealed class WalkableSurface
{
    public WalkableSurface(double[] x, double[] z, float height, int area, float? agentRadius)
    {
        X = x;
        Z = z;
        Height = height;
        Area = area;
        AgentRadius = agentRadius;
    }

    /// <summary>The outline, anticlockwise seen from above (x right, z up).</summary>
    public double[] X { get; }

    public double[] Z { get; }

    public float Height { get; }

    public int Area { get; }

    /// <summary>The radius this surface is grown by, when it differs from the builder's.</summary>
    public float? AgentRadius { get; }

    /// <summary>Outlines inside the surface that carry another area; later ones win where they overlap.</summary>
    public List<(PlanarShape Outline, int Area)> MarkedAreas { get; } = new();
}
