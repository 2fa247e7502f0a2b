using System.Numerics;

namespace Rotorfall.Host;

/// <summary>
/// Where agents may walk: convex polygons on flat surfaces, each with an area index 0–31, linked
/// across the edges they share. Build one with <see cref="NavigationMeshBuilder"/>. Queries take
/// an area mask (bit i admits area i; <see cref="AllAreas"/> admits every area) and allocate
/// nothing once warm. A mesh is used from the host's one thread.
/// </summary>
public sealed class NavigationMesh
{
    public const int AllAreas = -1;

    public const int AreaCount = 32;

    private const float InsideTolerance = 1e-4f;

    private readonly Vector3[] _vertices;
    private readonly int[] _polygonStart;
    private readonly int[] _polygonVertices;
    private readonly int[] _polygonNeighbours;
    private readonly Vector2[] _edgeNormals;
    private readonly float[] _edgeOffsets;
    private readonly byte[] _areas;
    private readonly int[] _surfaces;
    private readonly float[] _heights;
    private readonly Vector2[] _centres;
    private readonly Vector4[] _bounds;
    private readonly float[] _areaCosts = new float[AreaCount];

    private readonly float _gridMinX;
    private readonly float _gridMinZ;
    private readonly float _cellSize;
    private readonly int _gridWidth;
    private readonly int _gridDepth;
    private readonly int[] _cellStart;
    private readonly int[] _cellPolygons;

    private readonly int[] _visitStamp;
    private int _visit;
    private readonly Dictionary<int, int[]> _components = new();
    private float _startSearchDistance = 2f;

    internal NavigationMesh(List<BuiltPolygon> polygons, int surfaceCount, float agentRadius)
    {
        SurfaceCount = surfaceCount;
        AgentRadius = agentRadius;
        Array.Fill(_areaCosts, 1f);
        var count = polygons.Count;
        _polygonStart = new int[count + 1];
        _areas = new byte[count];
        _surfaces = new int[count];
        _heights = new float[count];
        _centres = new Vector2[count];
        _bounds = new Vector4[count];
        var corners = 0;
        foreach (var p in polygons) corners += p.Points.Length;
        _polygonVertices = new int[corners];
        _polygonNeighbours = new int[corners];
        _edgeNormals = new Vector2[corners];
        _edgeOffsets = new float[corners];
        Array.Fill(_polygonNeighbours, -1);

        var vertexIndex = new Dictionary<(float, float, float), int>();
        var vertices = new List<Vector3>();
        var edges = new Dictionary<(int, int), int>();
        var corner = 0;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var p = 0; p < count; p++)
        {
            var polygon = polygons[p];
            _polygonStart[p] = corner;
            _areas[p] = (byte)polygon.Area;
            _surfaces[p] = polygon.Surface;
            _heights[p] = polygon.Height;
            var bounds = new Vector4(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
            var centre = Vector2.Zero;
            for (var k = 0; k < polygon.Points.Length; k++)
            {
                var point = polygon.Points[k];
                var key = (point.X, point.Y, polygon.Height);
                if (!vertexIndex.TryGetValue(key, out var v))
                {
                    v = vertices.Count;
                    vertexIndex[key] = v;
                    vertices.Add(new Vector3(point.X, polygon.Height, point.Y));
                }
                _polygonVertices[corner + k] = v;
                bounds = new Vector4(MathF.Min(bounds.X, point.X), MathF.Min(bounds.Y, point.Y), MathF.Max(bounds.Z, point.X), MathF.Max(bounds.W, point.Y));
                centre += point;
                var next = polygon.Points[(k + 1) % polygon.Points.Length];
                var along = next - point;
                var normal = Vector2.Normalize(new Vector2(-along.Y, along.X));
                _edgeNormals[corner + k] = normal;
                _edgeOffsets[corner + k] = Vector2.Dot(normal, point);
            }
            for (var k = 0; k < polygon.Points.Length; k++)
            {
                var a = _polygonVertices[corner + k];
                var b = _polygonVertices[corner + (k + 1) % polygon.Points.Length];
                if (edges.Remove((b, a), out var otherCorner))
                {
                    _polygonNeighbours[corner + k] = PolygonOfCorner(otherCorner, p);
                    _polygonNeighbours[otherCorner] = p;
                }
                else edges[(a, b)] = corner + k;
            }
            _centres[p] = centre / polygon.Points.Length;
            _bounds[p] = bounds;
            min = Vector3.Min(min, new Vector3(bounds.X, polygon.Height, bounds.Y));
            max = Vector3.Max(max, new Vector3(bounds.Z, polygon.Height, bounds.W));
            corner += polygon.Points.Length;
        }
        _polygonStart[count] = corner;
        _vertices = vertices.ToArray();
        BoundsMin = count > 0 ? min : Vector3.Zero;
        BoundsMax = count > 0 ? max : Vector3.Zero;

        // A uniform grid of polygon lists over the ground plane, for nearest-point queries.
        var extentX = MathF.Max(BoundsMax.X - BoundsMin.X, 1f);
        var extentZ = MathF.Max(BoundsMax.Z - BoundsMin.Z, 1f);
        _cellSize = Math.Clamp(MathF.Sqrt(extentX * extentZ / Math.Max(count, 1)), 1f, 16f);
        _gridWidth = Math.Min(512, (int)MathF.Ceiling(extentX / _cellSize) + 1);
        _gridDepth = Math.Min(512, (int)MathF.Ceiling(extentZ / _cellSize) + 1);
        _cellSize = MathF.Max(_cellSize, MathF.Max(extentX / (_gridWidth - 1), extentZ / (_gridDepth - 1)));
        _gridMinX = BoundsMin.X;
        _gridMinZ = BoundsMin.Z;
        var cellCounts = new int[_gridWidth * _gridDepth + 1];
        for (var pass = 0; pass < 2; pass++)
        {
            for (var p = 0; p < count; p++)
            {
                var b = _bounds[p];
                int x0 = CellX(b.X), x1 = CellX(b.Z), z0 = CellZ(b.Y), z1 = CellZ(b.W);
                for (var z = z0; z <= z1; z++)
                for (var x = x0; x <= x1; x++)
                {
                    var cell = z * _gridWidth + x;
                    if (pass == 0) cellCounts[cell + 1]++;
                    else _cellPolygons![cellCounts[cell]++] = p;
                }
            }
            if (pass == 0)
            {
                for (var c = 1; c < cellCounts.Length; c++) cellCounts[c] += cellCounts[c - 1];
                _cellStart = (int[])cellCounts.Clone();
                _cellPolygons = new int[cellCounts[^1]];
            }
        }
        _cellStart ??= new int[1];
        _cellPolygons ??= Array.Empty<int>();
        _visitStamp = new int[count];
        Search = new PolygonSearch(count);
    }

