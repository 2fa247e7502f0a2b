namespace ThirdPersonShoot;

/// <summary>One upgrade track: a value that changes linearly with the track's level.</summary>
public sealed class UpgradeData
{
    // The track's value at level 0, in the track's own unit.
    internal float _initialValue;
    // Change of the value per level; may be negative.
    internal float _modifier;

    public UpgradeData() { }

    public UpgradeData(float initialValue, float modifier)
    {
        _initialValue = initialValue;
        _modifier = modifier;
    }

    /// <summary>The current value; 0 until the first upgrade or initialisation.</summary>
    public float Value { get; set; }

    public void UpgradeAbility(int upgradeLevel) => Value = _initialValue + _modifier * upgradeLevel;
}
