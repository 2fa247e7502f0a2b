using System.Numerics;
using Rotorfall.Host;

namespace ThirdPersonShoot;

/// <summary>Tips the helicopter's body into its flight and levels it out when it hovers.</summary>
public sealed class HelicopterFlyAnimation : Behaviour
{
    internal Vector3 _angles = new(12f, 0f, 0f);
    internal Placement _helicopterMesh = null!;
    internal float _animationTime = 1f;

    private Tween? _rotationTween;
    private Vector3 _defaultRotationAngles;

    protected override void OnCreate() => _defaultRotationAngles = _helicopterMesh.LocalEulerAngles;

    protected override void OnDeactivate() => KillTween();

    public void StartMovement() => TiltTo(_angles);

    public void StopMovement() => TiltTo(_defaultRotationAngles);

    private void TiltTo(Vector3 angles)
    {
        KillTween();
        _rotationTween = _helicopterMesh.TweenLocalRotate(angles, _animationTime);
    }

    private void KillTween()
    {
        if (_rotationTween is { Exists: true }) _rotationTween.Kill();
        _rotationTween = null;
    }
}
