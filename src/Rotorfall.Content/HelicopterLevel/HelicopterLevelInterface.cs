/*
 * Builds the level's whole interface in code and returns the pieces that the level has to wire up.
 * Build runs once through the parts in dependency order: the wallet, then the upgrade panel that
 * spends from it, then the lesson, which the markers and the unlock display need. There are three
 * canvases, sorted with the HUD at 0, the unlock display at 30 and the lesson at 40, so the lesson
 * covers the rest. Reward popups, level cells and marker buttons are templates, left for the
 * behaviours that hold them to create. Positions are canvas units on a 1080 by 1920 portrait
 * screen, with y growing upwards.
 */
using System.Numerics;
using Finance;
using LoadingScreenView;
using Rotorfall.Content.Characters;
using Rotorfall.Content.Interface;
using Rotorfall.Content.Sounds;
using Rotorfall.Content.Sprites;
using Rotorfall.Host;
using SceneLoad;
using ThirdPersonShoot;
using ThirdPersonShoot.UI;
using Tutorial;

namespace Rotorfall.Content.HelicopterLevel;

/// <summary>
/// The helicopter level's screen, laid out for a thumb on a portrait phone: the wallet top left,
/// the gear top right, the three upgrades along the bottom, the start button just above them, the
/// tap markers over the zombies, and the overlays (lesson, new model) that take the centre only
/// when they have something to say.
/// </summary>
internal static class HelicopterLevelInterface
{
    /// <summary>
    /// Each colour is used for a marker's ring and for its caption, so the chaser stands apart from
    /// ordinary targets in both.
    /// </summary>
    public static readonly Colour MarkerColour = Colour.FromHex("#ffdd33");
    public static readonly Colour ChaserMarkerColour = Colour.FromHex("#ff4fd8");

    /// <summary>
    /// Centre heights. The 330-tall tray covers y 50 to 380 and the 140-tall start button 435 to
    /// 575, which leaves 55 between them. The parts of each are placed relative to these values,
    /// but MarkerMin is a plain number and must be adjusted by hand.
    /// </summary>
    private const float PanelY = 215f;
    private const float StartY = 505f;

    /// <summary>What the level's wiring needs from the screen.</summary>
    internal sealed record Screen(
        SceneObject Hud, CurrencyHandler Wallet, HelicopterUpgrades Upgrades, UpgradeView[] Views,
        FirstPersonSceneLoadButton StartButton, TargetView ChaserMarker, List<TargetView> Markers,
        TutorialView Tutorial, HelicopterUnlockedDisplay Unlocked, SceneObject TutorialPoint);

    /// <summary>
    /// The model count sets how many target markers and how many unlock pictures are made, so it
    /// should match the number of helicopter templates.
    /// </summary>
    public static Screen Build(Scene scene, int helicopterModels)
    {
        var hud = InterfaceKit.Canvas(scene, "LevelCanvas", sortOrder: 0);
        // Handed to the unlock display further down, which thereby controls the HUD's group and
        // not just its own.
        var hudGroup = hud.AddBehaviour<PanelGroup>();
        var markerLayer = hud.CreateChild("Markers");
        var wallet = Wallet(scene, hud);
        var views = UpgradePanel(scene, hud, out var upgrades);
        // Linked here because UpgradePanel creates the upgrades without knowing the wallet.
        upgrades._currencyHandler = wallet;
        var start = StartButton(scene, hud);
        var tutorial = Tutorial(scene);
        // Shares the lesson view with the others but is never the marker the lesson uses.
        var chaser = Marker(scene, markerLayer, "ChaserMarker", ChaserMarkerColour, "SAVE!", tutorial, forTutorial: false);
        var markers = new List<TargetView>();
        // One marker per model, and only the first is flagged for the lesson. A count of zero
        // gives an empty list and no lesson marker.
        for (var i = 0; i < helicopterModels; i++)
            markers.Add(Marker(scene, markerLayer, $"TargetMarker{i}", MarkerColour, "TAP!", tutorial, forTutorial: i == 0));
        var unlocked = UnlockedDisplay(scene, hudGroup, tutorial, helicopterModels);
        var tutorialPoint = hud.CreateChild("TutorialPoint");
        // Sits 60 below the start button's centre, at y 445, just inside the button's lower edge
        // at 435.
        tutorialPoint.Placement.Position = new Vector3(540f, StartY - 60f, 0f);
        return new Screen(hud, wallet, upgrades, views, start, chaser, markers, tutorial, unlocked, tutorialPoint);
    }

