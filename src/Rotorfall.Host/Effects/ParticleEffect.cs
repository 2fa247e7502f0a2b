using System.Numerics;

namespace Rotorfall.Host;

/// <summary>
/// A particle effect: one or more emitters whose particles live in world space in one fixed pool (the sum of the
/// emitters' <see cref="ParticleEmitter.MaxParticles"/>), simulated in game time with the host's random source
/// after physics each frame. <see cref="Play"/> starts the emitters' cycles, <see cref="Stop"/> ends emission and
/// lets live particles finish, <see cref="Clear"/> removes them. Once an effect that played has stopped
/// emitting and has no particles left it raises <see cref="Stopped"/> and carries out its <see cref="StopAction"/>.
/// Deactivating the effect's object clears it; reactivating plays it again when <see cref="PlayOnActivate"/> is set.
/// </summary>
public sealed class ParticleEffect : Behaviour
{
    private const float Gravity = 9.81f;

    private readonly List<ParticleEmitter> _emitters = new();
    private EmitterRun[] _runs = Array.Empty<EmitterRun>();
    private Particle[] _particles = Array.Empty<Particle>();
    private int _count;
    private bool _playing;
    private bool _hasPlayed;

    internal int ListSlot = -1;

    private struct EmitterRun
    {
        public float DelayLeft;
        public float CycleTime;
        public int RateEmitted;
        public ulong Fired;
        public bool Done;
        public int Live;
        public Quaternion ShapeRotation;
    }

    /// <summary>Play each time the object becomes active (also the first time). On by default.</summary>
    public bool PlayOnActivate { get; set; } = true;

    public ParticleStopAction StopAction { get; set; }

    public IReadOnlyList<ParticleEmitter> Emitters => _emitters;

    /// <summary>The live particles, in no particular order; valid until the next frame's simulation.</summary>
    public ReadOnlySpan<Particle> Particles => new(_particles, 0, _count);

    public int ParticleCount => _count;

    /// <summary>Most particles the effect can hold at once.</summary>
    public int Capacity => _particles.Length;

    /// <summary>Between <see cref="Play"/> and the end of emission (a <see cref="Stop"/>, or every non-looping cycle done).</summary>
    public bool IsEmitting => _playing;

    /// <summary>Emitting, or still showing particles.</summary>
    public bool IsAlive => _playing || _count > 0;

    /// <summary>Raised (after the frame's simulation) when a played effect has stopped and its last particle is gone.</summary>
    public event Action<ParticleEffect>? Stopped;

    /// <summary>Adds an emitter, checking its settings; the pool grows by its <see cref="ParticleEmitter.MaxParticles"/>.</summary>
    public ParticleEmitter AddEmitter(ParticleEmitter emitter)
    {
        ArgumentNullException.ThrowIfNull(emitter);
        emitter.Validate();
        if (_emitters.Contains(emitter)) throw new ArgumentException($"Emitter '{emitter.Name}' is already part of this effect.", nameof(emitter));
        _emitters.Add(emitter);
        Array.Resize(ref _runs, _emitters.Count);
        _runs[^1] = new EmitterRun { Done = !_playing, ShapeRotation = Rotations.FromEulerDegrees(emitter.ShapeRotation) };
        if (_playing) StartRun(_emitters.Count - 1);
        Array.Resize(ref _particles, _particles.Length + emitter.MaxParticles);
        return emitter;
    }

    /// <summary>
    /// Starts every emitter's first cycle (live particles stay). Does nothing while already emitting. Settings
    /// changed since the emitter was added are checked again here.
    /// </summary>
    public void Play()
    {
        if (_playing) return;
        for (var i = 0; i < _emitters.Count; i++) _emitters[i].Validate();
        _playing = true;
        _hasPlayed = true;
        for (var i = 0; i < _runs.Length; i++) StartRun(i);
    }

    /// <summary>Ends emission; live particles run out their lives.</summary>
    public void Stop()
    {
        _playing = false;
        for (var i = 0; i < _runs.Length; i++) _runs[i].Done = true;
    }

    /// <summary>Removes every live particle at once (emission goes on if playing).</summary>
    public void Clear()
    {
        _count = 0;
        for (var i = 0; i < _runs.Length; i++) _runs[i].Live = 0;
    }

    protected override void OnActivate()
    {
        Host.Effects.Add(this);
        if (PlayOnActivate) Play();
    }

    protected override void OnDeactivate()
    {
        Host.Effects.Remove(this);
        Stop();
        Clear();
        _hasPlayed = false;
    }

    private void StartRun(int i)
    {
        var emitter = _emitters[i];
        ref var run = ref _runs[i];
        run.DelayLeft = emitter.StartDelay;
        run.CycleTime = 0f;
        run.RateEmitted = 0;
        run.Fired = 0;
        run.Done = false;
        run.ShapeRotation = Rotations.FromEulerDegrees(emitter.ShapeRotation);
    }

