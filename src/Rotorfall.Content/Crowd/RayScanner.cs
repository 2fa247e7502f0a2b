using System.Numerics;
using Rotorfall.Host;

namespace Rotorfall.Content.Crowd;

/// <summary>
/// A watchtower's searchlight in the crowd scene: a fan of ray casts sweeping round the plaza every
/// frame, so the debug overlay has rays to draw; a zombie it touches gets its health bar lowered.
/// </summary>
internal sealed class RayScanner : Behaviour
{
    internal int _rays = 12;
    internal float _range = 45f;
    internal float _sweepSpeed = 0.6f;

    protected override void OnFrame()
    {
        var origin = Placement.Position;
        var time = Host.Time.Time;
        for (var i = 0; i < _rays; i++)
        {
            var angle = time * _sweepSpeed + i * (MathF.Tau / _rays);
            var (s, c) = MathF.SinCos(angle);
            var direction = Vector3.Normalize(new Vector3(c, -0.32f, s));
            var hit = Host.Physics.Raycast(origin, direction, _range);
            if (hit.IsHit && hit.SceneObject!.GetBehaviourInChildren<WorldBar>() is { } bar)
                bar.Fill = bar.Fill > 0.2f ? bar.Fill - 0.004f : 1f;
        }
    }
}
