using Rotorfall.Host;

namespace Rotorfall.Content;

/// <summary>
/// Builds and briefly plays each level once in a scratch host on a worker thread while the boot's
/// splash shows. The first build of a level runs its code for the first time, which cost 200 ms and
/// more in one frame; after this, the player's first switch into each level is as quick as any other.
/// A host shares nothing with another, so the scratch one never touches the game being played.
/// </summary>
public static class LevelWarmUp
{
    private const float Frame = 1f / 30f;

    // Each level with the seconds it is played: long enough for its first-frame building and, in the
    // helicopter level, the wiring three seconds in.
    private static readonly (string Scene, float Seconds)[] Levels =
    {
        ("FirstEntryScene", 1f),
        ("TransitionScene", 0.3f),
        ("ThirdPersonScene", 3.5f),
        ("FirstPersonScene", 2.5f),
    };

    /// <summary>Starts the warm-up; the task ends with the scratch host gone and its folder, which it names, deleted.</summary>
    public static Task<string> Start() => Task.Run(Run);

    private static string Run()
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
            foreach (var (scene, seconds) in Levels)
            {
                GameLaunch.LoadWithDefaultArgument(host, scene);
                for (var t = 0f; t < seconds; t += Frame) host.Step(Frame);
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
        return folder;
    }
}
