using Rotorfall.Host;

namespace Weapons;

/// <summary>What moves a weapon's aim.</summary>
public abstract class WeaponMovement : Behaviour
{
    public abstract void MoveScope();
}
