/*
 * Builds the mesh one point and one segment at a time in flat parallel arrays, which callers then
 * read by triangle and edge index. AddLoop feeds AddPoint and AddConstraint: a point is located by
 * a walk, splits the triangle or edge it lands on and is followed by Delaunay flips, while a
 * segment walks across the mesh and flips the edges in its way. A segment that meets a vertex or
 * another constraint is cut into pieces, which go back on a stack that AddConstraint drains. The
 * methods share scratch collections and one operation budget, so calls on an instance must not
 * overlap.
 */
namespace Rotorfall.Host;

/// <summary>
/// A constrained Delaunay triangulation on an integer grid, used to cut a walkable surface
/// along every outline that bounds or blocks it. Coordinates are whole grid units, so the
/// orientation and in-circle tests are exact (64-bit and 128-bit integers). Constraints may
/// cross: a crossing is split at its intersection, rounded to the grid, and both constraints
/// continue through that point. The triangulation starts as a rectangle, so every point must
/// lie strictly inside the rectangle given to the constructor.
/// </summary>
internal sealed class ConstrainedTriangulation
{
    /// <summary>The largest coordinate magnitude, in grid units, that keeps every test exact.</summary>
    public const int CoordinateLimit = 1 << 26;

    /// <summary>
    /// Total steps allowed over the life of an instance, since Spend does not reset its counter. It
    /// turns a walk or a chain of flips and crossings that does not settle into an exception
    /// instead of an endless loop.
    /// </summary>
    private const int OperationBudget = 50_000_000;

    private int[] _x = new int[256];
    private int[] _y = new int[256];
    /// <summary>
    /// One triangle touching each vertex, where Fan starts; -1 until the vertex is joined to the
    /// mesh. Splits and flips refresh it for the corners they move, otherwise Fan has to scan for a
    /// triangle.
    /// </summary>
    private int[] _vertexTriangle = new int[256];
    private int _vertexCount;

    // Per triangle: three vertices anticlockwise; the neighbour across the edge opposite vertex i;
    // whether that edge is a constraint.
    private int[] _vertices = new int[768];
    /// <summary>
    /// -1 marks an edge on the outer frame. Links and constraint flags are stored on both sides of
    /// a shared edge, so a change on one side must be mirrored on the other.
    /// </summary>
    private int[] _neighbours = new int[768];
    private bool[] _constrained = new bool[768];
    private int _triangleCount;

    private readonly Dictionary<long, int> _vertexAt = new();
    private readonly Stack<(int Triangle, int Edge)> _legalise = new();
    /// <summary>
    /// Pieces still to be inserted. The last one pushed is handled first, so the splitting methods
    /// push in reverse.
    /// </summary>
    private readonly Stack<(int A, int B)> _segments = new();
    /// <summary>
    /// Edges the current segment still crosses, kept as vertex pairs because a flip can move an
    /// edge to another triangle or index.
    /// </summary>
    private readonly Queue<(int A, int B)> _crossed = new();
    private readonly List<(int A, int B)> _created = new();
    /// <summary>
    /// Backs the list Fan returns; the next call to Fan or FindEdge overwrites it.
    /// </summary>
    private readonly List<int> _fan = new();
    /// <summary>
    /// The xorshift in NextRandom would stay at zero forever if started there. A fixed start makes
    /// the same sequence of calls build the same mesh.
    /// </summary>
    private uint _random = 2463534242u;
    private int _lastTriangle;
    private int _operations;

    public ConstrainedTriangulation(int minX, int minY, int maxX, int maxY)
    {
        if (minX >= maxX || minY >= maxY) throw new ArgumentException("The triangulation's rectangle is empty.");
        CheckCoordinate(minX);
        CheckCoordinate(minY);
        CheckCoordinate(maxX);
        CheckCoordinate(maxY);
        var a = NewVertex(minX, minY);
        var b = NewVertex(maxX, minY);
        var c = NewVertex(maxX, maxY);
        var d = NewVertex(minX, maxY);
        var t0 = NewTriangle();
        var t1 = NewTriangle();
        // The rectangle is cut along the diagonal a-c, which is edge 1 of t0 (opposite b) and edge
        // 2 of t1 (opposite d). The other four edges are frame.
        SetTriangle(t0, a, b, c, -1, t1, -1);
        SetTriangle(t1, a, c, d, -1, -1, t0);
        _vertexTriangle[a] = t0;
        _vertexTriangle[b] = t0;
        _vertexTriangle[c] = t0;
        _vertexTriangle[d] = t1;
        MinX = minX;
        MinY = minY;
        MaxX = maxX;
        MaxY = maxY;
    }

