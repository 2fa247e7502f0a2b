using System.Numerics;
using FirstPersonShoot;
using HelicopterLoadingScreen;
using LoadingScreenView;
using Rotorfall.Host;
using SceneLoad;
using ThirdPersonShoot;
using ThirdPersonShoot.UI;
using Tutorial;

namespace Rotorfall.Content.Autoplay;

/// <summary>
/// Plays the game with nothing but a finger: each frame it looks at the active scene as a person
/// would (buttons where they are on screen, zombies where they stand on screen, the heat gauge)
/// and hands the host one pointer reading, as the window hands it the mouse. In a defence level
/// it drags the scope onto the nearest zombie and holds fire until the gun overheats, then lets
/// it cool; it can also let the horde through to lose. In a helicopter level it taps markers,
/// buys what the wallet allows and starts the defence level. It presses START and CONTINUE.
/// </summary>
public sealed class ScriptedPlayer
{
    /// <summary>Where a fresh drag of the scope starts: low in the middle, with room to move every way.</summary>
    private static readonly Vector2 GrabPoint = new(540, 760);
    private const float Margin = 24f;
    private const float ScopeSpeed = 1.1f;

    private readonly GameHost _host;
    private readonly List<InterfaceButton> _buttons = new();
    private readonly List<Enemy> _enemies = new();
    private readonly List<UpgradeView> _upgrades = new();
    private Scene? _scene;
    private float _sceneSeconds;
    private float _continueSeenSeconds;
    private Vector2 _finger = GrabPoint;
    private bool _held;
    private bool _releaseNext;
    private bool _cooling;
    private int _purchases;

    public ScriptedPlayer(GameHost host)
    {
        _host = host ?? throw new ArgumentNullException(nameof(host));
    }

    /// <summary>Let the horde of the next defence level through instead of fighting it (to see a loss).</summary>
    public bool LoseNextDefence { get; set; }

    /// <summary>Seconds spent in a helicopter level, tapping and buying, before starting the defence level.</summary>
    public float HelicopterSeconds { get; set; } = 12f;

    /// <summary>Seconds a person takes to read the end screen before continuing.</summary>
    public float ReadEndScreenSeconds { get; set; } = 3f;

    /// <summary>Upgrade buttons pressed so far (only one the wallet can pay can be pressed), in every helicopter level together.</summary>
    public int Purchases => _purchases;

    /// <summary>Decides this frame's finger and feeds it to the host, as the window feeds the mouse.</summary>
    public void Play(float frameSeconds) => _host.Pointer.Feed(Next(frameSeconds));

    public PointerState Next(float frameSeconds)
    {
        var scene = _host.Scenes.ActiveScene;
        if (!ReferenceEquals(scene, _scene))
        {
            _scene = scene;
            _sceneSeconds = 0f;
            _continueSeenSeconds = 0f;
            _cooling = false;
            // What the last scene's searches found must not keep that scene alive.
            _buttons.Clear();
            _enemies.Clear();
            _upgrades.Clear();
            if (_held) return Release();
        }
        _sceneSeconds += frameSeconds;
        if (_releaseNext) return Release();
        if (scene == null) return Idle();

        if (Find<FirstPersonWeapon>() is { } gun) return Defence(gun, frameSeconds);
        return Helicopter();
    }

    private PointerState Defence(FirstPersonWeapon gun, float frameSeconds)
    {
        if (ShownButton<ThirdPersonSceneLoadButton>() is { } next)
        {
            // Read the result first, as a person would, then continue.
            _continueSeenSeconds += frameSeconds;
            if (_held) return Release();
            if (_continueSeenSeconds < ReadEndScreenSeconds) return Idle();
            LoseNextDefence = false;
            return Tap(Centre(next));
        }
        // Nothing to aim at while a loading screen covers the street.
        if (Find<HelicopterLoadingScreenView>() is { IsEnabled: true } || Find<LoadingScreenAnimation>() != null) return _held ? Release() : Idle();
        if (Find<FirstLevelTutorial>() != null) return Tap(new Vector2(540, 300));
        if (LoseNextDefence || !gun.Enabled) return _held ? Release() : Idle();

        var heat = gun._overheat.CurrentOverheat;
        if (heat >= 1f) _cooling = true;
        if (_cooling)
        {
            if (heat > 0f) return _held ? Release() : Idle();
            _cooling = false;
        }
        var scope = gun._scopeMovement;
        if (!scope.SceneObject.ActiveInHierarchy) return _held ? Release() : Idle();
        if (!NearestZombieOnScreen(scope, out var aim)) return _held ? Release() : Idle();
        if (!_held)
        {
            _finger = GrabPoint;
            _held = true;
            return new PointerState(_finger, true, true, false);
        }
        var at = scope.Placement.Position;
        var finger = _finger + (aim - new Vector2(at.X, at.Y)) / ScopeSpeed;
        var screen = _host.Screen;
        // Off the glass: lift the finger and grab again from the middle.
        if (finger.X < Margin || finger.Y < Margin || finger.X > screen.Width - Margin || finger.Y > screen.Height - Margin) return Release();
        _finger = finger;
        return new PointerState(_finger, true, false, false);
    }

