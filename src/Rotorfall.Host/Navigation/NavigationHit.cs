using System.Numerics;

namespace Rotorfall.Host;

/// <summary>The answer of a nearest-point query on a navigation mesh.</summary>
public readonly struct NavigationHit
{
    internal NavigationHit(NavigationMesh? mesh, int polygon, Vector3 position, float distance, int area)
    {
        Mesh = mesh;
        Polygon = polygon;
        Position = position;
        Distance = distance;
        Area = area;
    }

    /// <summary>Whether a point was found.</summary>
    public bool Hit => Polygon >= 0;

    /// <summary>The point found; when nothing was found, the point that was asked about.</summary>
    public Vector3 Position { get; }

    /// <summary>The distance from the query point; infinity when nothing was found.</summary>
    public float Distance { get; }

    /// <summary>The area index of the polygon found; -1 when nothing was found.</summary>
    public int Area { get; }

    /// <summary>The index of the polygon found in its mesh; -1 when nothing was found.</summary>
    public int Polygon { get; }

    public NavigationMesh? Mesh { get; }

    internal static NavigationHit Miss(Vector3 point) => new(null, -1, point, float.PositiveInfinity, -1);

    public override string ToString() => Hit ? $"hit {Position} at {Distance:0.###} (area {Area})" : "no hit";
}
