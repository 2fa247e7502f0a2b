/*
 * Build gathers the blocking outlines, cuts them with the surface's own outline and marked areas
 * into one ConstrainedTriangulation, labels the triangles, discards small regions, merges what is
 * left and appends the polygons to the caller's list. The stages share an array of areas indexed
 * by triangle, where a negative value means blocked; DropSmallRegions edits it in place before
 * MergeConvex reads it. The triangulation works in whole grid steps, its Y being world z, while
 * containment tests use world units in double precision. Nothing is kept between calls.
 */
using System.Numerics;

namespace Rotorfall.Host;

/// <summary>
/// Turns one walkable surface into convex polygons. Every outline that bounds or blocks walking
/// (the surface's outline, the margin strips inside its edges, each grown obstacle and each
/// marked area) is cut into a constrained triangulation on a fine grid. The outlines split the
/// plane into regions that are wholly walkable or wholly blocked, so each region is classified
/// once, at a point well inside it. Walkable triangles are then merged, longest shared edge
/// first, into convex polygons of one area.
/// </summary>
internal static class SurfaceTriangulator
{
    /// <summary>Grid points per world unit: about a millimetre, and exact in single precision up to ±16,384 units.</summary>
    public const double GridScale = 1024;

    /// <summary>
    /// At this limit a grid coordinate is 16,000 × 1024 = 16,384,000, below 2^24 = 16,777,216, up
    /// to which a float holds every integer exactly.
    /// </summary>
    public const double CoordinateLimit = 16_000;

    public static void Build(
        WalkableSurface surface,
        int surfaceIndex,
        IReadOnlyList<ObstacleFootprint> obstacles,
        double radius,
        float agentHeight,
        double arcTolerance,
        double minimumRegionArea,
        int maximumVertices,
        List<BuiltPolygon> output)
    {
        var outline = new PlanarShape(surface.X, surface.Z, convex: false);
        var blockers = new List<PlanarShape>();
        FootprintOutlines.EdgeMargins(surface.X, surface.Z, radius, arcTolerance, blockers);
        for (var i = 0; i < obstacles.Count; i++)
        {
            // An obstacle wholly below the surface or above the agent's head takes no part, so one
            // footprint can block one storey and leave another open.
            if (!obstacles[i].Blocks(surface.Height, agentHeight)) continue;
            var grown = obstacles[i].Grown(radius, arcTolerance);
            if (grown.Overlaps(outline.MinX, outline.MinZ, outline.MaxX, outline.MaxZ)) blockers.Add(grown);
        }

        // Blockers can reach past the surface's outline, so the bounds are widened to hold them
        // before the triangulation's rectangle is fixed.
        double minX = outline.MinX, minZ = outline.MinZ, maxX = outline.MaxX, maxZ = outline.MaxZ;
        foreach (var b in blockers)
        {
            minX = Math.Min(minX, b.MinX); minZ = Math.Min(minZ, b.MinZ);
            maxX = Math.Max(maxX, b.MaxX); maxZ = Math.Max(maxZ, b.MaxZ);
        }
        // Blockers get 64 world units of slack beyond the limit: 16,064 × 1024 = 16,449,536 is
        // still under 2^24. The test must come before the bounds are cast to grid integers.
        if (Math.Max(Math.Max(-minX, maxX), Math.Max(-minZ, maxZ)) > CoordinateLimit + 64)
            throw new ArgumentOutOfRangeException(nameof(surface), $"Navigation geometry must lie within ±{CoordinateLimit} units of the origin.");

        // Here 64 is in grid steps, a sixteenth of a unit, and keeps the outermost outline points
        // strictly inside the rectangle.
        var triangulation = new ConstrainedTriangulation(
            Grid(minX) - 64, Grid(minZ) - 64, Grid(maxX) + 64, Grid(maxZ) + 64);
        var scratch = new List<(int X, int Y)>();
        AddOutline(triangulation, outline, scratch);
        foreach (var b in blockers) AddOutline(triangulation, b, scratch);
        // Marked areas are cut in as well, so that a change of area falls on a triangle edge and
        // not across a triangle.
        foreach (var (marked, _) in surface.MarkedAreas) AddOutline(triangulation, marked, scratch);

        var areas = ClassifyTriangles(triangulation, outline, blockers, surface);
        DropSmallRegions(triangulation, areas, minimumRegionArea);
        var polygons = MergeConvex(triangulation, areas, maximumVertices);
        foreach (var (loop, area) in polygons)
        {
            var points = new Vector2[loop.Count];
            // Dividing by a power of two only shifts the exponent, so within the limit the
            // conversion to float loses nothing.
            for (var i = 0; i < loop.Count; i++)
                points[i] = new Vector2((float)(triangulation.X(loop[i]) / GridScale), (float)(triangulation.Y(loop[i]) / GridScale));
            output.Add(new BuiltPolygon(points, area, surfaceIndex, surface.Height));
        }
    }

