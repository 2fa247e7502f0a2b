using System.Numerics;
using EnemyBehavior;
using Rotorfall.Host;

/// <summary>Drives a zombie's animation controller and leaves its ragdoll pieces behind at death.</summary>
public sealed class EnemyAnimation : Behaviour
{
    public const string IsRunning = "IsRunning";
    public const string IsDead = "IsDead";
    public const string IsEating = "IsEating";
    public const string IsAttacking = "IsAttacking";

    // The health whose death it shows.
    internal Health _selfHealth = null!;
    // The character's animation controller.
    internal AnimationController _animator = null!;
    // The ragdoll pieces left where it dies; none leaves nothing.
    internal Template<EnemyParts>? _enemyParts;
    // Ragdolls of that template the host's pools hold ready from this zombie's first appearance, so no death builds one.
    internal int _enemyPartsAhead;

    private Action? _onDied;

    protected override void OnCreate()
    {
        if (_enemyParts != null && _enemyPartsAhead > 0) Host.Pools.Prewarm(_enemyParts, _enemyPartsAhead);
    }

    protected override void OnActivate() => _selfHealth.Died += _onDied ??= OnDied;

    protected override void OnDeactivate() => _selfHealth.Died -= _onDied;

    public void SetRunAnimationState(bool state) => _animator.SetBool(IsRunning, state);

    public void SetInteractionAnimation(InteractionType interactionType, Vector3 lookAtPosition)
    {
        SetRunAnimationState(false);
        LookAtTarget(lookAtPosition);
        switch (interactionType)
        {
            case InteractionType.Attack:
                _animator.SetTrigger(IsAttacking);
                break;
            case InteractionType.Eat:
                _animator.SetTrigger(IsEating);
                break;
            default:
                throw new NotImplementedException($"{interactionType} is an unknown type!");
        }
    }

    /// <summary>Turns about the vertical only, so the zombie never tilts.</summary>
    public void LookAtTarget(Vector3 lookAtPosition)
    {
        var own = Placement.Position;
        var flat = new Vector3(lookAtPosition.X, own.Y, lookAtPosition.Z);
        if (Vector3.DistanceSquared(flat, own) > 1e-12f) Placement.LookAt(flat);
    }

    public void SetDeathAnimationState(bool state) => _animator.SetBool(IsDead, state);

    public void InvokeDeathAnimation()
    {
        if (_enemyParts != null) Host.Pools.Spawn(_enemyParts, Placement.Position, Placement.Rotation);
    }

    public void OnDied()
    {
        SetDeathAnimationState(true);
        InvokeDeathAnimation();
    }
}
