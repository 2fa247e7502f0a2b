/*
 * Lays out a small form with a price field, a bought toggle and two buttons, and hands them to a
 * TestSaveLoad behaviour. SaveLoadStatus has no link to that behaviour: it picks the outcome out
 * of the host's log lines and shows it in the label at the bottom. Build makes the controls first,
 * then the status listener, and switches the save and load object on last.
 */
using System.Numerics;
using Rotorfall.Content.Interface;
using Rotorfall.Content.Sprites;
using Rotorfall.Host;
using SaveLoadSystem.Example;

namespace Rotorfall.Content.Scenes;

/// <summary>
/// The save/load example: a price and a bought flag written to a record file in the data folder
/// and read back. No game scene leads here; `--scene SaveLoadExample` opens it.
/// </summary>
internal static class SaveLoadExampleContent
{
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    public static void Build(Scene scene)
    {
        InterfaceKit.Camera(scene, Palette.Night);
        var canvas = InterfaceKit.Canvas(scene, "SaveLoadCanvas");
        InterfaceKit.Image(canvas, "Backdrop", new Vector2(540, 960), new Vector2(1080, 1920), SpriteNames.StandInBackground, Colour.White);
        // Centred at y 1000 and 1040 high, the panel covers 480 to 1520 on the canvas. The
        // controls below are placed relative to it, so they move with it.
        var panel = InterfaceKit.Image(canvas, "Panel", new Vector2(540, 1000), new Vector2(940, 1040), SpriteNames.Panel, Colour.White).SceneObject;

        var title = AnchoredKit.Label(panel, "Title", Top, new Vector2(0, -48), new Vector2(860, 120), "SAVE & LOAD", 88, Palette.Amber);
        title.OutlineWidth = 6;
        title.OutlineColour = Colour.FromHex("#3b1d00");
        AnchoredKit.Label(panel, "Hint", Top, new Vector2(0, -170), new Vector2(820, 50), "A record kept in a file of its own", 34, Palette.TextDim);

        AnchoredKit.Label(panel, "PriceCaption", Top, new Vector2(0, -260), new Vector2(820, 50), "PRICE", 36, Palette.TextDim, TextAlignment.Left);
        var field = AnchoredKit.TextField(panel, "Price", new Vector2(0, -316), new Vector2(820, 116), "Enter a price", 10);

        var bought = AnchoredKit.ToggleRow(panel, "Bought", -480, "Bought", false, SpriteNames.IconCoin);

        var bottom = new Vector2(0.5f, 0f);
        // Save and Load mirror each other about the middle: 380 wide and centred 206 away, each
        // covers 16 to 396, which leaves a gap of 32.
        var save = AnchoredKit.SpriteButton(panel, "Save", bottom, bottom, new Vector2(-206, 170), new Vector2(380, 136), Palette.Amber);
        AnchoredKit.Label(save.SceneObject, "Caption", Middle, new Vector2(0, 6), new Vector2(340, 100), "SAVE", 60, Palette.ButtonText);
        var load = AnchoredKit.SpriteButton(panel, "Load", bottom, bottom, new Vector2(206, 170), new Vector2(380, 136), Palette.Sky);
        AnchoredKit.Label(load.SceneObject, "Caption", Middle, new Vector2(0, 6), new Vector2(340, 100), "LOAD", 60, Palette.ButtonText);

        // Starts empty and stays so until a log line matches one of the patterns in
        // SaveLoadStatus.
        var status = AnchoredKit.Label(panel, "Status", bottom, new Vector2(0, 60), new Vector2(860, 50), "", 34, Palette.TextDim);
        // The listener matches the wording of the log lines, so a changed save or load message
        // also needs a change in SaveLoadStatus.
        scene.CreateObject("SaveLoadStatus").AddBehaviour<SaveLoadStatus>()._label = status;

        // Built inactive so its fields are set before its creation step reads the file name.
        var screen = scene.CreateObject("TestSaveLoad");
        screen.SetActive(false);
        var example = screen.AddBehaviour<TestSaveLoad>();
        example._persistent = false;
        example._fileName = "TestData";
        example._priceInputField = field;
        example._isBoughtToggle = bought;
        example._saveButton = save;
        example._loadButton = load;
        // Must stay the last step: a field assigned after this would be missing when the creation
        // step runs.
        screen.SetActive(true);
    }
}
