namespace Rotorfall.Host;

/// <summary>The handle of an asynchronous scene load.</summary>
public sealed class SceneLoading
{
    internal SceneLoading(string sceneName, LoadSceneMode mode)
    {
        SceneName = sceneName;
        Mode = mode;
    }

    public string SceneName { get; }

    public LoadSceneMode Mode { get; }

    public bool IsDone { get; private set; }

    public float Progress => IsDone ? 1f : 0f;

    /// <summary>The scene once it has been created.</summary>
    public Scene? Scene { get; private set; }

    public event Action<SceneLoading>? Completed;

    internal void Finish(Scene scene)
    {
        Scene = scene;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
