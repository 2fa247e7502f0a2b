using System.Numerics;
using PauseMenu;
using Rotorfall.Content.Sprites;
using Rotorfall.Host;
using static SoundSettingsView.ToggleButton;

namespace Rotorfall.Content.Interface;

/// <summary>
/// The pause panel, on an object kept across loads so every scene has it: a dimmed screen, PAUSED, the
/// music and sound toggles, RESUME and QUIT. It draws above every scene's interface.
/// </summary>
internal static class PausePanelContent
{
    public const int SortOrder = 1000;

    private static readonly Vector2 Centre = new(540, 960);

    public static PausePanel Install(GameHost host)
    {
        var root = host.CreateObject("Pause");
        root.KeepAcrossLoads();
        // Built inactive, so the pause wakes with its panel and buttons in place.
        root.SetActive(false);
        root.AddBehaviour<Canvas>().SortOrder = SortOrder;

        var panelObject = root.CreateChild("PausePanel");
        var panel = panelObject.AddBehaviour<SoundSettingsView.ViewPanel>();
        InterfaceKit.Image(panelObject, "Dimmer", Centre, new Vector2(1080, 1920), null, new Colour(0f, 0f, 0f, 0.68f)).CatchesClicks = true;
        InterfaceKit.Image(panelObject, "Frame", Centre, new Vector2(820, 900), SpriteNames.Panel, Colour.White);
        var title = InterfaceKit.Label(panelObject, "Title", Centre + new Vector2(0, 330), new Vector2(700, 110), "PAUSED", 80, Palette.Amber, outline: 5);
        title.OutlineColour = Colour.FromHex("#3b1d00");
        SoundSettingsPanel.ToggleRow(host, panelObject, "PauseMusic", Centre + new Vector2(0, 165), "Music", NameVolume.Music);
        SoundSettingsPanel.ToggleRow(host, panelObject, "PauseSound", Centre + new Vector2(0, 25), "Sound effects", NameVolume.Sound);
        var resume = InterfaceKit.Button(panelObject, "ResumeButton", Centre + new Vector2(0, -160), new Vector2(700, 140), "RESUME", Palette.Amber);
        KeyShortcut.Attach(resume, Key.Space);
        var quit = InterfaceKit.Button(panelObject, "QuitButton", Centre + new Vector2(0, -330), new Vector2(700, 120), "QUIT", Palette.Blood);

        var pause = root.AddBehaviour<PausePanel>();
        pause._panel = panel;
        pause._resumeButton = resume;
        pause._quitButton = quit;
        root.SetActive(true);
        return pause;
    }
}