    /// <summary>
    /// The open middle a marker's centre keeps to (ring, pulse and caption included): above the
    /// start button and its countdown pill, below the wallet and the gear, off the side edges.
    /// </summary>
    public static readonly Vector2 MarkerMin = new(110f, 800f);
    /// <summary>
    /// Room needed around a centre: the ring reaches 85 up, the caption 140 down and 100 to each
    /// side. The highest marker therefore ends at 1745, under the wallet's edge at 1774; the lowest
    /// ends at 660, over the pill's top at 647; and the sides keep 10 clear. Enlarging the ring or
    /// caption in MarkerButton means moving these limits.
    /// </summary>
    public static readonly Vector2 MarkerMax = new(970f, 1660f);

    /// <summary>
    /// Seven digits show totals up to 9,999,999. They take 7 x 38 = 266 units from x 128, ending at
    /// 394 inside a panel that ends at 400, so an eighth needs a wider panel.
    /// </summary>
    private const int WalletDigits = 7;
    private const float WalletDigitsLeft = 128f;
    private const float DigitAdvance = 38f;

    private static CurrencyHandler Wallet(Scene scene, SceneObject hud)
    {
        var back = InterfaceKit.Image(hud, "Wallet", new Vector2(215, 1830), new Vector2(370, 112), SpriteNames.Panel, Colour.White);
        var o = back.SceneObject;
        InterfaceKit.Image(o, "CoinIcon", new Vector2(85, 1832), new Vector2(84, 84), SpriteNames.IconCoin, Colour.White);
        // One label per digit: the total counts up to each new amount like a till, and counting makes no text.
        var amount = o.CreateChild("CurrencyAmount");
        var digits = new TextLabel[WalletDigits];
        for (var i = 0; i < digits.Length; i++)
        {
            // The half step centres each label in its column: digit 0 at 147, digit 6 at 375.
            // Labels are 8 wider than the step, so glyph and outline have some spare room.
            var digit = InterfaceKit.Label(amount, $"Digit{i}", new Vector2(WalletDigitsLeft + DigitAdvance * (i + 0.5f), 1830), new Vector2(DigitAdvance + 8f, 80), "", 64, Palette.Amber, outline: 4);
            digit.OutlineColour = Colour.FromHex("#3b1d00");
            digits[i] = digit;
        }
        var view = o.AddBehaviour<CurrencyView>();
        // The first digit also serves as the view's single amount label, so that field is set even
        // though the full row is passed next.
        view._currencyAmountText = digits[0];
        view._digits = digits;
        view._countSeconds = 0.45f;
        // Lives in an object of its own outside the canvas, so hiding the HUD does not switch off
        // the money handling.
        var handler = scene.CreateObject("CurrencyHandler").AddBehaviour<CurrencyHandler>();
        handler._currencyView = view;
        handler._currencyByDeathView = RewardPopup;
        return handler;
    }