    /// <summary>
    /// Snaps to the nearest grid step: 1.2345 × 1024 = 1264.128 becomes 1264, which reads back as
    /// 1.234375.
    /// </summary>
    private static int Grid(double value) => (int)Math.Round(value * GridScale);

    private static void AddOutline(ConstrainedTriangulation triangulation, PlanarShape shape, List<(int X, int Y)> scratch)
    {
        scratch.Clear();
        for (var i = 0; i < shape.Count; i++) scratch.Add((Grid(shape.X[i]), Grid(shape.Z[i])));
        // The span looks straight into the list's storage, so the list must not change size during
        // the call; the next outline then reuses it.
        triangulation.AddLoop(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(scratch));
    }

    /// <summary>
    /// Twice the area, in squared grid steps, which stays a whole number: a right triangle with
    /// legs of one unit gives 1024 × 1024 = 1,048,576.
    /// </summary>
    private static long DoubleArea(ConstrainedTriangulation tr, int t)
    {
        int a = tr.Vertex(t, 0), b = tr.Vertex(t, 1), c = tr.Vertex(t, 2);
        return ConstrainedTriangulation.Orient(tr.X(a), tr.Y(a), tr.X(b), tr.Y(b), tr.X(c), tr.Y(c));
    }

    /// <summary>The area index of every triangle, or -1 where it is blocked.</summary>
    private static int[] ClassifyTriangles(ConstrainedTriangulation tr, PlanarShape outline, List<PlanarShape> blockers, WalkableSurface surface)
    {
        var count = tr.TriangleCount;
        var region = new int[count];
        Array.Fill(region, -1);
        var regionArea = new List<int>();
        var stack = new Stack<int>();
        for (var seed = 0; seed < count; seed++)
        {
            if (region[seed] >= 0) continue;
            var id = regionArea.Count;
            // The region is judged at the centroid of its largest triangle. Snapping shifts the
            // cut outlines slightly from the exact shapes tested later, and the centroid of a
            // sliver could land on the wrong side of one.
            var largest = seed;
            var largestArea = DoubleArea(tr, seed);
            region[seed] = id;
            stack.Push(seed);
            while (stack.Count > 0)
            {
                var t = stack.Pop();
                var area = DoubleArea(tr, t);
                if (area > largestArea) { largest = t; largestArea = area; }
                for (var e = 0; e < 3; e++)
                {
                    // Constrained edges stop the flood, so a region never crosses an outline and
                    // one test answers for all its triangles.
                    if (tr.IsConstrained(t, e)) continue;
                    var u = tr.Neighbour(t, e);
                    if (u < 0 || region[u] >= 0) continue;
                    // Marked when pushed, not when popped, so no triangle enters the stack twice.
                    region[u] = id;
                    stack.Push(u);
                }
            }
            int a = tr.Vertex(largest, 0), b = tr.Vertex(largest, 1), c = tr.Vertex(largest, 2);
            // Averages the three corners and returns to world units in one division: grid x of 0,
            // 1024 and 2048 sum to 3072, and 3072 / 3072 = 1.
            var px = (tr.X(a) + (double)tr.X(b) + tr.X(c)) / (3 * GridScale);
            var pz = (tr.Y(a) + (double)tr.Y(b) + tr.Y(c)) / (3 * GridScale);
            regionArea.Add(Classify(px, pz, outline, blockers, surface));
        }
        var areas = new int[count];
        for (var t = 0; t < count; t++) areas[t] = regionArea[region[t]];
        return areas;
    }

