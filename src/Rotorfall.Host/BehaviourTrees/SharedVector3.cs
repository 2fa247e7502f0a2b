namespace Rotorfall.Host;

/// <summary>A shared tree variable holding a 3D vector.</summary>
public sealed class SharedVector3 : SharedVariable<System.Numerics.Vector3>
{
    public SharedVector3()
    {
    }

    public SharedVector3(System.Numerics.Vector3 value) : base(value)
    {
    }

    /// <summary>Wraps a value in a new variable, so a task field can be given a fixed value directly.</summary>
    public static implicit operator SharedVector3(System.Numerics.Vector3 value) => new(value);
}
