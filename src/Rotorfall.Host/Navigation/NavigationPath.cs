using System.Numerics;

namespace Rotorfall.Host;

/// <summary>
/// A computed path: its status, its corners pulled straight (the first at the start, the last at
/// the end), and the chain of polygons it runs through. Reuse one object across queries: its
/// buffers grow once and are then kept, so a query allocates nothing.
/// </summary>
public sealed class NavigationPath
{
    private Vector3[] _corners = new Vector3[32];
    private int[] _polygons = new int[256];

    public NavigationPathStatus Status { get; internal set; } = NavigationPathStatus.Invalid;

    /// <summary>The mesh the path runs on; null when it is invalid.</summary>
    public NavigationMesh? Mesh { get; internal set; }

    public int CornerCount { get; private set; }

    public ReadOnlySpan<Vector3> Corners => _corners.AsSpan(0, CornerCount);

    /// <summary>The number of polygons the path runs through, start to end.</summary>
    public int PolygonCount { get; private set; }

    public ReadOnlySpan<int> Polygons => _polygons.AsSpan(0, PolygonCount);

    /// <summary>The length along the corners.</summary>
    public float Length
    {
        get
        {
            var sum = 0f;
            for (var i = 1; i < CornerCount; i++) sum += Vector3.Distance(_corners[i - 1], _corners[i]);
            return sum;
        }
    }

    /// <summary>The last corner: where the path ends (the target, or the nearest reachable point).</summary>
    public Vector3 End => CornerCount > 0 ? _corners[CornerCount - 1] : default;

    public Vector3 GetCorner(int index)
    {
        if ((uint)index >= (uint)CornerCount) throw new ArgumentOutOfRangeException(nameof(index), index, $"The path has {CornerCount} corners.");
        return _corners[index];
    }

    /// <summary>Empties the path; its status becomes Invalid.</summary>
    public void Clear()
    {
        CornerCount = 0;
        PolygonCount = 0;
        Mesh = null;
        Status = NavigationPathStatus.Invalid;
    }

    internal void ClearCorners() => CornerCount = 0;

    internal void AddCorner(Vector3 corner)
    {
        if (CornerCount == _corners.Length) Array.Resize(ref _corners, CornerCount * 2);
        _corners[CornerCount++] = corner;
    }

    internal void ClearPolygons() => PolygonCount = 0;

    internal void AddPolygon(int polygon)
    {
        if (PolygonCount == _polygons.Length) Array.Resize(ref _polygons, PolygonCount * 2);
        _polygons[PolygonCount++] = polygon;
    }

    internal int[] PolygonBuffer => _polygons;

    internal Vector3[] CornerBuffer => _corners;

    /// <summary>Reverses the polygons added so far (searches write them end first).</summary>
    internal void ReversePolygons() => Array.Reverse(_polygons, 0, PolygonCount);

    /// <summary>Drops the first polygons of the chain (an agent has moved past them).</summary>
    internal void RemoveLeadingPolygons(int count)
    {
        if (count <= 0) return;
        Array.Copy(_polygons, count, _polygons, 0, PolygonCount - count);
        PolygonCount -= count;
    }

    /// <summary>Puts a polygon in front of the chain (an agent stepped aside into it).</summary>
    internal void PrependPolygon(int polygon)
    {
        if (PolygonCount == _polygons.Length) Array.Resize(ref _polygons, PolygonCount * 2);
        Array.Copy(_polygons, 0, _polygons, 1, PolygonCount);
        _polygons[0] = polygon;
        PolygonCount++;
    }

    internal void CopyFrom(NavigationPath other)
    {
        Status = other.Status;
        Mesh = other.Mesh;
        ClearCorners();
        foreach (var c in other.Corners) AddCorner(c);
        ClearPolygons();
        foreach (var p in other.Polygons) AddPolygon(p);
    }

    public override string ToString() => $"{Status} path, {CornerCount} corners, {Length:0.##} long";
}
