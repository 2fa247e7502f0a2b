/*
 * Turns each hook it overrides into a word in a list, so tests can compare lifecycle order as
 * plain strings.
 */
namespace Rotorfall.Host.Tests;

/// <summary>Records every lifecycle moment it receives into a shared journal.</summary>
internal sealed class Probe : Behaviour
{
    /// <summary>
    /// Each probe starts with its own list; a test that wants one sequence across several probes
    /// replaces it and sets Tag.
    /// </summary>
    public List<string> Journal = new();
    public string Tag = "";
    public bool SawActiveOnCreate;

    private void Note(string moment) => Journal.Add(Tag.Length == 0 ? moment : $"{Tag}:{moment}");

    protected override void OnCreate()
    {
        // Taken during creation, to show whether the active flags were already set by then.
        SawActiveOnCreate = SceneObject.ActiveInHierarchy;
        Note("create");
    }

    protected override void OnActivate() => Note("activate");

    protected override void OnBeforeFirstFrame() => Note("first-frame");

    protected override void OnFrame() => Note("frame");

    protected override void OnAfterFrame() => Note("after-frame");

    protected override void OnDeactivate() => Note("deactivate");

    protected override void OnDestroy() => Note("destroy");

    protected override void OnApplicationQuit() => Note("quit");
}
