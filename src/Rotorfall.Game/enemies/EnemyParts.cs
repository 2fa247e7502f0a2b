using InvokeWithDelay;
using Rotorfall.Host;

/// <summary>
/// The root of a zombie's ragdoll: before its first frame it pushes every piece the way the zombie
/// faced, and it removes itself after a while.
/// </summary>
public sealed class EnemyParts : Behaviour
{
    // Seconds of game time before the pieces are removed.
    internal float _destroyTime = 4f;
    // Impulse given to each piece along the way the zombie faced.
    internal float _pushForce = 1f;

    private readonly List<RigidBody> _bodies = new();

    protected override void OnBeforeFirstFrame()
    {
        PushRigidboies();
        this.Invoke(SceneObject.Destroy, _destroyTime);
    }

    private void PushRigidboies()
    {
        SceneObject.GetBehavioursInChildren(_bodies);
        var push = Placement.Forward * _pushForce;
        foreach (var body in _bodies) body.AddImpulse(push);
        _bodies.Clear();
    }
}
