using Rotorfall.Host;

namespace EnemyBehavior;

/// <summary>A shared tree variable holding the obstacle a zombie has picked, or none.</summary>
public sealed class SharedInteractableObstacle : SharedVariable<InteractableObstacle?>
{
    public SharedInteractableObstacle() { }

    public SharedInteractableObstacle(InteractableObstacle? value) : base(value) { }

    public static implicit operator SharedInteractableObstacle(InteractableObstacle? value) => new(value);
}
