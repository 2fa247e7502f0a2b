namespace Rotorfall.Game.Tests.Fixtures;

/// <summary>A singleton of the game's own base.</summary>
internal sealed class RootSingletonProbe : global::Singleton<RootSingletonProbe>
{
}
