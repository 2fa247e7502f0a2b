/*
 * Appends its Tag to Journal on scene awake, then runs WhenAwake, so the callback finds its entry
 * already there.
 */
using Rotorfall.Host;
using Velmora.TypedScenes;

namespace Rotorfall.Game.Tests.Fixtures;

internal sealed class AwakeRecorder : Behaviour, ITypedAwakeHandler
{
    public List<string> Journal = new();
    public string Tag = "awake";
    public Action? WhenAwake;

    public void OnSceneAwake()
    {
        Journal.Add(Tag);
        WhenAwake?.Invoke();
    }
}
