using System.Numerics;
using Rotorfall.Host;

namespace ThirdPersonShoot;

/// <summary>Spins a rotor about one axis for ever, on top of the rotation it was built with.</summary>
public sealed class Propeller : Behaviour
{
    internal float _speed = 1080f;
    internal Vector3 _rotationAxis = Vector3.UnitY;

    private Vector3 _defaultAngles;

    protected override void OnBeforeFirstFrame()
    {
        _defaultAngles = Placement.LocalEulerAngles;
        Rotate();
    }

    public void Rotate() => StartRoutine(Spin());

    /// <summary>The next spin angle in degrees: one wrap at most, so a long frame lands past 0 again.</summary>
    internal static float Advance(float angle, float speed, float deltaTime)
    {
        angle += speed * deltaTime;
        if (angle > 360f) angle -= 360f;
        return angle;
    }

    private IEnumerator<Wait> Spin()
    {
        var angle = 0f;
        var axis = _rotationAxis.LengthSquared() > 0f ? Vector3.Normalize(_rotationAxis) : Vector3.UnitY;
        while (true)
        {
            angle = Advance(angle, _speed, Host.Time.DeltaTime);
            var spin = Rotations.ToEulerDegrees(Quaternion.CreateFromAxisAngle(axis, angle * (MathF.PI / 180f)));
            Placement.LocalRotation = Rotations.FromEulerDegrees(spin + _defaultAngles);
            yield return Wait.NextFrame;
        }
    }
}
