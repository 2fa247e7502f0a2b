/*
 * Ties one scene name to the argument type its loads require, checked at compile time; both loads
 * forward to LoadScene, and LoadAsync also returns the SceneLoading.
 */
using Rotorfall.Host;

namespace Velmora.TypedScenes;

public sealed class FirstEntryScene : TypedScene
{
    private const string _sceneName = "FirstEntryScene";

    public static string SceneName => _sceneName;

    public static void Load(GameHost host, ThirdPersonShoot.HelicopterUpgradesData argument, LoadSceneMode loadSceneMode) =>
        LoadScene(host, _sceneName, loadSceneMode, argument);

    public static SceneLoading LoadAsync(GameHost host, ThirdPersonShoot.HelicopterUpgradesData argument, LoadSceneMode loadSceneMode) =>
        LoadScene(host, _sceneName, loadSceneMode, argument);
}
