using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Rotorfall.Host;

/// <summary>
/// The shape a collider puts into the physics world: its box, sphere or capsule placed relative to
/// the body that carries it, and a way back to the collider for queries and filters.
/// </summary>
internal sealed class ColliderShape : TransformedShape
{
    private readonly CapsuleShape? _capsule;
    private readonly BoxShape? _box;
    private readonly SphereShape? _sphere;

    /// <param name="rotation">A pure rotation: the ray test below undoes it by its transpose.</param>
    public ColliderShape(Collider collider, RigidBodyShape shape, in JVector translation, in JMatrix rotation)
        : base(shape, translation, rotation)
    {
        Collider = collider;
        _capsule = shape as CapsuleShape;
        _box = shape as BoxShape;
        _sphere = shape as SphereShape;
    }

    public Collider Collider { get; }

    /// <summary>
    /// The ray test in the carrying body's space. The engine's default for a placed shape is an
    /// iterative search on the support map (most of a ray cast's cost); boxes and spheres have exact
    /// tests of their own and capsules get one here. Like the engine's, a ray that starts inside (or
    /// on) the shape hits it at lambda 0 with a zero normal.
    /// </summary>
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        var rotation = Transformation;
        var o = JVector.TransposedTransform(origin - Translation, rotation);
        var d = JVector.TransposedTransform(direction, rotation);
        var hit = _capsule != null
            ? CapsuleRayCast(_capsule.Radius, 0.5f * _capsule.Length, o, d, out normal, out lambda)
            : OriginalShape.LocalRayCast(in o, in d, out normal, out lambda);
        if (hit) normal = JVector.Transform(normal, rotation);
        return hit;
    }

    /// <summary>
    /// Whether a sphere touches this shape on a body at the given pose: the distance from the sphere's
    /// centre to the shape against the radius, exact for boxes, spheres and capsules (the engine's
    /// general overlap test iterates), and true when they just touch.
    /// </summary>
    public bool OverlapsSphere(in JVector centre, float radius, in JVector bodyPosition, in JQuaternion bodyOrientation)
    {
        var inBody = JVector.ConjugatedTransform(centre - bodyPosition, bodyOrientation);
        var c = JVector.TransposedTransform(inBody - Translation, Transformation);
        if (_box != null)
        {
            var half = 0.5f * _box.Size;
            var outside = c - new JVector(Math.Clamp(c.X, -half.X, half.X), Math.Clamp(c.Y, -half.Y, half.Y), Math.Clamp(c.Z, -half.Z, half.Z));
            return JVector.Dot(outside, outside) <= radius * radius;
        }
        float reach;
        if (_capsule != null)
        {
            var halfLength = 0.5f * _capsule.Length;
            c.Y -= Math.Clamp(c.Y, -halfLength, halfLength);
            reach = radius + _capsule.Radius;
        }
        else if (_sphere != null)
        {
            reach = radius + _sphere.Radius;
        }
        else
        {
            throw new InvalidOperationException($"{Collider} has a shape the sphere test does not know.");
        }
        return JVector.Dot(c, c) <= reach * reach;
    }

    /// <summary>A ray against a capsule along Y: the nearest entry into its cylinder or either end sphere.</summary>
    internal static bool CapsuleRayCast(float radius, float halfLength, JVector o, JVector d, out JVector normal, out float lambda)
    {
        var rr = radius * radius;
        var nearestY = Math.Clamp(o.Y, -halfLength, halfLength);
        var ox = o.X;
        var oy = o.Y - nearestY;
        var oz = o.Z;
        if (ox * ox + oy * oy + oz * oz <= rr)
        {
            normal = JVector.Zero;
            lambda = 0f;
            return true;
        }

        var best = float.PositiveInfinity;
        // The side: the ray against the infinite cylinder, kept only between the end spheres' centres.
        var a = d.X * d.X + d.Z * d.Z;
        if (a > 0f)
        {
            var t = CircleEntry(o.X, o.Z, d.X, d.Z, a, rr);
            if (t >= 0f && MathF.Abs(o.Y + t * d.Y) <= halfLength) best = t;
        }
        best = MathF.Min(best, SphereEntry(o, d, halfLength, rr));
        best = MathF.Min(best, SphereEntry(o, d, -halfLength, rr));
        if (best == float.PositiveInfinity)
        {
            normal = JVector.Zero;
            lambda = float.PositiveInfinity;
            return false;
        }

        var point = o + best * d;
        point.Y -= Math.Clamp(point.Y, -halfLength, halfLength);
        normal = JVector.Normalize(point);
        lambda = best;
        return true;
    }

    /// <summary>Where a ray from outside first meets a sphere centred at (0, y, 0); infinity when it misses.</summary>
    private static float SphereEntry(JVector o, JVector d, float y, float rr)
    {
        o.Y -= y;
        var a = JVector.Dot(d, d);
        // Measured from the point of closest approach, not by the textbook quadratic: a ray from far
        // away would lose most of its digits in b² - ac.
        var t0 = -JVector.Dot(o, d) / a;
        var closest = o + t0 * d;
        var h = rr - JVector.Dot(closest, closest);
        if (h < 0f) return float.PositiveInfinity;
        var t = t0 - MathF.Sqrt(h / a);
        // The origin is outside, so a negative entry means the sphere lies behind the ray.
        return t >= 0f ? t : float.PositiveInfinity;
    }

    /// <summary>The same for the circle of radius √rr about the origin in the XZ plane (the capsule's side).</summary>
    private static float CircleEntry(float ox, float oz, float dx, float dz, float a, float rr)
    {
        var t0 = -(ox * dx + oz * dz) / a;
        var cx = ox + t0 * dx;
        var cz = oz + t0 * dz;
        var h = rr - (cx * cx + cz * cz);
        if (h < 0f) return float.PositiveInfinity;
        return t0 - MathF.Sqrt(h / a);
    }
}
