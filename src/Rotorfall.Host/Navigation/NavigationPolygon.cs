using System.Numerics;

namespace Rotorfall.Host;

/// <summary>A read-only view of one convex polygon of a navigation mesh, for drawing and inspection.</summary>
public readonly struct NavigationPolygon
{
    private readonly NavigationMesh _mesh;

    internal NavigationPolygon(NavigationMesh mesh, int index)
    {
        _mesh = mesh;
        Index = index;
    }

    public int Index { get; }

    public int Area => _mesh.AreaOf(Index);

    /// <summary>The declared surface this polygon was built from, in declaration order.</summary>
    public int Surface => _mesh.SurfaceOf(Index);

    public float Height => _mesh.HeightOf(Index);

    public int VertexCount => _mesh.VertexCountOf(Index);

    /// <summary>The corners anticlockwise seen from above (x right, z up).</summary>
    public Vector3 GetVertex(int corner) => _mesh.Vertices[GetVertexIndex(corner)];

    /// <summary>The corner's index into <see cref="NavigationMesh.Vertices"/>.</summary>
    public int GetVertexIndex(int corner)
    {
        if ((uint)corner >= (uint)VertexCount) throw new ArgumentOutOfRangeException(nameof(corner));
        return _mesh.VertexIndexOf(Index, corner);
    }

    /// <summary>The polygon across the edge from this corner to the next, or -1 where the edge is a wall.</summary>
    public int GetNeighbour(int corner)
    {
        if ((uint)corner >= (uint)VertexCount) throw new ArgumentOutOfRangeException(nameof(corner));
        return _mesh.NeighbourOf(Index, corner);
    }

    public Vector3 Centre
    {
        get
        {
            var c = _mesh.CentreOf(Index);
            return new Vector3(c.X, Height, c.Y);
        }
    }
}
