using System.Numerics;
using Rotorfall.Host;

namespace EnemyBehavior;

/// <summary>Something a street zombie may walk up to and eat or attack.</summary>
public sealed class InteractableObstacle : Behaviour
{
    // What a zombie does here: eat or attack.
    internal InteractionType _interactionType;

    private Collider _selfCollider = null!;

    public InteractionType InteractionType => _interactionType;

    protected override void OnCreate() => _selfCollider = GetBehaviour<Collider>()!;

    /// <summary>The point of the obstacle nearest the interactor; the obstacle's own placement comes out too.</summary>
    public Vector3 GetClosestPoint(Placement interactor, out Placement interactionTransform)
    {
        interactionTransform = Placement;
        return _selfCollider.ClosestPoint(interactor.Position);
    }
}