    public int MinX { get; }

    public int MinY { get; }

    public int MaxX { get; }

    public int MaxY { get; }

    public int VertexCount => _vertexCount;

    public int TriangleCount => _triangleCount;

    /// <summary>The first four vertices are the rectangle's corners.</summary>
    public const int FrameVertexCount = 4;

    public int X(int vertex) => _x[vertex];

    public int Y(int vertex) => _y[vertex];

    /// <summary>
    /// AddPoint and AddConstraint rewrite triangles in place, so a triangle index kept across such
    /// a call may name different corners afterwards. Vertex indices keep their meaning.
    /// </summary>
    public int Vertex(int triangle, int corner) => _vertices[triangle * 3 + corner];

    /// <summary>
    /// Edge k joins corners k + 1 and k + 2, modulo 3; the result is -1 on the frame.
    /// </summary>
    public int Neighbour(int triangle, int edge) => _neighbours[triangle * 3 + edge];

    public bool IsConstrained(int triangle, int edge) => _constrained[triangle * 3 + edge];

    /// <summary>Adds a point (or finds the one already there) and returns its vertex index.</summary>
    public int AddPoint(int x, int y)
    {
        if (x <= MinX || x >= MaxX || y <= MinY || y >= MaxY)
            throw new ArgumentOutOfRangeException(nameof(x), $"The point ({x}, {y}) lies outside the triangulation's rectangle.");
        var key = Key(x, y);
        // This must come before Locate: a point on an existing corner would read as lying on two
        // edges, and splitting there would create flat triangles.
        if (_vertexAt.TryGetValue(key, out var existing)) return existing;
        Locate(x, y, out var triangle, out var onEdge);
        var v = NewVertex(x, y);
        if (onEdge >= 0) SplitEdge(triangle, onEdge, v);
        else SplitTriangle(triangle, v);
        return v;
    }

    /// <summary>Makes the segment between two vertices a constraint, splitting it where it meets others.</summary>
    public void AddConstraint(int a, int b)
    {
        _segments.Push((a, b));
        while (_segments.Count > 0)
        {
            var (from, to) = _segments.Pop();
            // Rounding a crossing can place the new vertex on an end of the segment, which leaves
            // a piece of zero length.
            if (from == to) continue;
            Spend();
            // An edge already in the mesh only needs its flag, so adding the same constraint again
            // does no harm.
            if (FindEdge(from, to, out var t, out var e))
            {
                MarkConstrained(t, e, true);
                continue;
            }
            InsertSegment(from, to);
        }
    }

    /// <summary>Adds a closed outline as constraints.</summary>
    public void AddLoop(ReadOnlySpan<(int X, int Y)> points)
    {
        // An empty or one-point outline adds nothing, not even its vertex.
        if (points.Length < 2) return;
        var first = AddPoint(points[0].X, points[0].Y);
        var previous = first;
        for (var i = 1; i < points.Length; i++)
        {
            var v = AddPoint(points[i].X, points[i].Y);
            AddConstraint(previous, v);
            previous = v;
        }
        AddConstraint(previous, first);
    }

    /// <summary>
    /// Twice the signed area of a, b, c: positive when they turn anticlockwise, zero when
    /// collinear. For (0,0), (4,0), (0,3) it is 4 * 3 - 0 * 0 = 12. Within CoordinateLimit a
    /// difference stays below 2^27 and a product below 2^54, so long cannot overflow.
    /// </summary>
    public static long Orient(long ax, long ay, long bx, long by, long cx, long cy) =>
        (bx - ax) * (cy - ay) - (by - ay) * (cx - ax);

