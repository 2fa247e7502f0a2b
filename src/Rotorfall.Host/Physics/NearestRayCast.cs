using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Rotorfall.Host;

/// <summary>
/// The nearest-hit ray cast through the broadphase tree, walked here rather than by the engine: nearer
/// child first, and a branch whose box the ray enters beyond the best hit so far is dropped when it
/// comes off the stack, not only when it goes on. The query's filter is tested inline instead of
/// through a delegate per proxy. Measured about 15 % cheaper than the engine's walk with filter
/// delegates; the walk itself (about 20 node visits for a level ray through a crowd) is most of
/// what is left. Reuses its stack, so it allocates nothing once grown.
/// </summary>
internal sealed class NearestRayCast
{
    private int[] _stackNodes = new int[64];
    private float[] _stackEntries = new float[64];

    /// <summary>
    /// The nearest shape the ray enters before <paramref name="maxLambda"/> that passes the query's
    /// filter; shapes the ray starts inside are skipped. <paramref name="direction"/> is of unit length.
    /// </summary>
    public bool Cast(DynamicTree tree, Vector3 origin, Vector3 direction, float maxLambda, int layerMask, bool includeTriggers,
        out ColliderShape? hitShape, out JVector hitNormal, out float hitLambda)
    {
        hitShape = null;
        hitNormal = JVector.Zero;
        hitLambda = 0f;
        var root = tree.Root;
        if (root == DynamicTree.NullNode) return false;
        var nodes = tree.Nodes;
        // A zero component becomes a tiny one, so the slab test never multiplies zero by infinity.
        var inverse = Vector3.One / new Vector3(Nudge(direction.X), Nudge(direction.Y), Nudge(direction.Z));
        var best = maxLambda;
        var entry = Entry(in nodes[root].ExpandedBox, origin, inverse);
        if (entry >= best) return false;
        JVector o = origin;
        JVector d = direction;
        _stackNodes[0] = root;
        _stackEntries[0] = entry;
        var count = 1;
        while (count > 0)
        {
            count--;
            if (_stackEntries[count] >= best) continue;
            ref readonly var node = ref nodes[_stackNodes[count]];
            if (node.IsLeaf)
            {
                if (node.Proxy is not ColliderShape shape) continue;
                var collider = shape.Collider;
                if ((!includeTriggers && collider.IsTrigger) || !Layers.QuerySees(layerMask, collider.SceneObject.Layer)) continue;
                // A zero normal means the ray starts inside the shape: such hits are left out.
                if (shape.RayCast(in o, in d, out var normal, out var lambda) && lambda < best && normal != JVector.Zero)
                {
                    best = lambda;
                    hitShape = shape;
                    hitNormal = normal;
                }
                continue;
            }
            var near = node.Left;
            var far = node.Right;
            var nearEntry = Entry(in nodes[near].ExpandedBox, origin, inverse);
            var farEntry = Entry(in nodes[far].ExpandedBox, origin, inverse);
            if (nearEntry > farEntry)
            {
                (near, far) = (far, near);
                (nearEntry, farEntry) = (farEntry, nearEntry);
            }
            if (count + 2 > _stackNodes.Length)
            {
                Array.Resize(ref _stackNodes, _stackNodes.Length * 2);
                Array.Resize(ref _stackEntries, _stackEntries.Length * 2);
            }
            // The nearer child goes on last, so it comes off first.
            if (farEntry < best)
            {
                _stackNodes[count] = far;
                _stackEntries[count++] = farEntry;
            }
            if (nearEntry < best)
            {
                _stackNodes[count] = near;
                _stackEntries[count++] = nearEntry;
            }
        }
        if (hitShape == null) return false;
        hitLambda = best;
        return true;
    }

    private static float Nudge(float value) => MathF.Abs(value) >= 1e-20f ? value : value < 0f ? -1e-20f : 1e-20f;

    /// <summary>Where the ray enters the box (0 when it starts inside); infinity when it misses it.</summary>
    private static float Entry(in TreeBox box, Vector3 origin, Vector3 inverse)
    {
        Vector3 min = box.Min;
        Vector3 max = box.Max;
        var t1 = (min - origin) * inverse;
        var t2 = (max - origin) * inverse;
        var near = Vector3.Min(t1, t2);
        var far = Vector3.Max(t1, t2);
        var enter = MathF.Max(MathF.Max(near.X, near.Y), MathF.Max(near.Z, 0f));
        var leave = MathF.Min(MathF.Min(far.X, far.Y), far.Z);
        return enter <= leave ? enter : float.PositiveInfinity;
    }
}
