using Rotorfall.Content.Interface;
using Rotorfall.Content.Scenes;
using Rotorfall.Host;
using SceneLoad;

namespace Rotorfall.Content;

/// <summary>
/// Starts the game at the boot or straight at a named scene of <see cref="SceneCatalogue"/>, which holds
/// each scene's default argument, with the pause panel that serves every scene.
/// </summary>
public static class GameLaunch
{
    public static IReadOnlyList<string> SceneNames => SceneCatalogue.Names;

    public static void Start(GameHost host, string? sceneName = null)
    {
        var entry = sceneName is null ? SceneCatalogue.Boot : SceneCatalogue.Find(sceneName);
        PausePanelContent.Install(host);
        GameStart.Start(host, () => entry.Load(host));
    }

    /// <summary>Loads a scene with its default argument.</summary>
    public static void LoadWithDefaultArgument(GameHost host, string sceneName) => SceneCatalogue.Find(sceneName).Load(host);
}
