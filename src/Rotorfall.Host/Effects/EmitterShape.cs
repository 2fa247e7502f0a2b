using System.Numerics;

namespace Rotorfall.Host;

/// <summary>
/// Where an emitter's particles start and which way they fly, in the effect's own space (forward is +z):
/// a point, a cone, a sphere, a hemisphere or a box.
/// </summary>
public readonly record struct EmitterShape(EmitterShapeKind Kind, float AngleDegrees, float Radius, Vector3 Size)
{
    public static EmitterShape Point => new(EmitterShapeKind.Point, 0f, 0f, Vector3.Zero);

    /// <param name="angleDegrees">Largest angle from forward, 0 to 90.</param>
    /// <param name="radius">Radius of the disc the particles start on.</param>
    public static EmitterShape Cone(float angleDegrees, float radius = 0f)
    {
        if (!(angleDegrees >= 0f && angleDegrees <= 90f))
            throw new ArgumentOutOfRangeException(nameof(angleDegrees), angleDegrees, "A cone's angle lies in [0, 90] degrees.");
        return new(EmitterShapeKind.Cone, angleDegrees, RequireRadius(radius), Vector3.Zero);
    }

    public static EmitterShape Sphere(float radius) => new(EmitterShapeKind.Sphere, 0f, RequireRadius(radius), Vector3.Zero);

    public static EmitterShape Hemisphere(float radius) => new(EmitterShapeKind.Hemisphere, 0f, RequireRadius(radius), Vector3.Zero);

    public static EmitterShape Box(Vector3 size)
    {
        if (!(size.X >= 0f && size.Y >= 0f && size.Z >= 0f) || !float.IsFinite(size.X + size.Y + size.Z))
            throw new ArgumentOutOfRangeException(nameof(size), size, "A box emitter needs finite sizes of 0 or more.");
        return new(EmitterShapeKind.Box, 0f, 0f, size);
    }

    /// <summary>A start point and a unit direction, in the shape's space.</summary>
    internal void Sample(HostRandom random, out Vector3 position, out Vector3 direction)
    {
        switch (Kind)
        {
            case EmitterShapeKind.Cone:
            {
                var disc = random.InsideUnitCircle();
                position = new Vector3(disc.X * Radius, disc.Y * Radius, 0f);
                // Uniform over the cap of directions: cos of the angle uniform in [cos max, 1].
                var cosMax = MathF.Cos(AngleDegrees * (MathF.PI / 180f));
                var cos = 1f - random.Value * (1f - cosMax);
                var sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
                var around = random.Value * (2f * MathF.PI);
                direction = new Vector3(sin * MathF.Cos(around), sin * MathF.Sin(around), cos);
                return;
            }
            case EmitterShapeKind.Sphere:
            case EmitterShapeKind.Hemisphere:
            {
                direction = random.OnUnitSphere();
                if (Kind == EmitterShapeKind.Hemisphere && direction.Z < 0f) direction.Z = -direction.Z;
                // Cube root spreads start points evenly through the ball instead of crowding the centre.
                position = direction * (Radius * MathF.Cbrt(random.Value));
                return;
            }
            case EmitterShapeKind.Box:
                position = new Vector3(
                    (random.Value - 0.5f) * Size.X,
                    (random.Value - 0.5f) * Size.Y,
                    (random.Value - 0.5f) * Size.Z);
                direction = Vector3.UnitZ;
                return;
            default:
                position = Vector3.Zero;
                direction = Vector3.UnitZ;
                return;
        }
    }

    private static float RequireRadius(float radius) =>
        radius >= 0f && float.IsFinite(radius)
            ? radius
            : throw new ArgumentOutOfRangeException(nameof(radius), radius, "An emitter radius must be finite and 0 or more.");
}
