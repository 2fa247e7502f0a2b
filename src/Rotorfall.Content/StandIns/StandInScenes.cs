using Rotorfall.Content.Interface;
using Rotorfall.Content.Scenes;
using Rotorfall.Host;
using ThirdPersonShoot;

namespace Rotorfall.Content.StandIns;

/// <summary>Builds the defence level stand-ins until the real levels replace them.</summary>
internal static class StandInScenes
{
    public static void BuildFirstEntry(Scene scene)
    {
        var layout = StandInScreen.Build(scene, "FirstEntryScene", "First defence: the level comes soon", Palette.Toxic);
        var receiver = scene.CreateObject("FirstEnterySceneLoad").AddBehaviour<FirstEntryStandIn>();
        receiver._argumentLabel = layout.ArgumentLabel;
        receiver._continueButton = StandInScreen.RouteButton(layout, "ContinueButton", 520, "CONTINUE", Palette.Amber);
        KeyShortcut.Attach(receiver._continueButton, Key.Space);
    }

    public static void BuildFirstPerson(Scene scene)
    {
        var layout = StandInScreen.Build(scene, "FirstPersonScene", "Defence level: the horde comes soon", Palette.Blood);
        var receiver = scene.CreateObject("FirstPersonSceneLoad").AddBehaviour<FirstPersonStandIn>();
        receiver._argumentLabel = layout.ArgumentLabel;
        receiver._wonButton = StandInScreen.RouteButton(layout, "WonButton", 640, "LEVEL WON", Palette.Toxic);
        receiver._lostButton = StandInScreen.RouteButton(layout, "LostButton", 440, "LEVEL LOST", Palette.Blood);
    }

    /// <summary>The first helicopter model's tracks, until the helicopter templates carry their own.</summary>
    public static HelicopterUpgradesData HelicopterModelUpgrades() => new()
    {
        _shootSpeed = new UpgradeData(1f, -0.08f),
        _damage = new UpgradeData(10f, 2.5f),
        _reward = new UpgradeData(5f, 1.5f),
        _initialCost = 100,
        _costPerLevelModifier = 50,
    };
}