    /// <summary>"+N$" over a kill, rising and gone in a second, with the coin tick.</summary>
    public static readonly Template<CurrencyByDeathView> RewardPopup = new("CurrencyByDeath", root =>
    {
        // Label and sound share the root with the view, so one popup brings one tick. The text
        // itself is not set here; the view receives the label to fill in.
        var label = root.AddBehaviour<WorldLabel>();
        label.Height = 1.3f;
        label.Colour = Colour.FromHex("#ffd23f");
        label.Offset = new Vector3(0f, 2.6f, 0f);
        var tick = root.AddBehaviour<AudioSource>();
        tick.Clip = root.Host.Audio.Clips.Get(GameSounds.Coin);
        tick.Output = root.Host.Audio.Mixer.Group(AudioMixer.SoundGroupName);
        tick.Volume = 0.35f;
        // The clip, mixer group and volume are set before this flag, so the sound is complete by
        // the time activation plays it.
        tick.PlayOnActivate = true;
        var view = root.AddBehaviour<CurrencyByDeathView>();
        view._worldText = label;
        view._animationHeight = 2.2f;
        view._animationTime = 0.9f;
        return view;
    });

    /// <summary>
    /// Returns the views in the order speed, damage, reward. The assignments below go by index and
    /// the caller gets the same array, so a reordered entry must be changed there too.
    /// </summary>
    private static UpgradeView[] UpgradePanel(Scene scene, SceneObject hud, out HelicopterUpgrades upgrades)
    {
        // Columns at 190, 540 and 890 are 350 apart and each face is 320 wide, which leaves gaps
        // of 30 and a margin of 20 inside the 1060-wide tray.
        var tray = InterfaceKit.Image(hud, "UpgradePanel", new Vector2(540, PanelY), new Vector2(1060, 330), SpriteNames.Panel, Colour.White);
        var views = new[]
        {
            Upgrade(scene, tray.SceneObject, "ShootSpeed", UpgradeTypes.Speed, 190f, "FIRE RATE", SpriteNames.IconStar, Palette.Sky, Key.Digit1),
            Upgrade(scene, tray.SceneObject, "Damage", UpgradeTypes.Damage, 540f, "DAMAGE", SpriteNames.Scope, Palette.Blood, Key.Digit2),
            Upgrade(scene, tray.SceneObject, "Reward", UpgradeTypes.Reward, 890f, "REWARD", SpriteNames.IconCoin, Palette.Amber, Key.Digit3),
        };
        var o = scene.CreateObject("HelicopterUpgrades");
        upgrades = o.AddBehaviour<HelicopterUpgrades>();
        upgrades._shootSpeedUpgradeView = views[0];
        upgrades._damageUpgradeView = views[1];
        upgrades._rewardMultiplierUpgradeView = views[2];
        return views;
    }

    /// <summary>
    /// Creates one upgrade button with icon, caption, level cells and price stacked downwards from
    /// PanelY. The type says which upgrade a press buys, while name only labels the object.
    /// </summary>
    private static UpgradeView Upgrade(Scene scene, SceneObject tray, string name, UpgradeTypes type, float x, string title, string icon, Colour accent, Key shortcut)
    {
        var face = InterfaceKit.Image(tray, name + "Upgrade", new Vector2(x, PanelY - 4f), new Vector2(320, 290), SpriteNames.Button, Colour.White);
        face.CatchesClicks = true;
        var o = face.SceneObject;
        var button = o.AddBehaviour<InterfaceButton>();
        KeyShortcut.Attach(button, shortcut);
        InterfaceKit.Image(o, "Icon", new Vector2(x, PanelY + 78f), new Vector2(86, 86), icon, accent);
        // Captions white with a dark edge: the panel tints the face and the text alike, and both must read.
        var caption = InterfaceKit.Label(o, "Title", new Vector2(x, PanelY + 16f), new Vector2(300, 50), title, 40, Colour.White, outline: 4);
        caption.OutlineColour = Colour.FromHex("#1b2434");
        // An empty holder at the centre of the cell row; the view fills it with LevelCell copies.
        var cells = o.CreateChild("Levels");
        cells.Placement.Position = new Vector3(x, PanelY - 38f, 0f);
        var priceRow = o.CreateChild("PriceRow");
        InterfaceKit.Image(priceRow, "PriceCoin", new Vector2(x - 70f, PanelY - 100f), new Vector2(52, 52), SpriteNames.IconCoin, Colour.White);
        var price = InterfaceKit.Label(priceRow, "Price", new Vector2(x + 20f, PanelY - 100f), new Vector2(180, 60), "0", 52, Colour.White, TextAlignment.Centre, outline: 4);
        price.OutlineColour = Colour.FromHex("#1b2434");
        // Switched off while the view is added and filled, so that it first wakes with its
        // references in place. Setting a field after the object is switched on again would be too
        // late for any start-up code that reads it.
        o.SetActive(false);
        var view = o.AddBehaviour<UpgradeView>();
        view._upgradeType = type;
        view._priceText = price;
        view._upgradeButton = button;
        view._selfImage = face;
        view._abilityText = caption;
        view._barPartPrefab = LevelCell;
        view._barPartsContainer = cells.Placement;
        view._upgradeEffect = Effects.EffectTemplates.Sparks;
        view._disabledTextColor = Colour.FromHex("#aab2bf");
        view._disabledAbilityTextColor = Colour.FromHex("#aab2bf");
        view._disabledBackgroundColor = Colour.FromHex("#4a5263");
        o.AddBehaviour<ClickSound>();
        // Given the same price label as the view, so the feedback acts on the text the player is
        // looking at.
        o.AddBehaviour<PurchaseFeedback>()._price = price;
        o.SetActive(true);
        return view;
    }

