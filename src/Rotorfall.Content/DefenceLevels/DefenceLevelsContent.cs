using Rotorfall.Content.DefenceKit;
using Rotorfall.Host;
using SceneLoad;
using Velmora.TypedScenes;

namespace Rotorfall.Content.DefenceLevels;

/// <summary>
/// "FirstPersonScene": the ordinary defence level. The scene holds the view, the gun and the
/// interface; its loader builds one of the two streets where the level spawn point stands.
/// </summary>
internal static class DefenceLevelsContent
{
    public static void Build(Scene scene)
    {
        scene.CreateObject("TweenUnloadKill").AddBehaviour<TweenUnloadKill>();
        var lookPoint = StreetKit.LookPoint(scene, halfWidth: 9f, near: 6f, far: 45f);
        var camera = CameraRig.Build(scene, lookPoint.Placement, sway: 1.2f);
        var parts = DefenceScreen.Build(scene, camera, lookPoint, firstRegion: false);
        var spawnPoint = scene.CreateObject("LevelSpawnPoint");

        var o = scene.CreateObject("FirstPersonSceneLoad");
        o.SetActive(false);
        var loader = o.AddBehaviour<FirstPersonSceneLoad>();
        loader._firstPersonWeapon = parts.Gun.Weapon;
        loader._levelPrefabs = new() { NeonAvenue.Template, HarbourRoad.Template };
        loader._levelSpawnPoint = spawnPoint.Placement;
        loader._firstPersonCurrencyHandler = parts.Wallet;
        loader._sceneLoadButton = parts.Continue;
        loader._endScreenView = parts.EndScreen;
        loader._helicopterLoadingScreenView = parts.Map;
        o.SetActive(true);
        parts.Counter._hordes = () => loader.Level?.SpawnersHandler;

        // Last, so every receiver above is awake when the argument arrives.
        scene.CreateObject("TypedProcessor").AddBehaviour<TypedProcessor>();
    }
}
