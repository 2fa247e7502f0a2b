/*
 * Keeps the start button locked for a delay, then opens it for a single press. OnCreate fetches
 * the animator and the inherited button, so it has to run before Init. A positive delay starts the
 * Countdown routine, which rewrites the label, raises ButtonUnlocked and finishes in EnableButton;
 * a zero delay goes straight to EnableButton. A press locks the button again and raises the
 * inherited ButtonClicked, whose listener does the leaving.
 */
using System.Globalization;
using Extensions;
using Rotorfall.Host;

namespace SceneLoad;

/// <summary>
/// The helicopter level's start button: locked behind a countdown of whole seconds, then it reads
/// "START", slides its timer away and takes the player to the defence level.
/// </summary>
public sealed class FirstPersonSceneLoadButton : SceneLoadButton
{
    internal string EnabledButtonAnimation = "Enable";
    internal Placement _timerBackground = null!;
    internal float _backgroundHideTime = 1f;
    internal TextLabel _timerText = null!;
    internal string _timerSuffix = " sec";
    internal string _unlockedButtonText = "START";

    private AnimationController _animator = null!;
    private Routine? _countdown;

    public event Action? ButtonUnlocked;

    internal InterfaceButton Button => LoadSceneButton;

    protected override void OnCreate()
    {
        base.OnCreate();
        _animator = GetBehaviour<AnimationController>()
            ?? throw new InvalidOperationException($"{SceneObject.Name} has no animation controller for its unlock");
        _animator.SetBool(EnabledButtonAnimation, false);
    }

    protected override void OnDeactivate()
    {
        base.OnDeactivate();
        // Ends the timer slide that EnableButton tagged with this object as its target.
        Host.Tweens.KillTarget(this);
    }

    public void Init(float buttonUnlockDelay)
    {
        if (buttonUnlockDelay < 0f)
            throw new GameArgumentOutOfRangeException(nameof(buttonUnlockDelay), buttonUnlockDelay,
                string.Format(CultureInfo.InvariantCulture, "{0} value can't be less, than 0! It equals {1}.", nameof(buttonUnlockDelay), buttonUnlockDelay));
        // With no delay the button opens at once and ButtonUnlocked is not raised; only Countdown
        // raises it.
        if (buttonUnlockDelay == 0f)
        {
            EnableButton();
            return;
        }
        LoadSceneButton.Interactable = false;
        _animator.SetBool(EnabledButtonAnimation, false);
        // A repeated Init replaces the running countdown; two at once would both write the label
        // and both unlock.
        StopRoutine(_countdown);
        _countdown = StartRoutine(Countdown(buttonUnlockDelay));
    }

    public void EnableButton()
    {
        _animator.SetBool(EnabledButtonAnimation, true);
        _timerBackground.TweenLocalMoveY(0f, _backgroundHideTime).WithTarget(this);
        LoadSceneButton.Interactable = true;
        _timerText.Text = _unlockedButtonText;
        _timerText.Alignment = TextAlignment.Centre;
        _timerText.VerticalAlignment = VerticalAlignment.Middle;
    }

    protected override void OnButtonSceneLoadClick()
    {
        RaiseButtonClicked();
        _animator.SetBool(EnabledButtonAnimation, false);
        LoadSceneButton.Interactable = false;
    }

    /// <summary>
    /// Rounds to the nearest second, halves up: a delay of 2.5 shows "3 sec", then "2 sec" down to
    /// 1.5, and "0 sec" during the last stretch below 0.5.
    /// </summary>
    private IEnumerator<Wait> Countdown(float delay)
    {
        var remaining = delay;
        // NaN differs from every number, so the first pass always writes the label.
        var shown = float.NaN;
        while (remaining > 0f)
        {
            // A new text only when the whole second changes: nothing is made per frame.
            var seconds = MathF.Round(remaining, MidpointRounding.AwayFromZero);
            if (seconds != shown) _timerText.Text = seconds.ToString(CultureInfo.InvariantCulture) + _timerSuffix;
            shown = seconds;
            remaining -= Host.Time.DeltaTime;
            yield return Wait.NextFrame;
        }
        // Raised before EnableButton, so listeners run before the button takes presses.
        ButtonUnlocked?.Invoke();
        EnableButton();
    }
}
