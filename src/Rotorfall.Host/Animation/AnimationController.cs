using System.Numerics;

namespace Rotorfall.Host;

/// <summary>
/// Plays an <see cref="AnimationGraph"/> on a character built from child scene objects: holds the graph's bool
/// and trigger parameters, takes transitions when their conditions hold, and poses the named parts, cross-fading
/// between states. Runs in game time once per frame after physics (see docs/host.md, "Animation").
/// <para>
/// When the controller stops being active and enabled it returns to the graph's default state with every
/// parameter at its default, so a pooled character taken again starts fresh; parameters set after that (while
/// it is inactive, or by any behaviour during its activation) hold when it comes back.
/// </para>
/// <para>Unknown parameter names, and a bool used as a trigger or the other way round, throw
/// <see cref="ArgumentException"/> naming the graph: they are content mistakes, never game states.</para>
/// </summary>
public sealed class AnimationController : Behaviour
{
    // What every frame reads comes first: the runtime lays out references in the order written, so these share
    // a cache line or two of the controller, apart from what only a blend or a change of claims reads.
    private AnimationState? _state;
    private AnimationGraph? _graph;
    private bool[] _values = Array.Empty<bool>();
    private Placement[] _parts = Array.Empty<Placement>();
    // Each part's rest transform and the channels the graph moves, side by side, shared by every figure built the
    // same way (see Animation.ShareRest): a big crowd's poses are written from memory, and the less of it a figure
    // reads besides its own parts, the more of the crowd stays in the cache.
    private PartRest[] _rest = Array.Empty<PartRest>();
    // A pose is sampled on the stack; a figure of more parts than that keeps its own sample.
    private const int StackParts = 16;
    private PartTransform[]? _sample;
    // The state and clip time the last pose written was sampled at, so a blend can start from that pose.
    private AnimationState? _sampledState;
    private PartTransform[]? _fromSample;
    private PartTransform[] _snapshot = Array.Empty<PartTransform>();
    // The blended pose written while a transition blends (outside a blend the sample itself is written).
    private PartTransform[] _output = Array.Empty<PartTransform>();
    private AnimationState? _fromState;
    // The parts this controller has counted itself on while listed, and whether it poses them alone.
    private Placement[]? _claimedParts;
    private float _stateTime;
    private float _sampledTime;
    private float _blendSeconds;
    private float _speed = 1f;
    internal int ListSlot = -1;
    private int _aloneAt = -1;
    private float _fromTime;
    private float _blendElapsed;
    private bool _bound;
    private bool _alone;

    /// <summary>
    /// The graph this controller plays. Setting it binds the graph's parts (child objects found by name; see
    /// <see cref="Pose.OwnObject"/>) once the object has been created, and resets state and parameters.
    /// </summary>
    /// <exception cref="InvalidOperationException">A part the graph moves has no object of that name.</exception>
    public AnimationGraph? Graph
    {
        get => _graph;
        set
        {
            if (ReferenceEquals(_graph, value)) return;
            var listed = ListSlot >= 0;
            if (listed) Host.Animation.Unclaim(this);
            _graph = value;
            _bound = false;
            _values = value == null ? Array.Empty<bool>() : new bool[value.ParameterArray.Length];
            ResetToDefaults();
            if (value != null && Created) Bind();
            if (listed) Host.Animation.Claim(this);
            if (_bound && IsActiveAndEnabled) WritePose();
        }
    }