    /// <summary>One level cell of an upgrade: hollow, then filled; the row is laid out as cells arrive.</summary>
    public static readonly Template<BarPart> LevelCell = new("LevelCell", root =>
    {
        var image = root.AddBehaviour<InterfaceImage>();
        image.Size = new Vector2(44, 26);
        image.Sprite = SpriteNames.BarTrack;
        image.Colour = Colour.White;
        root.AddBehaviour<CellRow>();
        var part = root.AddBehaviour<BarPart>();
        // A cell starts with the hollow track sprite on its image; the part keeps the filled one
        // ready to swap in.
        part._filledSprite = SpriteNames.BarFill;
        return part;
    });

    /// <summary>
    /// Builds the start button and its countdown pill under a common slot, so they can be moved as
    /// a pair. The button shows the countdown text itself, while the pill carries just the caption.
    /// </summary>
    private static FirstPersonSceneLoadButton StartButton(Scene scene, SceneObject hud)
    {
        var slot = hud.CreateChild("StartSlot");
        slot.Placement.Position = new Vector3(540f, StartY, 0f);
        // The pill above the button says why it waits; when the countdown ends it slides down behind it.
        var pill = InterfaceKit.Image(slot, "TimerBackground", new Vector2(540, StartY + 100f), new Vector2(420, 84), SpriteNames.PanelInset, Colour.FromHex("#141c2bdd"));
        InterfaceKit.Label(pill.SceneObject, "TimerCaption", new Vector2(540, StartY + 100f), new Vector2(400, 60), "DEFENCE IN", 40, Palette.TextDim);
        // Made after the pill so that it is drawn over it. At 480 by 140 the face is larger than
        // the 420 by 84 pill in both directions, so the pill vanishes fully once it has slid down.
        var face = InterfaceKit.Image(slot, "LevelStartButton", new Vector2(540, StartY), new Vector2(480, 140), SpriteNames.Button, Palette.Toxic);
        face.CatchesClicks = true;
        var o = face.SceneObject;
        // Locked until the level is wired and its countdown says otherwise.
        var startButton = o.AddBehaviour<InterfaceButton>();
        startButton.Interactable = false;
        KeyShortcut.Attach(startButton, Key.Space);
        var text = InterfaceKit.Label(o, "TimerText", new Vector2(540, StartY + 2f), new Vector2(440, 110), "", 64, Palette.ButtonText);
        var animator = o.AddBehaviour<AnimationController>();
        animator.Graph = CharacterGraphs.Button;
        // Off until the load button has its pill, text and hide time, for the same reason as in
        // Upgrade.
        o.SetActive(false);
        var button = o.AddBehaviour<FirstPersonSceneLoadButton>();
        button._enableLoadScreen = false;
        button._timerBackground = pill.Placement;
        button._timerText = text;
        button._backgroundHideTime = 0.6f;
        o.AddBehaviour<ClickSound>();
        o.SetActive(true);
        return button;
    }

