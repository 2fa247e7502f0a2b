using Jitter2;
using Jitter2.Collision;

namespace Rotorfall.Host;

/// <summary>
/// The host's own trigger detection. The engine makes contacts only where a dynamic body takes part,
/// so triggers are found here for every pair of motion types: each trigger asks the broadphase tree
/// for the shapes whose boxes touch its box, then tests the two shapes exactly. What changed since the
/// last pass becomes enter and exit notices, all worked out first and then delivered, so handlers that
/// move, disable or destroy things cannot disturb the pass.
/// </summary>
internal sealed class TriggerPass
{
    private readonly List<Collider> _retired = new();
    private readonly List<TriggerNotice> _notices = new();
    private readonly List<Collider> _entered = new();
    private readonly ProxyCollector _candidates = new();
    private int _stamp;

    /// <summary>A trigger left the world: everything inside it hears an exit at the next pass.</summary>
    public void Retire(Collider trigger)
    {
        if (trigger.Retired || trigger.Inside is not { Count: > 0 }) return;
        trigger.Retired = true;
        _retired.Add(trigger);
    }

    /// <summary>A trigger came back before the pass: it keeps what it had inside, as if it never left.</summary>
    public void Unretire(Collider trigger)
    {
        if (!trigger.Retired) return;
        trigger.Retired = false;
        _retired.Remove(trigger);
    }

    public void Run(World world, List<Collider> triggers, Layers layers)
    {
        _notices.Clear();
        for (var i = 0; i < triggers.Count; i++) Scan(world, triggers[i], layers);
        for (var i = 0; i < _retired.Count; i++)
        {
            var trigger = _retired[i];
            var inside = trigger.Inside!;
            for (var j = 0; j < inside.Count; j++) _notices.Add(new TriggerNotice(trigger, inside[j], Entered: false));
            inside.Clear();
            trigger.Retired = false;
        }
        _retired.Clear();
        Deliver();
    }

    private void Scan(World world, Collider trigger, Layers layers)
    {
        var shape = trigger.Shape;
        var body = shape?.RigidBody;
        if (shape == null || body == null) return;
        var inside = trigger.Inside ??= new List<Collider>(4);
        var before = ++_stamp;
        for (var i = 0; i < inside.Count; i++) inside[i].Mark = before;
        var now = ++_stamp;

        var box = shape.WorldBoundingBox;
        var sink = _candidates;
        sink.Clear();
        world.DynamicTree.Query(ref sink, in box);
        var triggerPosition = body.Position;
        var triggerOrientation = body.Orientation;
        var triggerLayer = trigger.SceneObject.Layer;
        _entered.Clear();
        for (var i = 0; i < sink.Count; i++)
        {
            if (sink[i] is not ColliderShape other) continue;
            var collider = other.Collider;
            if (collider == trigger || collider.IsTrigger || !collider.Registered || collider.Mark == now) continue;
            if (collider.SceneObject == trigger.SceneObject) continue;
            if (trigger.Owner != null && collider.Owner == trigger.Owner) continue;
            if (!layers.Collide(triggerLayer, collider.SceneObject.Layer)) continue;
            var otherBody = other.RigidBody;
            if (otherBody == null) continue;
            var otherPosition = otherBody.Position;
            var otherOrientation = otherBody.Orientation;
            if (!NarrowPhase.Overlap(in shape, in other, in triggerOrientation, in otherOrientation, in triggerPosition, in otherPosition)) continue;
            var wasInside = collider.Mark == before;
            collider.Mark = now;
            if (!wasInside) _entered.Add(collider);
        }
        sink.Clear();

        // Exits first, then entries, each in a stable order.
        var write = 0;
        for (var read = 0; read < inside.Count; read++)
        {
            var collider = inside[read];
            if (collider.Mark == now) inside[write++] = collider;
            else _notices.Add(new TriggerNotice(trigger, collider, Entered: false));
        }
        inside.RemoveRange(write, inside.Count - write);
        for (var i = 0; i < _entered.Count; i++)
        {
            inside.Add(_entered[i]);
            _notices.Add(new TriggerNotice(trigger, _entered[i], Entered: true));
        }
        _entered.Clear();
    }

    private void Deliver()
    {
        for (var i = 0; i < _notices.Count; i++)
        {
            var notice = _notices[i];
            Tell(notice.Trigger.SceneObject, notice.Other, notice.Entered);
            Tell(notice.Other.SceneObject, notice.Trigger, notice.Entered);
        }
        _notices.Clear();
    }

    private static void Tell(SceneObject target, Collider other, bool entered)
    {
        if (!target.Exists) return;
        var behaviours = target.BehaviourList;
        for (var i = 0; i < behaviours.Count; i++)
        {
            var behaviour = behaviours[i];
            if (behaviour is not ITriggerListener listener || !behaviour.IsActiveAndEnabled) continue;
            if (entered) listener.OnTriggerEnter(other);
            else listener.OnTriggerExit(other);
        }
    }
}
