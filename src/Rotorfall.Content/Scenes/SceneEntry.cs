using Rotorfall.Host;

namespace Rotorfall.Content.Scenes;

/// <summary>
/// One scene the game can open: its name, the builder that lays it out, and how it is opened on its own
/// (a scene that takes an argument gets its default; the others load by name).
/// </summary>
public sealed record SceneEntry(string Name, Action<Scene> Build, Action<GameHost>? DefaultLoad = null)
{
    /// <summary>Loads the scene in single mode with its default argument.</summary>
    public void Load(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (DefaultLoad is { } load) load(host);
        else host.Scenes.LoadAsync(Name, LoadSceneMode.Single);
    }
}