    /// <summary>
    /// Builds the lesson overlay: a dark sheet, a holder for the buttons being taught and a pointer
    /// that combines ring and hint.
    /// </summary>
    private static TutorialView Tutorial(Scene scene)
    {
        var canvas = InterfaceKit.Canvas(scene, "TutorialCanvas", sortOrder: 40);
        var background = InterfaceKit.Image(canvas, "TutorialBackground", new Vector2(540, 960), new Vector2(1080, 1920), null, new Colour(0f, 0f, 0f, 0.62f));
        // The sheet covers the full screen and takes the taps, so the HUD beneath cannot be
        // pressed by accident during a lesson.
        background.CatchesClicks = true;
        var panel = background.SceneObject.AddBehaviour<ViewPanel>();
        // A child of the canvas, not of the dark sheet, and made after it, so what is placed here
        // lies over the sheet.
        var parent = canvas.CreateChild("TutorialButtons");
        // A ring round the one thing to press, with the instruction above it; it moves with the lesson.
        var finger = background.SceneObject.CreateChild("Finger");
        // No sprite is used: a corner radius of 125 on a 250 square rounds it into a circle, so
        // both numbers must change together.
        var ring = InterfaceKit.Image(finger, "Ring", Vector2.Zero, new Vector2(250, 250), null, Palette.Amber with { A = 0.45f }, cornerRadius: 125f);
        // InterfaceKit places things in canvas coordinates, so the ring and hint are reset to
        // positions relative to the finger; after that, moving the finger moves both.
        ring.Placement.LocalPosition = Vector3.Zero;
        var hint = InterfaceKit.Label(finger, "TutorialHint", Vector2.Zero, new Vector2(900, 100), "TAP HERE!", 70, Palette.Amber, outline: 6);
        hint.OutlineColour = Colour.FromHex("#3b1d00");
        // The ring ends 125 above the centre and the 100-tall hint starts at 140, which leaves 15
        // between them.
        hint.Placement.LocalPosition = new Vector3(0f, 190f, 0f);
        hint.SceneObject.AddBehaviour<LessonHint>()._finger = finger.Placement;
        // The canvas stays off until TutorialView has its three references, then starts complete.
        canvas.SetActive(false);
        var view = canvas.AddBehaviour<TutorialView>();
        view._background = panel;
        view._uiParent = parent.Placement;
        view._finger = finger.Placement;
        canvas.SetActive(true);
        return view;
    }

    /// <summary>
    /// Creates just the view; the button the player taps comes from the template it is given. Each
    /// marker gets its own template because colour and caption are fixed inside it.
    /// </summary>
    private static TargetView Marker(Scene scene, SceneObject layer, string name, Colour colour, string caption, TutorialView tutorial, bool forTutorial)
    {
        var o = layer.CreateChild(name);
        var view = o.AddBehaviour<TargetView>();
        view._targetButtonPrefab = MarkerButton(colour, caption);
        view._isForTutorial = forTutorial;
        view._tutorialView = tutorial;
        return view;
    }

    private static Template<InterfaceButton> MarkerButton(Colour colour, string caption) => new("TargetButton", root =>
    {
        var ring = root.AddBehaviour<InterfaceImage>();
        ring.Size = new Vector2(170, 170);
        ring.Sprite = SpriteNames.Scope;
        ring.Colour = colour;
        // The ring is the tap area, 170 by 170; the caption below it is not set to catch clicks.
        ring.CatchesClicks = true;
        var label = root.CreateChild("Caption").AddBehaviour<TextLabel>();
        label.Size = new Vector2(200, 60);
        label.Placement.LocalPosition = new Vector3(0f, -110f, 0f);
        label.Text = caption;
        label.FontSize = 44;
        label.Colour = colour;
        label.OutlineWidth = 4;
        var animator = root.AddBehaviour<AnimationController>();
        animator.Graph = CharacterGraphs.Button;
        // The pulse gets the animator added just above, so the two work on one controller.
        root.AddBehaviour<MarkerPulse>()._animator = animator;
        var margins = root.AddBehaviour<MarkerMargins>();
        // The template hands over the shared limits, so chaser and target markers keep to the same
        // open area.
        margins._min = MarkerMin;
        margins._max = MarkerMax;
        root.AddBehaviour<ClickSound>();
        return root.AddBehaviour<InterfaceButton>();
    });

