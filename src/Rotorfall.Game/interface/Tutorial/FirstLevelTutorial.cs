using Rotorfall.Host;

/// <summary>A hint seen on the first run only, until the first touch. It leaves game time alone.</summary>
public sealed class FirstLevelTutorial : Behaviour
{
    public const string SHOWED_TUTORIAL = "SHOWED_TUTORIAL";

    protected override void OnBeforeFirstFrame()
    {
        if (Host.Settings.HasKey(SHOWED_TUTORIAL)) SceneObject.SetActive(false);
        Host.Settings.SetString(SHOWED_TUTORIAL, "true");
    }

    protected override void OnFrame()
    {
        if (Host.Pointer.WasPressedThisFrame) Hide();
    }

    public void Hide() => SceneObject.SetActive(false);
}
