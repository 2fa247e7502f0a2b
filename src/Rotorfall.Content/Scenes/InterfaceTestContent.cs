/*
 * Builds a test menu on one canvas and wires it to an InterfaceTestDriver. Build works from the
 * top of the panel to the bottom, and hands the driver each control it must listen to or animate
 * as that control is made. Bar and Gauge each build one gauge and return its moving fill with its
 * number label, which Build stores in the driver as a pair. Positions in AnchoredKit calls are
 * offsets from an anchor on the parent, so negative y goes down from the top edge, while
 * InterfaceKit calls give canvas coordinates.
 */
using System.Numerics;
using Rotorfall.Content.Interface;
using Rotorfall.Content.Sprites;
using Rotorfall.Host;

namespace Rotorfall.Content.Scenes;

/// <summary>
/// A menu that shows every interface piece at work: a sliced panel laid out with anchors, sprite
/// buttons (one locked), toggles, a call-sign field, linear and radial gauges, wrapped and outlined
/// text. Where a maintainer looks when the interface draws or clicks wrongly.
/// </summary>
internal static class InterfaceTestContent
{
    /// <summary>
    /// The middle of the parent's top edge, in fractions of its size; offsets measured from it stay
    /// put when the panel's height changes.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 1f);

    public static void Build(Scene scene)
    {
        InterfaceKit.Camera(scene, Palette.Night);
        var canvas = InterfaceKit.Canvas(scene, "InterfaceTestCanvas");
        InterfaceKit.Image(canvas, "Backdrop", new Vector2(540, 960), new Vector2(1080, 1920), SpriteNames.StandInBackground, Colour.White);

        var panel = InterfaceKit.Image(canvas, "Panel", new Vector2(540, 960), new Vector2(980, 1840), SpriteNames.Panel, Colour.White);
        var p = panel.SceneObject;
        // The driver subscribes to its controls in OnActivate and writes to its gauges in each
        // frame, so the fields that Build fills in below must be set before either runs.
        var driver = scene.CreateObject("InterfaceTestDriver").AddBehaviour<InterfaceTestDriver>();

        var title = AnchoredKit.Label(p, "Title", Top, new Vector2(0, -48), new Vector2(900, 130), "PILOT SETUP", 96, Palette.Amber);
        title.OutlineWidth = 7;
        title.OutlineColour = Colour.FromHex("#3b1d00");
        // Anchored to the panel's top right corner, so the negative offset pulls the button
        // inwards, 30 left and 34 down.
        var close = AnchoredKit.SpriteButton(p, "Close", new Vector2(1, 1), new Vector2(1, 1), new Vector2(-30, -34), new Vector2(104, 104), Palette.Blood);
        AnchoredKit.Icon(close.SceneObject, "CloseIcon", SpriteNames.IconClose, new Vector2(0, 4), 56, Palette.Text);
        driver._close = close;

        // Wallet line under the title.
        AnchoredKit.Icon(p, "Coin", SpriteNames.IconCoin, new Vector2(-145, -190), 70, Colour.White, Top, Top);
        AnchoredKit.Label(p, "Wallet", Top, new Vector2(40, -190), new Vector2(260, 70), "12 450", 58, Palette.Text, TextAlignment.Left).OutlineWidth = 3;

        // Call sign.
        AnchoredKit.Label(p, "CallSignCaption", Top, new Vector2(0, -290), new Vector2(860, 50), "CALL SIGN", 36, Palette.TextDim, TextAlignment.Left);
        var field = AnchoredKit.TextField(p, "CallSign", new Vector2(0, -346), new Vector2(860, 116), "Enter a call sign", 14);
        field.Text = "NIGHTHAWK";
        driver._callSign = field;

        // Sound toggles.
        driver._music = AnchoredKit.ToggleRow(p, "Music", -490, "Music", true, SpriteNames.IconSpeaker);
        // Starts off while the music row starts on, so both looks of a toggle show as soon as the
        // screen opens.
        driver._sound = AnchoredKit.ToggleRow(p, "Sound", -616, "Sound effects", false, SpriteNames.IconStar);

        // Linear gauges.
        (driver._fuel, driver._fuelValue) = Bar(p, "Fuel", -770, "FUEL", Palette.Amber, FillOrigin.Left);
        (driver._armour, driver._armourValue) = Bar(p, "Armour", -900, "ARMOUR", Palette.Toxic, FillOrigin.Left);

        // Radial gauges.
        (driver._reload, driver._reloadValue) = Gauge(p, "Reload", new Vector2(-220, -1040), "RELOAD", Palette.Sky);
        (driver._heat, driver._heatValue) = Gauge(p, "Heat", new Vector2(220, -1040), "GUN HEAT", Palette.Blood);

        var tip = AnchoredKit.Label(p, "Tip", Top, new Vector2(0, -1318), new Vector2(880, 100),
            "Zombies follow noise. Keep the rotor turning, and let the guns cool before they jam.",
            34, Palette.TextDim, TextAlignment.Centre);
        // Wrapping lets the sentence break into lines inside its 880 by 100 box.
        tip.Wrap = true;
        tip.Bold = false;

        // Buttons along the bottom, anchored to it.
        var bottom = new Vector2(0.5f, 0f);
        var play = AnchoredKit.SpriteButton(p, "Play", bottom, bottom, new Vector2(0, 272), new Vector2(760, 144), Palette.Amber);
        AnchoredKit.Label(play.SceneObject, "Caption", new Vector2(0.5f, 0.5f), new Vector2(0, 6), new Vector2(700, 110), "TAKE OFF", 64, Palette.ButtonText);
        driver._play = play;
        KeyShortcut.Attach(play, Key.Space);
        // The lower pair lines up with the Play button: 368 wide and centred 196 either side of
        // the middle, each button covers 12 to 380, which leaves a gap of 24 and matches half of
        // Play's 760 width.
        var upgrade = AnchoredKit.SpriteButton(p, "Upgrade", bottom, bottom, new Vector2(-196, 110), new Vector2(368, 120), Palette.Toxic);
        AnchoredKit.Label(upgrade.SceneObject, "Caption", new Vector2(0.5f, 0.5f), new Vector2(0, 6), new Vector2(340, 90), "UPGRADE", 48, Palette.ButtonText);
        driver._upgrade = upgrade;
        // As the helicopter level's upgrade buttons: 1, 2, 3, and a locked one ignores its key.
        KeyShortcut.Attach(upgrade, Key.Digit1);
        var locked = AnchoredKit.SpriteButton(p, "Locked", bottom, bottom, new Vector2(196, 110), new Vector2(368, 120), Palette.Sky);
        // The driver gets no reference to this button, so no status text is tied to it.
        locked.Interactable = false;
        KeyShortcut.Attach(locked, Key.Digit2);
        AnchoredKit.Label(locked.SceneObject, "Caption", new Vector2(0.5f, 0.5f), new Vector2(0, 6), new Vector2(340, 90), "LOCKED", 48, Palette.ButtonText.WithAlpha(0.55f));

        // This text stands until the first click, toggle or finished edit, when a driver handler
        // replaces it.
        driver._status = AnchoredKit.Label(p, "Status", new Vector2(0.5f, 0f), new Vector2(0, 44), new Vector2(860, 44), "Tap, type, toggle", 30, Palette.TextDim);

        // The field starts focused, so its caret shows.
        scene.CreateObject("FocusCallSign").AddBehaviour<FocusOnFirstFrame>()._field = field;
    }

