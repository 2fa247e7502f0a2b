using Rotorfall.Content.Scenes;
using Rotorfall.Host;

namespace Rotorfall.Content;

/// <summary>
/// Builds and briefly plays each level once in a scratch host on a worker thread while the boot's
/// splash shows. The first build of a level runs its code for the first time, which cost 200 ms and
/// more in one frame; after this, the player's first switch into each level is as quick as any other.
/// A run started straight at a scene (<c>--scene</c>) has that scene warmed first, started the way the
/// game starts it, and waits for <see cref="SceneWarmed"/> before its first frame.
/// A host shares nothing with another, so the scratch one never touches the game being played.
/// </summary>
public sealed class LevelWarmUp
{
    private const float Frame = 1f / 30f;
    // A scene that is not one of the levels below (the Crowd, the Gallery...) is played this long.
    private const float OtherSceneSeconds = 1f;

    // Each level with the seconds it is played: long enough for its first-frame building and, in the
    // helicopter level, the wiring three seconds in.
    private static readonly (string Scene, float Seconds)[] Levels =
    {
        ("FirstEntryScene", 1f),
        ("TransitionScene", 0.3f),
        ("ThirdPersonScene", 3.5f),
        ("FirstPersonScene", 2.5f),
    };

    private readonly TaskCompletionSource _sceneWarmed = new(TaskCreationOptions.RunContinuationsAsynchronously);

    private LevelWarmUp(string? firstScene)
    {
        // The boot warms nothing first: its splash is what shows while the levels warm.
        if (firstScene != null && ReferenceEquals(SceneCatalogue.Find(firstScene), SceneCatalogue.Boot)) firstScene = null;
        if (firstScene is null) _sceneWarmed.SetResult();
        Done = Task.Run(() => Run(firstScene));
    }

    /// <summary>Ends with the scratch host gone and its folder, which it names, deleted.</summary>
    public Task<string> Done { get; }

    /// <summary>Ends once the scene asked for at the start has been built and played (at once when none was); faults with the warm-up.</summary>
    public Task SceneWarmed => _sceneWarmed.Task;

    /// <summary>Starts the warm-up of every level.</summary>
    public static LevelWarmUp Start() => new(null);

    /// <summary>
    /// Starts the warm-up with <paramref name="firstScene"/> (a name of <see cref="GameLaunch.SceneNames"/>) before
    /// the levels; null or the boot warms the levels alone. An unknown name is the <see cref="ArgumentException"/> of
    /// <see cref="SceneCatalogue.Find"/>.
    /// </summary>
    public static LevelWarmUp Start(string? firstScene) => new(firstScene);

    private string Run(string? firstScene)
    {
        var folder = Directory.CreateTempSubdirectory("rotorfall-warm-up-").FullName;
        try
        {
            using var host = new GameHost(new HostOptions
            {
                DataFolder = new DataFolder(folder),
                Seed = 1,
                EchoLogToStandardError = false,
            });
            GameContent.Install(host);
            if (firstScene != null)
            {
                // Through the same start as the real run, so the pause panel and the publisher's start are warm too.
                GameLaunch.Start(host, firstScene);
                Play(host, SecondsOf(firstScene));
                _sceneWarmed.TrySetResult();
            }
            foreach (var (scene, seconds) in Levels)
            {
                if (scene == firstScene) continue;
                GameLaunch.LoadWithDefaultArgument(host, scene);
                Play(host, seconds);
            }
        }
        catch (Exception e)
        {
            _sceneWarmed.TrySetException(e);
            throw;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
        return folder;
    }

    private static float SecondsOf(string scene)
    {
        foreach (var (name, seconds) in Levels)
            if (name == scene) return seconds;
        return OtherSceneSeconds;
    }

    private static void Play(GameHost host, float seconds)
    {
        for (var t = 0f; t < seconds; t += Frame) host.Step(Frame);
    }
}
