namespace Rotorfall.Host;

/// <summary>The built-in shapes a <see cref="Mesh"/> can be; the desktop builds their geometry itself.</summary>
public enum MeshPrimitive
{
    /// <summary>Geometry given in code (vertices, normals, triangle indices).</summary>
    Custom,

    /// <summary>A 1 × 1 × 1 cube centred on the origin.</summary>
    Box,

    /// <summary>A sphere of diameter 1 centred on the origin.</summary>
    Sphere,

    /// <summary>A cylinder of diameter 1 and height 2 along y, centred on the origin.</summary>
    Cylinder,

    /// <summary>A capsule of diameter 1 and height 2 tip to tip along y, centred on the origin.</summary>
    Capsule,

    /// <summary>A cone of base diameter 1 and height 1 along y, base at y = 0, tip at y = 1.</summary>
    Cone,

    /// <summary>A 1 × 1 square in the xz plane facing +y, centred on the origin.</summary>
    Plane,
}
