using Rotorfall.Host;

namespace Rotorfall.Content.Zombies;

/// <summary>
/// The numbers that make one kind of zombie: how much it takes to kill, how fast it walks and how
/// big it stands. Each kind's figures are written once, in <see cref="ZombieFamily"/>.
/// </summary>
/// <param name="Health">hit points at spawn</param>
/// <param name="Speed">walking speed in units per second, before the per-zombie spread</param>
/// <param name="SpeedSpread">extra speed drawn per zombie, in units per second, from 0 to this</param>
/// <param name="Scale">body scale; 1 is a grown man of 1.8 units</param>
/// <param name="Shirt">the kind's own shirt colour; none draws one of the common rags</param>
/// <param name="Skin">the kind's own skin colour; none keeps the common grey-green</param>
internal sealed record ZombieFigures(float Health, float Speed, float SpeedSpread, float Scale, Colour? Shirt = null, Colour? Skin = null);
