using System.Numerics;
using BenchmarkDotNet.Attributes;
using Rotorfall.Host;

namespace Rotorfall.Benchmarks;

/// <summary>
/// One path query across the 200 × 200 town with 150 buildings: search and straightening between
/// two far-apart mesh points (cycling through 64 pairs, at least 120 units apart), and one
/// nearest-point query. The Allocated column shows a warm query allocates nothing.
/// </summary>
[MemoryDiagnoser]
public class NavigationPathBenchmarks
{
    private readonly NavigationPath _path = new();
    private NavigationMesh _mesh = null!;
    private Vector3[] _from = null!;
    private Vector3[] _to = null!;
    private int _next;

    [GlobalSetup]
    public void Setup()
    {
        _mesh = BenchTown.Build();
        var points = BenchTown.Points(_mesh, 400, seed: 5);
        var from = new List<Vector3>();
        var to = new List<Vector3>();
        for (var i = 0; i < points.Length && from.Count < 64; i++)
        for (var j = i + 1; j < points.Length && from.Count < 64; j++)
        {
            if (Vector3.Distance(points[i], points[j]) < 120f) continue;
            from.Add(points[i]);
            to.Add(points[j]);
            i++;
        }
        _from = from.ToArray();
        _to = to.ToArray();
        for (var i = 0; i < _from.Length * 2; i++) PathAcrossTown();
    }

    [Benchmark]
    public int PathAcrossTown()
    {
        var i = _next++ & 63;
        _mesh.CalculatePath(_from[i], _to[i], NavigationMesh.AllAreas, _path);
        return _path.CornerCount;
    }

    [Benchmark]
    public bool NearestPoint()
    {
        var i = _next++ & 63;
        return _mesh.SamplePosition(_from[i] + new Vector3(3, 0, 3), 100f, 1, out _);
    }
}
