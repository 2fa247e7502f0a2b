using System.Numerics;

namespace Rotorfall.Host;

/// <summary>A convex walkable polygon as the builder hands it to the mesh: anticlockwise (x, z) points.</summary>
internal readonly record struct BuiltPolygon(Vector2[] Points, int Area, int Surface, float Height);
