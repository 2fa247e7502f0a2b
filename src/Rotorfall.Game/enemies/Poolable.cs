using Rotorfall.Host;

namespace Pooling;

/// <summary>
/// The base of everything a pool can hold. Nobody hands an object back to its pool: deactivating
/// its scene object does, through <see cref="Deactivated"/>.
/// </summary>
public abstract class Poolable : Behaviour
{
    // Seconds of game time between being done and returning to the pool.
    internal float _deactivationTime = 1f;

    /// <summary>Seconds a derived type waits before deactivating itself (a zombie after its death).</summary>
    public float DeactivationTime => _deactivationTime;

    /// <summary>Raised each time this object's scene object is deactivated, after <see cref="Disable"/>.</summary>
    public event Action<Poolable>? Deactivated;

    /// <summary>Set by the owning pool while this copy waits on its idle stack.</summary>
    internal bool IsIdle;

    /// <summary>Releases what the object took while in use; called on every deactivation.</summary>
    public abstract void Disable();

    /// <remarks>
    /// Disabling just this behaviour releases too, but leaves the object out in the world, so it
    /// must not go back to the stack: only an object that is no longer active in the hierarchy
    /// raises <see cref="Deactivated"/>. A derived type that never returns to a pool may replace
    /// this step without calling it.
    /// </remarks>
    protected override void OnDeactivate()
    {
        Disable();
        if (!SceneObject.ActiveInHierarchy) Deactivated?.Invoke(this);
    }
}
