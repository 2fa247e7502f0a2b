namespace Rotorfall.Host;

/// <summary>One condition of a transition; a transition is taken when all of its conditions hold.</summary>
public readonly record struct AnimationCondition(string Parameter, AnimationConditionKind Kind)
{
    /// <summary>Holds while the bool parameter is true.</summary>
    public static AnimationCondition IsTrue(string parameter) => new(parameter, AnimationConditionKind.IsTrue);

    /// <summary>Holds while the bool parameter is false.</summary>
    public static AnimationCondition IsFalse(string parameter) => new(parameter, AnimationConditionKind.IsFalse);

    /// <summary>Holds while the trigger is armed; taking the transition clears it.</summary>
    public static AnimationCondition Triggered(string parameter) => new(parameter, AnimationConditionKind.Triggered);
}
