using System.Numerics;

namespace Rotorfall.Host;

/// <summary>
/// Moves a placement's world or local position to a point. A one-axis move changes only that axis, so
/// other motion on the other axes carries on.
/// </summary>
public sealed class MoveTween : TimedTween
{
    private readonly Placement _placement;
    private readonly Vector3 _to;
    private readonly Vector3 _axes;
    private Vector3 _from;

    /// <param name="axes">1 for each axis the tween changes, 0 for each it leaves alone.</param>
    internal MoveTween(Placement placement, Vector3 to, Vector3 axes, bool local, float duration, Ease ease) : base(duration, ease)
    {
        ArgumentNullException.ThrowIfNull(placement);
        if (!float.IsFinite(to.X) || !float.IsFinite(to.Y) || !float.IsFinite(to.Z))
            throw new ArgumentOutOfRangeException(nameof(to), to, "A move's end point must be finite.");
        _placement = placement;
        _to = to;
        _axes = axes;
        IsLocal = local;
        SetTarget(placement);
    }

    public Placement Placement => _placement;

    public bool IsLocal { get; }

    /// <summary>The end point (only the axes the tween changes count).</summary>
    public Vector3 To => _to;

    protected override bool SubjectGone => !_placement.SceneObject.Exists;

    protected override void OnBegin() => _from = Current;

    protected override void Apply(float eased) => Set(new Vector3(Lerp(_from.X, _to.X, eased), Lerp(_from.Y, _to.Y, eased), Lerp(_from.Z, _to.Z, eased)));

    protected override void ApplyEnd() => Set(_to);

    private Vector3 Current => IsLocal ? _placement.LocalPosition : _placement.Position;

    private void Set(Vector3 value)
    {
        var now = Current;
        var next = new Vector3(
            _axes.X != 0f ? value.X : now.X,
            _axes.Y != 0f ? value.Y : now.Y,
            _axes.Z != 0f ? value.Z : now.Z);
        if (IsLocal) _placement.LocalPosition = next;
        else _placement.Position = next;
    }
}
