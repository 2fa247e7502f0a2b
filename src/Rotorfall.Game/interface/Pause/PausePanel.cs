using Rotorfall.Host;
using SoundSettingsView;

namespace PauseMenu;

/// <summary>
/// The pause: Escape, or the window losing focus, stops game time and shows the panel (resume, the sound
/// toggles, quit); Escape again or resume lets time run again. It leaves the time scale alone, so a
/// tutorial's freeze holds through it. While paused the game sees the finger lifted, so a click on the
/// panel never fires a gun behind it. It lives on an object kept across loads and so serves every scene.
/// </summary>
public sealed class PausePanel : Behaviour
{
    // The panel shown while paused, hidden otherwise.
    internal ViewPanel _panel = null!;
    // Closes the panel and gives the game its time back.
    internal InterfaceButton _resumeButton = null!;
    // Ends the game as closing the window does.
    internal InterfaceButton _quitButton = null!;

    private readonly List<ISaveSettingInstallable> _settings = new();

    public bool IsPaused { get; private set; }

    protected override void OnCreate() => _panel.DisableView();

    protected override void OnActivate()
    {
        _resumeButton.Clicked += Resume;
        _quitButton.Clicked += Quit;
    }

    protected override void OnDeactivate()
    {
        _resumeButton.Clicked -= Resume;
        _quitButton.Clicked -= Quit;
    }

    protected override void OnFrame()
    {
        if (Host.Focus.WasLostThisFrame) Pause();
        else if (Host.Keyboard.WasPressedThisFrame(Key.Escape) && !Host.Interface.KeyboardTaken)
        {
            if (IsPaused) Resume();
            else Pause();
        }
    }

    public void Pause()
    {
        if (IsPaused) return;
        IsPaused = true;
        Host.Time.Paused = true;
        Host.Pointer.Captured = true;
        // A field under the panel must not go on taking keys, as a click elsewhere would end its edit.
        Host.Interface.Focused?.EndEdit();
        // The scene's own settings panel may have changed the sound since the last pause.
        ReloadSettings(_panel.SceneObject);
        _panel.EnableView();
        Host.Log.Line("game paused");
    }

    public void Resume()
    {
        if (!IsPaused) return;
        IsPaused = false;
        Host.Time.Paused = false;
        Host.Pointer.Captured = false;
        _panel.DisableView();
        // Sound toggled here shows in the scene's own settings panel too.
        foreach (var scene in Host.Scenes.Loaded)
            foreach (var root in scene.RootObjects)
                ReloadSettings(root);
        Host.Log.Line("game resumed");
    }

    public void Quit()
    {
        Host.Log.Line("quit from the pause panel");
        Host.RequestQuit();
    }

    private void ReloadSettings(SceneObject root)
    {
        _settings.Clear();
        root.GetBehavioursInChildren(_settings, includeInactive: true);
        foreach (var control in _settings) control.Init();
    }
}
