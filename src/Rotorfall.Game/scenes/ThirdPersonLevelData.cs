using EnemyBehavior;
using Rotorfall.Host;

namespace SceneLoad;

/// <summary>The root of a helicopter level template: what the loader wires the level with.</summary>
public sealed class ThirdPersonLevelData : Behaviour
{
    internal EnemyBase _enemyBase = null!;
    internal SpawnersTransform _spawnersTransform = null!;
    internal Placement _helicopterSpawnPoint = null!;

    public EnemyBase EnemyBase => _enemyBase;

    public SpawnersTransform SpawnersTransform => _spawnersTransform;

    public Placement HelicopterSpawnPoint => _helicopterSpawnPoint;
}
