using System.Numerics;
using LoadingScreenView;
using Rotorfall.Host;

namespace Tutorial;

/// <summary>
/// The tutorial overlay: a lesson darkens the screen, freezes game time, points the finger at the
/// one button to press (which the caller lifts under <see cref="_uiParent"/>), and is recorded as
/// shown the moment it starts.
/// </summary>
public sealed class TutorialView : Behaviour
{
    private const string Shown = "true";

    // The pointing finger graphic.
    internal Placement _finger = null!;
    // The node above the dark layer that the lesson's button is lifted under.
    internal Placement _uiParent = null!;
    // The dark layer, shown exactly while a lesson runs.
    internal ViewPanel _background = null!;

    /// <summary>Raised when a lesson starts.</summary>
    public event Action? TutorialEnabled;

    public bool IsEnabled => _background.IsEnabled;

    protected override void OnCreate() => _background.DisableView();

    public bool IsAbleToStartTutorial(TutorialTypes tutorialType) => !Host.Settings.HasKey(GetTutorialPref(tutorialType));

    public string GetTutorialPref(TutorialTypes tutorialType) => tutorialType switch
    {
        TutorialTypes.TargetButton => "CLICK_TUTOR",
        TutorialTypes.LevelStartButton => "LEVEL_START_TUTOR",
        _ => throw new NotImplementedException($"Unknown tutorial type {tutorialType}"),
    };

    public void EnableTutorial(TutorialTypes tutorialType, Vector3 position, out Placement parent)
    {
        parent = _uiParent;
        TutorialEnabled?.Invoke();
        Host.Settings.SetString(GetTutorialPref(tutorialType), Shown);
        _finger.Position = position;
        _background.EnableView();
        Host.Time.TimeScale = 0f;
    }

    public void DisableTutorial()
    {
        _background.DisableView();
        Host.Time.TimeScale = 1f;
    }
}
