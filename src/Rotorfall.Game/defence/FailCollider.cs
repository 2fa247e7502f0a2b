using Rotorfall.Host;

namespace GameState;

/// <summary>The defence level's fail line: the first zombie to walk into it loses the level.</summary>
public sealed class FailCollider : Behaviour, ITriggerListener
{
    private bool _isCollided;

    /// <summary>Raised once, for the first zombie that touches the line.</summary>
    public event Action? EnemyCollided;

    protected override void OnCreate()
    {
        GetBehaviour<Collider>()!.IsTrigger = true;
        var body = GetBehaviour<RigidBody>()!;
        body.IsKinematic = true;
        body.UseGravity = false;
    }

    public void OnTriggerEnter(Collider other)
    {
        if (_isCollided || other.GetBehaviour<IAttackable>() == null) return;
        _isCollided = true;
        EnemyCollided?.Invoke();
    }
}