    private long Orient(int a, int b, int c) => Orient(_x[a], _y[a], _x[b], _y[b], _x[c], _y[c]);

    private long Orient(int a, int b, long cx, long cy) => Orient(_x[a], _y[a], _x[b], _y[b], cx, cy);

    /// <summary>Positive when d lies inside the circle through the anticlockwise a, b, c.</summary>
    private int InCircle(int a, int b, int c, int d)
    {
        // Working relative to d reduces the test to a 3 by 3 determinant, whose terms can outgrow
        // 64 bits. With a (0,0), b (2,0), c (0,2), the point d (1,1) gives 0 + 4 + 4 = 8, inside,
        // while d (2,2) gives -32 + 16 + 16 = 0, on the circle.
        Int128 adx = _x[a] - (long)_x[d], ady = _y[a] - (long)_y[d];
        Int128 bdx = _x[b] - (long)_x[d], bdy = _y[b] - (long)_y[d];
        Int128 cdx = _x[c] - (long)_x[d], cdy = _y[c] - (long)_y[d];
        var det = (adx * adx + ady * ady) * (bdx * cdy - cdx * bdy)
                  + (bdx * bdx + bdy * bdy) * (cdx * ady - adx * cdy)
                  + (cdx * cdx + cdy * cdy) * (adx * bdy - bdx * ady);
        return det.CompareTo(Int128.Zero);
    }

    /// <summary>
    /// x fills the high 32 bits and y the low 32. The cast to uint keeps a negative y from
    /// sign-extending over x: (1, -1) packs to 0x1FFFFFFFF.
    /// </summary>
    private static long Key(int x, int y) => ((long)x << 32) ^ (uint)y;

    private static void CheckCoordinate(int value)
    {
        if (value <= -CoordinateLimit || value >= CoordinateLimit)
            throw new ArgumentOutOfRangeException(nameof(value), value, "The coordinate is too far from the origin for exact tests.");
    }

    private void Spend()
    {
        if (++_operations > OperationBudget)
            throw new InvalidOperationException("The navigation surface's outlines could not be triangulated: too many crossings to resolve.");
    }

    private int NewVertex(int x, int y)
    {
        CheckCoordinate(x);
        CheckCoordinate(y);
        if (_vertexCount == _x.Length)
        {
            Array.Resize(ref _x, _vertexCount * 2);
            Array.Resize(ref _y, _vertexCount * 2);
            Array.Resize(ref _vertexTriangle, _vertexCount * 2);
        }
        _x[_vertexCount] = x;
        _y[_vertexCount] = y;
        _vertexTriangle[_vertexCount] = -1;
        _vertexAt[Key(x, y)] = _vertexCount;
        return _vertexCount++;
    }

    /// <summary>
    /// The new slots hold zeros, which would read as links to triangle 0, so the caller must fill
    /// them with SetTriangle before anything walks the mesh.
    /// </summary>
    private int NewTriangle()
    {
        if ((_triangleCount + 1) * 3 > _vertices.Length)
        {
            Array.Resize(ref _vertices, _vertices.Length * 2);
            Array.Resize(ref _neighbours, _neighbours.Length * 2);
            Array.Resize(ref _constrained, _constrained.Length * 2);
        }
        return _triangleCount++;
    }

    /// <summary>
    /// Each n and c belongs to the edge opposite the v of the same number. A flag left out is
    /// written as false, so a constraint that should survive has to be passed on.
    /// </summary>
    private void SetTriangle(int t, int v0, int v1, int v2, int n0, int n1, int n2, bool c0 = false, bool c1 = false, bool c2 = false)
    {
        var i = t * 3;
        _vertices[i] = v0;
        _vertices[i + 1] = v1;
        _vertices[i + 2] = v2;
        _neighbours[i] = n0;
        _neighbours[i + 1] = n1;
        _neighbours[i + 2] = n2;
        _constrained[i] = c0;
        _constrained[i + 1] = c1;
        _constrained[i + 2] = c2;
    }

