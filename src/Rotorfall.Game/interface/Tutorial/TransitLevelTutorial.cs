using Rotorfall.Host;

/// <summary>A one-time hint overlay with a finger that freezes the game while it shows.</summary>
public sealed class TransitLevelTutorial : Behaviour
{
    public const string CLICK_TUTOR_TRANSIT_LEVEL = "CLICK_TUTOR_TRANSIT_LEVEL";

    // The pointing finger, shown with the hint.
    internal SceneObject _finger = null!;

    public void Show()
    {
        if (Host.Settings.HasKey(CLICK_TUTOR_TRANSIT_LEVEL)) return;
        _finger.SetActive(true);
        SceneObject.SetActive(true);
        Host.Time.TimeScale = 0f;
        Host.Settings.SetString(CLICK_TUTOR_TRANSIT_LEVEL, "true");
    }

    public void Hide()
    {
        _finger.SetActive(false);
        SceneObject.SetActive(false);
        Host.Time.TimeScale = 1f;
    }
}
