/*
 * Lays out a defence level's interface on three canvases and returns the pieces the caller needs
 * as one Parts record. Build makes the play canvas first, because the end screen takes the heat
 * gauge that GunKit.Build returns. The end screen sorts above the play canvas, and the loading map
 * above both. Positions are canvas coordinates with y growing upward, even for children of other
 * elements, so moving a parent's numbers does not move its children's. The reward popup is a
 * static template that the wallet's handler is given.
 */
using System.Numerics;
using Finance;
using FirstPersonShoot;
using GameState.FirstPerson;
using HelicopterLoadingScreen;
using LoadingScreenView;
using Rotorfall.Content.Interface;
using Rotorfall.Content.Scenes;
using Rotorfall.Content.Sounds;
using Rotorfall.Content.Sprites;
using Rotorfall.Host;
using SceneLoad;
using ThirdPersonShoot.UI;

namespace Rotorfall.Content.DefenceKit;

/// <summary>
/// The interface of a defence level: the wallet top left, the horde count at the top, the sound
/// settings top right, the gun's scope and gauge; the end screen with its banners, region panel,
/// count-up and continue button; and the map that covers the street while it loads and leaves.
/// </summary>
internal static class DefenceScreen
{
    /// <summary>
    /// Bundles objects from all three canvases. Gun carries the weapon, heat, scope and gauge
    /// together, as GunKit built them.
    /// </summary>
    public sealed record Parts(
        GunKit.Rig Gun,
        FirstPersonCurrencyHandler Wallet,
        EndScreenView EndScreen,
        ThirdPersonSceneLoadButton Continue,
        HelicopterLoadingScreenView Map,
        HordeCounter Counter,
        SceneObject HudCanvas);

    /// <summary>
    /// Centre of the continue button. At 150 high it covers y 445 to 595, inside the end panel's
    /// 410 to 970; a new position should stay within that panel.
    /// </summary>
    public static readonly Vector2 ContinueAt = new(540, 520);

    /// <param name="firstRegion">the first-entry level's region panel (the first region, until a helicopter level is reached) instead of the ordinary one</param>
    public static Parts Build(Scene scene, SceneObject camera, MoveLookPoint lookPoint, bool firstRegion)
    {
        Music(scene);
        var hud = InterfaceKit.Canvas(scene, "DefenceCanvas");
        var gun = GunKit.Build(scene, camera, hud);
        var wallet = Wallet(scene, hud);
        var counterLabel = InterfaceKit.Label(hud, "HordeCount", new Vector2(540, 1835), new Vector2(520, 80), "", 52, Palette.Text, outline: 4);
        // Sits on the label's own object, so switching that object off stops the counter along
        // with its text.
        var counter = counterLabel.SceneObject.AddBehaviour<HordeCounter>();
        counter._label = counterLabel;
        SoundSettingsPanel.Add(scene);

        var endCanvas = InterfaceKit.Canvas(scene, "EndCanvas", sortOrder: 10);
        var (endScreen, continueButton) = EndScreen(endCanvas, gun.Gauge, lookPoint, firstRegion);

        // Sort order 20 against the end canvas's 10 lets the map cover the end screen as well as
        // the play view.
        var loadingCanvas = InterfaceKit.Canvas(scene, "LoadingCanvas", sortOrder: 20);
        var map = TransitionSceneContent.BuildMapView(loadingCanvas);
        // The map starts hidden; Parts.Map is the handle for showing it later.
        map.DisableView();
        return new Parts(gun, wallet, endScreen, continueButton, map, counter, hud);
    }

    private static void Music(Scene scene)
    {
        var music = scene.CreateObject("Music").AddBehaviour<AudioSource>();
        music.Clip = scene.Host.Audio.Clips.Get(GameSounds.MusicLoop);
        // Routed through the mixer's music group, so the group's level applies on top of the
        // source's own 0.5 volume.
        music.Output = scene.Host.Audio.Mixer.Group(AudioMixer.MusicGroupName);
        music.Loop = true;
        music.Volume = 0.5f;
        music.PlayOnActivate = true;
    }

    private static FirstPersonCurrencyHandler Wallet(Scene scene, SceneObject hud)
    {
        InterfaceKit.Image(hud, "WalletBack", new Vector2(200, 1835), new Vector2(330, 96), null, Palette.Panel, cornerRadius: 48);
        InterfaceKit.Image(hud, "Coin", new Vector2(85, 1835), new Vector2(72, 72), SpriteNames.IconCoin, Colour.White);
        // The coin's right edge is at 85 + 36 = 121 and this box starts at 240 - 110 = 130. Left
        // alignment keeps the first digit there, clear of the coin, as the amount grows.
        var amount = InterfaceKit.Label(hud, "WalletAmount", new Vector2(240, 1835), new Vector2(220, 80), "0", 54, Palette.Amber, TextAlignment.Left, outline: 3);
        var view = amount.SceneObject.AddBehaviour<CurrencyView>();
        view._currencyAmountText = amount;
        var handler = scene.CreateObject("FirstPersonCurrencyHandler").AddBehaviour<FirstPersonCurrencyHandler>();
        handler._currencyView = view;
        // Hands over the template, not a popup in the scene.
        handler._currencyByDeathView = RewardPopup;
        return handler;
    }

