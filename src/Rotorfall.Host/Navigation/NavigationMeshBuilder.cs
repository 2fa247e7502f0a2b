using System.Numerics;

namespace Rotorfall.Host;

/// <summary>
/// What a level declares for its navigation mesh: walkable surfaces (flat outlines at a height,
/// each with an area index) and the obstacles standing on them (boxes turned about the vertical
/// axis, upright cylinders and convex prisms). <see cref="Build"/> cuts each surface free of the
/// obstacles that reach into its headroom, keeps every walkable point at least the agent radius
/// from every wall and obstacle, and splits what remains into convex polygons.
/// Outlines are given on the ground plane as (x, z) pairs: <c>Vector2.X</c> is world x and
/// <c>Vector2.Y</c> is world z; either winding is accepted.
/// </summary>
public sealed class NavigationMeshBuilder
{
    private readonly List<WalkableSurface> _surfaces = new();
    private readonly List<ObstacleFootprint> _obstacles = new();
    private float _agentRadius = 0.5f;
    private float _agentHeight = 2f;
    private float _arcTolerance = 0.04f;
    private float _minimumRegionArea = 0.1f;
    private int _maximumPolygonVertices = 12;

    /// <summary>How far walkable points keep from walls and obstacles: the agents' radius.</summary>
    public float AgentRadius
    {
        get => _agentRadius;
        set => _agentRadius = NonNegative(value, nameof(AgentRadius));
    }

    /// <summary>The agents' headroom: an obstacle blocks a surface when it reaches below this height above it.</summary>
    public float AgentHeight
    {
        get => _agentHeight;
        set => _agentHeight = NonNegative(value, nameof(AgentHeight));
    }

    /// <summary>How much farther than the radius a rounded corner may keep agents (its polygon lies outside the true arc).</summary>
    public float ArcTolerance
    {
        get => _arcTolerance;
        set
        {
            if (!(value > 0) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(ArcTolerance), value, "The arc tolerance must be a finite number above 0.");
            _arcTolerance = value;
        }
    }

    /// <summary>Walkable islands smaller than this (square units) are dropped.</summary>
    public float MinimumRegionArea
    {
        get => _minimumRegionArea;
        set => _minimumRegionArea = NonNegative(value, nameof(MinimumRegionArea));
    }

    /// <summary>The most corners one polygon of the mesh may have (at least 3).</summary>
    public int MaximumPolygonVertices
    {
        get => _maximumPolygonVertices;
        set
        {
            if (value < 3) throw new ArgumentOutOfRangeException(nameof(MaximumPolygonVertices), value, "A polygon needs at least 3 corners.");
            _maximumPolygonVertices = value;
        }
    }

    public int SurfaceCount => _surfaces.Count;

    public int ObstacleCount => _obstacles.Count;

    /// <summary>
    /// Declares a walkable surface: a simple outline (no crossing edges) at a height, with an area
    /// index 0–31. Returns the surface's index. <paramref name="agentRadius"/> grows this surface
    /// by another radius than the builder's (a flight surface for a larger craft, for instance).
    /// </summary>
    public int AddSurface(ReadOnlySpan<Vector2> outline, float height, int area = 0, float? agentRadius = null)
    {
        CheckArea(area);
        CheckFinite(height, nameof(height));
        if (agentRadius is { } r) NonNegative(r, nameof(agentRadius));
        var (x, z) = ToAnticlockwise(outline, nameof(outline), requireConvex: false);
        _surfaces.Add(new WalkableSurface(x, z, height, area, agentRadius));
        return _surfaces.Count - 1;
    }

    /// <summary>Declares a rectangular walkable surface between two corners on the ground plane.</summary>
    public int AddRectangle(Vector2 min, Vector2 max, float height, int area = 0, float? agentRadius = null)
    {
        if (!(max.X > min.X) || !(max.Y > min.Y)) throw new ArgumentException($"The rectangle from {min} to {max} is empty.", nameof(max));
        Span<Vector2> corners = stackalloc Vector2[] { min, new(max.X, min.Y), max, new(min.X, max.Y) };
        return AddSurface(corners, height, area, agentRadius);
    }