    /// <summary>The number of surfaces the mesh was built from.</summary>
    public int SurfaceCount { get; }

    /// <summary>The radius the mesh was grown by (the builder's, unless a surface asked for another).</summary>
    public float AgentRadius { get; }

    public int PolygonCount => _areas.Length;

    /// <summary>Every polygon: corners, area and surface (what a debug overlay draws).</summary>
    public NavigationPolygonList Polygons => new(this);

    public ReadOnlySpan<Vector3> Vertices => _vertices;

    public Vector3 BoundsMin { get; }

    public Vector3 BoundsMax { get; }

    /// <summary>How far from the mesh the start of <see cref="CalculatePath"/> may lie and still count as on it.</summary>
    public float StartSearchDistance
    {
        get => _startSearchDistance;
        set
        {
            if (!(value >= 0) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "The start search distance must be a finite number of 0 or more.");
            _startSearchDistance = value;
        }
    }

    internal PolygonSearch Search { get; }

    public NavigationPolygon GetPolygon(int index)
    {
        if ((uint)index >= (uint)PolygonCount) throw new ArgumentOutOfRangeException(nameof(index), index, $"The mesh has {PolygonCount} polygons.");
        return new NavigationPolygon(this, index);
    }

    /// <summary>The cost per unit of walking through an area (1 by default); paths prefer cheap areas.</summary>
    public float GetAreaCost(int area)
    {
        CheckArea(area);
        return _areaCosts[area];
    }

    public void SetAreaCost(int area, float cost)
    {
        CheckArea(area);
        if (!(cost >= 1f) || float.IsInfinity(cost)) throw new ArgumentOutOfRangeException(nameof(cost), cost, "An area's cost must be a finite number of 1 or more.");
        _areaCosts[area] = cost;
    }

