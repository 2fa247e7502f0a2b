using System.Numerics;
using Rotorfall.Host;

namespace EnemyBehavior;

/// <summary>Gives each copy of a zombie one random size, the same on every axis.</summary>
public sealed class RandomMeshScale : Behaviour
{
    // Size factor drawn per copy: x the smallest, y the largest.
    internal Vector2 _scaleModifierRange = new(1f, 1f);

    private Vector3 _templateScale;

    protected override void OnCreate() => _templateScale = Placement.LocalScale;

    // Drawn again on each activation: a pooled copy walks again as a new one would, at a size of its own.
    protected override void OnActivate() =>
        Placement.LocalScale = _templateScale * Host.Random.Range(_scaleModifierRange.X, _scaleModifierRange.Y);
}
