/*
 * Interpolates a placement's rotation along the shorter arc between a start read in OnBegin and a
 * normalized target. IsLocal selects which rotation is both read and written. Shortest does the
 * interpolation and also serves LookAtTween.
 */
using System.Numerics;

namespace Rotorfall.Host;

/// <summary>Turns a placement's world or local rotation to a rotation, the shortest way round.</summary>
public sealed class RotateTween : TimedTween
{
    private readonly Placement _placement;
    private readonly Quaternion _to;
    private Quaternion _from;

    internal RotateTween(Placement placement, Quaternion to, bool local, float duration, Ease ease) : base(duration, ease)
    {
        ArgumentNullException.ThrowIfNull(placement);
        // The squared length must be finite and above zero for Normalize below to give a usable
        // rotation; the negated test catches NaN.
        if (!(to.LengthSquared() > 1e-12f) || !float.IsFinite(to.LengthSquared()))
            throw new ArgumentOutOfRangeException(nameof(to), to, "A rotation must be a finite, non-zero quaternion.");
        _placement = placement;
        _to = Quaternion.Normalize(to);
        IsLocal = local;
        SetTarget(placement);
    }

    public Placement Placement => _placement;

    public bool IsLocal { get; }

    public Quaternion To => _to;

    protected override bool SubjectGone => !_placement.SceneObject.Exists;

    protected override void OnBegin()
    {
        _from = IsLocal ? _placement.LocalRotation : _placement.Rotation;
        // q and −q are the same rotation; pick the one within half a turn of the start.
        if (Quaternion.Dot(_from, _to) < 0f) _from = Quaternion.Negate(_from);
    }

    protected override void Apply(float eased) => Set(Shortest(_from, _to, eased));

    protected override void ApplyEnd() => Set(_to);

    /// <summary>
    /// Flips the target when the dot product is negative, which LookAtTween relies on because it
    /// does not align signs itself. t may lie outside [0, 1], which carries the turn past an end.
    /// </summary>
    internal static Quaternion Shortest(Quaternion from, Quaternion to, float t)
    {
        var dot = Quaternion.Dot(from, to);
        if (dot < 0f) { to = Quaternion.Negate(to); dot = -dot; }
        // Nearly equal rotations make sin approach 0, so a normalized Lerp avoids dividing by it.
        if (dot > 0.9995f) return Quaternion.Normalize(Quaternion.Lerp(from, to, t));
        var angle = MathF.Acos(Math.Clamp(dot, -1f, 1f));
        var sin = MathF.Sin(angle);
        // For a dot product of 0 and t = 0.5, both weights are sin 45°, about 0.707.
        var a = MathF.Sin((1f - t) * angle) / sin;
        var b = MathF.Sin(t * angle) / sin;
        return Quaternion.Normalize(new Quaternion(from.X * a + to.X * b, from.Y * a + to.Y * b, from.Z * a + to.Z * b, from.W * a + to.W * b));
    }

    private void Set(Quaternion value)
    {
        if (IsLocal) _placement.LocalRotation = value;
        else _placement.Rotation = value;
    }
}