    /// <summary>Moves and ages the particles, then emits; true when the effect has just finished.</summary>
    internal bool Advance(float dt)
    {
        var gravity = new Vector3(0f, -Gravity * dt, 0f);
        for (var i = _count - 1; i >= 0; i--)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _runs[p.Emitter].Live--;
                _particles[i] = _particles[--_count];
                continue;
            }
            var emitter = _emitters[p.Emitter];
            p.Velocity += gravity * emitter.GravityModifier;
            if (emitter.Drag > 0f) p.Velocity *= MathF.Max(0f, 1f - emitter.Drag * dt);
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularSpeed * dt;
            Shade(ref p, emitter);
        }

        if (_playing)
        {
            var anyRunning = false;
            for (var e = 0; e < _runs.Length; e++)
            {
                if (!_runs[e].Done) RunEmitter(e, dt);
                anyRunning |= !_runs[e].Done;
            }
            if (!anyRunning) _playing = false;
        }

        if (!_hasPlayed || _playing || _count > 0) return false;
        _hasPlayed = false;
        return true;
    }

    internal void Finish()
    {
        Stopped?.Invoke(this);
        // A listener may have played it again or removed it already.
        if (IsAlive || !Exists || !SceneObject.Exists) return;
        switch (StopAction)
        {
            case ParticleStopAction.DestroyWhenStopped:
                SceneObject.Destroy();
                break;
            case ParticleStopAction.DeactivateWhenStopped:
                SceneObject.SetActive(false);
                break;
        }
    }

    private void RunEmitter(int index, float dt)
    {
        var emitter = _emitters[index];
        ref var run = ref _runs[index];
        var remaining = dt;
        if (run.DelayLeft > 0f)
        {
            var wait = MathF.Min(run.DelayLeft, remaining);
            run.DelayLeft -= wait;
            remaining -= wait;
            if (run.DelayLeft > 0f) return;
        }

        // A looping emitter with a very short cycle runs at most a few cycles in one frame.
        for (var cycles = 0; cycles < 8; cycles++)
        {
            var end = run.CycleTime + remaining;
            var completes = end >= emitter.Duration;
            var until = completes ? emitter.Duration : end;
            var bursts = emitter.Bursts;
            for (var b = 0; b < bursts.Count; b++)
            {
                var bit = 1UL << b;
                if ((run.Fired & bit) != 0 || bursts[b].Time > until) continue;
                run.Fired |= bit;
                var burst = bursts[b];
                Emit(index, burst.MinCount == burst.MaxCount ? burst.MinCount : Host.Random.Range(burst.MinCount, burst.MaxCount + 1));
            }
            // Counted from the cycle's start rather than summed per frame, so rounding never loses a particle.
            var due = (int)(emitter.RateOverTime * until + 1e-3f) - run.RateEmitted;
            if (due > 0)
            {
                run.RateEmitted += due;
                Emit(index, due);
            }
            if (!completes)
            {
                run.CycleTime = end;
                return;
            }
            if (!emitter.Looping)
            {
                run.Done = true;
                return;
            }
            remaining = end - emitter.Duration;
            run.CycleTime = 0f;
            run.Fired = 0;
            run.RateEmitted = 0;
            // With no time left the new cycle still begins: its bursts at 0 fire on the frame that reaches it.
        }
    }

    private void Emit(int index, int requested)
    {
        var emitter = _emitters[index];
        ref var run = ref _runs[index];
        var room = Math.Min(emitter.MaxParticles - run.Live, _particles.Length - _count);
        var n = Math.Min(requested, room);
        if (n <= 0) return;
        var random = Host.Random;
        var placement = Placement;
        var origin = placement.Position;
        var rotation = placement.Rotation * run.ShapeRotation;
        for (var k = 0; k < n; k++)
        {
            emitter.Shape.Sample(random, out var local, out var direction);
            ref var p = ref _particles[_count++];
            p.Position = origin + Vector3.Transform(local, rotation);
            p.Velocity = Vector3.Transform(direction, rotation) * emitter.StartSpeed.Draw(random);
            p.Age = 0f;
            p.Lifetime = emitter.Lifetime.Draw(random);
            p.StartSize = emitter.StartSize.Draw(random);
            p.StartColour = emitter.StartColourAlternative is { } other
                ? Colour.Lerp(emitter.StartColour, other, random.Value)
                : emitter.StartColour;
            p.Rotation = emitter.StartRotation.Draw(random);
            p.AngularSpeed = emitter.AngularSpeed.Draw(random);
            p.Emitter = index;
            Shade(ref p, emitter);
        }
        run.Live += n;
    }

    private static void Shade(ref Particle p, ParticleEmitter emitter)
    {
        var t = p.Age / p.Lifetime;
        p.Size = emitter.SizeOverLife is { } size ? MathF.Max(0f, p.StartSize * size.Evaluate(t)) : p.StartSize;
        p.Colour = emitter.ColourOverLife is { } colour ? p.StartColour * colour.Evaluate(t) : p.StartColour;
    }
}