    /// <summary>The "+N$" that rises over a fallen zombie.</summary>
    public static readonly Template<CurrencyByDeathView> RewardPopup = new("RewardPopup", root =>
    {
        // The template is static and outlives a scene, so this body works only on the root it is
        // given and must not capture objects of a particular level.
        var label = root.AddBehaviour<WorldLabel>();
        label.Height = 0.7f;
        label.Colour = Palette.Amber;
        label.Offset = new Vector3(0f, 2.3f, 0f);
        var view = root.AddBehaviour<CurrencyByDeathView>();
        view._worldText = label;
        view._animationTime = 0.9f;
        view._animationHeight = 1.2f;
        return view;
    });

    private static (EndScreenView, ThirdPersonSceneLoadButton) EndScreen(SceneObject canvas, ViewPanel gauge, MoveLookPoint lookPoint, bool firstRegion)
    {
        var root = canvas.CreateChild("EndScreen");
        // Stays inactive until the view at the end has its references, so the behaviours added
        // below are not activated half wired.
        root.SetActive(false);

        // Both banners occupy the same place, each under its own panel, so the end screen can show
        // one without the other.
        var win = Banner(root, "WinBanner", "STREET CLEARED!", "Every zombie is down", Palette.Toxic);
        var fail = Banner(root, "FailBanner", "OVERRUN!", "One of them got through", Palette.Blood);

        var regionObject = root.CreateChild("RegionPanel");
        // The blocks stack without overlap: end panel y 410 to 970, this one 1005 to 1425, banner
        // 1430 to 1690. Changing one height means checking its neighbours.
        InterfaceKit.Image(regionObject, "RegionBack", new Vector2(540, 1215), new Vector2(560, 420), null, Palette.Panel, cornerRadius: 40);
        InterfaceKit.Label(regionObject, "RegionCaption", new Vector2(540, 1375), new Vector2(520, 60), "NEW REGION ON THE MAP", 38, Palette.Amber, outline: 3);
        var regionImage = InterfaceKit.Image(regionObject, "RegionImage", new Vector2(540, 1185), new Vector2(280, 280), SpriteNames.RegionCity, Colour.White);
        RegionUnlockView region;
        if (firstRegion)
        {
            // InitialRegionUnlockView is assignable to RegionUnlockView, so both branches end in
            // the same variable and share the image assignment below.
            var first = regionObject.AddBehaviour<InitialRegionUnlockView>();
            first._initialRegionSprite = SpriteNames.RegionCity;
            region = first;
        }
        else
        {
            region = regionObject.AddBehaviour<RegionUnlockView>();
            // What a win opens: the suburbs after the first street, the island after the second.
            region._regionSprites = new() { SpriteNames.RegionSuburb, SpriteNames.RegionIsland };
            region._regionsUnlockCount = 2;
        }
        region._regionImage = regionImage;

        var panelObject = root.CreateChild("EndPanel");
        // Added to the parent of the backing, captions and button, so they are handled as one
        // panel.
        var panel = panelObject.AddBehaviour<ViewPanel>();
        InterfaceKit.Image(panelObject, "EndBack", new Vector2(540, 690), new Vector2(760, 560), SpriteNames.Panel, Colour.White);
        InterfaceKit.Label(panelObject, "EarnedCaption", new Vector2(540, 880), new Vector2(600, 60), "EARNED", 44, Palette.TextDim, outline: 3);
        var earned = InterfaceKit.Label(panelObject, "Earned", new Vector2(540, 770), new Vector2(600, 130), "+0$", 110, Palette.Amber, outline: 6);
        earned.OutlineColour = Colour.FromHex("#3b1d00");
        var button = InterfaceKit.Button(panelObject, "ContinueButton", ContinueAt, new Vector2(560, 150), "CONTINUE", Palette.Amber);
        button.SceneObject.AddBehaviour<ButtonAnimation>();
        KeyShortcut.Attach(button, Key.Space);
        // Shares the button's object and is returned beside the view, reaching the caller as
        // Parts.Continue.
        var continueButton = button.SceneObject.AddBehaviour<ThirdPersonSceneLoadButton>();

        var view = root.AddBehaviour<EndScreenView>();
        view._currencyText = earned;
        // The gauge and the look point belong to the play view; the end screen only holds
        // references to them.
        view._overheatView = gauge;
        view._endScreenViewPanel = panel;
        view._playerWinViewPanel = win;
        view._playerFailViewPanel = fail;
        view._moveLookPoint = lookPoint;
        view._regionUnlockView = region;
        view._endScreenDelay = 0.8f;
        view._animationTime = 1.2f;
        // Activated last, once the view's fields are filled.
        root.SetActive(true);
        return (view, continueButton);
    }

    private static ViewPanel Banner(SceneObject parent, string name, string title, string subtitle, Colour colour)
    {
        // Names derive from the banner's own, giving for example WinBannerTitle. The ViewPanel
        // goes on this parent, so backing, title and subtitle show and hide together.
        var o = parent.CreateChild(name);
        InterfaceKit.Image(o, name + "Back", new Vector2(540, 1560), new Vector2(1080, 260), null, new Colour(0f, 0f, 0f, 0.55f));
        var label = InterfaceKit.Label(o, name + "Title", new Vector2(540, 1590), new Vector2(1040, 150), title, 112, colour, outline: 7);
        label.OutlineColour = Colour.FromHex("#10131a");
        InterfaceKit.Label(o, name + "Subtitle", new Vector2(540, 1480), new Vector2(1000, 60), subtitle, 42, Palette.Text, outline: 3);
        return o.AddBehaviour<ViewPanel>();
    }
}
