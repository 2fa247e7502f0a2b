using System.Numerics;

namespace Rotorfall.Host;

/// <summary>
/// The fluent way to start tweens: <c>placement.TweenMove(point, 1.5f)</c>, then optional
/// <c>.WithEase(...)</c>, <c>.WithDelay(...)</c>, <c>.WithTarget(...)</c>, <c>.WhenComplete(...)</c>.
/// Each starter plays the tween at once on the subject's host, with the host's default ease
/// (<see cref="Tweens.DefaultEase"/>, OutQuad); settings made right after the call take effect because a
/// tween first advances in the frame's tween step.
/// </summary>
public static class TweenExtensions
{
    public static MoveTween TweenMove(this Placement placement, Vector3 to, float duration) =>
        Play(placement, new MoveTween(placement, to, Vector3.One, local: false, duration, DefaultEase(placement)));

    public static MoveTween TweenLocalMove(this Placement placement, Vector3 to, float duration) =>
        Play(placement, new MoveTween(placement, to, Vector3.One, local: true, duration, DefaultEase(placement)));

    /// <summary>Moves only the world height; x and z are left to whatever else moves them.</summary>
    public static MoveTween TweenMoveY(this Placement placement, float y, float duration) =>
        Play(placement, new MoveTween(placement, new Vector3(0f, y, 0f), Vector3.UnitY, local: false, duration, DefaultEase(placement)));

    /// <summary>Moves only the local height.</summary>
    public static MoveTween TweenLocalMoveY(this Placement placement, float y, float duration) =>
        Play(placement, new MoveTween(placement, new Vector3(0f, y, 0f), Vector3.UnitY, local: true, duration, DefaultEase(placement)));

    public static RotateTween TweenRotate(this Placement placement, Quaternion to, float duration) =>
        Play(placement, new RotateTween(placement, to, local: false, duration, DefaultEase(placement)));

    /// <summary>Turns the local rotation to Euler angles in degrees (see <see cref="Rotations"/>), the shortest way.</summary>
    public static RotateTween TweenLocalRotate(this Placement placement, Vector3 eulerDegrees, float duration) =>
        Play(placement, new RotateTween(placement, Rotations.FromEulerDegrees(eulerDegrees), local: true, duration, DefaultEase(placement)));

    public static RotateTween TweenLocalRotate(this Placement placement, Quaternion to, float duration) =>
        Play(placement, new RotateTween(placement, to, local: true, duration, DefaultEase(placement)));

    public static LookAtTween TweenLookAt(this Placement placement, Vector3 point, float duration) =>
        Play(placement, new LookAtTween(placement, point, duration, DefaultEase(placement)));

    public static PanelAlphaTween TweenAlpha(this PanelGroup panel, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(panel);
        return Play(panel.Placement, new PanelAlphaTween(panel, to, duration, DefaultEase(panel.Placement)));
    }

    public static FillAmountTween TweenFillAmount(this InterfaceImage image, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(image);
        return Play(image.Placement, new FillAmountTween(image, to, duration, DefaultEase(image.Placement)));
    }

    /// <summary>Kills every tween registered under the placement, without completing them.</summary>
    public static int KillTweens(this Placement placement) => placement.SceneObject.Host.Tweens.KillTarget(placement);

    public static T WithEase<T>(this T tween, Ease ease) where T : TimedTween
    {
        tween.Ease = ease;
        return tween;
    }

    public static T WithDelay<T>(this T tween, float seconds) where T : Tween
    {
        tween.Delay = seconds;
        return tween;
    }

    /// <summary>Registers the tween under another target for kill by target, such as the behaviour that owns it.</summary>
    public static T WithTarget<T>(this T tween, object target) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(target);
        tween.SetTarget(target);
        return tween;
    }

    /// <summary>Runs <paramref name="callback"/> when the tween finishes (never when it is killed or its subject is destroyed).</summary>
    public static T WhenComplete<T>(this T tween, Action callback) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(callback);
        tween.AddCompleted(callback);
        return tween;
    }

    private static Ease DefaultEase(Placement placement)
    {
        ArgumentNullException.ThrowIfNull(placement);
        return placement.SceneObject.Host.Tweens.DefaultEase;
    }

    private static T Play<T>(Placement placement, T tween) where T : Tween => placement.SceneObject.Host.Tweens.Play(tween);
}
