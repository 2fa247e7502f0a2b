using System.Numerics;
using Rotorfall.Host;

namespace CameraMovement;

/// <summary>
/// Moves a camera rig round a closed loop of path points, easing within each leg along a speed
/// curve and pausing a random time at every point, while it bobs up and down along a height
/// curve. Both motions start before the first frame and run until the behaviour is disabled.
/// </summary>
public sealed class CameraPathMovement : Behaviour
{
    public const float MinDistance = 0.01f;

    // World units per second at a speed-curve factor of 1.
    internal float _pathMovementSpeed = 2.5f;
    // Speed factor over a leg's progress, 0 at its start to 1 on arrival.
    internal AnimationCurve _speedCurve = AnimationCurve.Constant(0f, 1f, 1f);
    // The path points, visited in order and then from the first again.
    internal Placement[] _pathSegments = Array.Empty<Placement>();
    // Seconds of game time to pause at a reached point: x the shortest, y the longest.
    internal Vector2 _pathDelayRandomValue;
    // Height offset over one bobbing cycle, by phase 0 to 1.
    internal AnimationCurve _yPositionCurve = AnimationCurve.Constant(0f, 1f, 0f);
    // Seconds of game time of one bobbing cycle.
    internal float _parabolaTime = 3f;
    // World units of height at a curve value of 1.
    internal float _heightYModifier = 0.5f;
    // Lowest speed factor the curve is meant to give; nothing reads it yet.
    internal float _minSpeedModifier = 0.15f;
    // Highest speed factor the curve is meant to give; nothing reads it yet.
    internal float _maxSpeedModifier = 1f;

    private Routine? _cameraMovement;

    // The path routine starts first, so each frame the bobbing writes the height last.
    protected override void OnBeforeFirstFrame()
    {
        _cameraMovement = StartRoutine(CameraMovementOnPath());
        StartRoutine(CameraYMovement());
    }

    /// <summary>Ends the travel along the path; the bobbing goes on.</summary>
    public void StopMovement()
    {
        if (_cameraMovement != null) StopRoutine(_cameraMovement);
    }

    public IEnumerator<Wait> CameraMovementOnPath()
    {
        if (_pathSegments.Length == 0) yield break;
        var i = 0;
        var speed = _pathMovementSpeed;
        var legLength = XDistanceTo(i);
        while (Enabled)
        {
            var d = XDistanceTo(i);
            var factor = _speedCurve.Evaluate(Progress(d, legLength));
            var step = factor * speed * Host.Time.DeltaTime;
            var target = _pathSegments[i].Position;
            var position = Placement.Position;
            var remaining = Vector3.Distance(position, target);
            Placement.Position = remaining <= step || remaining == 0f
                ? target
                : position + (target - position) / remaining * step;

            if (d > MinDistance)
            {
                yield return Wait.NextFrame;
                continue;
            }
            i = (i + 1) % _pathSegments.Length;
            legLength = XDistanceTo(i);
            yield return Wait.ForSeconds(Host.Random.Range(_pathDelayRandomValue.X, _pathDelayRandomValue.Y));
        }
    }

    public IEnumerator<Wait> CameraYMovement()
    {
        var phase = 0f;
        var baseHeight = Placement.Position.Y;
        while (Enabled)
        {
            phase += Host.Time.DeltaTime;
            if (phase >= _parabolaTime) phase = 0f;
            var position = Placement.Position;
            var cycle = _parabolaTime > 0f ? phase / _parabolaTime : 0f;
            Placement.Position = new Vector3(position.X, baseHeight + _yPositionCurve.Evaluate(cycle) * _heightYModifier, position.Z);
            yield return Wait.NextFrame;
        }
    }

    private float XDistanceTo(int point) => MathF.Abs(Placement.Position.X - _pathSegments[point].Position.X);

    // A leg that starts level with its point in x has no length to measure progress by: it counts
    // as arrived, rather than as 0 / 0, which would stall the rig on a point it cannot leave.
    private static float Progress(float distance, float legLength) =>
        legLength > 0f ? Math.Clamp(1f - distance / legLength, 0f, 1f) : 1f;
}
