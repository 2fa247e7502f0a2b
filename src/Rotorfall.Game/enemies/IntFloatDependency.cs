using Rotorfall.Host;

/// <summary>A pair of designer numbers: a threshold and a value that goes with it.</summary>
public sealed class IntFloatDependency : Behaviour
{
    // The threshold a count is compared with.
    internal int _int;
    // The value that goes with reaching it.
    internal float _float;

    public float Float => _float;

    public bool IsMoreOrEqual(int value) => value >= _int;
}
