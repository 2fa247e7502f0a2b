using System.Numerics;
using Rotorfall.Host;

namespace EnemyBehavior;

/// <summary>Gives each copy of a zombie one random size, the same on every axis.</summary>
public sealed class RandomMeshScale : Behaviour
{
    // Size factor drawn per copy: x the smallest, y the largest.
    internal Vector2 _scaleModifierRange = new(1f, 1f);

    protected override void OnCreate() =>
        Placement.LocalScale *= Host.Random.Range(_scaleModifierRange.X, _scaleModifierRange.Y);
}
