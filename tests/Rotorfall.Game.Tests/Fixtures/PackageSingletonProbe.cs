namespace Rotorfall.Game.Tests.Fixtures;

/// <summary>A singleton of the save/load package's base.</summary>
internal sealed class PackageSingletonProbe : SaveLoadSystem.Singleton<PackageSingletonProbe>
{
}