    /// <summary>
    /// Builds the new-model overlay, which needs both the HUD's group and the lesson view.
    /// </summary>
    private static HelicopterUnlockedDisplay UnlockedDisplay(Scene scene, PanelGroup hud, TutorialView tutorial, int models)
    {
        var canvas = InterfaceKit.Canvas(scene, "UnlockCanvas", sortOrder: 30);
        var o = canvas.CreateChild("HelicopterUnlocked");
        o.AddBehaviour<PanelGroup>();
        var dim = InterfaceKit.Image(o, "Dimmer", new Vector2(540, 960), new Vector2(1080, 1920), null, new Colour(0f, 0f, 0f, 0.55f));
        dim.CatchesClicks = true;
        // The close button sits on the full-screen dimmer, so the player need not aim for a small
        // target.
        var close = dim.SceneObject.AddBehaviour<InterfaceButton>();
        InterfaceKit.Image(o, "Frame", new Vector2(540, 1010), new Vector2(860, 900), SpriteNames.Panel, Colour.White);
        var title = InterfaceKit.Label(o, "Title", new Vector2(540, 1380), new Vector2(800, 100), "NEW HELICOPTER!", 76, Palette.Amber, outline: 5);
        title.OutlineColour = Colour.FromHex("#3b1d00");
        // The pictures are stacked in one place, one per model, for the display to choose between.
        // The index is the model number, so their order must follow the fleet's.
        var pictures = new SceneObject[models];
        for (var i = 0; i < models; i++)
            pictures[i] = InterfaceKit.Image(o, $"Helicopter{i}", new Vector2(540, 1130), new Vector2(420, 420), Helicopters.HelicopterModels.PictureSprite(i), Colour.White).SceneObject;
        // The value labels start empty and are filled by the display. Rows are 90 apart, the first
        // topping out at 915, just under the pictures' lower edge at 920.
        var level = Stat(o, "ValueLevel", 880f, "MODEL");
        var aim = Stat(o, "ValueAim", 790f, "MARKERS");
        var damage = Stat(o, "ValueDamage", 700f, "FIREPOWER");
        InterfaceKit.Label(o, "TapToClose", new Vector2(540, 600), new Vector2(800, 60), "tap to continue", 40, Palette.TextDim);
        // Switching off the canvas also covers its child, on which the display is added, so the
        // display wakes only after its fields are set.
        canvas.SetActive(false);
        var display = o.AddBehaviour<HelicopterUnlockedDisplay>();
        // This is the HUD's group, not the one added to the overlay's own object above.
        display._canvasGroup = hud;
        display._helicopters = pictures;
        display._button = close;
        display._tutorialView = tutorial;
        display._valueLevel = level;
        display._valueAim = aim;
        display._valueDamage = damage;
        canvas.SetActive(true);
        return display;
    }

    /// <summary>
    /// Places the caption over x 180 to 580 and the value over 610 to 910, so the columns do not
    /// collide inside the frame. Only the value label is returned, since the caption does not
    /// change.
    /// </summary>
    private static TextLabel Stat(SceneObject parent, string name, float y, string caption)
    {
        InterfaceKit.Label(parent, name + "Caption", new Vector2(380, y), new Vector2(400, 70), caption, 46, Palette.TextDim, TextAlignment.Left);
        return InterfaceKit.Label(parent, name, new Vector2(760, y), new Vector2(300, 70), "", 54, Palette.Text, TextAlignment.Right);
    }
}