    /// <summary>
    /// Blocking wins over marking: a point outside the outline or inside a blocker gives -1 before
    /// any marked area is looked at.
    /// </summary>
    private static int Classify(double x, double z, PlanarShape outline, List<PlanarShape> blockers, WalkableSurface surface)
    {
        if (!outline.Contains(x, z)) return -1;
        for (var i = 0; i < blockers.Count; i++)
            if (blockers[i].Contains(x, z)) return -1;
        // Runs backwards so that where marked areas overlap, the one later in the list decides.
        for (var i = surface.MarkedAreas.Count - 1; i >= 0; i--)
            if (surface.MarkedAreas[i].Outline.Contains(x, z)) return surface.MarkedAreas[i].Area;
        return surface.Area;
    }

    /// <summary>Removes walkable specks too small to matter (slivers between touching obstacles and the like).</summary>
    private static void DropSmallRegions(ConstrainedTriangulation tr, int[] areas, double minimumArea)
    {
        var count = tr.TriangleCount;
        var seen = new bool[count];
        var members = new List<int>();
        var stack = new Stack<int>();
        // Brings the minimum to the doubled grid area that DoubleArea sums: 0.01 square units
        // becomes 0.01 × 2 × 1,048,576 = 20,971.52.
        var threshold = minimumArea * 2 * GridScale * GridScale;
        for (var seed = 0; seed < count; seed++)
        {
            if (seen[seed] || areas[seed] < 0) continue;
            // The triangles are remembered because the total, and so the verdict, is known only
            // once the flood ends.
            members.Clear();
            double total = 0;
            seen[seed] = true;
            stack.Push(seed);
            while (stack.Count > 0)
            {
                var t = stack.Pop();
                members.Add(t);
                total += DoubleArea(tr, t);
                for (var e = 0; e < 3; e++)
                {
                    // This flood ignores constrained edges and differing areas, so a small marked
                    // patch inside a large floor counts with the floor and survives.
                    var u = tr.Neighbour(t, e);
                    if (u < 0 || seen[u] || areas[u] < 0) continue;
                    seen[u] = true;
                    stack.Push(u);
                }
            }
            if (total >= threshold) continue;
            foreach (var t in members) areas[t] = -1;
        }
    }

    /// <summary>Greedy convex merging of walkable triangles, longest shared edge first.</summary>
    private static List<(List<int> Loop, int Area)> MergeConvex(ConstrainedTriangulation tr, int[] areas, int maximumVertices)
    {
        var count = tr.TriangleCount;
        // A union-find forest over triangles. A merged polygon's loop is stored at its root, and
        // the other entries are null.
        var owner = new int[count];
        var loops = new List<int>?[count];
        var candidates = new List<(long Length, int T, int U, int A, int B)>();
        for (var t = 0; t < count; t++)
        {
            owner[t] = t;
            if (areas[t] < 0) continue;
            loops[t] = new List<int>(3) { tr.Vertex(t, 0), tr.Vertex(t, 1), tr.Vertex(t, 2) };
            for (var e = 0; e < 3; e++)
            {
                var u = tr.Neighbour(t, e);
                // Takes each pair once, from its lower index, and also skips a missing neighbour
                // (negative). Equal areas mean the neighbour is walkable too.
                if (u <= t || areas[u] != areas[t]) continue;
                // Edge e lies opposite corner e, so it runs from corner e + 1 to e + 2,
                // anticlockwise in t and the other way in u.
                var a = tr.Vertex(t, (e + 1) % 3);
                var b = tr.Vertex(t, (e + 2) % 3);
                // Widened to long because the squares overflow an int: 50,000 grid steps, about 49
                // units, squared is 2,500,000,000.
                long dx = tr.X(b) - (long)tr.X(a), dy = tr.Y(b) - (long)tr.Y(a);
                candidates.Add((dx * dx + dy * dy, t, u, a, b));
            }
        }
        candidates.Sort((p, q) => q.Length.CompareTo(p.Length));

        int Find(int t)
        {
            while (owner[t] != t)
            {
                // Points each visited triangle at its grandparent, which shortens the chain for
                // later lookups.
                owner[t] = owner[owner[t]];
                t = owner[t];
            }
            return t;
        }

        // One pass only: a pair that is refused is not tried again, even if later merges change
        // the polygons on either side.
        foreach (var (_, t, u, a, b) in candidates)
        {
            var p = Find(t);
            var q = Find(u);
            if (p == q) continue;
            var merged = TryMerge(tr, loops[p]!, loops[q]!, a, b, maximumVertices);
            if (merged == null) continue;
            owner[q] = p;
            loops[p] = merged;
            loops[q] = null;
        }

        var result = new List<(List<int>, int)>();
        // Blocked triangles never had a loop. The root's own area serves the whole polygon, since
        // only equal areas were paired.
        for (var t = 0; t < count; t++)
            if (loops[t] != null && owner[t] == t) result.Add((loops[t]!, areas[t]));
        return result;
    }

