using System.Globalization;
using Rotorfall.Host;
using Tutorial;

namespace ThirdPersonShoot.UI;

/// <summary>
/// Announces a newly unlocked helicopter model with its picture and three numbers. It hides after
/// a while, on a tap, or when a tutorial starts; the first model is announced once per install.
/// </summary>
public sealed class HelicopterUnlockedDisplay : Behaviour
{
    public const string FirstHelicopterUnlocked = "FirstHelicopterUnlocked";

    internal float _disableTime = 7f;
    internal PanelGroup _canvasGroup = null!;
    internal SceneObject[] _helicopters = Array.Empty<SceneObject>();
    internal InterfaceButton _button = null!;
    internal TutorialView _tutorialView = null!;
    internal TextLabel _valueLevel = null!;
    internal TextLabel _valueAim = null!;
    internal TextLabel _valueDamage = null!;
    internal float _fadeTime = 0.5f;

    private PanelGroup? _selfCanvasGroup;
    private Routine? _waitForDisable;

    // Also taken when first needed: the panel is shown from hidden, before it was ever created.
    private PanelGroup SelfCanvasGroup => _selfCanvasGroup ??= GetBehaviour<PanelGroup>()!;

    protected override void OnCreate() => _selfCanvasGroup = GetBehaviour<PanelGroup>();

    protected override void OnActivate()
    {
        _tutorialView.TutorialEnabled += Hide;
        _button.Clicked += Hide;
    }

    protected override void OnDeactivate()
    {
        _tutorialView.TutorialEnabled -= Hide;
        _button.Clicked -= Hide;
    }

    public void Init()
    {
        Hide();
        if (Host.Settings.HasKey(FirstHelicopterUnlocked)) return;
        Show(0);
        Host.Settings.SetString(FirstHelicopterUnlocked, "true");
    }

    public void Show(int level)
    {
        if (level >= _helicopters.Length) return;
        _canvasGroup.Alpha = 0f;
        SelfCanvasGroup.Alpha = 0f;
        foreach (var picture in _helicopters) picture.SetActive(false);
        _helicopters[level].SetActive(true);
        var shown = level + 1;
        _valueLevel.Text = "LEVEL" + shown.ToString(CultureInfo.InvariantCulture);
        _valueAim.Text = "X" + shown.ToString(CultureInfo.InvariantCulture);
        _valueDamage.Text = "+" + (shown * 1000).ToString(CultureInfo.InvariantCulture);
        SelfCanvasGroup.TweenAlpha(1f, _fadeTime);
        SceneObject.SetActive(true);
        // A second announcement while one shows gets the full time of its own.
        StopRoutine(_waitForDisable);
        _waitForDisable = StartRoutine(WaitForDisable());
    }

    public IEnumerator<Wait> WaitForDisable()
    {
        var elapsed = 0f;
        while (SceneObject.ActiveSelf && elapsed < _disableTime)
        {
            yield return Wait.NextFrame;
            elapsed += Host.Time.DeltaTime;
        }
        Hide();
    }

    public void Hide()
    {
        _canvasGroup.Alpha = 1f;
        SceneObject.SetActive(false);
    }
}