    /// <summary>
    /// Repoints an outside triangle's back link after the shared edge has moved to another
    /// triangle. A negative index is the frame, which has no link to repair.
    /// </summary>
    private void ReplaceNeighbour(int triangle, int old, int replacement)
    {
        if (triangle < 0) return;
        var i = triangle * 3;
        for (var k = 0; k < 3; k++)
        {
            if (_neighbours[i + k] == old)
            {
                _neighbours[i + k] = replacement;
                return;
            }
        }
    }

    private int EdgeTowards(int triangle, int neighbour)
    {
        var i = triangle * 3;
        for (var k = 0; k < 3; k++)
            if (_neighbours[i + k] == neighbour) return k;
        throw new InvalidOperationException("The triangulation lost a neighbour link.");
    }

    private int CornerOf(int triangle, int vertex)
    {
        var i = triangle * 3;
        for (var k = 0; k < 3; k++)
            if (_vertices[i + k] == vertex) return k;
        return -1;
    }

    private uint NextRandom()
    {
        _random ^= _random << 13;
        _random ^= _random >> 17;
        _random ^= _random << 5;
        return _random;
    }

    /// <summary>A randomised visibility walk to the triangle holding the point; onEdge is set when it lies on one.</summary>
    private void Locate(long x, long y, out int triangle, out int onEdge)
    {
        // Resuming where the last search ended keeps the walk short when successive points lie
        // close together; the result does not depend on starting near.
        var t = _lastTriangle < _triangleCount ? _lastTriangle : 0;
        while (true)
        {
            Spend();
            // With a fixed edge order a walk can circle forever in a mesh that is not fully
            // Delaunay, which constraints make possible. The random first edge breaks such cycles.
            var start = (int)(NextRandom() % 3);
            var moved = false;
            for (var k = 0; k < 3; k++)
            {
                var e = (start + k) % 3;
                var a = _vertices[t * 3 + (e + 1) % 3];
                var b = _vertices[t * 3 + (e + 2) % 3];
                // Corners run anticlockwise, so a negative value puts the point strictly beyond
                // this edge. A point on the edge does not move the walk, which may therefore end
                // on either side of it.
                if (Orient(a, b, x, y) < 0)
                {
                    var next = _neighbours[t * 3 + e];
                    if (next < 0) throw new InvalidOperationException("A point fell outside the triangulation.");
                    t = next;
                    moved = true;
                    break;
                }
            }
            if (!moved) break;
        }
        triangle = t;
        onEdge = -1;
        for (var e = 0; e < 3; e++)
        {
            var a = _vertices[t * 3 + (e + 1) % 3];
            var b = _vertices[t * 3 + (e + 2) % 3];
            if (Orient(a, b, x, y) == 0) onEdge = e;
        }
        _lastTriangle = t;
    }

    /// <summary>
    /// Turns (a, b, c) into (p, b, c), (p, c, a) and (p, a, b), reusing t for the first. p is
    /// corner 0 in all three, so edge 0 is the old outer edge that Legalise must test.
    /// </summary>
    private void SplitTriangle(int t, int p)
    {
        var i = t * 3;
        int a = _vertices[i], b = _vertices[i + 1], c = _vertices[i + 2];
        int na = _neighbours[i], nb = _neighbours[i + 1], nc = _neighbours[i + 2];
        bool ca = _constrained[i], cb = _constrained[i + 1], cc = _constrained[i + 2];
        var t1 = NewTriangle();
        var t2 = NewTriangle();
        SetTriangle(t, p, b, c, na, t1, t2, ca);
        SetTriangle(t1, p, c, a, nb, t2, t, cb);
        SetTriangle(t2, p, a, b, nc, t, t1, cc);
        // The triangle across (b, c) still borders t, so only the other two back links change.
        // They must be right before the flips below follow them.
        ReplaceNeighbour(nb, t, t1);
        ReplaceNeighbour(nc, t, t2);
        _vertexTriangle[p] = t;
        _vertexTriangle[a] = t1;
        _vertexTriangle[b] = t;
        _vertexTriangle[c] = t;
        Legalise(t, 0);
        Legalise(t1, 0);
        Legalise(t2, 0);
    }

