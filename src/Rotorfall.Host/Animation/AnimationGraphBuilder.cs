namespace Rotorfall.Host;

/// <summary>
/// Writes an <see cref="AnimationGraph"/>: parameters, states, the default state (else the first state) and
/// transitions, then <see cref="Build"/> checks that every name used exists and is of the right kind.
/// </summary>
public sealed class AnimationGraphBuilder
{
    private readonly string _name;
    private readonly List<AnimationParameter> _parameters = new();
    private readonly List<(string Name, PoseClip Clip, float Speed)> _states = new();
    private readonly List<(string? From, string To, float Blend, float? ExitTime, AnimationCondition[] Conditions)> _transitions = new();
    private string? _defaultState;

    public AnimationGraphBuilder(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _name = name;
    }

    /// <summary>A bool parameter and the value it starts and resets to.</summary>
    public AnimationGraphBuilder Bool(string name, bool defaultValue = false) => Parameter(name, AnimationParameterKind.Bool, defaultValue);

    /// <summary>A trigger parameter; it starts and resets unarmed.</summary>
    public AnimationGraphBuilder Trigger(string name) => Parameter(name, AnimationParameterKind.Trigger, false);

    /// <summary>A state playing a clip at a speed (clip seconds per second); the first state added is the default unless one is named.</summary>
    public AnimationGraphBuilder State(string name, PoseClip clip, float speed = 1f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(clip);
        if (!float.IsFinite(speed) || speed < 0f)
            throw new ArgumentOutOfRangeException(nameof(speed), speed, $"Graph '{_name}': state '{name}' needs a speed of 0 or more.");
        if (_states.Exists(s => s.Name == name)) throw new ArgumentException($"Graph '{_name}' already has a state '{name}'.", nameof(name));
        _states.Add((name, clip, speed));
        return this;
    }

    public AnimationGraphBuilder DefaultState(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _defaultState = name;
        return this;
    }

    /// <summary>From one state to another when every condition holds.</summary>
    public AnimationGraphBuilder Transition(string from, string to, float blendSeconds, params AnimationCondition[] conditions)
    {
        ArgumentException.ThrowIfNullOrEmpty(from);
        return AddTransition(from, to, blendSeconds, null, conditions);
    }

    /// <summary>
    /// From one state to another once it has played <paramref name="exitTime"/> clip lengths and every condition
    /// holds (no conditions: as soon as the time is up).
    /// </summary>
    public AnimationGraphBuilder TransitionAfter(string from, string to, float exitTime, float blendSeconds, params AnimationCondition[] conditions)
    {
        ArgumentException.ThrowIfNullOrEmpty(from);
        if (!float.IsFinite(exitTime) || exitTime < 0f)
            throw new ArgumentOutOfRangeException(nameof(exitTime), exitTime, $"Graph '{_name}': an exit time must be 0 or more.");
        return AddTransition(from, to, blendSeconds, exitTime, conditions);
    }

    /// <summary>From whatever state is playing (except the target itself) when every condition holds.</summary>
    public AnimationGraphBuilder TransitionFromAny(string to, float blendSeconds, params AnimationCondition[] conditions) =>
        AddTransition(null, to, blendSeconds, null, conditions);

