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
    // The turn into flight and the one back to level, kept and played again: the flight turns at every hover.
    private readonly Turn _tilt = new(), _level = new();

    protected override void OnCreate() => _defaultRotationAngles = _helicopterMesh.LocalEulerAngles;

    protected override void OnDeactivate() => KillTween();

    public void StartMovement() => TiltTo(_tilt, _angles);

    public void StopMovement() => TiltTo(_level, _defaultRotationAngles);

    private void TiltTo(Turn turn, Vector3 angles)
    {
        KillTween();
        // Played again it starts from the body's rotation then, as a new one would.
        if (turn.Tween != null && turn.Angles == angles && turn.Time == _animationTime)
            _rotationTween = Host.Tweens.Replay(turn.Tween);
        else
        {
            turn.Tween = _helicopterMesh.TweenLocalRotate(angles, _animationTime);
            turn.Angles = angles;
            turn.Time = _animationTime;
            _rotationTween = turn.Tween;
        }
    }

    private void KillTween()
    {
        if (_rotationTween is { Exists: true }) _rotationTween.Kill();
        _rotationTween = null;
    }

    private sealed class Turn
    {
        public RotateTween? Tween;
        public Vector3 Angles;
        public float Time;
    }
}
