namespace Rotorfall.Host;

/// <summary>
/// A way from one state (or from any state) to another: taken when every condition holds and, if it has an
/// exit time, once the state has played that many clip lengths. The pose blends over <see cref="BlendSeconds"/>.
/// </summary>
public sealed class AnimationTransition
{
    internal AnimationTransition(AnimationState? from, AnimationState to, float blendSeconds, float? exitTime,
        AnimationCondition[] conditions, int[] conditionParameters)
    {
        From = from;
        To = to;
        BlendSeconds = blendSeconds;
        ExitTime = exitTime;
        ConditionArray = conditions;
        ConditionParameters = conditionParameters;
    }

    /// <summary>The state it leaves; null for a transition from any state.</summary>
    public AnimationState? From { get; }

    public AnimationState To { get; }

    public float BlendSeconds { get; }

    /// <summary>Clip lengths the state must have played first (1 = once through); null for none.</summary>
    public float? ExitTime { get; }

    public IReadOnlyList<AnimationCondition> Conditions => ConditionArray;

    internal AnimationCondition[] ConditionArray { get; }

    /// <summary>The parameter index of each condition, in the graph's parameter order.</summary>
    internal int[] ConditionParameters { get; }

    public override string ToString() => $"{From?.Name ?? "any"} -> {To.Name}";
}
