using System.Numerics;
using Rotorfall.Host;

namespace FirstPersonShoot;

/// <summary>
/// A defence level's look point: it follows in depth the zombie that last walked into its trigger
/// volume, and otherwise drifts back to its far limit.
/// </summary>
public sealed class MoveLookPoint : Behaviour, ITriggerListener
{
    // World z the point drifts back to, and its far limit (a plain position, not squared).
    internal float _maxDistance = 50f;
    // World z the point starts at, and its near limit (a plain position, not squared).
    internal float _minDistance;
    // World units per second of game time it drifts back to the far limit.
    internal float _returnSpeed = 2.5f;

    private Enemy? _enemy;
    private float _positionZ;

    protected override void OnBeforeFirstFrame() => _positionZ = _minDistance;

    public void OnTriggerEnter(Collider other)
    {
        if (other.GetBehaviour<Enemy>() is { } enemy) _enemy = enemy;
    }

    protected override void OnFrame()
    {
        if (_enemy is { Exists: true, IsAlive: true })
        {
            _positionZ = _enemy.Placement.Position.Z;
            SetZPosition();
            return;
        }
        if (_positionZ == _maxDistance) return;
        var step = _returnSpeed * Host.Time.DeltaTime;
        _positionZ = MathF.Abs(_maxDistance - _positionZ) <= step ? _maxDistance : _positionZ + MathF.Sign(_maxDistance - _positionZ) * step;
        SetZPosition();
    }

    public void SetZPosition()
    {
        var position = Placement.Position;
        Placement.Position = new Vector3(position.X, position.Y, Math.Clamp(_positionZ, _minDistance, _maxDistance));
    }

    /// <summary>Freezes the point where it is (the level is won or lost).</summary>
    public void Disable() => Enabled = false;
}
