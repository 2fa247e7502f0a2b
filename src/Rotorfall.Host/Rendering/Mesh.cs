using System.Numerics;

namespace Rotorfall.Host;

/// <summary>
/// The shape a <see cref="MeshRenderer"/> draws: one of the built-in primitives or triangles built
/// in code. A mesh never changes once made, so one instance may be shared by any number of
/// renderers and hosts; the desktop uploads each mesh once and draws all its renderers together.
/// </summary>
/// <remarks>
/// Custom triangles face the side from which <c>Cross(b - a, c - a)</c> points (clockwise when seen
/// from the front in this left-handed world), like the primitives.
/// </remarks>
public sealed class Mesh
{
    public static readonly Mesh Box = new(MeshPrimitive.Box, "Box");
    public static readonly Mesh Sphere = new(MeshPrimitive.Sphere, "Sphere");
    public static readonly Mesh Cylinder = new(MeshPrimitive.Cylinder, "Cylinder");
    public static readonly Mesh Capsule = new(MeshPrimitive.Capsule, "Capsule");
    public static readonly Mesh Cone = new(MeshPrimitive.Cone, "Cone");
    public static readonly Mesh Plane = new(MeshPrimitive.Plane, "Plane");

    private readonly Vector3[] _vertices;
    private readonly Vector3[] _normals;
    private readonly int[] _indices;

    private Mesh(MeshPrimitive primitive, string name)
    {
        Primitive = primitive;
        Name = name;
        BoundingRadius = primitive switch
        {
            MeshPrimitive.Box => 0.8661f,
            MeshPrimitive.Sphere => 0.5f,
            MeshPrimitive.Cylinder => 1.1181f,
            MeshPrimitive.Capsule => 1f,
            MeshPrimitive.Cone => 1f,
            _ => 0.7072f,
        };
        _vertices = Array.Empty<Vector3>();
        _normals = Array.Empty<Vector3>();
        _indices = Array.Empty<int>();
    }

    /// <summary>Makes a mesh of triangles; the arrays are copied.</summary>
    /// <exception cref="ArgumentException">The arrays do not describe whole triangles over the given vertices.</exception>
    public Mesh(string name, IReadOnlyList<Vector3> vertices, IReadOnlyList<Vector3> normals, IReadOnlyList<int> indices)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(normals);
        ArgumentNullException.ThrowIfNull(indices);
        if (vertices.Count == 0) throw new ArgumentException($"Mesh \"{name}\" has no vertices.", nameof(vertices));
        if (normals.Count != vertices.Count)
            throw new ArgumentException($"Mesh \"{name}\" has {vertices.Count} vertices but {normals.Count} normals; give one normal per vertex.", nameof(normals));
        if (indices.Count == 0 || indices.Count % 3 != 0)
            throw new ArgumentException($"Mesh \"{name}\" has {indices.Count} indices; triangles need a positive multiple of 3.", nameof(indices));
        for (var i = 0; i < indices.Count; i++)
        {
            if ((uint)indices[i] >= (uint)vertices.Count)
                throw new ArgumentException($"Mesh \"{name}\": index {indices[i]} at {i} is outside the {vertices.Count} vertices.", nameof(indices));
        }
        for (var i = 0; i < vertices.Count; i++)
        {
            var v = vertices[i];
            if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z))
                throw new ArgumentException($"Mesh \"{name}\": vertex {i} is not a finite point.", nameof(vertices));
        }
        if (vertices.Count > ushort.MaxValue + 1)
            throw new ArgumentException($"Mesh \"{name}\" has {vertices.Count} vertices; at most {ushort.MaxValue + 1} fit one mesh.", nameof(vertices));
        Primitive = MeshPrimitive.Custom;
        Name = name;
        _vertices = vertices.ToArray();
        _normals = normals.ToArray();
        _indices = indices.ToArray();
        var farthest = 0f;
        foreach (var v in _vertices) farthest = MathF.Max(farthest, v.LengthSquared());
        BoundingRadius = MathF.Sqrt(farthest);
    }

    public string Name { get; }

    public MeshPrimitive Primitive { get; }

    /// <summary>The radius of a sphere about the local origin that holds the whole mesh (for culling what the camera cannot see).</summary>
    public float BoundingRadius { get; }

    /// <summary>Vertex positions of a custom mesh (empty for a primitive).</summary>
    public ReadOnlySpan<Vector3> Vertices => _vertices;

    /// <summary>One normal per vertex of a custom mesh (empty for a primitive).</summary>
    public ReadOnlySpan<Vector3> Normals => _normals;

    /// <summary>Triangle corners, three per triangle, of a custom mesh (empty for a primitive).</summary>
    public ReadOnlySpan<int> Indices => _indices;

    public override string ToString() => Name;
}
