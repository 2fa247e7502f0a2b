namespace Rotorfall.Host;

/// <summary>A shared tree variable holding an integer.</summary>
public sealed class SharedInt : SharedVariable<int>
{
    public SharedInt()
    {
    }

    public SharedInt(int value) : base(value)
    {
    }

    /// <summary>Wraps a value in a new variable, so a task field can be given a fixed value directly.</summary>
    public static implicit operator SharedInt(int value) => new(value);
}