    private void SplitEdge(int t, int edge, int p)
    {
        // The edge (b, c) has a on t's side and d on u's side. Both triangles are replaced by four
        // that meet at p, and both halves of (b, c) inherit its flag, so a point landing on a
        // constraint does not break it.
        var i = t * 3;
        var a = _vertices[i + edge];
        var b = _vertices[i + (edge + 1) % 3];
        var c = _vertices[i + (edge + 2) % 3];
        var ntb = _neighbours[i + (edge + 1) % 3];
        var ntc = _neighbours[i + (edge + 2) % 3];
        var ctb = _constrained[i + (edge + 1) % 3];
        var ctc = _constrained[i + (edge + 2) % 3];
        var split = _constrained[i + edge];
        var u = _neighbours[i + edge];
        if (u < 0) throw new InvalidOperationException("A point fell on the triangulation's frame.");
        var j = EdgeTowards(u, t);
        var d = _vertices[u * 3 + j];
        var nuc = _neighbours[u * 3 + (j + 1) % 3]; // across (b, d)
        var nub = _neighbours[u * 3 + (j + 2) % 3]; // across (d, c)
        var cuc = _constrained[u * 3 + (j + 1) % 3];
        var cub = _constrained[u * 3 + (j + 2) % 3];
        var t2 = NewTriangle();
        var u2 = NewTriangle();
        SetTriangle(t, a, b, p, u2, t2, ntc, split, false, ctc);
        SetTriangle(t2, a, p, c, u, ntb, t, split, ctb, false);
        SetTriangle(u, d, c, p, t2, u2, nub, split, false, cub);
        SetTriangle(u2, d, p, b, t, nuc, u, split, cuc, false);
        ReplaceNeighbour(ntb, t, t2);
        ReplaceNeighbour(nuc, u, u2);
        _vertexTriangle[p] = t;
        _vertexTriangle[a] = t;
        _vertexTriangle[b] = t;
        _vertexTriangle[c] = t2;
        _vertexTriangle[d] = u;
        // Each call names the outer edge opposite p: index 2 where p is the last corner, index 1
        // where it is the middle one.
        Legalise(t, 2);
        Legalise(t2, 1);
        Legalise(u, 2);
        Legalise(u2, 1);
    }

    /// <summary>Flips edges around a new point until every unconstrained edge is locally Delaunay.</summary>
    private void Legalise(int triangle, int edge)
    {
        _legalise.Push((triangle, edge));
        while (_legalise.Count > 0)
        {
            var (t, e) = _legalise.Pop();
            Spend();
            var u = _neighbours[t * 3 + e];
            if (u < 0 || _constrained[t * 3 + e]) continue;
            var j = EdgeTowards(u, t);
            var q = _vertices[u * 3 + j];
            // Zero counts as legal: four points on one circle suit either diagonal, and flipping
            // on a tie could go back and forth without end.
            if (InCircle(_vertices[t * 3], _vertices[t * 3 + 1], _vertices[t * 3 + 2], q) <= 0) continue;
            Flip(t, e);
            // After the flip both triangles start with the point that looked across the old edge.
            _legalise.Push((t, 0));
            _legalise.Push((u, 0));
        }
    }

