namespace Rotorfall.Host;

/// <summary>What a transition's condition tests on its parameter.</summary>
public enum AnimationConditionKind
{
    /// <summary>A bool parameter is true.</summary>
    IsTrue,

    /// <summary>A bool parameter is false.</summary>
    IsFalse,

    /// <summary>A trigger parameter is set; taking the transition clears it.</summary>
    Triggered,
}
