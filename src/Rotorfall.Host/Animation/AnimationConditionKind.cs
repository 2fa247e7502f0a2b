namespace Rotorfall.Host;

public enum AnimationConditionKind
{
    /// <summary>A bool parameter is true.</summary>
    IsTrue,

    /// <summary>A bool parameter is false.</summary>
    IsFalse,

    /// <summary>A trigger parameter is set; taking the transition clears it.</summary>
    Triggered,
}
