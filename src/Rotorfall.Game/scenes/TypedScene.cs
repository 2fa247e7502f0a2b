using Rotorfall.Host;

namespace Velmora.TypedScenes;

/// <summary>The base of the per-scene classes: loads a scene by name, with or without an argument.</summary>
public abstract class TypedScene
{
    /// <summary>Starts the asynchronous load; registers nothing, so a pending argument stays pending.</summary>
    public static SceneLoading LoadScene(GameHost host, string sceneName, LoadSceneMode loadSceneMode) =>
        host.Scenes.LoadAsync(sceneName, loadSceneMode);

    /// <summary>Parks the argument with the processor first, then starts the asynchronous load.</summary>
    public static SceneLoading LoadScene<T>(GameHost host, string sceneName, LoadSceneMode loadSceneMode, T argument)
    {
        LoadingProcessor.Instance(host).RegisterLoadingModel(argument);
        return host.Scenes.LoadAsync(sceneName, loadSceneMode);
    }
}
