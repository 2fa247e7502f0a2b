/*
 * Assembles the first level's scene in a single pass and wires its pieces to each other. The
 * camera, the defence screen and the street come first, then two canvases to lie over them, and
 * last the loader that holds references to nearly all of these. What DefenceScreen.Build returns
 * is the hub: the gun, wallet, counter, map and end screen are taken from it. The street and the
 * loader are each kept inactive until they are complete, so the order of the steps in Build
 * matters.
 */
using System.Numerics;
using LoadingScreenView;
using Rotorfall.Content.DefenceKit;
using Rotorfall.Content.Interface;
using Rotorfall.Content.Sprites;
using Rotorfall.Host;
using SceneLoad;
using Velmora.TypedScenes;

namespace Rotorfall.Content.FirstEntry;

/// <summary>
/// "FirstEntryScene": the first level a new player meets. The suburban street already stands in
/// the scene; a plain loading screen covers it while it starts, and the first time a card over it
/// teaches the gun.
/// </summary>
internal static class FirstEntryContent
{
    public static void Build(Scene scene)
    {
        scene.CreateObject("TweenUnloadKill").AddBehaviour<TweenUnloadKill>();
        var lookPoint = StreetKit.LookPoint(scene, halfWidth: 7f, near: 6f, far: 34f);
        var camera = CameraRig.Build(scene, lookPoint.Placement, sway: 0.8f);
        var parts = DefenceScreen.Build(scene, camera, lookPoint, firstRegion: true);

        var street = scene.CreateObject("SunnySuburb");
        // The street is switched off while it is filled, so its behaviours do not wake before
        // SunnySuburb.Build has set their fields.
        street.SetActive(false);
        var level = SunnySuburb.Build(street);
        street.SetActive(true);
        // The counter gets a function and not the handler itself, so it reads the level's current
        // handler on each call.
        parts.Counter._hordes = () => level.SpawnersHandler;

        var loadingScreen = LoadingScreen(scene);
        Tutorial(scene);

        var o = scene.CreateObject("FirstEnterySceneLoad");
        // The loader wakes only after all seven of its references are set; a new dependency
        // belongs between the two SetActive calls.
        o.SetActive(false);
        var loader = o.AddBehaviour<FirstEnterySceneLoad>();
        loader._firstPersonWeapon = parts.Gun.Weapon;
        loader._level = level;
        loader._firstPersonCurrencyHandler = parts.Wallet;
        loader._sceneLoadButton = parts.Continue;
        loader._endScreenView = parts.EndScreen;
        loader._loadingScreen = loadingScreen;
        loader._helicopterLoadingScreenView = parts.Map;
        o.SetActive(true);

        // Last, so every receiver above is awake when the argument arrives.
        scene.CreateObject("TypedProcessor").AddBehaviour<TypedProcessor>();
    }

    private static ViewPanel LoadingScreen(Scene scene)
    {
        // The tutorial canvas has the higher sort order, 30 against 22, which puts its card over
        // this screen.
        var canvas = InterfaceKit.Canvas(scene, "FirstLoadingCanvas", sortOrder: 22);
        var root = canvas.CreateChild("LoadingScreen");
        InterfaceKit.Image(root, "Sky", new Vector2(540, 960), new Vector2(1080, 1920), SpriteNames.SplashBackground, Colour.White);
        InterfaceKit.Label(root, "Title", new Vector2(540, 1500), new Vector2(1000, 150), "ROTORFALL", 130, Palette.Amber, outline: 6);
        var loading = InterfaceKit.Label(root, "Loading", new Vector2(540, 300), new Vector2(600, 100), "Loading.", 64, Palette.Text, TextAlignment.Left);
        // Left-aligned from a fixed start so the word stays put while the dots grow.
        loading.Pivot = new Vector2(0f, 0.5f);
        // With the pivot on the left edge, x 410 is where the text box begins. Left centred at 540
        // with a width of 600, it would begin at 240 instead.
        loading.Placement.Position = new Vector3(410, 300, 0);
        loading.SceneObject.AddBehaviour<LoadingScreenAnimation>()._text = loading;
        var panel = root.AddBehaviour<ViewPanel>();
        // Returned hidden, with the dot animation under it idle as well; the loader receives the
        // panel and with it the means to show it.
        root.SetActive(false);
        return panel;
    }

    /// <summary>The card that teaches the gun, on the first run only, until the first touch.</summary>
    private static void Tutorial(Scene scene)
    {
        var canvas = InterfaceKit.Canvas(scene, "TutorialCanvas", sortOrder: 30);
        var root = canvas.CreateChild("FirstLevelTutorial");
        InterfaceKit.Image(root, "Card", new Vector2(540, 820), new Vector2(900, 700), SpriteNames.Panel, Colour.White);
        var title = InterfaceKit.Label(root, "Title", new Vector2(540, 1080), new Vector2(820, 100), "HOLD THE STREET", 76, Palette.Amber, outline: 5);
        title.OutlineColour = Colour.FromHex("#3b1d00");
        Row(root, 930, SpriteNames.Scope, Colour.FromHex("#ff3b30"), "DRAG", "to aim the red scope");
        Row(root, 800, SpriteNames.IconStar, Palette.Amber, "HOLD", "to fire at the zombies");
        Row(root, 670, SpriteNames.GaugeRing, Palette.Toxic, "LET GO", "to let the gun cool");
        InterfaceKit.Label(root, "Go", new Vector2(540, 545), new Vector2(820, 60), "Touch anywhere to start", 40, Palette.TextDim);
        root.AddBehaviour<FirstLevelTutorial>();
    }

    /// <summary>
    /// Lays out one line of the card by box centres: the icon covers x 152 to 248, the verb 280 to
    /// 510 and the rest 550 to 980. The card spans 90 to 990, so a longer text has little room to
    /// grow on the right.
    /// </summary>
    private static void Row(SceneObject parent, float y, string icon, Colour tint, string verb, string rest)
    {
        InterfaceKit.Image(parent, verb + "Icon", new Vector2(200, y), new Vector2(96, 96), icon, tint);
        InterfaceKit.Label(parent, verb, new Vector2(395, y), new Vector2(230, 80), verb, 60, Palette.Text, TextAlignment.Left, outline: 3);
        InterfaceKit.Label(parent, verb + "Rest", new Vector2(765, y), new Vector2(430, 70), rest, 38, Palette.TextDim, TextAlignment.Left);
    }
}
