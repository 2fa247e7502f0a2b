/*
 * Makes its own collider a trigger and turns contacts into two events carrying the visitor's
 * EnemyAnimation, with arrivals filtered by the visitor's behaviour tree.
 */
using System.Numerics;
using Rotorfall.Host;

namespace EnemyBehavior;

/// <summary>A point zombies walk to: it tells when one heading for it arrives and when one leaves.</summary>
public sealed class InteractionTrigger : Behaviour, ITriggerListener
{
    private const float ArrivalDistance = 1f;

    public event Action<EnemyAnimation>? EnemyCollided;

    public event Action<EnemyAnimation>? EnemyLeft;

    protected override void OnCreate()
    {
        GetBehaviour<Collider>()!.IsTrigger = true;
        if (GetBehaviour<RigidBody>() is { } body)
        {
            body.IsKinematic = true;
            body.UseGravity = false;
        }
    }

    public void OnTriggerEnter(Collider other)
    {
        if (other.GetBehaviour<BehaviourTree>() is not { } tree) return;
        if (tree.GetVariable("_target") is not SharedVector3 target) return;
        // Measures the tree's target, not the zombie's own position: a target 0.4 units from here
        // counts, one exactly 1 away does not.
        if (Vector3.Distance(target.Value, Placement.Position) < ArrivalDistance && other.GetBehaviour<EnemyAnimation>() is { } animation)
            EnemyCollided?.Invoke(animation);
    }

    public void OnTriggerExit(Collider other)
    {
        // No target check here, so a zombie merely passing through raises this without an earlier
        // EnemyCollided.
        if (other.GetBehaviour<EnemyAnimation>() is { } animation) EnemyLeft?.Invoke(animation);
    }
}
