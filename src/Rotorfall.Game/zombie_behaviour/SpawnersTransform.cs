using System.Numerics;
using Rotorfall.Host;

namespace EnemyBehavior;

/// <summary>The level's group of spawners, which can ride along with the helicopter.</summary>
public sealed class SpawnersTransform : Behaviour
{
    // The group's parent when it does not ride with the helicopter.
    internal Placement _defaultParent = null!;

    public void SetNewParent(Placement parent)
    {
        Placement.SetParent(parent, keepWorldPlacement: true);
        Placement.LocalPosition = Vector3.Zero;
    }

    public void SetDefaultParent() => SetNewParent(_defaultParent);
}
