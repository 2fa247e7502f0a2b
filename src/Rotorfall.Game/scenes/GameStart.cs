using Rotorfall.Host;
using Velmora.TypedScenes;

namespace SceneLoad;

/// <summary>Starts a game on a host whose scenes are registered: the publisher facade, then the boot scene.</summary>
public static class GameStart
{
    public static void Start(GameHost host, string firstScene = "InitialScene")
    {
        Tarnwick.Start(host);
        void OnFirstSceneLoaded(Scene scene)
        {
            host.Scenes.SceneLoaded -= OnFirstSceneLoaded;
            TargetFramerateSetting.SetTargetFramerate(host);
        }
        host.Scenes.SceneLoaded += OnFirstSceneLoaded;
        TypedScene.LoadScene(host, firstScene, LoadSceneMode.Single);
    }
}