    /// <summary>
    /// The point of the mesh nearest to <paramref name="point"/> (straight-line distance) on a
    /// polygon whose area the mask admits, no farther than <paramref name="maxDistance"/>. When
    /// none is found, returns false and the hit holds the query point.
    /// </summary>
    public bool SamplePosition(Vector3 point, float maxDistance, int areaMask, out NavigationHit hit)
    {
        CheckPoint(point, nameof(point));
        if (!(maxDistance >= 0)) throw new ArgumentOutOfRangeException(nameof(maxDistance), maxDistance, "The search distance must be 0 or more.");
        var polygon = FindNearest(point, maxDistance, areaMask, null, -1, out var nearest, out var distance);
        hit = polygon < 0 ? NavigationHit.Miss(point) : new NavigationHit(this, polygon, nearest, distance, _areas[polygon]);
        return polygon >= 0;
    }

    /// <summary>
    /// Computes a path under an area mask into <paramref name="path"/>. The start is taken to the
    /// nearest mesh point within <see cref="StartSearchDistance"/>; none there makes the path
    /// Invalid. The target is taken to the nearest mesh point under the mask; when that lies out of
    /// reach, or lies farther than <see cref="StartSearchDistance"/> from the target, the path is
    /// Partial and ends at the reachable point nearest to the target. Returns
    /// whether a path (complete or partial) was found.
    /// </summary>
    public bool CalculatePath(Vector3 from, Vector3 to, int areaMask, NavigationPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        CheckPoint(from, nameof(from));
        CheckPoint(to, nameof(to));
        path.Clear();
        var start = FindNearest(from, _startSearchDistance, areaMask, null, -1, out var startPoint, out _);
        if (start < 0) return false;
        return Plan(start, startPoint, to, areaMask, path);
    }

    internal int VertexCountOf(int polygon) => _polygonStart[polygon + 1] - _polygonStart[polygon];

    internal int VertexIndexOf(int polygon, int corner) => _polygonVertices[_polygonStart[polygon] + corner];

    internal int NeighbourOf(int polygon, int corner) => _polygonNeighbours[_polygonStart[polygon] + corner];

    internal int AreaOf(int polygon) => _areas[polygon];

    internal int SurfaceOf(int polygon) => _surfaces[polygon];

    internal float HeightOf(int polygon) => _heights[polygon];

    internal Vector2 CentreOf(int polygon) => _centres[polygon];

    internal float CostOf(int polygon) => _areaCosts[_areas[polygon]];

    internal Vector2 FlatVertex(int polygon, int corner)
    {
        var v = _vertices[_polygonVertices[_polygonStart[polygon] + corner]];
        return new Vector2(v.X, v.Z);
    }

    internal static bool Admits(int areaMask, int area) => ((areaMask >> area) & 1) != 0;

    /// <summary>Whether the point lies inside the polygon on the ground plane (its edges count as inside).</summary>
    internal bool Contains(int polygon, Vector2 point)
    {
        var end = _polygonStart[polygon + 1];
        for (var k = _polygonStart[polygon]; k < end; k++)
            if (Vector2.Dot(_edgeNormals[k], point) - _edgeOffsets[k] < -InsideTolerance) return false;
        return true;
    }