    /// <summary>Checks every name the transitions use and lays the clips out for the graph's parts.</summary>
    /// <exception cref="InvalidOperationException">No states, an unknown state or parameter, or a parameter of the wrong kind.</exception>
    public AnimationGraph Build()
    {
        if (_states.Count == 0) throw new InvalidOperationException($"Graph '{_name}' has no states.");
        var parts = new List<string>();
        var channels = new List<PoseChannels>();
        foreach (var (_, clip, _) in _states)
        {
            foreach (var part in clip.PartNames)
            {
                var i = parts.IndexOf(part);
                if (i < 0) { parts.Add(part); channels.Add(clip.ChannelsOf(part)); }
                else channels[i] |= clip.ChannelsOf(part);
            }
        }

        var states = new AnimationState[_states.Count];
        var tracks = new Dictionary<PoseClip, PoseTrack>();
        for (var i = 0; i < states.Length; i++)
        {
            var (name, clip, speed) = _states[i];
            if (!tracks.TryGetValue(clip, out var track)) tracks.Add(clip, track = clip.BuildTrack(parts));
            states[i] = new AnimationState(i, name, clip, speed, track);
        }

        var defaultName = _defaultState ?? states[0].Name;
        var defaultState = Array.Find(states, s => s.Name == defaultName)
            ?? throw new InvalidOperationException($"Graph '{_name}': the default state '{defaultName}' is not one of its states.");

        var fromAny = new List<AnimationTransition>();
        var fromState = new List<AnimationTransition>[states.Length];
        for (var i = 0; i < fromState.Length; i++) fromState[i] = new List<AnimationTransition>();
        foreach (var (from, to, blend, exitTime, conditions) in _transitions)
        {
            var source = from == null ? null : FindState(states, from, "leaves");
            var target = FindState(states, to, "leads to");
            var indices = new int[conditions.Length];
            for (var c = 0; c < conditions.Length; c++) indices[c] = CheckCondition(conditions[c], source, target);
            var transition = new AnimationTransition(source, target, blend, exitTime, conditions, indices);
            if (source == null) fromAny.Add(transition);
            else fromState[source.Index].Add(transition);
        }
        for (var i = 0; i < states.Length; i++) states[i].Transitions = fromState[i].ToArray();

        return new AnimationGraph(_name, _parameters.ToArray(), states, defaultState, fromAny.ToArray(), parts.ToArray(), channels.ToArray());
    }

    private AnimationGraphBuilder Parameter(string name, AnimationParameterKind kind, bool defaultValue)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (_parameters.Exists(p => p.Name == name))
            throw new ArgumentException($"Graph '{_name}' already has a parameter '{name}'.", nameof(name));
        _parameters.Add(new AnimationParameter(name, kind, defaultValue));
        return this;
    }

    private AnimationGraphBuilder AddTransition(string? from, string to, float blendSeconds, float? exitTime, AnimationCondition[] conditions)
    {
        ArgumentException.ThrowIfNullOrEmpty(to);
        ArgumentNullException.ThrowIfNull(conditions);
        if (!float.IsFinite(blendSeconds) || blendSeconds < 0f)
            throw new ArgumentOutOfRangeException(nameof(blendSeconds), blendSeconds, $"Graph '{_name}': a blend time must be 0 or more seconds.");
        if (conditions.Length == 0 && exitTime == null)
            throw new ArgumentException(
                $"Graph '{_name}': the transition {from ?? "any"} -> {to} needs a condition{(from == null ? "" : " or an exit time")}.", nameof(conditions));
        _transitions.Add((from, to, blendSeconds, exitTime, conditions.ToArray()));
        return this;
    }

    private AnimationState FindState(AnimationState[] states, string name, string role) =>
        Array.Find(states, s => s.Name == name)
        ?? throw new InvalidOperationException($"Graph '{_name}': a transition {role} '{name}', which is not one of its states.");

    private int CheckCondition(AnimationCondition condition, AnimationState? from, AnimationState to)
    {
        var index = _parameters.FindIndex(p => p.Name == condition.Parameter);
        var where = $"the transition {from?.Name ?? "any"} -> {to.Name}";
        if (index < 0)
            throw new InvalidOperationException($"Graph '{_name}': {where} tests '{condition.Parameter}', which is not one of its parameters.");
        var kind = _parameters[index].Kind;
        var wantsTrigger = condition.Kind == AnimationConditionKind.Triggered;
        if (wantsTrigger != (kind == AnimationParameterKind.Trigger))
            throw new InvalidOperationException(
                $"Graph '{_name}': {where} tests '{condition.Parameter}' as {(wantsTrigger ? "a trigger" : "a bool")}, but it is {(kind == AnimationParameterKind.Trigger ? "a trigger" : "a bool")}.");
        return index;
    }
}
