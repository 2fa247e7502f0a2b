using Rotorfall.Host;

namespace Rotorfall.Game.Tests.Fixtures;

/// <summary>A behaviour that does nothing: an owner for routines and a hook for lifecycle callbacks.</summary>
internal sealed class Plain : Behaviour
{
    public Action? WhenQuitting;

    protected override void OnApplicationQuit() => WhenQuitting?.Invoke();
}
