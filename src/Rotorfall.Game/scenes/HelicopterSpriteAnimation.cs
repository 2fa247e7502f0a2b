/*
 * Animates the map helicopter with two independent routines. The rotation routine places the
 * helicopter once and then only swaps sprites, which leaves the position free for the flight
 * routine to write each frame. StartRotationAnimation runs the first alone; StartFlyAnimation runs
 * both from the same start position.
 */
using System.Numerics;
using LoadingScreenView;
using Rotorfall.Host;

namespace HelicopterLoadingScreen;

/// <summary>The small helicopter of the map: spins its rotor frames and flies between points.</summary>
public sealed class HelicopterSpriteAnimation : ViewPanel
{
    // Sprite names of the rotor frames, in order.
    internal List<string> _animationSprites = new();
    // Seconds of game time of one cycle through the frames.
    internal float _animationTime = 0.2f;
    // Sideways offset in screen pixels over a flight's progress, 0 to 1.
    internal AnimationCurve _flyCurve = new();

    private InterfaceImage _image = null!;

    protected override void OnCreate() => _image = GetBehaviour<InterfaceImage>()
        ?? throw new InvalidOperationException($"The helicopter sprite '{Name}' needs an interface image.");

    public void StartRotationAnimation(Vector3 position) => StartRoutine(InvokeRotationAnimation(position));

    public void StartFlyAnimation(float animationTime, Vector3 startPosition, Vector3 endPosition)
    {
        StartRoutine(InvokeRotationAnimation(startPosition));
        StartRoutine(InvokeFlyAnimation(animationTime, startPosition, endPosition));
    }

    public IEnumerator<Wait> InvokeRotationAnimation(Vector3 position)
    {
        if (_animationSprites.Count == 0)
            throw new InvalidOperationException($"The helicopter sprite '{Name}' needs at least one rotor frame.");
        Placement.Position = position;
        // One cycle is shared evenly among the frames: 0.2 seconds over 4 sprites gives 0.05
        // seconds each.
        var tick = _animationTime / _animationSprites.Count;
        var index = 0;
        while (true)
        {
            _image.Sprite = _animationSprites[index];
            // The loop has no other exit: the rotor spins until the view is disabled, which is
            // noticed at the next tick.
            if (!Enabled) yield break;
            yield return Wait.ForSeconds(tick);
            index = (index + 1) % _animationSprites.Count;
        }
    }

    public IEnumerator<Wait> InvokeFlyAnimation(float animationTime, Vector3 startPosition, Vector3 endPosition)
    {
        var time = 0f;
        Placement.Position = startPosition;
        // A duration of zero or less ends here, with the helicopter left at the start position.
        if (!(time < animationTime)) yield break;
        yield return Wait.NextFrame;
        while (true)
        {
            time += Host.Time.DeltaTime;
            // Clamped so that a long last frame cannot carry the helicopter past the end point.
            // Halfway from X 100 to X 300 with a curve value of 20, X is 200 + 20 = 220.
            var t = Math.Clamp(time / animationTime, 0f, 1f);
            var swing = _flyCurve.Evaluate(time / animationTime);
            Placement.Position = new Vector3(
                startPosition.X + (endPosition.X - startPosition.X) * t + swing,
                startPosition.Y + (endPosition.Y - startPosition.Y) * t,
                startPosition.Z + (endPosition.Z - startPosition.Z) * t);
            // Tested after the move, so the frame that completes the duration still puts the
            // helicopter at its end position, plus the curve's offset.
            if (!(time < animationTime)) yield break;
            yield return Wait.NextFrame;
        }
    }
}
