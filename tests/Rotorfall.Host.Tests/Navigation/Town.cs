using System.Numerics;

namespace Rotorfall.Host.Tests;

/// <summary>A 200 × 200 town of turned buildings and round towers, some touching, on one ground surface.</summary>
internal static class Town
{
    public readonly record struct Building(Vector2 Centre, Vector2 Half, float Yaw)
    {
        /// <summary>Whether a ground point lies inside the footprint grown by a margin.</summary>
        public bool Contains(Vector3 p, float margin)
        {
            var r = Yaw * MathF.PI / 180f;
            var d = new Vector2(p.X, p.Z) - Centre;
            // Back into the building's own axes: right is (cos, -sin), forward (sin, cos) on (x, z).
            var alongRight = d.X * MathF.Cos(r) - d.Y * MathF.Sin(r);
            var alongForward = d.X * MathF.Sin(r) + d.Y * MathF.Cos(r);
            return MathF.Abs(alongRight) < Half.X + margin && MathF.Abs(alongForward) < Half.Y + margin;
        }
    }

    public static (NavigationMesh Mesh, List<Building> Boxes, List<(Vector2, float)> Cylinders) Build(int seed, int buildings)
    {
        var random = new Random(seed);
        var builder = new NavigationMeshBuilder { AgentRadius = 0.5f };
        builder.AddRectangle(new Vector2(-100, -100), new Vector2(100, 100), 0f);
        var boxes = new List<Building>();
        var cylinders = new List<(Vector2, float)>();
        for (var i = 0; i < buildings; i++)
        {
            var centre = new Vector2(random.NextSingle() * 180 - 90, random.NextSingle() * 180 - 90);
            if (i % 10 == 9)
            {
                var radius = 1 + random.NextSingle() * 2;
                builder.AddCylinder(new Vector3(centre.X, 0, centre.Y), radius, 6);
                cylinders.Add((centre, radius));
                continue;
            }
            var half = new Vector2(2 + random.NextSingle() * 4, 2 + random.NextSingle() * 4);
            var yaw = i % 3 == 0 ? random.NextSingle() * 90 : 0f;
            builder.AddBox(new Vector3(centre.X, 4, centre.Y), new Vector3(half.X * 2, 8, half.Y * 2), yaw);
            boxes.Add(new Building(centre, half, yaw));
        }
        return (builder.Build(), boxes, cylinders);
    }
}
