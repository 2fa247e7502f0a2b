using Rotorfall.Host;
using Velmora.TypedScenes;

namespace Rotorfall.Game.Tests.Fixtures;

/// <summary>A receiver for the argument type object: it must never stand in for a receiver of a more exact type.</summary>
internal sealed class ObjectReceiver : Behaviour, ISceneLoadHandler<object>
{
    public readonly List<object> Received = new();

    public void OnSceneLoaded(object argument) => Received.Add(argument);
}
