using System.Numerics;

namespace Rotorfall.Host;

/// <summary>
/// A* over the polygons of one mesh. Each polygon is entered at a point on the edge it shares
/// with the polygon before it, where the straight line toward the goal crosses that edge (or
/// the edge's nearer end); costs are distances between entry points, times the area's cost.
/// The buffers are sized to the mesh once, and a stamp tells this search's nodes from old ones.
/// </summary>
internal sealed class PolygonSearch
{
    private readonly float[] _cost;
    private readonly float[] _estimate;
    private readonly int[] _parent;
    private readonly Vector2[] _entry;
    private readonly int[] _stamp;
    private readonly bool[] _closed;
    private readonly int[] _heap;
    private readonly int[] _heapIndex;
    private int _heapCount;
    private int _search;

    public PolygonSearch(int polygonCount)
    {
        _cost = new float[polygonCount];
        _estimate = new float[polygonCount];
        _parent = new int[polygonCount];
        _entry = new Vector2[polygonCount];
        _stamp = new int[polygonCount];
        _closed = new bool[polygonCount];
        _heap = new int[polygonCount];
        _heapIndex = new int[polygonCount];
    }

    /// <summary>The number of polygons the last search took off the open list.</summary>
    public int LastExpanded { get; private set; }

    /// <summary>Finds the chain of polygons from start to goal and writes it into the path; false when there is none.</summary>
    public bool Run(NavigationMesh mesh, int start, Vector2 startPoint, int goal, Vector2 goalPoint, int areaMask, NavigationPath path)
    {
        path.ClearPolygons();
        LastExpanded = 0;
        if (start == goal)
        {
            path.AddPolygon(start);
            return true;
        }
        if (++_search == int.MaxValue)
        {
            Array.Clear(_stamp);
            _search = 1;
        }
        _heapCount = 0;
        Open(start, -1, startPoint, 0f, Vector2.Distance(startPoint, goalPoint));

        while (_heapCount > 0)
        {
            var current = Pop();
            LastExpanded++;
            if (current == goal)
            {
                for (var p = goal; p >= 0; p = _parent[p]) path.AddPolygon(p);
                path.ReversePolygons();
                return true;
            }
            _closed[current] = true;
            var here = _entry[current];
            var cost = mesh.CostOf(current);
            var corners = mesh.VertexCountOf(current);
            for (var k = 0; k < corners; k++)
            {
                var next = mesh.NeighbourOf(current, k);
                if (next < 0 || next == _parent[current] || !NavigationMesh.Admits(areaMask, mesh.AreaOf(next))) continue;
                var a = mesh.FlatVertex(current, k);
                var b = mesh.FlatVertex(current, k + 1 < corners ? k + 1 : 0);
                var entry = EntryPoint(here, goalPoint, a, b);
                var g = _cost[current] + Vector2.Distance(here, entry) * cost;
                if (next == goal) g += Vector2.Distance(entry, goalPoint) * mesh.CostOf(goal);
                if (_stamp[next] == _search && g >= _cost[next]) continue;
                var h = next == goal ? 0f : Vector2.Distance(entry, goalPoint);
                Open(next, current, entry, g, g + h);
            }
        }
        return false;
    }

    private static Vector2 EntryPoint(Vector2 from, Vector2 goal, Vector2 a, Vector2 b)
    {
        var edge = b - a;
        var line = goal - from;
        var denominator = line.X * edge.Y - line.Y * edge.X;
        float t;
        if (MathF.Abs(denominator) > 1e-12f)
        {
            var offset = a - from;
            t = -(line.X * offset.Y - line.Y * offset.X) / denominator;
        }
        else t = 0.5f;
        if (t <= 0f || t >= 1f || float.IsNaN(t))
        {
            // The straight line misses the edge: enter at whichever end leaves less to walk.
            var viaA = Vector2.Distance(from, a) + Vector2.Distance(a, goal);
            var viaB = Vector2.Distance(from, b) + Vector2.Distance(b, goal);
            return viaA <= viaB ? a : b;
        }
        return a + edge * t;
    }

    private void Open(int polygon, int parent, Vector2 entry, float cost, float estimate)
    {
        var known = _stamp[polygon] == _search;
        _stamp[polygon] = _search;
        _parent[polygon] = parent;
        _entry[polygon] = entry;
        _cost[polygon] = cost;
        _estimate[polygon] = estimate;
        if (known && !_closed[polygon] && _heapIndex[polygon] >= 0)
        {
            // The entry point moved too, so the estimate may have gone either way.
            SiftUp(_heapIndex[polygon]);
            SiftDown(_heapIndex[polygon]);
            return;
        }
        _closed[polygon] = false;
        _heap[_heapCount] = polygon;
        _heapIndex[polygon] = _heapCount;
        SiftUp(_heapCount++);
    }

    private int Pop()
    {
        var top = _heap[0];
        _heapIndex[top] = -1;
        _heapCount--;
        if (_heapCount > 0)
        {
            _heap[0] = _heap[_heapCount];
            _heapIndex[_heap[0]] = 0;
            SiftDown(0);
        }
        return top;
    }

    private void SiftUp(int index)
    {
        var item = _heap[index];
        var key = _estimate[item];
        while (index > 0)
        {
            var parent = (index - 1) >> 1;
            var other = _heap[parent];
            if (_estimate[other] <= key) break;
            _heap[index] = other;
            _heapIndex[other] = index;
            index = parent;
        }
        _heap[index] = item;
        _heapIndex[item] = index;
    }

    private void SiftDown(int index)
    {
        var item = _heap[index];
        var key = _estimate[item];
        while (true)
        {
            var child = 2 * index + 1;
            if (child >= _heapCount) break;
            if (child + 1 < _heapCount && _estimate[_heap[child + 1]] < _estimate[_heap[child]]) child++;
            var other = _heap[child];
            if (_estimate[other] >= key) break;
            _heap[index] = other;
            _heapIndex[other] = index;
            index = child;
        }
        _heap[index] = item;
        _heapIndex[item] = index;
    }
}
