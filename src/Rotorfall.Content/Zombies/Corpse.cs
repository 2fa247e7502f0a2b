using Rotorfall.Host;

namespace Rotorfall.Content.Zombies;

/// <summary>
/// The body a removed zombie leaves: it falls over where the zombie stood, lies still a moment and
/// sinks into the street before its parts object goes.
/// </summary>
internal sealed class Corpse : Behaviour
{
    internal AnimationController _animator = null!;
    internal float _lieTime = 1.6f;
    internal float _sinkTime = 1.2f;

    protected override void OnBeforeFirstFrame()
    {
        _animator.SetBool(EnemyAnimation.IsDead, true);
        Placement.TweenMoveY(Placement.Position.Y - 1.2f, _sinkTime).WithDelay(_lieTime).WithEase(Ease.InQuad);
    }
}
