namespace Rotorfall.Host;

/// <summary>One condition of a transition; a transition is taken when all of its conditions hold.</summary>
public readonly record struct AnimationCondition(string Parameter, AnimationConditionKind Kind)
{
    public static AnimationCondition IsTrue(string parameter) => new(parameter, AnimationConditionKind.IsTrue);

    public static AnimationCondition IsFalse(string parameter) => new(parameter, AnimationConditionKind.IsFalse);

    public static AnimationCondition Triggered(string parameter) => new(parameter, AnimationConditionKind.Triggered);
}
