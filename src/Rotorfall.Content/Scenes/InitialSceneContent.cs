/*
 * Lays out the boot screen and supplies the record of starting upgrades. Build places the pictures
 * and labels first, then adds the behaviours that do the work: one animates the loading text and
 * another receives the starting record. FirstEntryUpgrades is also called by SceneCatalogue when
 * the first-entry level is opened on its own, so a change to its numbers reaches both ways in.
 */
using System.Numerics;
using LoadingScreenView;
using Rotorfall.Content.Interface;
using Rotorfall.Content.Sprites;
using Rotorfall.Host;
using ThirdPersonShoot;

namespace Rotorfall.Content.Scenes;

/// <summary>The boot scene: the splash with its "Loading" text while the publisher facade starts.</summary>
internal static class InitialSceneContent
{
    public static void Build(Scene scene)
    {
        InterfaceKit.Camera(scene, Palette.Night);

        var canvas = InterfaceKit.Canvas(scene, "Splash");
        InterfaceKit.Image(canvas, "Sky", new Vector2(540, 960), new Vector2(1080, 1920), SpriteNames.SplashBackground, Colour.White);
        InterfaceKit.Image(canvas, "Helicopter", new Vector2(540, 1010), new Vector2(520, 520), SpriteNames.SplashHelicopter, Colour.White);
        InterfaceKit.Label(canvas, "Title", new Vector2(540, 1420), new Vector2(1000, 180), "ROTORFALL", 150, Palette.Amber, outline: 6);
        InterfaceKit.Label(canvas, "Tagline", new Vector2(540, 1300), new Vector2(1000, 80), "Hold the line. Clear the streets.", 44, Palette.Text);
        var loading = InterfaceKit.Label(canvas, "Loading", new Vector2(540, 420), new Vector2(600, 100), "Loading.", 64, Palette.Text, TextAlignment.Left);
        // Left-aligned from a fixed start so the word stays put while the dots grow.
        loading.Pivot = new Vector2(0f, 0.5f);
        // Set after the pivot, because x now means the label's left edge: the 600-wide box runs
        // from 410 to 1010.
        loading.Placement.Position = new Vector3(410, 420, 0);
        var animation = loading.SceneObject.AddBehaviour<LoadingScreenAnimation>();
        animation._text = loading;

        var boot = scene.CreateObject("Boot");
        var initialLoad = boot.AddBehaviour<InitialLoad>();
        // Each call makes a new record, so this one is separate from the record SceneCatalogue
        // prepares with Init(1, 1, 1).
        initialLoad._upgradeDatas = FirstEntryUpgrades();

        scene.CreateObject("TweenUnloadKill").AddBehaviour<TweenUnloadKill>();
    }

    /// <summary>The gun a new player starts the first-entry level with.</summary>
    public static HelicopterUpgradesData FirstEntryUpgrades() => new()
    {
        _shootSpeed = new UpgradeData(1f, -0.05f),
        _damage = new UpgradeData(10f, 2f),
        _reward = new UpgradeData(5f, 1f),
        _initialCost = 100,
        _costPerLevelModifier = 50,
    };
}
