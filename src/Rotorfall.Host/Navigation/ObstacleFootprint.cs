namespace Rotorfall.Host;

/// <summary>A declared obstacle: a convex prism or an upright cylinder between two heights.</summary>
internal sealed class ObstacleFootprint
{
    private ObstacleFootprint(double[]? x, double[]? z, double centreX, double centreZ, double radius, float bottom, float top)
    {
        X = x;
        Z = z;
        CentreX = centreX;
        CentreZ = centreZ;
        Radius = radius;
        Bottom = bottom;
        Top = top;
    }

    public double[]? X { get; }

    public double[]? Z { get; }

    public double CentreX { get; }

    public double CentreZ { get; }

    public double Radius { get; }

    public float Bottom { get; }

    public float Top { get; }

    /// <summary>A convex outline, anticlockwise seen from above.</summary>
    public static ObstacleFootprint Prism(double[] x, double[] z, float bottom, float top) => new(x, z, 0, 0, 0, bottom, top);

    public static ObstacleFootprint Cylinder(double centreX, double centreZ, double radius, float bottom, float top) =>
        new(null, null, centreX, centreZ, radius, bottom, top);

    /// <summary>Whether an agent of the given height standing on a surface at this height would meet it.</summary>
    public bool Blocks(float surfaceHeight, float agentHeight) => Bottom < surfaceHeight + agentHeight && Top > surfaceHeight;

    public PlanarShape Grown(double radius, double tolerance) => X == null
        ? FootprintOutlines.Circle(CentreX, CentreZ, Radius + radius, tolerance)
        : FootprintOutlines.GrowConvex(X, Z!, radius, tolerance);
}
