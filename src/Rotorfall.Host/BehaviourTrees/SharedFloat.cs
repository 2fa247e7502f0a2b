namespace Rotorfall.Host;

/// <summary>A shared tree variable holding a float.</summary>
public sealed class SharedFloat : SharedVariable<float>
{
    public SharedFloat()
    {
    }

    public SharedFloat(float value) : base(value)
    {
    }

    /// <summary>Wraps a value in a new variable, so a task field can be given a fixed value directly.</summary>
    public static implicit operator SharedFloat(float value) => new(value);
}
