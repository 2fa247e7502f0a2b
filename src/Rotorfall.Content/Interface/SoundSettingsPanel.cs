using System.Numerics;
using Rotorfall.Content.Sprites;
using Rotorfall.Host;
using SoundSettingsView;
using static SoundSettingsView.ToggleButton;

namespace Rotorfall.Content.Interface;

/// <summary>
/// The gear button in the top-right corner and the sound settings it opens: music and sound-effect
/// toggles and a close button, over a dimmed screen. It draws above the scene's own interface.
/// </summary>
internal static class SoundSettingsPanel
{
    private static readonly Vector2 Centre = new(540, 1090);

    public static void Add(Scene scene)
    {
        var canvas = InterfaceKit.Canvas(scene, "SettingsCanvas", sortOrder: 50);

        var panelObject = canvas.CreateChild("SettingsPanel");
        var panel = panelObject.AddBehaviour<SoundSettingsView.ViewPanel>();
        // The dimmer takes every click, so nothing behind the open panel can be pressed.
        InterfaceKit.Image(panelObject, "Dimmer", new Vector2(540, 960), new Vector2(1080, 1920), null, new Colour(0f, 0f, 0f, 0.6f)).CatchesClicks = true;
        InterfaceKit.Image(panelObject, "Frame", Centre, new Vector2(820, 520), SpriteNames.Panel, Colour.White);
        var title = InterfaceKit.Label(panelObject, "Title", Centre + new Vector2(0, 170), new Vector2(700, 100), "SETTINGS", 72, Palette.Amber, outline: 5);
        title.OutlineColour = Colour.FromHex("#3b1d00");
        ToggleRow(scene.Host, panelObject, "Music", Centre + new Vector2(0, 30), "Music", NameVolume.Music);
        ToggleRow(scene.Host, panelObject, "Sound", Centre + new Vector2(0, -120), "Sound effects", NameVolume.Sound);

        var close = InterfaceKit.Image(panelObject, "Close", Centre + new Vector2(330, 180), new Vector2(100, 100), SpriteNames.Button, Palette.Blood);
        close.CatchesClicks = true;
        close.SceneObject.AddBehaviour<InterfaceButton>();
        InterfaceKit.Image(close.SceneObject, "CloseIcon", Centre + new Vector2(330, 184), new Vector2(54, 54), SpriteNames.IconClose, Palette.Text);
        close.SceneObject.AddBehaviour<SettingsExitButton>()._settingsView = panel;

        var gear = InterfaceKit.Image(canvas, "SettingsButton", new Vector2(990, 1830), new Vector2(112, 112), SpriteNames.Button, Palette.PanelEdge);
        gear.CatchesClicks = true;
        gear.SceneObject.AddBehaviour<InterfaceButton>();
        InterfaceKit.Image(gear.SceneObject, "GearIcon", new Vector2(990, 1834), new Vector2(68, 68), SpriteNames.IconGear, Palette.Text);
        gear.SceneObject.AddBehaviour<SettingsOpenButton>()._settingParent = panel;
    }

    // A row that is one big button: icon, caption, and a check box that shows the state.
    public static void ToggleRow(GameHost host, SceneObject panel, string name, Vector2 at, string caption, NameVolume group)
    {
        var row = InterfaceKit.Image(panel, name + "Toggle", at, new Vector2(700, 120), SpriteNames.PanelInset, Colour.FromHex("#141c2b"));
        row.CatchesClicks = true;
        var o = row.SceneObject;
        o.AddBehaviour<InterfaceButton>();
        InterfaceKit.Image(o, name + "Icon", at + new Vector2(-290, 2), new Vector2(64, 64), SpriteNames.IconSpeaker, Palette.Sky);
        InterfaceKit.Label(o, name + "Caption", at + new Vector2(-20, 2), new Vector2(440, 70), caption, 48, Palette.Text, TextAlignment.Left);
        var box = at + new Vector2(290, 2);
        var off = InterfaceKit.Image(o, name + "Off", box, new Vector2(88, 88), SpriteNames.CheckBox, Colour.White);
        var on = InterfaceKit.Image(o, name + "On", box, new Vector2(88, 88), SpriteNames.CheckBox, Colour.White);
        InterfaceKit.Image(on.SceneObject, name + "Tick", box + new Vector2(0, 4), new Vector2(80, 80), SpriteNames.CheckMark, Palette.Toxic);

        // Built inactive so its fields are in place before it wakes and finds its button.
        o.SetActive(false);
        var toggle = o.AddBehaviour<ToggleButton>();
        toggle._audioMixer = host.Audio.Mixer;
        toggle._nameVolumes = new List<NameVolume> { group };
        toggle._toggleOffView = off.SceneObject.AddBehaviour<SoundSettingsView.ViewPanel>();
        toggle._toggleOnView = on.SceneObject.AddBehaviour<SoundSettingsView.ViewPanel>();
        o.SetActive(true);
    }
}
