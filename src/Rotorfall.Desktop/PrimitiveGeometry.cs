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
    private readonly int _slices;
    // Bands between the poles of a sphere, and from the equator to the tip of a capsule's end.
    private readonly int _rings;

    private readonly List<Vector3> _vertices = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<int> _indices = new();

    private PrimitiveGeometry(int slices, int rings)
    {
        _slices = slices;
        _rings = rings;
    }

    public IReadOnlyList<Vector3> Vertices => _vertices;

    public IReadOnlyList<Vector3> Normals => _normals;

    public IReadOnlyList<int> Indices => _indices;

    /// <summary>The primitive at full detail.</summary>
    public static PrimitiveGeometry For(MeshPrimitive primitive) => Build(primitive, slices: 9, rings: 6);

    /// <summary>
    /// A cheaper body for round primitives seen only a few pixels across (about a third of the triangles),
    /// or null where there is nothing to save (boxes and planes).
    /// </summary>
    public static PrimitiveGeometry? Coarse(MeshPrimitive primitive) =>
        HasCoarse(primitive) ? Build(primitive, slices: 6, rings: 4) : null;

    public static bool HasCoarse(MeshPrimitive primitive) =>
        primitive is MeshPrimitive.Sphere or MeshPrimitive.Capsule or MeshPrimitive.Cylinder or MeshPrimitive.Cone;

    private static PrimitiveGeometry Build(MeshPrimitive primitive, int slices, int rings)
    {
        var g = new PrimitiveGeometry(slices, rings);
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
        for (var i = 0; i <= _rings; i++)
        {
            var phi = -MathF.PI / 2 + MathF.PI * i / _rings;
            profile.Add((0.5f * Cos(phi), 0.5f * MathF.Sin(phi), new Vector2(Cos(phi), MathF.Sin(phi))));
        }
        Lathe(profile);
    }

    private void Capsule()
    {
        var profile = new List<(float Radius, float Y, Vector2 Normal)>();
        var half = _rings / 2;
        for (var i = 0; i <= half; i++)
        {
            var phi = -MathF.PI / 2 + (MathF.PI / 2) * i / half;
            profile.Add((0.5f * Cos(phi), -0.5f + 0.5f * MathF.Sin(phi), new Vector2(Cos(phi), MathF.Sin(phi))));
        }
        for (var i = 0; i <= half; i++)
        {
            var phi = (MathF.PI / 2) * i / half;
            profile.Add((0.5f * Cos(phi), 0.5f + 0.5f * MathF.Sin(phi), new Vector2(Cos(phi), MathF.Sin(phi))));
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
            for (var j = 0; j <= _slices; j++)
            {
                var theta = 2 * MathF.PI * j / _slices;
                var (s, c) = MathF.SinCos(theta);
                Add(new Vector3(radius * c, y, radius * s), Vector3.Normalize(new Vector3(normal.X * c, normal.Y, normal.X * s)));
            }
        }
        var stride = _slices + 1;
        for (var i = 0; i < profile.Count - 1; i++)
        {
            // Next to a pole one of each quad's two triangles has no area: it is left out.
            var bottomPole = profile[i].Radius == 0f;
            var topPole = profile[i + 1].Radius == 0f;
            for (var j = 0; j < _slices; j++)
            {
                var a = first + i * stride + j;
                var b = a + 1;
                var c = a + stride;
                var d = c + 1;
                if (!bottomPole) Triangle(a, c, b);
                if (!topPole) Triangle(b, c, d);
            }
        }
    }

    // A flat disc as a fan from its first rim point: no centre vertex, two triangles fewer.
    private void Cap(float y, float radius, bool up)
    {
        var normal = up ? Vector3.UnitY : -Vector3.UnitY;
        var rim = _vertices.Count;
        for (var j = 0; j < _slices; j++)
        {
            var (s, c) = MathF.SinCos(2 * MathF.PI * j / _slices);
            Add(new Vector3(radius * c, y, radius * s), normal);
        }
        for (var j = 1; j < _slices - 1; j++)
        {
            if (up) Triangle(rim, rim + j + 1, rim + j);
            else Triangle(rim, rim + j, rim + j + 1);
        }
    }

    // The cosine with the poles' radius exactly zero, so they are known as poles.
    private static float Cos(float phi) => MathF.Abs(MathF.Abs(phi) - MathF.PI / 2) < 1e-5f ? 0f : MathF.Cos(phi);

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
