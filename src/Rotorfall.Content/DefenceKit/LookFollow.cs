using System.Numerics;
using Rotorfall.Host;

namespace Rotorfall.Content.DefenceKit;

/// <summary>Turns the camera rig smoothly toward the defence look point, so the view leans in as the horde comes.</summary>
internal sealed class LookFollow : Behaviour
{
    internal Placement _target = null!;
    /// <summary>How quickly the view catches up, per second.</summary>
    internal float _sharpness = 2.5f;

    protected override void OnBeforeFirstFrame() => Placement.LookAt(_target.Position);

    protected override void OnAfterFrame()
    {
        var to = _target.Position - Placement.Position;
        if (to.LengthSquared() < 1e-6f) return;
        var wanted = Rotations.LookRotation(Vector3.Normalize(to), Vector3.UnitY);
        var t = 1f - MathF.Exp(-_sharpness * Host.Time.DeltaTime);
        Placement.Rotation = Quaternion.Slerp(Placement.Rotation, wanted, t);
    }
}
