using Rotorfall.Host;

namespace Rotorfall.Game.Tests.Fixtures;

/// <summary>The least a zombie needs to be shot, counted and walked: a kinematic body, a collider, health and an enemy.</summary>
internal static class Zombies
{
    public static Enemy Equip(SceneObject root, float health)
    {
        root.AddBehaviour<RigidBody>().IsKinematic = true;
        root.AddBehaviour<CapsuleCollider>();
        var points = root.AddBehaviour<Health>();
        points._startValue = health;
        points._particlePoint = root.Placement;
        return root.AddBehaviour<Enemy>();
    }
}
