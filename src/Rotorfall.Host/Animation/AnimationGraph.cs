namespace Rotorfall.Host;

/// <summary>
/// What an <see cref="AnimationController"/> runs: named bool and trigger parameters, states that each play a
/// pose clip, a default state, and transitions on the parameters. Built once in Content with
/// <see cref="AnimationGraphBuilder"/> and shared by every controller that uses it; it never changes.
/// </summary>
public sealed class AnimationGraph
{
    private readonly Dictionary<string, int> _parameterIndex;
    private readonly Dictionary<string, int> _stateIndex;

    internal AnimationGraph(string name, AnimationParameter[] parameters, AnimationState[] states, AnimationState defaultState,
        AnimationTransition[] fromAny, string[] parts, PoseChannels[] partChannels)
    {
        Name = name;
        ParameterArray = parameters;
        StateArray = states;
        DefaultState = defaultState;
        FromAny = fromAny;
        PartArray = parts;
        PartChannelArray = partChannels;
        _parameterIndex = new Dictionary<string, int>(parameters.Length, StringComparer.Ordinal);
        for (var i = 0; i < parameters.Length; i++) _parameterIndex.Add(parameters[i].Name, i);
        _stateIndex = new Dictionary<string, int>(states.Length, StringComparer.Ordinal);
        for (var i = 0; i < states.Length; i++) _stateIndex.Add(states[i].Name, i);
    }

    public string Name { get; }

    /// <summary>The parameters in the order they were added; their index is the controller's parameter id.</summary>
    public IReadOnlyList<AnimationParameter> Parameters => ParameterArray;

    public IReadOnlyList<AnimationState> States => StateArray;

    /// <summary>Where a controller starts, and returns to on every reset.</summary>
    public AnimationState DefaultState { get; }

    /// <summary>Transitions checked from every state before the state's own, in the order they were added.</summary>
    public IReadOnlyList<AnimationTransition> TransitionsFromAny => FromAny;

    /// <summary>Every part some state's clip moves, in the order the controller binds them.</summary>
    public IReadOnlyList<string> Parts => PartArray;

    internal AnimationParameter[] ParameterArray { get; }

    internal AnimationState[] StateArray { get; }

    internal AnimationTransition[] FromAny { get; }

    internal string[] PartArray { get; }

    /// <summary>The channels any clip sets on each part: the only channels the controller writes.</summary>
    internal PoseChannels[] PartChannelArray { get; }

    /// <summary>The index of a parameter, or -1 when the graph has none of that name.</summary>
    public int ParameterIndex(string name) => _parameterIndex.TryGetValue(name, out var i) ? i : -1;

    /// <summary>The state of that name, or null.</summary>
    public AnimationState? FindState(string name) => _stateIndex.TryGetValue(name, out var i) ? StateArray[i] : null;

    /// <summary>The transitions leaving a state, in the order they were added (those from any state not included).</summary>
    public IReadOnlyList<AnimationTransition> TransitionsFrom(AnimationState state) => state.Transitions;

    public override string ToString() => Name;
}