    /// <summary>
    /// Flips the edge opposite corner e of t. Afterwards t = (p, a, q) and its neighbour = (p, q, b),
    /// where p was t's corner e and q the far corner of the neighbour.
    /// </summary>
    private void Flip(int t, int e)
    {
        // The caller must know that the edge has a neighbour, is not constrained and is a diagonal
        // of a convex quadrilateral. The new diagonal is written as unconstrained, and a flip in a
        // non-convex shape would turn a triangle inside out.
        var i = t * 3;
        var p = _vertices[i + e];
        var a = _vertices[i + (e + 1) % 3];
        var b = _vertices[i + (e + 2) % 3];
        var nta = _neighbours[i + (e + 1) % 3]; // across (b, p)
        var ntb = _neighbours[i + (e + 2) % 3]; // across (p, a)
        var cta = _constrained[i + (e + 1) % 3];
        var ctb = _constrained[i + (e + 2) % 3];
        var u = _neighbours[i + e];
        var j = EdgeTowards(u, t);
        var q = _vertices[u * 3 + j];
        var nub = _neighbours[u * 3 + (j + 1) % 3]; // across (a, q)
        var nua = _neighbours[u * 3 + (j + 2) % 3]; // across (q, b)
        var cub = _constrained[u * 3 + (j + 1) % 3];
        var cua = _constrained[u * 3 + (j + 2) % 3];
        SetTriangle(t, p, a, q, nub, u, ntb, cub, false, ctb);
        SetTriangle(u, p, q, b, nua, nta, t, cua, cta, false);
        // (p, a) stays with t and (q, b) with u; only (a, q) and (b, p) change owner, so two back
        // links are enough.
        ReplaceNeighbour(nub, u, t);
        ReplaceNeighbour(nta, t, u);
        _vertexTriangle[p] = t;
        _vertexTriangle[a] = t;
        _vertexTriangle[q] = t;
        _vertexTriangle[b] = u;
    }

    private void MarkConstrained(int t, int e, bool value)
    {
        _constrained[t * 3 + e] = value;
        var u = _neighbours[t * 3 + e];
        if (u >= 0) _constrained[u * 3 + EdgeTowards(u, t)] = value;
    }

    /// <summary>The triangles around a vertex, in order.</summary>
    private List<int> Fan(int v)
    {
        _fan.Clear();
        var start = _vertexTriangle[v];
        if (start < 0 || CornerOf(start, v) < 0) start = FindTriangleWith(v);
        var t = start;
        do
        {
            _fan.Add(t);
            var k = CornerOf(t, v);
            // Crossing the edge opposite corner k + 1 turns anticlockwise about v, until the walk
            // returns to start or runs into the frame.
            t = _neighbours[t * 3 + (k + 1) % 3];
        } while (t >= 0 && t != start);
        if (t < 0)
        {
            // A vertex on the frame: walk the other way too.
            t = start;
            // This goes clockwise from start, which is already listed, so no triangle appears
            // twice.
            while (true)
            {
                var k = CornerOf(t, v);
                t = _neighbours[t * 3 + (k + 2) % 3];
                if (t < 0) break;
                _fan.Add(t);
            }
        }
        return _fan;
    }

    private int FindTriangleWith(int v)
    {
        for (var t = 0; t < _triangleCount; t++)
            if (CornerOf(t, v) >= 0) return _vertexTriangle[v] = t;
        throw new InvalidOperationException("A vertex lost its triangles.");
    }

    /// <summary>Finds the edge (a, b): a triangle and the corner opposite it.</summary>
    private bool FindEdge(int a, int b, out int triangle, out int edge)
    {
        var fan = Fan(a);
        for (var n = 0; n < fan.Count; n++)
        {
            var t = fan[n];
            var k = CornerOf(t, a);
            // With a at corner k and b at k + 1, their edge lies opposite the remaining corner k +
            // 2; the next line is the mirrored case.
            if (_vertices[t * 3 + (k + 1) % 3] == b) { triangle = t; edge = (k + 2) % 3; return true; }
            if (_vertices[t * 3 + (k + 2) % 3] == b) { triangle = t; edge = (k + 1) % 3; return true; }
        }
        triangle = -1;
        edge = -1;
        return false;
    }

