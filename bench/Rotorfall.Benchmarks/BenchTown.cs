/*
 * Builds a reproducible town navigation mesh and picks reproducible points on it for benchmarks.
 * Build lays a flat square and adds obstacles from a seeded random sequence; Points then samples
 * the finished mesh with its own seed. Equal arguments repeat the same draws, so adding or
 * reordering a draw changes everything after it.
 */
using System.Numerics;
using Rotorfall.Host;

namespace Rotorfall.Benchmarks;

/// <summary>The largest planned level: a 200 × 200 unit town with 150 buildings (some turned, some round).</summary>
internal static class BenchTown
{
    public const float HalfSize = 100f;

    public static NavigationMesh Build(int seed = 11, int buildings = 150)
    {
        var random = new Random(seed);
        var builder = new NavigationMeshBuilder { AgentRadius = 0.5f };
        builder.AddRectangle(new Vector2(-HalfSize, -HalfSize), new Vector2(HalfSize, HalfSize), 0f);
        for (var i = 0; i < buildings; i++)
        {
            var x = random.NextSingle() * 180 - 90;
            var z = random.NextSingle() * 180 - 90;
            // Every tenth building is a cylinder: 9, 19 and so on, 15 of 150.
            if (i % 10 == 9)
            {
                builder.AddCylinder(new Vector3(x, 0, z), 1 + random.NextSingle() * 2, 6);
                continue;
            }
            var size = new Vector3(4 + random.NextSingle() * 8, 8, 4 + random.NextSingle() * 8);
            // Centre height 4 with height 8 stands the box on the ground. Even a turned 12 by 12
            // box reaches at most about 98.5 from the middle, inside HalfSize.
            builder.AddBox(new Vector3(x, 4, z), size, i % 3 == 0 ? random.NextSingle() * 90 : 0f);
        }
        return builder.Build();
    }

    /// <summary>Points on the mesh, spread over the whole town.</summary>
    public static Vector3[] Points(NavigationMesh mesh, int count, int seed)
    {
        var random = new Random(seed);
        var points = new Vector3[count];
        for (var i = 0; i < count; i++)
        {
            NavigationHit hit;
            // Retries until a probe hits, so a mesh without reachable ground would loop forever.
            do
            {
                var probe = new Vector3(random.NextSingle() * 190 - 95, 0, random.NextSingle() * 190 - 95);
                mesh.SamplePosition(probe, 10f, NavigationMesh.AllAreas, out hit);
            } while (!hit.Hit);
            points[i] = hit.Position;
        }
        return points;
    }
}
