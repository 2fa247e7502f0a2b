using System.Numerics;
using Rotorfall.Content.Interface;
using Rotorfall.Content.Sounds;
using Rotorfall.Content.Sprites;
using Rotorfall.Host;
using Velmora.TypedScenes;

namespace Rotorfall.Content.StandIns;

/// <summary>
/// The common screen of the level stand-ins: the scene's name, what it received, and the buttons
/// that leave by the level's routes. The real levels replace these scenes one by one.
/// </summary>
internal static class StandInScreen
{
    public sealed record Layout(SceneObject Canvas, TextLabel ArgumentLabel);

    public static Layout Build(Scene scene, string title, string subtitle, Colour accent)
    {
        InterfaceKit.Camera(scene, Palette.Night);
        scene.CreateObject("TypedProcessor").AddBehaviour<TypedProcessor>();
        scene.CreateObject("TweenUnloadKill").AddBehaviour<TweenUnloadKill>();
        Music(scene);
        SoundSettingsPanel.Add(scene);

        var canvas = InterfaceKit.Canvas(scene, "StandInCanvas");
        // Positions and sizes are in a 1080 by 1920 layout, so (540, 960) centres the backdrop and
        // x = 540 centres everything below it.
        InterfaceKit.Image(canvas, "Backdrop", new Vector2(540, 960), new Vector2(1080, 1920), SpriteNames.StandInBackground, Colour.White);
        InterfaceKit.Image(canvas, "Accent", new Vector2(540, 1640), new Vector2(880, 12), null, accent, cornerRadius: 6);
        InterfaceKit.Label(canvas, "SceneName", new Vector2(540, 1740), new Vector2(1000, 120), title, 84, Palette.Text, outline: 4);
        InterfaceKit.Label(canvas, "Subtitle", new Vector2(540, 1560), new Vector2(1000, 70), subtitle, 42, Palette.TextDim);

        var panel = InterfaceKit.Image(canvas, "ArgumentPanel", new Vector2(540, 1180), new Vector2(920, 420), null, Palette.Panel, cornerRadius: 36);
        // Children of the panel still use the canvas's coordinates: the panel covers y 970 to
        // 1390, and both labels fall inside it.
        InterfaceKit.Label(panel.SceneObject, "ArgumentCaption", new Vector2(540, 1320), new Vector2(860, 60), "RECEIVED", 40, accent);
        var argument = InterfaceKit.Label(panel.SceneObject, "Argument", new Vector2(540, 1150), new Vector2(860, 240), "(nothing yet)", 46, Palette.Text);
        argument.Wrap = true;
        return new Layout(canvas, argument);
    }

    // The level's music, looping in the mixer's Music group.
    private static void Music(Scene scene)
    {
        var music = scene.CreateObject("Music").AddBehaviour<AudioSource>();
        music.Clip = scene.Host.Audio.Clips.Get(GameSounds.MusicLoop);
        music.Output = scene.Host.Audio.Mixer.Group(AudioMixer.MusicGroupName);
        music.Loop = true;
        music.Volume = 0.6f;
        music.PlayOnActivate = true;
    }

    /// <summary>
    /// Only y varies, and a button is 150 tall, so two exits need y values at least 150 apart to
    /// stay clear of each other. The click handler is the caller's to attach.
    /// </summary>
    public static InterfaceButton RouteButton(Layout layout, string name, float y, string caption, Colour face) =>
        InterfaceKit.Button(layout.Canvas, name, new Vector2(540, y), new Vector2(760, 150), caption, face);
}
