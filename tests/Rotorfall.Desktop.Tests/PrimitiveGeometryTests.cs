using System.Numerics;
using Rotorfall.Host;

namespace Rotorfall.Desktop.Tests;

public class PrimitiveGeometryTests
{
    public static TheoryData<MeshPrimitive, bool> ClosedBodies() => new()
    {
        { MeshPrimitive.Box, false },
        { MeshPrimitive.Sphere, false },
        { MeshPrimitive.Sphere, true },
        { MeshPrimitive.Capsule, false },
        { MeshPrimitive.Capsule, true },
        { MeshPrimitive.Cylinder, false },
        { MeshPrimitive.Cylinder, true },
        { MeshPrimitive.Cone, false },
        { MeshPrimitive.Cone, true },
    };

    [Theory]
    [MemberData(nameof(ClosedBodies))]
    public void Bodies_are_closed_and_every_triangle_faces_out_along_its_normals(MeshPrimitive primitive, bool coarse)
    {
        var g = coarse ? PrimitiveGeometry.Coarse(primitive)! : PrimitiveGeometry.For(primitive);
        var edges = new Dictionary<(Vector3, Vector3), int>();
        for (var t = 0; t < g.Indices.Count; t += 3)
        {
            var (a, b, c) = (g.Indices[t], g.Indices[t + 1], g.Indices[t + 2]);
            var face = Vector3.Cross(g.Vertices[b] - g.Vertices[a], g.Vertices[c] - g.Vertices[a]);
            // A triangle without area costs setup and draws nothing.
            Assert.True(face.Length() > 1e-5f, $"triangle {t / 3} of {primitive} has no area");
            var normal = g.Normals[a] + g.Normals[b] + g.Normals[c];
            Assert.True(Vector3.Dot(face, normal) > 0f, $"triangle {t / 3} of {primitive} faces against its normals");
            foreach (var (p, q) in new[] { (a, b), (b, c), (c, a) })
            {
                var edge = (Snap(g.Vertices[p]), Snap(g.Vertices[q]));
                edges[edge] = edges.GetValueOrDefault(edge) + 1;
            }
        }
        // Closed and consistently wound: each edge is walked once each way, so no pixel shows through a gap.
        foreach (var ((p, q), count) in edges)
        {
            Assert.Equal(1, count);
            Assert.Equal(1, edges.GetValueOrDefault((q, p)));
        }
    }

    [Theory]
    [InlineData(MeshPrimitive.Sphere, 0.45f)]
    [InlineData(MeshPrimitive.Capsule, 0.45f)]
    [InlineData(MeshPrimitive.Cylinder, 0.7f)]
    [InlineData(MeshPrimitive.Cone, 0.7f)]
    public void Coarse_bodies_keep_the_shape_with_far_fewer_triangles(MeshPrimitive primitive, float mostOfFull)
    {
        var full = PrimitiveGeometry.For(primitive);
        var coarse = PrimitiveGeometry.Coarse(primitive)!;
        Assert.True(coarse.Indices.Count <= mostOfFull * full.Indices.Count, $"{coarse.Indices.Count / 3} of {full.Indices.Count / 3} triangles");
        // Same extents, so a coarse part covers the same place on screen.
        Assert.Equal(Extent(full), Extent(coarse));
        // And every corner still lies on the true surface.
        foreach (var v in coarse.Vertices) Assert.Equal(0f, OffSurface(primitive, v), 3);
    }

    [Theory]
    [InlineData(MeshPrimitive.Box)]
    [InlineData(MeshPrimitive.Plane)]
    public void Flat_primitives_have_no_coarse_body(MeshPrimitive primitive)
    {
        Assert.False(PrimitiveGeometry.HasCoarse(primitive));
        Assert.Null(PrimitiveGeometry.Coarse(primitive));
    }

    private static Vector3 Snap(Vector3 v) => new(MathF.Round(v.X, 4), MathF.Round(v.Y, 4), MathF.Round(v.Z, 4));

    private static (Vector3 Min, Vector3 Max) Extent(PrimitiveGeometry g)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in g.Vertices)
        {
            min = Vector3.Min(min, Snap(v));
            max = Vector3.Max(max, Snap(v));
        }
        // The slices fall differently round y, so only the height and the widest reach are compared.
        return (new Vector3(0f, min.Y, 0f), new Vector3(MathF.Round(MathF.Max(max.X, max.Z), 3), max.Y, 0f));
    }

    // Distance from the primitive's true surface, at the sizes MeshPrimitive documents.
    private static float OffSurface(MeshPrimitive primitive, Vector3 v)
    {
        var radial = new Vector2(v.X, v.Z).Length();
        return primitive switch
        {
            MeshPrimitive.Sphere => v.Length() - 0.5f,
            MeshPrimitive.Capsule => (v - new Vector3(0f, Math.Clamp(v.Y, -0.5f, 0.5f), 0f)).Length() - 0.5f,
            MeshPrimitive.Cylinder => MathF.Abs(MathF.Abs(v.Y) - 1f) < 1e-5f ? MathF.Max(0f, radial - 0.5f) : radial - 0.5f,
            // The side from the base rim (radius 0.5 at y = 0) to the tip (y = 1), and the base disc.
            _ => MathF.Abs(v.Y) < 1e-5f ? MathF.Max(0f, radial - 0.5f) : radial - 0.5f * (1f - v.Y),
        };
    }
}