    private void InsertSegment(int a, int b)
    {
        // a and b must differ and not share an edge yet, as AddConstraint ensures. The walk to b
        // changes nothing, so it can hand over to SplitAt or SplitCrossing at any step; flipping
        // starts only once the way is known to hold no vertex and no constraint.
        long ax = _x[a], ay = _y[a], bx = _x[b], by = _y[b];
        // The triangle around a whose wedge holds the direction to b.
        var fan = Fan(a);
        int t = -1, left = -1, right = -1;
        for (var n = 0; n < fan.Count; n++)
        {
            var tri = fan[n];
            var k = CornerOf(tri, a);
            var c = _vertices[tri * 3 + (k + 1) % 3];
            var d = _vertices[tri * 3 + (k + 2) % 3];
            // A neighbour lying exactly on the way ends this pass. The piece from a to it is
            // already an edge, so AddConstraint just marks it and goes on with the rest.
            if (OnRay(a, c, bx, by)) { SplitAt(a, b, c); return; }
            if (OnRay(a, d, bx, by)) { SplitAt(a, b, d); return; }
            // b lies left of a-c and right of a-d, so the segment leaves this triangle through the
            // edge (c, d).
            if (Orient(a, c, bx, by) > 0 && Orient(a, d, bx, by) < 0)
            {
                t = tri;
                right = c;
                left = d;
                break;
            }
        }
        if (t < 0) throw new InvalidOperationException("A constraint found no way out of its first point.");

        _crossed.Clear();
        while (true)
        {
            Spend();
            var edge = ThirdCorner(t, left, right);
            if (_constrained[t * 3 + edge])
            {
                SplitCrossing(a, b, left, right);
                return;
            }
            _crossed.Enqueue((left, right));
            var u = _neighbours[t * 3 + edge];
            if (u < 0) throw new InvalidOperationException("A constraint left the triangulation.");
            var far = _vertices[u * 3 + ThirdCorner(u, left, right)];
            if (far == b) break;
            var side = Orient(ax, ay, bx, by, _x[far], _y[far]);
            if (side == 0) { SplitAt(a, b, far); return; }
            // The far vertex replaces the end on its own side, so left and right keep straddling
            // the segment. Going from (0,0) to (10,0), a far vertex (5,2) gives 20 and becomes
            // left.
            if (side > 0) left = far;
            else right = far;
            t = u;
        }

        // Sloan's flips: every edge the segment crosses is flipped until none is left.
        _created.Clear();
        var stalls = 0;
        while (_crossed.Count > 0)
        {
            Spend();
            var (u, v) = _crossed.Dequeue();
            if (!FindEdge(u, v, out var tri, out var e))
                throw new InvalidOperationException("A crossed edge vanished while a constraint was inserted.");
            var p = _vertices[tri * 3 + e];
            var other = _neighbours[tri * 3 + e];
            var q = _vertices[other * 3 + EdgeTowards(other, tri)];
            // A flip is possible only if the line p-q strictly separates u from v, that is, if the
            // quadrilateral is convex. Otherwise the edge goes to the back of the queue, to be
            // retried after other flips have changed its surroundings.
            var su = Math.Sign(Orient(p, q, u));
            var sv = Math.Sign(Orient(p, q, v));
            if (su * sv >= 0)
            {
                _crossed.Enqueue((u, v));
                // Counts postponements in a row without a flip. With three edges waiting the limit
                // is 4 * 7 * 7 = 196.
                if (++stalls > 4 * (_crossed.Count + 4) * (_crossed.Count + 4))
                    throw new InvalidOperationException("A constraint could not be inserted: its crossed edges would not flip.");
                continue;
            }
            stalls = 0;
            Flip(tri, e);
            // A new diagonal may still cross the segment and must then be flipped again. (a, b)
            // itself shares its ends with the segment, so it lands in _created, where the
            // constraint test below skips it.
            if (SegmentsCross(a, b, p, q)) _crossed.Enqueue((p, q));
            else _created.Add((p, q));
        }

        if (!FindEdge(a, b, out var ct, out var ce))
            throw new InvalidOperationException("A constraint did not appear after its crossings were flipped.");
        MarkConstrained(ct, ce, true);

        // Bring the new edges back to Delaunay where the constraint allows.
        var changed = true;
        var rounds = 0;
        // One flip can spoil another new edge, so rounds repeat until nothing changes. The cap may
        // leave an edge short of Delaunay, but the constraint is already in place by then.
        while (changed && rounds++ < 64)
        {
            changed = false;
            for (var n = 0; n < _created.Count; n++)
            {
                Spend();
                var (u, v) = _created[n];
                if (!FindEdge(u, v, out var tri, out var e) || _constrained[tri * 3 + e]) continue;
                var other = _neighbours[tri * 3 + e];
                if (other < 0) continue;
                var q = _vertices[other * 3 + EdgeTowards(other, tri)];
                if (InCircle(_vertices[tri * 3], _vertices[tri * 3 + 1], _vertices[tri * 3 + 2], q) <= 0) continue;
                var p = _vertices[tri * 3 + e];
                Flip(tri, e);
                // The old edge is gone, so the entry has to name its replacement for the next
                // round.
                _created[n] = (p, q);
                changed = true;
            }
        }
    }

