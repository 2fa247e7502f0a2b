using System.Numerics;

namespace Rotorfall.Host;

/// <summary>
/// Turns a placement so its forward (+z) faces a world point, with +y kept up as well as possible, as
/// <see cref="Placement.LookAt(Vector3)"/> does. The end rotation is worked out when the tween begins,
/// from where the placement is then.
/// </summary>
public sealed class LookAtTween : TimedTween
{
    private readonly Placement _placement;
    private readonly Vector3 _point;
    private Quaternion _from;
    private Quaternion _to;

    internal LookAtTween(Placement placement, Vector3 point, float duration, Ease ease) : base(duration, ease)
    {
        ArgumentNullException.ThrowIfNull(placement);
        if (!float.IsFinite(point.X) || !float.IsFinite(point.Y) || !float.IsFinite(point.Z))
            throw new ArgumentOutOfRangeException(nameof(point), point, "A look-at point must be finite.");
        _placement = placement;
        _point = point;
        SetTarget(placement);
    }

    public Placement Placement => _placement;

    public Vector3 Point => _point;

    protected override bool SubjectGone => !_placement.SceneObject.Exists;

    protected override void OnBegin()
    {
        _from = _placement.Rotation;
        var toPoint = _point - _placement.Position;
        // Looking at its own position leaves the rotation as it is.
        _to = toPoint.LengthSquared() < 1e-12f ? _from : Rotations.LookRotation(toPoint, Vector3.UnitY);
    }

    protected override void Apply(float eased) => _placement.Rotation = RotateTween.Shortest(_from, _to, eased);

    protected override void ApplyEnd() => _placement.Rotation = _to;
}
