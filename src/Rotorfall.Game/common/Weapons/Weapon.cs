/*
 * Keeps a weapon's damage and its IsReloaded flag, which ReloadWeapon clears and the Reload
 * routine sets again once enough frame time has passed.
 */
using Extensions;
using Rotorfall.Host;

namespace Weapons;

/// <summary>A gun: its damage per shot, and the reload that spaces its shots.</summary>
public abstract class Weapon : Behaviour
{
    // Hit points one shot takes.
    internal float _damage;

    protected bool IsReloaded = true;

    public float Damage => _damage;

    public void SetDamageValue(float damage) => _damage = damage;

    public abstract void TryShoot(RaycastHit hit);

    public virtual void ReloadWeapon(float reloadTime)
    {
        IsReloaded = false;
        StartRoutine(Reload(reloadTime));
    }

    public IEnumerator<Wait> Reload(float reloadTime)
    {
        // As part of an iterator, this check runs at the first step, not at the call.
        if (reloadTime < 0f)
            throw new GameArgumentOutOfRangeException(nameof(reloadTime), reloadTime, $"{nameof(reloadTime)} can't be less, than 0! It equals {reloadTime} now!");
        var elapsed = 0f;
        // With 0.25 s to wait and 0.125 s frames, the third step ends the reload; zero ends it on
        // the first.
        while (elapsed < reloadTime)
        {
            elapsed += Host.Time.DeltaTime;
            yield return Wait.NextFrame;
        }
        IsReloaded = true;
    }
}
