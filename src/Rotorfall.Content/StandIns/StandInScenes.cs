using Rotorfall.Content.Interface;
using Rotorfall.Content.Scenes;
using Rotorfall.Host;
using ThirdPersonShoot;

namespace Rotorfall.Content.StandIns;

/// <summary>Builds the helicopter level stand-in until the real level replaces it.</summary>
internal static class StandInScenes
{
    public static void BuildThirdPerson(Scene scene)
    {
        var layout = StandInScreen.Build(scene, "ThirdPersonScene", "Helicopter level: the town comes soon", Palette.Sky);
        var receiver = scene.CreateObject("ThirdPersonSceneLoad").AddBehaviour<ThirdPersonStandIn>();
        receiver._argumentLabel = layout.ArgumentLabel;
        receiver._upgradeDatas = HelicopterModelUpgrades();
        receiver._startButton = StandInScreen.RouteButton(layout, "LevelStartButton", 520, "START DEFENCE", Palette.Amber);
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