    /// <summary>
    /// Gives part of a surface another area index: the outline is cut into the surface and what
    /// lies inside it takes <paramref name="area"/>. Marks made later win where marks overlap.
    /// </summary>
    public void MarkArea(int surface, ReadOnlySpan<Vector2> outline, int area)
    {
        if ((uint)surface >= (uint)_surfaces.Count) throw new ArgumentOutOfRangeException(nameof(surface), surface, $"There are {_surfaces.Count} surfaces.");
        CheckArea(area);
        var (x, z) = ToAnticlockwise(outline, nameof(outline), requireConvex: false);
        _surfaces[surface].MarkedAreas.Add((new PlanarShape(x, z, convex: false), area));
    }

    /// <summary>
    /// Declares a box obstacle: its centre, its full size along its own axes, and its turn about the
    /// vertical axis in degrees (positive turns its forward, +z, toward +x, as placements do).
    /// </summary>
    public void AddBox(Vector3 centre, Vector3 size, float yawDegrees = 0f)
    {
        CheckFinite(centre, nameof(centre));
        CheckFinite(size, nameof(size));
        CheckFinite(yawDegrees, nameof(yawDegrees));
        if (!(size.X > 0) || !(size.Y > 0) || !(size.Z > 0)) throw new ArgumentOutOfRangeException(nameof(size), size, "A box needs a size above 0 on every axis.");
        var yaw = yawDegrees * Math.PI / 180.0;
        // Turning about y: right (+x) goes to (cos, -sin) and forward (+z) to (sin, cos) on (x, z).
        var rightX = Math.Cos(yaw) * size.X / 2;
        var rightZ = -Math.Sin(yaw) * size.X / 2;
        var forwardX = Math.Sin(yaw) * size.Z / 2;
        var forwardZ = Math.Cos(yaw) * size.Z / 2;
        var x = new[] { centre.X - rightX - forwardX, centre.X + rightX - forwardX, centre.X + rightX + forwardX, centre.X - rightX + forwardX };
        var z = new[] { centre.Z - rightZ - forwardZ, centre.Z + rightZ - forwardZ, centre.Z + rightZ + forwardZ, centre.Z - rightZ + forwardZ };
        if (PlanarShape.SignedArea2(x, z) < 0)
        {
            Array.Reverse(x);
            Array.Reverse(z);
        }
        _obstacles.Add(ObstacleFootprint.Prism(x, z, centre.Y - size.Y / 2, centre.Y + size.Y / 2));
    }

    /// <summary>Declares an upright cylinder obstacle standing on <paramref name="baseCentre"/>.</summary>
    public void AddCylinder(Vector3 baseCentre, float radius, float height)
    {
        CheckFinite(baseCentre, nameof(baseCentre));
        if (!(radius > 0) || float.IsInfinity(radius)) throw new ArgumentOutOfRangeException(nameof(radius), radius, "A cylinder needs a finite radius above 0.");
        if (!(height > 0) || float.IsInfinity(height)) throw new ArgumentOutOfRangeException(nameof(height), height, "A cylinder needs a finite height above 0.");
        _obstacles.Add(ObstacleFootprint.Cylinder(baseCentre.X, baseCentre.Z, radius, baseCentre.Y, baseCentre.Y + height));
    }

    /// <summary>Declares a convex prism obstacle between two heights (split a concave footprint into convex parts).</summary>
    public void AddObstacle(ReadOnlySpan<Vector2> convexOutline, float bottom, float top)
    {
        CheckFinite(bottom, nameof(bottom));
        CheckFinite(top, nameof(top));
        if (!(top > bottom)) throw new ArgumentOutOfRangeException(nameof(top), top, $"An obstacle's top must lie above its bottom ({bottom}).");
        var (x, z) = ToAnticlockwise(convexOutline, nameof(convexOutline), requireConvex: true);
        _obstacles.Add(ObstacleFootprint.Prism(x, z, bottom, top));
    }

    /// <summary>Builds the mesh. The builder keeps its declarations and may build again.</summary>
    public NavigationMesh Build()
    {
        var polygons = new List<BuiltPolygon>();
        for (var s = 0; s < _surfaces.Count; s++)
        {
            var surface = _surfaces[s];
            SurfaceTriangulator.Build(
                surface, s, _obstacles, surface.AgentRadius ?? _agentRadius, _agentHeight,
                _arcTolerance, _minimumRegionArea, _maximumPolygonVertices, polygons);
        }
        return new NavigationMesh(polygons, _surfaces.Count, _agentRadius);
    }

