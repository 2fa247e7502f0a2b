namespace Rotorfall.Host;

/// <summary>A shared tree variable holding a flag.</summary>
public sealed class SharedBool : SharedVariable<bool>
{
    public SharedBool()
    {
    }

    public SharedBool(bool value) : base(value)
    {
    }

    /// <summary>Wraps a value in a new variable, so a task field can be given a fixed value directly.</summary>
    public static implicit operator SharedBool(bool value) => new(value);
}