    /// <summary>
    /// The result is a corner index and equally the index of the edge (v1, v2), which lies opposite
    /// that corner.
    /// </summary>
    private int ThirdCorner(int t, int v1, int v2)
    {
        for (var k = 0; k < 3; k++)
        {
            var v = _vertices[t * 3 + k];
            if (v != v1 && v != v2) return k;
        }
        throw new InvalidOperationException("A triangle repeats a vertex.");
    }

    private bool OnRay(int a, int c, long bx, long by)
    {
        if (Orient(a, c, bx, by) != 0) return false;
        // For collinear points the sign of the dot product gives the direction: from a (0,0) with
        // c (2,0), b (6,0) gives 12 and b (-6,0) gives -12.
        return (_x[c] - (long)_x[a]) * (bx - _x[a]) + (_y[c] - (long)_y[a]) * (by - _y[a]) > 0;
    }

    private bool SegmentsCross(int a, int b, int p, int q)
    {
        if (p == a || p == b || q == a || q == b) return false;
        var s1 = Math.Sign(Orient(a, b, p));
        var s2 = Math.Sign(Orient(a, b, q));
        var s3 = Math.Sign(Orient(p, q, a));
        var s4 = Math.Sign(Orient(p, q, b));
        // Signs are multiplied because the raw areas could overflow. A zero, meaning a touch or a
        // collinear point, does not count as a crossing.
        return s1 * s2 < 0 && s3 * s4 < 0;
    }

    /// <summary>The segment passes through vertex v: it becomes two segments meeting there.</summary>
    private void SplitAt(int a, int b, int v)
    {
        _segments.Push((v, b));
        _segments.Push((a, v));
    }

    /// <summary>The segment crosses the constraint (l, r): both continue through their rounded intersection.</summary>
    private void SplitCrossing(int a, int b, int l, int r)
    {
        double ax = _x[a], ay = _y[a], bx = _x[b], by = _y[b];
        double lx = _x[l], ly = _y[l], rx = _x[r], ry = _y[r];
        // InsertSegment has found l strictly left and r strictly right of the segment, so the two
        // lines are not parallel.
        var denominator = (bx - ax) * (ry - ly) - (by - ay) * (rx - lx);
        var s = ((lx - ax) * (ry - ly) - (ly - ay) * (rx - lx)) / denominator;
        // This holds the point between a and b even with floating-point error, so when both lie
        // strictly inside the rectangle AddPoint accepts the rounded result.
        s = Math.Clamp(s, 0, 1);
        // For a (0,0), b (10,0), l (3,4), r (4,-3), s is -25 / -70, about 0.357, and the point
        // (3.57, 0) becomes (4, 0), slightly off the line l-r.
        var x = (int)Math.Round(ax + s * (bx - ax));
        var y = (int)Math.Round(ay + s * (by - ay));
        // This can return an existing vertex, even one of the four ends. A new vertex exactly on
        // (l, r) splits that edge, and FindEdge then no longer finds it.
        var v = AddPoint(x, y);
        if (v != l && v != r && FindEdge(l, r, out var t, out var e))
        {
            // The rounded point missed the old edge: the constraint now bends through it.
            MarkConstrained(t, e, false);
        }
        // If v is l or r, the old constraint stays whole. Otherwise its two halves are queued, and
        // it is complete again only when AddConstraint has drained the stack.
        if (v != l && v != r)
        {
            _segments.Push((v, r));
            _segments.Push((l, v));
        }
        _segments.Push((v, b));
        _segments.Push((a, v));
    }
}
