/*
 * Loads the helicopter level by name with a bool that ThirdPersonSceneLoad takes in OnSceneLoaded
 * when choosing its button delay; LoadAsync also returns the SceneLoading.
 */
using Rotorfall.Host;

namespace Velmora.TypedScenes;

public sealed class ThirdPersonScene : TypedScene
{
    private const string _sceneName = "ThirdPersonScene";

    public static string SceneName => _sceneName;

    public static void Load(GameHost host, bool argument, LoadSceneMode loadSceneMode) =>
        LoadScene(host, _sceneName, loadSceneMode, argument);

    public static SceneLoading LoadAsync(GameHost host, bool argument, LoadSceneMode loadSceneMode) =>
        LoadScene(host, _sceneName, loadSceneMode, argument);
}
