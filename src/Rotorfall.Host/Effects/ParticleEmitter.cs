using System.Numerics;

namespace Rotorfall.Host;

/// <summary>
/// The settings of one emitter of a <see cref="ParticleEffect"/>: when it emits (rate and bursts over a cycle),
/// where from (its shape), and how each particle starts and changes over its life. Set in Content when the effect
/// is built; values are checked when the emitter joins an effect.
/// </summary>
public sealed class ParticleEmitter
{
    private readonly List<ParticleBurst> _bursts = new();

    /// <summary>For messages and for the renderer's choices.</summary>
    public string Name { get; set; } = "";

    /// <summary>Seconds of one cycle; a looping emitter starts a new cycle each time.</summary>
    public float Duration { get; set; } = 1f;

    public bool Looping { get; set; }

    /// <summary>Seconds after Play before the first cycle begins.</summary>
    public float StartDelay { get; set; }

    /// <summary>Particles per second while a cycle runs.</summary>
    public float RateOverTime { get; set; }

    /// <summary>Bursts of each cycle, at most 64, at times within [0, Duration].</summary>
    public IReadOnlyList<ParticleBurst> Bursts => _bursts;

    /// <summary>Live particles this emitter keeps at most; emissions beyond it are dropped.</summary>
    public int MaxParticles { get; set; } = 64;

    public EmitterShape Shape { get; set; } = EmitterShape.Cone(25f);

    /// <summary>Turns the shape within the effect (Euler degrees), e.g. so dust rises from an unrotated copy.</summary>
    public Vector3 ShapeRotation { get; set; }

    public FloatRange Lifetime { get; set; } = 1f;

    /// <summary>Units per second along the shape's direction.</summary>
    public FloatRange StartSpeed { get; set; } = 1f;

    /// <summary>Quad edge in world units.</summary>
    public FloatRange StartSize { get; set; } = 0.2f;

    /// <summary>Degrees about the view axis.</summary>
    public FloatRange StartRotation { get; set; } = 0f;

    /// <summary>Degrees per second about the view axis.</summary>
    public FloatRange AngularSpeed { get; set; } = 0f;

    public Colour StartColour { get; set; } = Colour.White;

    /// <summary>When set, each particle's start colour is drawn between <see cref="StartColour"/> and this.</summary>
    public Colour? StartColourAlternative { get; set; }

    /// <summary>Multiples of 9.81 units/s² downward.</summary>
    public float GravityModifier { get; set; }

    /// <summary>Fraction of speed lost per second (air drag on smoke, blood mist).</summary>
    public float Drag { get; set; }

    /// <summary>Factor of the start size over the life, time 0 to 1; none keeps the start size.</summary>
    public AnimationCurve? SizeOverLife { get; set; }

    /// <summary>Multiplies the start colour over the life, time 0 to 1; none keeps the start colour.</summary>
    public ColourGradient? ColourOverLife { get; set; }

    /// <summary>Drawn added to what is behind (fire, flashes, sparks) rather than blended over it (smoke, blood).</summary>
    public bool Additive { get; set; }

    /// <summary>For the renderer: stretch a quad along its velocity by this many seconds of travel (0: square).</summary>
    public float VelocityStretch { get; set; }

    public ParticleEmitter AddBurst(float time, int count) => AddBurst(new ParticleBurst(time, count));

    public ParticleEmitter AddBurst(ParticleBurst burst)
    {
        if (_bursts.Count == 64) throw new InvalidOperationException($"Emitter '{Name}' takes at most 64 bursts.");
        _bursts.Add(burst);
        return this;
    }

    /// <summary>Checks every setting; runs when the emitter joins an effect and again at each Play.</summary>
    internal void Validate()
    {
        if (!(float.IsFinite(Duration) && Duration > 0f)) throw Bad(nameof(Duration), Duration, "must be a positive number of seconds");
        if (!(float.IsFinite(StartDelay) && StartDelay >= 0f)) throw Bad(nameof(StartDelay), StartDelay, "must be 0 or more seconds");
        if (!(float.IsFinite(RateOverTime) && RateOverTime >= 0f)) throw Bad(nameof(RateOverTime), RateOverTime, "must be 0 or more per second");
        if (MaxParticles is < 0 or > 100_000) throw Bad(nameof(MaxParticles), MaxParticles, "must lie in [0, 100000]");
        if (!(Lifetime.IsFinite && Lifetime.Min > 0f && Lifetime.Max > 0f)) throw Bad(nameof(Lifetime), Lifetime, "must be positive seconds");
        if (!StartSpeed.IsFinite) throw Bad(nameof(StartSpeed), StartSpeed, "must be finite");
        if (!(StartSize.IsFinite && StartSize.Min >= 0f && StartSize.Max >= 0f)) throw Bad(nameof(StartSize), StartSize, "must be 0 or more");
        if (!StartRotation.IsFinite) throw Bad(nameof(StartRotation), StartRotation, "must be finite");
        if (!AngularSpeed.IsFinite) throw Bad(nameof(AngularSpeed), AngularSpeed, "must be finite");
        if (!float.IsFinite(GravityModifier)) throw Bad(nameof(GravityModifier), GravityModifier, "must be finite");
        if (!(float.IsFinite(Drag) && Drag >= 0f)) throw Bad(nameof(Drag), Drag, "must be 0 or more");
        if (!float.IsFinite(ShapeRotation.X + ShapeRotation.Y + ShapeRotation.Z)) throw Bad(nameof(ShapeRotation), ShapeRotation, "must be finite");
        for (var i = 0; i < _bursts.Count; i++)
        {
            var b = _bursts[i];
            if (!(float.IsFinite(b.Time) && b.Time >= 0f && b.Time <= Duration)) throw Bad(nameof(Bursts), b, $"need times within [0, {Duration}]");
            if (b.MinCount < 0 || b.MaxCount < b.MinCount) throw Bad(nameof(Bursts), b, "need counts with 0 <= min <= max");
        }
    }

    private ArgumentOutOfRangeException Bad(string what, object value, string rule) =>
        new(what, value, $"Particle emitter '{Name}': {what} {rule}, but is {value}.");

    public override string ToString() => Name;
}