    /// <summary>Multiplies the game time this controller plays in (clips and blends); 0 holds it.</summary>
    public float Speed
    {
        get => _speed;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
                throw new ArgumentOutOfRangeException(nameof(value), value, "An animation speed must be 0 or more.");
            _speed = value;
        }
    }

    /// <summary>
    /// Start the default state's clip at a random moment (host random) on every reset, so a crowd does not move
    /// in step. Off by default.
    /// </summary>
    public bool RandomStartPhase { get; set; }

    /// <summary>The state playing (the target of a blend in progress); null without a graph.</summary>
    public AnimationState? CurrentState => _state;

    public string? CurrentStateName => _state?.Name;

    /// <summary>Clip seconds the current state has played since it was entered.</summary>
    public float StateTime => _stateTime;

    /// <summary>Clip lengths the current state has played (1 = once through).</summary>
    public float NormalizedTime => _state == null ? 0f : _stateTime / _state.Clip.Length;

    public bool IsInTransition => _blendSeconds > 0f;

    /// <summary>How far the blend in progress is, 0 to 1; 1 when not blending.</summary>
    public float BlendProgress => _blendSeconds > 0f ? Math.Clamp(_blendElapsed / _blendSeconds, 0f, 1f) : 1f;

    /// <summary>Raised when a transition is taken, with the state entered (not on resets).</summary>
    public event Action<AnimationController, AnimationState>? StateEntered;

    public bool IsInState(string stateName) => _state != null && _state.Name == stateName;

    /// <summary>The index of a parameter, for setting it by index on hot paths.</summary>
    public int ParameterId(string name) => Find(name, null);

    public void SetBool(string name, bool value) => _values[Find(name, AnimationParameterKind.Bool)] = value;

    public void SetBool(int parameterId, bool value) => _values[Check(parameterId, AnimationParameterKind.Bool)] = value;

    public bool GetBool(string name) => _values[Find(name, AnimationParameterKind.Bool)];

    /// <summary>Arms a trigger; the first transition that tests it clears it. Setting an armed trigger again does nothing.</summary>
    public void SetTrigger(string name) => _values[Find(name, AnimationParameterKind.Trigger)] = true;

    public void SetTrigger(int parameterId) => _values[Check(parameterId, AnimationParameterKind.Trigger)] = true;

    public void ResetTrigger(string name) => _values[Find(name, AnimationParameterKind.Trigger)] = false;

    /// <summary>Whether a trigger is armed and not yet used by a transition.</summary>
    public bool IsTriggerSet(string name) => _values[Find(name, AnimationParameterKind.Trigger)];

    /// <summary>Back to the default state at its start, every parameter at its default, no blend; the pose follows at once.</summary>
    public void ResetState()
    {
        ResetToDefaults();
        if (_bound && IsActiveAndEnabled) WritePose();
    }

    protected override void OnCreate()
    {
        if (_graph != null && !_bound) Bind();
    }

    protected override void OnActivate()
    {
        Host.Animation.Add(this);
        if (_bound) WritePose();
    }

    protected override void OnDeactivate()
    {
        Host.Animation.Remove(this);
        ResetToDefaults();
    }

    /// <summary>Clocks and transitions (which may call game code); true when there is a pose to write.</summary>
    internal bool Advance(float deltaSeconds)
    {
        if (!_bound || _state == null) return false;
        var step = deltaSeconds * _speed;
        _stateTime += step * _state.Speed;
        if (_blendSeconds > 0f)
        {
            _blendElapsed += step;
            if (_fromState != null) _fromTime += step * _fromState.Speed;
            if (_blendElapsed >= _blendSeconds) EndBlend();
        }
        TryTransition();
        return true;
    }

    /// <summary>Counts this controller on each of its parts; false when it has no parts bound.</summary>
    internal bool Claim()
    {
        if (_claimedParts != null || !_bound) return false;
        for (var i = 0; i < _parts.Length; i++) _parts[i].AnimatingControllers++;
        _claimedParts = _parts;
        return true;
    }

    internal bool Unclaim()
    {
        if (_claimedParts == null) return false;
        for (var i = 0; i < _claimedParts.Length; i++) _claimedParts[i].AnimatingControllers--;
        _claimedParts = null;
        return true;
    }

    /// <summary>Whether no other active controller poses any of its parts (looked at again when the claims change).</summary>
    internal bool PosesAlone(int claims)
    {
        if (_aloneAt == claims) return _alone;
        var alone = true;
        for (var i = 0; i < _parts.Length && alone; i++) alone = _parts[i].AnimatingControllers == 1;
        _alone = alone;
        _aloneAt = claims;
        return alone;
    }

    private void TryTransition()
    {
        var graph = _graph!;
        var fromAny = graph.FromAny;
        for (var i = 0; i < fromAny.Length; i++)
        {
            var t = fromAny[i];
            if (!ReferenceEquals(t.To, _state) && Holds(t))
            {
                Take(t);
                return;
            }
        }
        var own = _state!.Transitions;
        for (var i = 0; i < own.Length; i++)
        {
            if (!Holds(own[i])) continue;
            Take(own[i]);
            return;
        }
    }

    private bool Holds(AnimationTransition t)
    {
        if (t.ExitTime is { } exit && NormalizedTime < exit) return false;
        var conditions = t.ConditionArray;
        var indices = t.ConditionParameters;
        for (var c = 0; c < conditions.Length; c++)
        {
            var value = _values[indices[c]];
            if (conditions[c].Kind == AnimationConditionKind.IsFalse ? value : !value) return false;
        }
        return true;
    }

    private void Take(AnimationTransition t)
    {
        var conditions = t.ConditionArray;
        for (var c = 0; c < conditions.Length; c++)
            if (conditions[c].Kind == AnimationConditionKind.Triggered) _values[t.ConditionParameters[c]] = false;

        if (t.BlendSeconds > 0f)
        {
            if (_blendSeconds > 0f)
            {
                // Interrupted mid-blend: fade on from the pose as last shown.
                Array.Copy(_output, _snapshot, _output.Length);
                _fromState = null;
            }
            else
            {
                _fromState = _state;
                _fromTime = _stateTime;
                // The pose as last sampled, should another transition cut in before this blend is written.
                if (_sampledState != null) _sampledState.Track.Sample(_sampledTime, _output);
                else Array.Fill(_output, PartTransform.Rest);
            }
            _blendElapsed = 0f;
            _blendSeconds = t.BlendSeconds;
        }
        else
        {
            EndBlend();
        }
        _state = t.To;
        _stateTime = 0f;
        StateEntered?.Invoke(this, t.To);
    }

    private void EndBlend()
    {
        _blendSeconds = 0f;
        _blendElapsed = 0f;
        _fromState = null;
    }

    private void ResetToDefaults()
    {
        EndBlend();
        if (_graph == null)
        {
            _state = null;
            _stateTime = 0f;
            return;
        }
        var parameters = _graph.ParameterArray;
        for (var i = 0; i < parameters.Length; i++) _values[i] = parameters[i].DefaultValue;
        _state = _graph.DefaultState;
        _stateTime = RandomStartPhase && _state.Clip.Loops && SceneObjectOrNull != null
            ? Host.Random.Range(0f, _state.Clip.Length)
            : 0f;
    }

    private void Bind()
    {
        var graph = _graph!;
        var names = graph.PartArray;
        var count = names.Length;
        var parts = new Placement[count];
        for (var i = 0; i < count; i++)
        {
            if (names[i] == Pose.OwnObject)
            {
                parts[i] = Placement;
                continue;
            }
            var found = SceneObject.FindChild(names[i])
                ?? throw new InvalidOperationException(
                    $"The animation graph '{graph.Name}' moves a part '{names[i]}', but '{SceneObject.Name}' has no child of that name.");
            parts[i] = found.Placement;
        }
        _parts = parts;
        var channels = graph.PartChannelArray;
        var rest = new PartRest[count];
        for (var i = 0; i < count; i++)
            rest[i] = new PartRest(parts[i].LocalPosition, parts[i].LocalRotation, parts[i].LocalScale, channels[i]);
        _rest = Host.Animation.ShareRest(rest);
        _sample = count > StackParts ? new PartTransform[count] : null;
        _fromSample = count > StackParts ? new PartTransform[count] : null;
        _snapshot = new PartTransform[count];
        _output = new PartTransform[count];
        _sampledState = null;
        _bound = true;
    }

    /// <summary>
    /// Samples the clips and writes the parts' local transforms. It reads only this controller's own state and clips
    /// and writes only its parts, so controllers that pose their parts alone are posed side by side on the workers.
    /// </summary>
    internal void WritePose()
    {
        var state = _state!;
        var count = _parts.Length;
        Span<PartTransform> sample = _sample ?? stackalloc PartTransform[count];
        state.Track.Sample(_stateTime, sample);
        _sampledState = state;
        _sampledTime = _stateTime;
        ReadOnlySpan<PartTransform> output = sample;
        if (_blendSeconds > 0f)
        {
            Blend(sample);
            output = _output;
        }

        var rest = _rest;
        for (var i = 0; i < count; i++)
        {
            var part = _parts[i];
            ref readonly var at = ref rest[i];
            var channels = at.Channels;
            ref readonly var pose = ref output[i];
            // Only what the graph moves is touched: most parts only turn, and a turn is one short write.
            if ((channels & PoseChannels.Rotation) != 0) part.SetLocalRotationDirect(at.Rotation * pose.Rotation);
            if ((channels & PoseChannels.Position) != 0) part.SetLocalPositionDirect(at.Position + pose.Offset);
            if ((channels & PoseChannels.Scale) != 0) part.SetLocalScaleDirect(at.Scale * pose.Scale);
        }
    }

    /// <summary>The blend in progress from the state left (or the pose it was interrupted at) to <paramref name="sample"/>, into the output.</summary>
    private void Blend(ReadOnlySpan<PartTransform> sample)
    {
        var count = sample.Length;
        Span<PartTransform> from = _fromSample ?? stackalloc PartTransform[count];
        if (_fromState != null) _fromState.Track.Sample(_fromTime, from);
        else _snapshot.CopyTo(from);
        var w = Math.Clamp(_blendElapsed / _blendSeconds, 0f, 1f);
        w = w * w * (3f - 2f * w);
        for (var i = 0; i < count; i++) _output[i] = PartTransform.Lerp(from[i], sample[i], w);
    }

    private int Find(string name, AnimationParameterKind? kind)
    {
        ArgumentNullException.ThrowIfNull(name);
        var graph = _graph ?? throw new InvalidOperationException(
            $"The animation controller on '{SceneObjectOrNull?.Name}' has no graph, so it has no parameter '{name}'.");
        var index = graph.ParameterIndex(name);
        if (index < 0)
            throw new ArgumentException(
                $"The animation graph '{graph.Name}' has no parameter '{name}'; it has: {string.Join(", ", graph.ParameterArray.Select(p => p.Name))}.",
                nameof(name));
        if (kind is { } wanted && graph.ParameterArray[index].Kind != wanted)
            throw new ArgumentException(
                $"The parameter '{name}' of the animation graph '{graph.Name}' is a {KindWord(graph.ParameterArray[index].Kind)}, not a {KindWord(wanted)}.",
                nameof(name));
        return index;
    }

    private int Check(int parameterId, AnimationParameterKind kind)
    {
        var graph = _graph ?? throw new InvalidOperationException(
            $"The animation controller on '{SceneObjectOrNull?.Name}' has no graph.");
        if ((uint)parameterId >= (uint)graph.ParameterArray.Length)
            throw new ArgumentOutOfRangeException(nameof(parameterId), parameterId,
                $"The animation graph '{graph.Name}' has {graph.ParameterArray.Length} parameters.");
        if (graph.ParameterArray[parameterId].Kind != kind)
            throw new ArgumentException(
                $"The parameter '{graph.ParameterArray[parameterId].Name}' of the animation graph '{graph.Name}' is a {KindWord(graph.ParameterArray[parameterId].Kind)}, not a {KindWord(kind)}.",
                nameof(parameterId));
        return parameterId;
    }

    private static string KindWord(AnimationParameterKind kind) => kind == AnimationParameterKind.Trigger ? "trigger" : "bool";
}
