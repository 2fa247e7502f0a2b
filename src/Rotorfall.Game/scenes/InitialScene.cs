/*
 * Loads the boot scene by name, without an argument; LoadAsync differs from Load only in returning
 * the SceneLoading.
 */
using Rotorfall.Host;

namespace Velmora.TypedScenes;

public sealed class InitialScene : TypedScene
{
    private const string _sceneName = "InitialScene";

    public static string SceneName => _sceneName;

    public static void Load(GameHost host, LoadSceneMode loadSceneMode) => LoadScene(host, _sceneName, loadSceneMode);

    public static SceneLoading LoadAsync(GameHost host, LoadSceneMode loadSceneMode) => LoadScene(host, _sceneName, loadSceneMode);
}