    /// <summary>The chest of the living zombie nearest the player whose chest the scope can reach.</summary>
    private bool NearestZombieOnScreen(FirstPersonScopeMovement scope, out Vector2 aim)
    {
        aim = default;
        var camera = _host.MainCamera;
        if (camera == null) return false;
        _enemies.Clear();
        _host.FindBehaviours(_enemies);
        var screen = _host.Screen;
        var best = float.PositiveInfinity;
        foreach (var enemy in _enemies)
        {
            if (!enemy.IsAlive) continue;
            var root = enemy.Placement;
            var chest = root.Position + new Vector3(0f, 1.1f * root.LocalScale.Y, 0f);
            var p = camera.WorldToScreenPoint(chest);
            if (p.Z <= 0.5f) continue;
            if (p.X < scope._screenWidthOffsets.X || p.X > screen.Width - scope._screenWidthOffsets.Y) continue;
            if (p.Y < scope._screenHeightOffsets.X || p.Y > screen.Height - scope._screenHeightOffsets.Y) continue;
            if (p.Z >= best) continue;
            best = p.Z;
            aim = new Vector2(p.X, p.Y);
        }
        return best < float.PositiveInfinity;
    }

    private PointerState Helicopter()
    {
        if (_held) return Release();
        // The new-model announcement covers the screen until it is tapped away.
        if (Find<HelicopterUnlockedDisplay>() is { } announcement && announcement.SceneObject.FindChild("Dimmer")?.GetBehaviour<InterfaceElement>() is { } dimmer)
            return Tap(dimmer.ScreenRect.Centre);
        // A lesson freezes the level and lifts the one button to press above its dark layer: press it.
        if (Find<TutorialView>() is { IsEnabled: true } lesson && LiftedButton(lesson) is { } lifted) return Tap(Centre(lifted));
        if (MarkerButton() is { } marker) return Tap(Centre(marker));
        if (UpgradeButton() is { } upgrade)
        {
            _purchases++;
            return Tap(Centre(upgrade));
        }
        if (_sceneSeconds >= HelicopterSeconds && Find<FirstPersonSceneLoadButton>() is { Button: { IsInteractableInHierarchy: true } start }) return Tap(Centre(start));
        return Idle();
    }

    private InterfaceButton? LiftedButton(TutorialView lesson)
    {
        _buttons.Clear();
        lesson._uiParent.SceneObject.GetBehavioursInChildren(_buttons);
        foreach (var button in _buttons)
            if (button.IsInteractableInHierarchy && button.HitArea != null) return button;
        return null;
    }

    private InterfaceButton? MarkerButton()
    {
        foreach (var button in Buttons())
            if (button.Placement.Parent?.SceneObject.GetBehaviour<TargetView>() != null) return button;
        return null;
    }

    // One that the wallet cannot pay is not interactable.
    private InterfaceButton? UpgradeButton()
    {
        _upgrades.Clear();
        _host.FindBehaviours(_upgrades);
        foreach (var upgrade in _upgrades)
            if (upgrade._upgradeButton is { IsInteractableInHierarchy: true, HitArea: not null } button) return button;
        return null;
    }

    /// <summary>The buttons a finger could press now: shown, interactable, and not the sound settings.</summary>
    private List<InterfaceButton> Buttons()
    {
        _buttons.Clear();
        _host.FindBehaviours(_buttons);
        _buttons.RemoveAll(b => !b.IsInteractableInHierarchy || b.HitArea == null || HasAncestorNamed(b.Placement, "SettingsCanvas") || b.Name == "SettingsButton");
        return _buttons;
    }

    private InterfaceButton? ShownButton<T>() where T : Behaviour
    {
        var found = Find<T>();
        return found?.GetBehaviour<InterfaceButton>() is { IsInteractableInHierarchy: true } button ? button : null;
    }

    private static bool HasAncestorNamed(Placement placement, string name)
    {
        for (var p = placement; p != null; p = p.Parent)
            if (p.SceneObject.Name == name) return true;
        return false;
    }

    private T? Find<T>() where T : class => _host.FindBehaviour<T>();

    private static Vector2 Centre(InterfaceButton button)
    {
        var rect = button.HitArea!.ScreenRect;
        return rect.Centre;
    }

    private PointerState Tap(Vector2 at)
    {
        _finger = at;
        _held = true;
        _releaseNext = true;
        return new PointerState(at, true, true, false);
    }

    private PointerState Release()
    {
        _held = false;
        _releaseNext = false;
        return new PointerState(_finger, false, false, true);
    }

    private PointerState Idle() => new(_finger, false, false, false);
}