    private static (double[] X, double[] Z) ToAnticlockwise(ReadOnlySpan<Vector2> outline, string name, bool requireConvex)
    {
        // Repeated points (including a closing copy of the first) are dropped.
        var x = new List<double>(outline.Length);
        var z = new List<double>(outline.Length);
        for (var i = 0; i < outline.Length; i++)
        {
            var p = outline[i];
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) throw new ArgumentException($"Outline point {i} ({p}) is not finite.", name);
            if (Math.Abs(p.X) > SurfaceTriangulator.CoordinateLimit || Math.Abs(p.Y) > SurfaceTriangulator.CoordinateLimit)
                throw new ArgumentOutOfRangeException(name, p, $"Navigation geometry must lie within ±{SurfaceTriangulator.CoordinateLimit} units of the origin.");
            if (x.Count > 0 && x[^1] == p.X && z[^1] == p.Y) continue;
            x.Add(p.X);
            z.Add(p.Y);
        }
        if (x.Count > 1 && x[0] == x[^1] && z[0] == z[^1])
        {
            x.RemoveAt(x.Count - 1);
            z.RemoveAt(z.Count - 1);
        }
        if (x.Count < 3) throw new ArgumentException($"An outline needs at least 3 distinct points, got {x.Count}.", name);
        var xs = x.ToArray();
        var zs = z.ToArray();
        var area = PlanarShape.SignedArea2(xs, zs);
        if (Math.Abs(area) < 1e-9) throw new ArgumentException("The outline has no area.", name);
        if (area < 0)
        {
            Array.Reverse(xs);
            Array.Reverse(zs);
        }
        var n = xs.Length;
        for (var i = 0; i < n; i++)
        {
            for (var j = i + 1; j < n; j++)
            {
                if (j == i + 1 || (i == 0 && j == n - 1)) continue;
                if (SegmentsIntersect(xs[i], zs[i], xs[(i + 1) % n], zs[(i + 1) % n], xs[j], zs[j], xs[(j + 1) % n], zs[(j + 1) % n]))
                    throw new ArgumentException($"The outline crosses itself (edges {i} and {j}).", name);
            }
        }
        if (requireConvex)
        {
            for (var i = 0; i < n; i++)
            {
                var a = (i + n - 1) % n;
                var c = (i + 1) % n;
                var turn = (xs[i] - xs[a]) * (zs[c] - zs[i]) - (zs[i] - zs[a]) * (xs[c] - xs[i]);
                if (turn < 0) throw new ArgumentException($"The obstacle's outline is not convex at point {i}; split it into convex parts.", name);
            }
        }
        return (xs, zs);
    }

    private static bool SegmentsIntersect(double ax, double az, double bx, double bz, double cx, double cz, double dx, double dz)
    {
        static double Side(double px, double pz, double qx, double qz, double rx, double rz) => (qx - px) * (rz - pz) - (qz - pz) * (rx - px);
        var d1 = Side(cx, cz, dx, dz, ax, az);
        var d2 = Side(cx, cz, dx, dz, bx, bz);
        var d3 = Side(ax, az, bx, bz, cx, cz);
        var d4 = Side(ax, az, bx, bz, dx, dz);
        if (((d1 > 0 && d2 < 0) || (d1 < 0 && d2 > 0)) && ((d3 > 0 && d4 < 0) || (d3 < 0 && d4 > 0))) return true;
        static bool Within(double px, double pz, double qx, double qz, double rx, double rz) =>
            Math.Min(px, qx) <= rx && rx <= Math.Max(px, qx) && Math.Min(pz, qz) <= rz && rz <= Math.Max(pz, qz);
        return (d1 == 0 && Within(cx, cz, dx, dz, ax, az)) || (d2 == 0 && Within(cx, cz, dx, dz, bx, bz))
            || (d3 == 0 && Within(ax, az, bx, bz, cx, cz)) || (d4 == 0 && Within(ax, az, bx, bz, dx, dz));
    }

    private static float NonNegative(float value, string name)
    {
        if (!(value >= 0) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(name, value, $"{name} must be a finite number of 0 or more.");
        return value;
    }

    private static void CheckArea(int area)
    {
        if ((uint)area >= NavigationMesh.AreaCount) throw new ArgumentOutOfRangeException(nameof(area), area, "An area index runs from 0 to 31.");
    }

    private static void CheckFinite(float value, string name)
    {
        if (!float.IsFinite(value)) throw new ArgumentException($"{name} must be finite, got {value}.", name);
    }

    private static void CheckFinite(Vector3 value, string name)
    {
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z)) throw new ArgumentException($"{name} must be finite, got {value}.", name);
    }
}
