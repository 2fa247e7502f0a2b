using Jitter2.Collision;

namespace Rotorfall.Host;

/// <summary>
/// Decides which shape pairs the engine may make contacts for: never a trigger volume (the host's
/// own pass handles those), and only layers the collision matrix lets collide. Runs on the stepping
/// thread only, since the world steps single-threaded.
/// </summary>
internal sealed class LayerCollisionFilter : IBroadPhaseFilter
{
    private readonly Layers _layers;

    public LayerCollisionFilter(Layers layers) => _layers = layers;

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ColliderShape a || proxyB is not ColliderShape b) return false;
        var ca = a.Collider;
        var cb = b.Collider;
        if (ca.IsTrigger || cb.IsTrigger) return false;
        return _layers.Collide(ca.SceneObject.Layer, cb.SceneObject.Layer);
    }
}
