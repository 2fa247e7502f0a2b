using Rotorfall.Host;

namespace SoundSettingsView;

/// <summary>A panel shown by activating its own scene object and hidden by deactivating it.</summary>
public class ViewPanel : Behaviour
{
    public void EnableView() => SceneObject.SetActive(true);

    public void DisableView() => SceneObject.SetActive(false);

    /// <summary>The object's own flag, whatever its parents' state.</summary>
    public bool IsActive => SceneObject.ActiveSelf;
}