    /// <summary>The point of the polygon nearest to a point on the ground plane.</summary>
    internal Vector2 ClosestPoint(int polygon, Vector2 point)
    {
        var start = _polygonStart[polygon];
        var end = _polygonStart[polygon + 1];
        var inside = true;
        var best = point;
        var bestDistance = float.MaxValue;
        for (var k = start; k < end; k++)
        {
            if (Vector2.Dot(_edgeNormals[k], point) - _edgeOffsets[k] >= 0) continue;
            inside = false;
            var a = Flat(_vertices[_polygonVertices[k]]);
            var b = Flat(_vertices[_polygonVertices[k + 1 < end ? k + 1 : start]]);
            var candidate = ClosestOnSegment(point, a, b);
            var d = Vector2.DistanceSquared(candidate, point);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = candidate;
            }
        }
        return inside ? point : best;
    }

    /// <summary>
    /// The polygon nearest to a point (straight-line distance, heights included) among those the
    /// mask admits and, when a component table is given, those in the given component.
    /// </summary>
    internal int FindNearest(Vector3 point, float maxDistance, int areaMask, int[]? components, int component, out Vector3 nearest, out float distance)
    {
        nearest = point;
        distance = float.PositiveInfinity;
        if (PolygonCount == 0) return -1;
        if (++_visit == int.MaxValue)
        {
            Array.Clear(_visitStamp);
            _visit = 1;
        }
        var flat = new Vector2(point.X, point.Z);
        var limit = maxDistance * maxDistance;
        var best = float.PositiveInfinity;
        var found = -1;
        var cx = CellX(point.X);
        var cz = CellZ(point.Z);
        var rings = Math.Max(_gridWidth, _gridDepth);
        for (var ring = 0; ring <= rings; ring++)
        {
            var reach = (ring - 1) * _cellSize;
            if (ring > 0 && reach > 0 && reach * reach > MathF.Min(best, limit)) break;
            for (var z = cz - ring; z <= cz + ring; z++)
            {
                if ((uint)z >= (uint)_gridDepth) continue;
                var edge = z == cz - ring || z == cz + ring;
                for (var x = cx - ring; x <= cx + ring; x += edge ? 1 : Math.Max(1, 2 * ring))
                {
                    if ((uint)x >= (uint)_gridWidth) continue;
                    var cell = z * _gridWidth + x;
                    for (var i = _cellStart[cell]; i < _cellStart[cell + 1]; i++)
                    {
                        var p = _cellPolygons[i];
                        if (_visitStamp[p] == _visit) continue;
                        _visitStamp[p] = _visit;
                        if (!Admits(areaMask, _areas[p])) continue;
                        if (components != null && components[p] != component) continue;
                        var b = _bounds[p];
                        var dx = MathF.Max(0, MathF.Max(b.X - flat.X, flat.X - b.Z));
                        var dz = MathF.Max(0, MathF.Max(b.Y - flat.Y, flat.Y - b.W));
                        var dy = point.Y - _heights[p];
                        var lower = dx * dx + dz * dz + dy * dy;
                        if (lower >= best || lower > limit) continue;
                        var closest = ClosestPoint(p, flat);
                        var d = Vector2.DistanceSquared(closest, flat) + dy * dy;
                        if (d < best && d <= limit)
                        {
                            best = d;
                            found = p;
                            nearest = new Vector3(closest.X, _heights[p], closest.Y);
                        }
                    }
                }
            }
        }
        if (found >= 0) distance = MathF.Sqrt(best);
        return found;
    }

    /// <summary>Connected groups of polygons under an area mask (-1 for polygons it excludes), cached per mask.</summary>
    internal int[] Components(int areaMask)
    {
        if (_components.TryGetValue(areaMask, out var cached)) return cached;
        var ids = new int[PolygonCount];
        Array.Fill(ids, -1);
        var stack = new Stack<int>();
        var next = 0;
        for (var seed = 0; seed < PolygonCount; seed++)
        {
            if (ids[seed] >= 0 || !Admits(areaMask, _areas[seed])) continue;
            ids[seed] = next;
            stack.Push(seed);
            while (stack.Count > 0)
            {
                var p = stack.Pop();
                for (var k = _polygonStart[p]; k < _polygonStart[p + 1]; k++)
                {
                    var n = _polygonNeighbours[k];
                    if (n < 0 || ids[n] >= 0 || !Admits(areaMask, _areas[n])) continue;
                    ids[n] = next;
                    stack.Push(n);
                }
            }
            next++;
        }
        _components[areaMask] = ids;
        return ids;
    }

    /// <summary>The edge two neighbouring polygons share, as seen walking from the first into the second.</summary>
    internal bool GetPortal(int from, int to, out Vector2 left, out Vector2 right)
    {
        var start = _polygonStart[from];
        var end = _polygonStart[from + 1];
        for (var k = start; k < end; k++)
        {
            if (_polygonNeighbours[k] != to) continue;
            right = Flat(_vertices[_polygonVertices[k]]);
            left = Flat(_vertices[_polygonVertices[k + 1 < end ? k + 1 : start]]);
            return true;
        }
        left = right = default;
        return false;
    }

    /// <summary>
    /// Moves a point along the ground plane from <paramref name="from"/> (inside the polygon)
    /// toward <paramref name="to"/>: a short breadth-first search over the polygons the mask
    /// admits whose shared edges come within the circle around the move, ending in the one that
    /// holds the target or, when none does (a wall is in the way), at the point nearest the target
    /// of all it looked at, which slides the point along walls. Meant for short moves (a frame's
    /// step or a push), not for long rays.
    /// </summary>
    internal int MoveAlongSurface(int polygon, Vector2 from, Vector2 to, int areaMask, out Vector2 result, out bool blocked)
    {
        const int Limit = 32;
        Span<int> queue = stackalloc int[Limit];
        var count = 0;
        var head = 0;
        queue[count++] = polygon;
        var centre = (from + to) * 0.5f;
        var reach = Vector2.Distance(from, to) * 0.5f + 1e-3f;
        var reachSquared = reach * reach;
        var best = polygon;
        var bestPoint = from;
        var bestDistance = Vector2.DistanceSquared(from, to);
        while (head < count)
        {
            var current = queue[head++];
            if (Contains(current, to))
            {
                blocked = false;
                result = to;
                return current;
            }
            var nearest = ClosestPoint(current, to);
            var distance = Vector2.DistanceSquared(nearest, to);
            if (distance < bestDistance)
            {
                best = current;
                bestPoint = nearest;
                bestDistance = distance;
            }
            var start = _polygonStart[current];
            var end = _polygonStart[current + 1];
            for (var k = start; k < end && count < Limit; k++)
            {
                var neighbour = _polygonNeighbours[k];
                if (neighbour < 0 || !Admits(areaMask, _areas[neighbour]) || queue[..count].Contains(neighbour)) continue;
                var a = Flat(_vertices[_polygonVertices[k]]);
                var b = Flat(_vertices[_polygonVertices[k + 1 < end ? k + 1 : start]]);
                if (Vector2.DistanceSquared(ClosestOnSegment(centre, a, b), centre) > reachSquared) continue;
                queue[count++] = neighbour;
            }
        }
        blocked = true;
        result = bestPoint;
        return best;
    }

    /// <summary>Plans from a polygon and a point on it toward a target; see <see cref="CalculatePath"/>.</summary>
    internal bool Plan(int start, Vector3 startPoint, Vector3 target, int areaMask, NavigationPath path)
    {
        path.Clear();
        if (!Admits(areaMask, _areas[start])) return false;
        var components = Components(areaMask);
        var status = NavigationPathStatus.Complete;
        var goal = FindNearest(target, float.PositiveInfinity, areaMask, null, -1, out var goalPoint, out var goalDistance);
        // A target well off the mesh can't be reached either, even when its nearest point can.
        if (goalDistance > _startSearchDistance) status = NavigationPathStatus.Partial;
        if (goal < 0 || components[goal] != components[start])
        {
            goal = FindNearest(target, float.PositiveInfinity, areaMask, components, components[start], out goalPoint, out _);
            status = NavigationPathStatus.Partial;
        }
        if (goal < 0) return false;
        var startFlat = Flat(startPoint);
        var goalFlat = Flat(goalPoint);
        if (!Search.Run(this, start, startFlat, goal, goalFlat, areaMask, path)) return false;
        path.Mesh = this;
        path.Status = status;
        PathStraightener.Straighten(this, path, 0, startFlat, goalFlat, path);
        return true;
    }

    private int CellX(float x) => Math.Clamp((int)MathF.Floor((x - _gridMinX) / _cellSize), 0, _gridWidth - 1);

    private int CellZ(float z) => Math.Clamp((int)MathF.Floor((z - _gridMinZ) / _cellSize), 0, _gridDepth - 1);

    private int PolygonOfCorner(int corner, int upperBound)
    {
        // Binary search over the polygon starts written so far.
        int lo = 0, hi = upperBound;
        while (lo < hi)
        {
            var mid = (lo + hi + 1) / 2;
            if (_polygonStart[mid] <= corner) lo = mid;
            else hi = mid - 1;
        }
        return lo;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    private static Vector2 ClosestOnSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        if (lengthSquared <= 0) return a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / lengthSquared, 0f, 1f);
        return a + ab * t;
    }

    private static void CheckArea(int area)
    {
        if ((uint)area >= AreaCount) throw new ArgumentOutOfRangeException(nameof(area), area, "An area index runs from 0 to 31.");
    }

    private static void CheckPoint(Vector3 point, string name)
    {
        if (!float.IsFinite(point.X) || !float.IsFinite(point.Y) || !float.IsFinite(point.Z))
            throw new ArgumentException($"The point {point} is not finite.", name);
    }
}
