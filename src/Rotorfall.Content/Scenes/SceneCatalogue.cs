using Rotorfall.Content.Crowd;
using Rotorfall.Content.Defence;
using Rotorfall.Content.Gallery;
using Rotorfall.Host;
using SceneLoad;
using Velmora.TypedScenes;

namespace Rotorfall.Content.Scenes;

/// <summary>
/// Every scene of the game, once: registration, the --scene names and help, and the scene tests all read
/// this table. The first row is the boot. One row a scene, so a new builder is a one-line change.
/// </summary>
public static class SceneCatalogue
{
    public static IReadOnlyList<SceneEntry> Entries { get; } = new SceneEntry[]
    {
        new("InitialScene", InitialSceneContent.Build, host => InitialScene.Load(host, LoadSceneMode.Single)),
        new("FirstEntryScene", FirstEntry.FirstEntryContent.Build, LoadFirstEntry),
        new("ThirdPersonScene", HelicopterLevel.ThirdPersonSceneContent.Build, host => ThirdPersonScene.Load(host, false, LoadSceneMode.Single)),
        new("FirstPersonScene", DefenceLevels.DefenceLevelsContent.Build, LoadFirstPerson),
        new("TransitionScene", TransitionSceneContent.Build, LoadTransition),
        new("InterfaceTest", InterfaceTestContent.Build),
        new("SaveLoadExample", SaveLoadExampleContent.Build),
        new("Crowd", CrowdSceneContent.Build),
        new("Gallery", GalleryContent.Build),
        new("DefenceRange", DefenceRangeContent.Build),
    };

    public static IReadOnlyList<string> Names { get; } = Entries.Select(e => e.Name).ToArray();

    /// <summary>Where the game boots.</summary>
    public static SceneEntry Boot => Entries[0];

    /// <summary>The scene of that name; an unknown name is an <see cref="ArgumentException"/> that lists the scenes.</summary>
    public static SceneEntry Find(string name)
    {
        foreach (var entry in Entries)
            if (entry.Name == name) return entry;
        throw new ArgumentException($"unknown scene '{name}'; the scenes are {string.Join(", ", Names)}", nameof(name));
    }

    // The boot's record at levels (1, 1, 1), as a first run gets it.
    private static void LoadFirstEntry(GameHost host)
    {
        var record = InitialSceneContent.FirstEntryUpgrades();
        record.Init(1, 1, 1);
        FirstEntryScene.Load(host, record, LoadSceneMode.Single);
    }

    // The first helicopter model's record at level 0.
    private static void LoadFirstPerson(GameHost host)
    {
        var record = HelicopterLevel.Helicopters.HelicopterModels.FirstModelRecord();
        record.Init(0, 0, 0);
        FirstPersonScene.Load(host, record, LoadSceneMode.Single);
    }

    private static void LoadTransition(GameHost host) =>
        TransitionScene.Load(host, new LevelLoadData(null, TransitionSceneCondition.FromInitialSceneLevel), LoadSceneMode.Single);
}
