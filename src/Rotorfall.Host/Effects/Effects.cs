using System.Numerics;
using System.Runtime.InteropServices;

namespace Rotorfall.Host;

/// <summary>
/// Every active particle effect of one host, simulated once per frame in game time after the animation step and
/// before the after-frame updates. At time scale 0 nothing moves, ages, emits or finishes.
/// </summary>
public sealed class Effects
{
    private readonly List<ParticleEffect> _active = new();
    private readonly List<ParticleEffect> _finished = new();
    private readonly TemplatePools _pools;

    internal Effects(TemplatePools pools) => _pools = pools;

    /// <summary>
    /// Plays a copy of an effect template at a world position and rotation (optionally under a parent),
    /// reusing a copy that has finished: for effects made per shot or per hit. The copy is deactivated
    /// rather than destroyed when it stops, so it can serve again.
    /// </summary>
    public ParticleEffect Spawn(Template<ParticleEffect> template, Vector3 position, Quaternion rotation, Placement? parent = null)
    {
        var effect = _pools.Spawn(template, position, rotation, parent);
        if (effect.StopAction == ParticleStopAction.DestroyWhenStopped) effect.StopAction = ParticleStopAction.DeactivateWhenStopped;
        return effect;
    }

    /// <summary>The effects whose objects are active, for the renderer; in no particular order.</summary>
    public ReadOnlySpan<ParticleEffect> ActiveEffects => CollectionsMarshal.AsSpan(_active);

    /// <summary>Live particles over every active effect.</summary>
    public int ParticleCount
    {
        get
        {
            var total = 0;
            for (var i = 0; i < _active.Count; i++) total += _active[i].ParticleCount;
            return total;
        }
    }

    internal void Add(ParticleEffect effect)
    {
        if (effect.ListSlot >= 0) return;
        effect.ListSlot = _active.Count;
        _active.Add(effect);
    }

    internal void Remove(ParticleEffect effect)
    {
        var slot = effect.ListSlot;
        if (slot < 0) return;
        var last = _active[^1];
        _active[slot] = last;
        last.ListSlot = slot;
        _active.RemoveAt(_active.Count - 1);
        effect.ListSlot = -1;
    }

    internal void Advance(float deltaSeconds)
    {
        if (deltaSeconds <= 0f) return;
        // Simulation calls no game code, so the list cannot change under the loop; stop notices and stop actions
        // (which may deactivate objects) run afterwards.
        for (var i = 0; i < _active.Count; i++)
            if (_active[i].Advance(deltaSeconds)) _finished.Add(_active[i]);
        if (_finished.Count == 0) return;
        try
        {
            for (var i = 0; i < _finished.Count; i++) _finished[i].Finish();
        }
        finally
        {
            _finished.Clear();
        }
    }
}
