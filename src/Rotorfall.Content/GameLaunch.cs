using Rotorfall.Content.Scenes;
using Rotorfall.Host;
using SceneLoad;
using Velmora.TypedScenes;

namespace Rotorfall.Content;

/// <summary>
/// Starts the game at the boot or straight at a named scene. A scene that takes an argument gets
/// its default: FirstEntryScene the boot's upgrade record at levels (1, 1, 1); ThirdPersonScene
/// false, as from the boot; FirstPersonScene the first helicopter model's record at level 0;
/// TransitionScene the route FromInitialSceneLevel.
/// </summary>
public static class GameLaunch
{
    public static IReadOnlyList<string> SceneNames { get; } = new[]
    {
        Scenes.SceneNames.Initial, Scenes.SceneNames.FirstEntry, Scenes.SceneNames.ThirdPerson,
        Scenes.SceneNames.FirstPerson, Scenes.SceneNames.Transition, Scenes.SceneNames.InterfaceTest,
        Scenes.SceneNames.SaveLoadExample, Scenes.SceneNames.Crowd, Scenes.SceneNames.Gallery,
        Scenes.SceneNames.DefenceRange,
    };

    public static void Start(GameHost host, string? sceneName = null)
    {
        var load = LoaderFor(host, sceneName ?? Scenes.SceneNames.Initial);
        GameStart.Start(host, load);
    }

    /// <summary>Loads a scene with its default argument.</summary>
    public static void LoadWithDefaultArgument(GameHost host, string sceneName) => LoaderFor(host, sceneName)();

    private static Action LoaderFor(GameHost host, string sceneName) => sceneName switch
    {
        Scenes.SceneNames.Initial => () => InitialScene.Load(host, LoadSceneMode.Single),
        Scenes.SceneNames.FirstEntry => () =>
        {
            var record = InitialSceneContent.FirstEntryUpgrades();
            record.Init(1, 1, 1);
            FirstEntryScene.Load(host, record, LoadSceneMode.Single);
        },
        Scenes.SceneNames.ThirdPerson => () => ThirdPersonScene.Load(host, false, LoadSceneMode.Single),
        Scenes.SceneNames.FirstPerson => () =>
        {
            var record = HelicopterLevel.Helicopters.HelicopterModels.FirstModelRecord();
            record.Init(0, 0, 0);
            FirstPersonScene.Load(host, record, LoadSceneMode.Single);
        },
        Scenes.SceneNames.Transition => () =>
            TransitionScene.Load(host, new LevelLoadData(null, TransitionSceneCondition.FromInitialSceneLevel), LoadSceneMode.Single),
        Scenes.SceneNames.InterfaceTest => () => host.Scenes.LoadAsync(Scenes.SceneNames.InterfaceTest, LoadSceneMode.Single),
        Scenes.SceneNames.SaveLoadExample => () => host.Scenes.LoadAsync(Scenes.SceneNames.SaveLoadExample, LoadSceneMode.Single),
        Scenes.SceneNames.Crowd => () => host.Scenes.LoadAsync(Scenes.SceneNames.Crowd, LoadSceneMode.Single),
        Scenes.SceneNames.Gallery => () => host.Scenes.LoadAsync(Scenes.SceneNames.Gallery, LoadSceneMode.Single),
        Scenes.SceneNames.DefenceRange => () => host.Scenes.LoadAsync(Scenes.SceneNames.DefenceRange, LoadSceneMode.Single),
        _ => throw new ArgumentException($"unknown scene '{sceneName}'; the scenes are {string.Join(", ", SceneNames)}"),
    };
}
