using Rotorfall.Host;

/// <summary>A marker behaviour on a level's spawner group; it does nothing itself.</summary>
public sealed class SpawnController : Behaviour
{
}
