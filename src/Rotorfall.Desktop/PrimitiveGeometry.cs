using System.Numerics;
using Rotorfall.Host;

namespace Rotorfall.Desktop;

/// <summary>
/// Triangles for the host's primitive meshes, at the sizes <see cref="MeshPrimitive"/> documents,
/// low in polygons so crowds stay cheap under a software renderer. Every triangle faces the side
/// <c>Cross(b - a, c - a)</c> points to, as custom meshes do.
/// </summary>
internal sealed class PrimitiveGeometry
{
    private const int Slices = 9;

    private readonly List<Vector3> _vertices = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<int> _indices = new();

    public IReadOnlyList<Vector3> Vertices => _vertices;

    public IReadOnlyList<Vector3> Normals => _normals;

    public IReadOnlyList<int> Indices => _indices;

    public static PrimitiveGeometry For(MeshPrimitive primitive)
    {
        var g = new PrimitiveGeometry();
        switch (primitive)
        {
            case MeshPrimitive.Box: g.Box(); break;
            case MeshPrimitive.Plane: g.Face(Vector3.Zero, Vector3.UnitY, Vector3.UnitZ * 0.5f, Vector3.UnitX * 0.5f); break;
            case MeshPrimitive.Sphere: g.Sphere(); break;
            case MeshPrimitive.Cylinder: g.Cylinder(); break;
            case MeshPrimitive.Capsule: g.Capsule(); break;
            case MeshPrimitive.Cone: g.Cone(); break;
            default: throw new ArgumentOutOfRangeException(nameof(primitive), primitive, "Only built-in primitives have generated geometry.");
        }
        return g;
    }

    private void Box()
    {
        var h = 0.5f;
        Face(new Vector3(h, 0, 0), Vector3.UnitX, Vector3.UnitY * h, Vector3.UnitZ * h);
        Face(new Vector3(-h, 0, 0), -Vector3.UnitX, Vector3.UnitZ * h, Vector3.UnitY * h);
        Face(new Vector3(0, h, 0), Vector3.UnitY, Vector3.UnitZ * h, Vector3.UnitX * h);
        Face(new Vector3(0, -h, 0), -Vector3.UnitY, Vector3.UnitX * h, Vector3.UnitZ * h);
        Face(new Vector3(0, 0, h), Vector3.UnitZ, Vector3.UnitX * h, Vector3.UnitY * h);
        Face(new Vector3(0, 0, -h), -Vector3.UnitZ, Vector3.UnitY * h, Vector3.UnitX * h);
    }

    // A square with Cross(u, v) along its normal.
    private void Face(Vector3 centre, Vector3 normal, Vector3 u, Vector3 v)
    {
        var a = Add(centre - u - v, normal);
        var b = Add(centre + u - v, normal);
        var c = Add(centre + u + v, normal);
        var d = Add(centre - u + v, normal);
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    private void Sphere()
    {
        var profile = new List<(float Radius, float Y, Vector2 Normal)>();
        const int rings = 6;
        for (var i = 0; i <= rings; i++)
        {
            var phi = -MathF.PI / 2 + MathF.PI * i / rings;
            profile.Add((0.5f * MathF.Cos(phi), 0.5f * MathF.Sin(phi), new Vector2(MathF.Cos(phi), MathF.Sin(phi))));
        }
        Lathe(profile);
    }

    private void Capsule()
    {
        var profile = new List<(float Radius, float Y, Vector2 Normal)>();
        const int half = 3;
        for (var i = 0; i <= half; i++)
        {
            var phi = -MathF.PI / 2 + (MathF.PI / 2) * i / half;
            profile.Add((0.5f * MathF.Cos(phi), -0.5f + 0.5f * MathF.Sin(phi), new Vector2(MathF.Cos(phi), MathF.Sin(phi))));
        }
        for (var i = 0; i <= half; i++)
        {
            var phi = (MathF.PI / 2) * i / half;
            profile.Add((0.5f * MathF.Cos(phi), 0.5f + 0.5f * MathF.Sin(phi), new Vector2(MathF.Cos(phi), MathF.Sin(phi))));
        }
        Lathe(profile);
    }

    private void Cylinder()
    {
        Lathe(new List<(float, float, Vector2)> { (0.5f, -1f, Vector2.UnitX), (0.5f, 1f, Vector2.UnitX) });
        Cap(1f, 0.5f, up: true);
        Cap(-1f, 0.5f, up: false);
    }

    private void Cone()
    {
        var slope = Vector2.Normalize(new Vector2(1f, 0.5f));
        Lathe(new List<(float, float, Vector2)> { (0.5f, 0f, slope), (0f, 1f, slope) });
        Cap(0f, 0.5f, up: false);
    }

    // A surface of revolution about y from a profile listed bottom to top; normals are (x: outward, y: up) in the profile.
    private void Lathe(List<(float Radius, float Y, Vector2 Normal)> profile)
    {
        var first = _vertices.Count;
        foreach (var (radius, y, normal) in profile)
        {
            for (var j = 0; j <= Slices; j++)
            {
                var theta = 2 * MathF.PI * j / Slices;
                var (s, c) = MathF.SinCos(theta);
                Add(new Vector3(radius * c, y, radius * s), Vector3.Normalize(new Vector3(normal.X * c, normal.Y, normal.X * s)));
            }
        }
        var stride = Slices + 1;
        for (var i = 0; i < profile.Count - 1; i++)
        {
            for (var j = 0; j < Slices; j++)
            {
                var a = first + i * stride + j;
                var b = a + 1;
                var c = a + stride;
                var d = c + 1;
                Triangle(a, c, b);
                Triangle(b, c, d);
            }
        }
    }

    private void Cap(float y, float radius, bool up)
    {
        var normal = up ? Vector3.UnitY : -Vector3.UnitY;
        var centre = Add(new Vector3(0, y, 0), normal);
        var rim = _vertices.Count;
        for (var j = 0; j <= Slices; j++)
        {
            var (s, c) = MathF.SinCos(2 * MathF.PI * j / Slices);
            Add(new Vector3(radius * c, y, radius * s), normal);
        }
        for (var j = 0; j < Slices; j++)
        {
            if (up) Triangle(centre, rim + j + 1, rim + j);
            else Triangle(centre, rim + j, rim + j + 1);
        }
    }

    private int Add(Vector3 position, Vector3 normal)
    {
        _vertices.Add(position);
        _normals.Add(normal);
        return _vertices.Count - 1;
    }

    private void Triangle(int a, int b, int c)
    {
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }
}
