using Rotorfall.Host;

/// <summary>A marker behaviour on a level object; it does nothing itself.</summary>
public sealed class CollidersClean : Behaviour
{
}