    /// <summary>
    /// Makes a caption and value on one line with a track 54 below it. For Fuel, top is -770, so
    /// the track starts at -824 and its 56 of height ends at -880, which leaves 20 before the
    /// Armour line at -900.
    /// </summary>
    private static (InterfaceImage, TextLabel) Bar(SceneObject panel, string name, float top, string caption, Colour colour, FillOrigin origin)
    {
        AnchoredKit.Label(panel, name + "Caption", Top, new Vector2(0, top), new Vector2(860, 46), caption, 36, Palette.TextDim, TextAlignment.Left);
        // Shares the caption's box but aligns right, so the two sit at opposite ends of the line.
        // It starts empty because the driver writes the percentage in each frame.
        var value = AnchoredKit.Label(panel, name + "Value", Top, new Vector2(0, top), new Vector2(860, 46), "", 36, Palette.Text, TextAlignment.Right);
        var track = AnchoredKit.Sliced(panel, name + "Track", Top, Top, new Vector2(0, top - 54), new Vector2(860, 56), SpriteNames.BarTrack, Colour.White);
        var fill = AnchoredKit.Sliced(track.SceneObject, name + "Fill", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(860, 56), SpriteNames.BarFill, colour);
        // Anchors at opposite corners tie the fill to the track's own size. The size and position
        // are then zeroed so that it covers the track with no margin or shift.
        fill.SetAnchors(Vector2.Zero, Vector2.One);
        fill.SizeDelta = Vector2.Zero;
        fill.AnchoredPosition = Vector2.Zero;
        // The fill keeps its full size and FillAmount decides how much of it is drawn, starting
        // from the given origin; the driver changes only that amount.
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = origin;
        return (fill, value);
    }

    /// <summary>
    /// Makes a ring with a disc of the same size centred in it. The disc, value and caption are
    /// children of the ring, so position alone moves the whole gauge.
    /// </summary>
    private static (InterfaceImage, TextLabel) Gauge(SceneObject panel, string name, Vector2 position, string caption, Colour colour)
    {
        var ring = AnchoredKit.Sliced(panel, name + "Ring", Top, Top, position, new Vector2(210, 210), SpriteNames.GaugeRing, Colour.White);
        var disc = AnchoredKit.Sliced(ring.SceneObject, name + "Fill", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(210, 210), SpriteNames.GaugeDisc, colour);
        // The disc is revealed as a sweep that starts at the top and runs clockwise, so a
        // FillAmount of 0.25 reaches three o'clock.
        disc.FillMethod = FillMethod.Radial360;
        disc.FillOrigin = FillOrigin.Top;
        disc.FillClockwise = true;
        var value = AnchoredKit.Label(ring.SceneObject, name + "Value", new Vector2(0.5f, 0.5f), new Vector2(0, 0), new Vector2(200, 70), "", 52, Palette.Text);
        value.OutlineWidth = 3;
        // Anchored to the ring's bottom edge, so the negative offset puts the caption beneath the
        // ring.
        AnchoredKit.Label(ring.SceneObject, name + "Caption", new Vector2(0.5f, 0f), new Vector2(0, -50), new Vector2(300, 44), caption, 34, Palette.TextDim);
        return (disc, value);
    }
}
