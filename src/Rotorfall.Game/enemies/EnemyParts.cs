using InvokeWithDelay;
using Rotorfall.Host;

/// <summary>
/// The root of a zombie's ragdoll: on the frame after it appears it pushes every piece the way the
/// zombie faced, and it removes itself after a while: idle again when it came from the host's pools.
/// </summary>
public sealed class EnemyParts : Behaviour
{
    // Seconds of game time before the pieces are removed.
    internal float _destroyTime = 4f;
    // Impulse given to each piece along the way the zombie faced.
    internal float _pushForce = 1f;

    private readonly List<RigidBody> _bodies = new(16);
    private DelayedCall? _push;
    private DelayedCall? _end;

    // Made with the copy (held ahead by the pools) rather than at the first body's fall in play.
    protected override void OnCreate()
    {
        _push = new DelayedCall(this, Begin).Prepared();
        _end = new DelayedCall(this, End).Prepared();
    }

    // On every activation, so a pooled copy starts over like a new one.
    protected override void OnActivate()
    {
        _push ??= new DelayedCall(this, Begin);
        _push.StartNextFrame();
    }

    private void Begin()
    {
        PushRigidboies();
        _end ??= new DelayedCall(this, End);
        _end.Start(_destroyTime);
    }

    private void End() => Host.Pools.Release(this);

    private void PushRigidboies()
    {
        SceneObject.GetBehavioursInChildren(_bodies);
        var push = Placement.Forward * _pushForce;
        foreach (var body in _bodies) body.AddImpulse(push);
        _bodies.Clear();
    }
}
