using System.Numerics;
using Rotorfall.Host;

namespace Rotorfall.Content.Crowd;

/// <summary>
/// Walks a zombie of the crowd scene round the ring road with a shamble: a steady turn about the
/// plaza, a slow drift in and out, on the zombie run. Plain code motion: the crowd
/// scene is there to show drawing, not navigation.
/// </summary>
internal sealed class CrowdWalker : Behaviour
{
    internal float _radius = 20f;
    internal float _angle;
    internal float _angularSpeed = 0.05f;
    internal float _phase;
    internal AnimationController? _animator;

    protected override void OnBeforeFirstFrame() => _animator?.SetBool(EnemyAnimation.IsRunning, true);

    protected override void OnFrame()
    {
        var dt = Host.Time.DeltaTime;
        var t = Host.Time.Time + _phase;
        _angle += _angularSpeed * dt;
        var radius = _radius + 1.2f * MathF.Sin(t * 0.37f);
        var (s, c) = MathF.SinCos(_angle);
        // The crowd's parent stays at the origin, so local is world here and skips a matrix inverse per zombie.
        Placement.LocalPosition = new Vector3(radius * c, 0f, radius * s);
        // Facing along the walk: the tangent of the circle, in the direction the angle grows.
        var direction = _angularSpeed >= 0f ? new Vector3(-s, 0f, c) : new Vector3(s, 0f, -c);
        Placement.LocalRotation = Rotations.LookRotation(direction, Vector3.UnitY) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.08f * MathF.Sin(t * 2.1f));
    }
}