    /// <summary>
    /// Joins two anticlockwise loops across the edge they share (a → b in the first, b → a in the
    /// second); null when the result is not convex, repeats a point or has too many corners.
    /// </summary>
    private static List<int>? TryMerge(ConstrainedTriangulation tr, List<int> first, List<int> second, int a, int b, int maximumVertices)
    {
        var i = IndexOfEdge(first, a, b);
        var j = IndexOfEdge(second, b, a);
        // Earlier merges may have folded this edge away, leaving nothing to join across.
        if (i < 0 || j < 0) return null;
        var merged = new List<int>(first.Count + second.Count);
        // Starts at b and goes round the first loop to a, then adds the second loop without its b
        // and a: (a, b, c) and (b, a, d) give b, c, a, d.
        for (var k = 0; k < first.Count; k++) merged.Add(first[(i + 1 + k) % first.Count]);
        for (var k = 2; k < second.Count; k++) merged.Add(second[(j + k) % second.Count]);

        // Loops that share a run of edges leave spikes (x, y, x) behind: fold them away.
        var folded = true;
        while (folded && merged.Count >= 3)
        {
            folded = false;
            for (var k = 0; k < merged.Count && merged.Count >= 3; k++)
            {
                var previous = merged[(k + merged.Count - 1) % merged.Count];
                var next = merged[(k + 1) % merged.Count];
                if (previous != next) continue;
                var nextIndex = (k + 1) % merged.Count;
                // Drops the spike's tip and one copy of its base, higher index first so that the
                // lower one stays valid. The scan then restarts, as the fold may expose another
                // spike.
                if (nextIndex > k) { merged.RemoveAt(nextIndex); merged.RemoveAt(k); }
                else { merged.RemoveAt(k); merged.RemoveAt(nextIndex); }
                folded = true;
                break;
            }
        }
        // Checked after folding, so that spike points do not count towards the maximum.
        if (merged.Count < 3 || merged.Count > maximumVertices) return null;
        var distinct = new HashSet<int>(merged);
        // A point met twice means the outline touches itself there, which the corner-by-corner
        // turn test below could miss.
        if (distinct.Count != merged.Count) return null;
        for (var k = 0; k < merged.Count; k++)
        {
            var p = merged[(k + merged.Count - 1) % merged.Count];
            var c = merged[k];
            var n = merged[(k + 1) % merged.Count];
            var turn = ConstrainedTriangulation.Orient(tr.X(p), tr.Y(p), tr.X(c), tr.Y(c), tr.X(n), tr.Y(n));
            if (turn < 0) return null;
            if (turn == 0)
            {
                // A corner in line with its neighbours is kept if the outline runs straight on:
                // (0,0), (1,0), (2,0) gives 1. Doubling back gives a negative product and refuses
                // the merge.
                var forward = (tr.X(c) - (long)tr.X(p)) * (tr.X(n) - (long)tr.X(c)) + (tr.Y(c) - (long)tr.Y(p)) * (tr.Y(n) - (long)tr.Y(c));
                if (forward <= 0) return null;
            }
        }
        return merged;
    }

    /// <summary>
    /// Direction matters: a → b is found only where b follows a, including from the last point
    /// round to the first.
    /// </summary>
    private static int IndexOfEdge(List<int> loop, int a, int b)
    {
        for (var k = 0; k < loop.Count; k++)
            if (loop[k] == a && loop[(k + 1) % loop.Count] == b) return k;
        return -1;
    }
}
