using Rotorfall.Host;
using Velmora.TypedScenes;

namespace SceneLoad;

/// <summary>Starts a game on a host whose scenes are registered: the publisher facade, then the boot scene.</summary>
public static class GameStart
{
    public static void Start(GameHost host, string firstScene = "InitialScene") =>
        Start(host, () => TypedScene.LoadScene(host, firstScene, LoadSceneMode.Single));

    /// <summary>Starts the game with a first load of the caller's choosing (a scene with its argument).</summary>
    public static void Start(GameHost host, Action loadFirstScene)
    {
        Tarnwick.Start(host);
        void OnFirstSceneLoaded(Scene scene)
        {
            host.Scenes.SceneLoaded -= OnFirstSceneLoaded;
            TargetFramerateSetting.SetTargetFramerate(host);
        }
        host.Scenes.SceneLoaded += OnFirstSceneLoaded;
        loadFirstScene();
    }
}
