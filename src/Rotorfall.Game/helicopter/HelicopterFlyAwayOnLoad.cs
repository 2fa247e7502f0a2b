using System.Numerics;
using Rotorfall.Host;

namespace ThirdPersonShoot;

/// <summary>The helicopter's exit when the player leaves the level: it climbs and turns, then flies off.</summary>
public sealed class HelicopterFlyAwayOnLoad : Behaviour
{
    internal float _flyAwayTime = 1.5f;
    internal float _moveUpTime = 1.5f;
    // Both are distances in world units, not speeds.
    internal float _forwardSpeed = 30f;
    internal float _upSpeed = 10f;
    internal HelicopterFlyAnimation _helicopterFlyAnimation = null!;

    public float FlyAwayTime => _flyAwayTime + _moveUpTime;

    public void FlyAway()
    {
        var start = Placement.Position;
        var target = start + new Vector3(-_forwardSpeed, 0f, _forwardSpeed);
        Placement.TweenLookAt(target, _moveUpTime);
        _helicopterFlyAnimation.StartMovement();
        // The last leg ends at the starting height, so it sinks back by what the climb gained.
        Host.Tweens.Sequence()
            .Append(Placement.TweenMove(start + Placement.Up * _upSpeed, _moveUpTime))
            .Append(Placement.TweenMove(target, _flyAwayTime));
    }
}
