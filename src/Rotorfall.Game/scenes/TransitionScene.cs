/*
 * Loads the map flight scene by name with the LevelLoadData that TransitionSceneLoad needs before
 * its first frame; LoadAsync differs only in returning the SceneLoading.
 */
using Rotorfall.Host;

namespace Velmora.TypedScenes;

public sealed class TransitionScene : TypedScene
{
    private const string _sceneName = "TransitionScene";

    public static string SceneName => _sceneName;

    public static void Load(GameHost host, SceneLoad.LevelLoadData argument, LoadSceneMode loadSceneMode) =>
        LoadScene(host, _sceneName, loadSceneMode, argument);

    public static SceneLoading LoadAsync(GameHost host, SceneLoad.LevelLoadData argument, LoadSceneMode loadSceneMode) =>
        LoadScene(host, _sceneName, loadSceneMode, argument);
}
