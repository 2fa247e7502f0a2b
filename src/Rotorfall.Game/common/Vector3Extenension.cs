using System.Numerics;

namespace Extensions;

public static class Vector3Extenension
{
    /// <summary>The SQUARED distance: callers compare it with squared thresholds.</summary>
    public static float DistanceTo(this Vector3 origin, Vector3 destination)
    {
        var d = destination - origin;
        return d.X * d.X + d.Y * d.Y + d.Z * d.Z;
    }

    public static Vector3 Flat(this Vector3 origin) => new(origin.X, 0f, origin.Z);

    /// <summary>The unit vector toward the destination, or zero when the points (nearly) coincide.</summary>
    public static Vector3 DirectionTo(this Vector3 origin, Vector3 destination)
    {
        var d = destination - origin;
        var m = MathF.Sqrt(d.X * d.X + d.Y * d.Y + d.Z * d.Z);
        return m > 0.00001f ? d / m : Vector3.Zero;
    }

    public static Vector3 With(this Vector3 origin, float? x = null, float? y = null, float? z = null) =>
        new(x ?? origin.X, y ?? origin.Y, z ?? origin.Z);
}
