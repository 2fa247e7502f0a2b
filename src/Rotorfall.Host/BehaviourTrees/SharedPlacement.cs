namespace Rotorfall.Host;

/// <summary>A shared tree variable holding a placement (or none).</summary>
public sealed class SharedPlacement : SharedVariable<Placement?>
{
    public SharedPlacement()
    {
    }

    public SharedPlacement(Placement? value) : base(value)
    {
    }

    /// <summary>Wraps a value in a new variable, so a task field can be given a fixed value directly.</summary>
    public static implicit operator SharedPlacement(Placement? value) => new(value);
}
