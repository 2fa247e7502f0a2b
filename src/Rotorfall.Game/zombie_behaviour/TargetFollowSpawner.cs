using System.Numerics;
using FirstPersonShoot;
using Rotorfall.Host;

namespace EnemyBehavior;

/// <summary>
/// A second stream of zombies in a helicopter level: they walk from a spawn area to a destination
/// and pay when they die; fast while few live, slower up to a cap.
/// </summary>
public sealed class TargetFollowSpawner : Behaviour
{
    // The point every follow zombie walks to and is removed at.
    internal DestroyZombieCollider _destinationPoint = null!;
    // Zombie templates; each zombie is one picked at random.
    internal List<Template<HordeZombieBehavior>> _zombies = new();
    // Centre of the spawn area.
    internal Placement _spawnPoint = null!;
    // World units: zombies appear within this radius of the spawn point.
    internal float _spawnRadius = 2f;
    // Effect where a follow zombie appears.
    internal Template<ParticleEffect>? _spawnParticle;
    // While at most this many follow zombies live, it spawns at the short interval.
    internal float _minZombieCount = 15f;
    // It spawns at the long interval only while fewer than this many live.
    internal float _maxZombieCount = 120f;
    // Seconds of game time: the short interval.
    internal float _minSpawnTime = 0.1f;
    // Seconds of game time: the long interval.
    internal float _defaultSpawnTime = 0.5f;

    private readonly List<Enemy> _spawnedEnemies = new();
    private Action<Enemy>? _onEnemyDying;
    private Action<Enemy>? _onEnemyDestroyed;

    public event Action<Enemy>? EnemyDied;

    public IReadOnlyList<Enemy> SpawnedEnemies => _spawnedEnemies;

    protected override void OnBeforeFirstFrame() => StartRoutine(SpawnZombie());

    protected override void OnDeactivate()
    {
        foreach (var enemy in _spawnedEnemies) enemy.Dying -= _onEnemyDying;
    }

    public IEnumerator<Wait> SpawnZombie()
    {
        var elapsed = 0f;
        while (Enabled)
        {
            elapsed += Host.Time.DeltaTime;
            float n = _spawnedEnemies.Count;
            if ((elapsed > _defaultSpawnTime && n < _maxZombieCount) || (elapsed > _minSpawnTime && n <= _minZombieCount))
            {
                SpawnNewZombie();
                elapsed = 0f;
            }
            yield return Wait.NextFrame;
        }
    }

    public void SpawnNewZombie()
    {
        var template = _zombies[Host.Random.Range(0, _zombies.Count)];
        var position = GetSpawnPoint();
        if (_spawnParticle != null) Host.Effects.Spawn(_spawnParticle, position, Quaternion.Identity);
        // From the host's pools: a zombie that died or arrived walks again as a fresh one.
        var zombie = Host.Pools.Spawn(template, position, Quaternion.Identity);
        zombie.Init(_destinationPoint.Placement.Position, 0f);
        var enemy = zombie.GetBehaviour<Enemy>()!;
        _spawnedEnemies.Add(enemy);
        enemy.Dying += _onEnemyDying ??= OnEnemyDying;
        enemy.Destroyed += _onEnemyDestroyed ??= OnEnemyDestroyed;
    }

    /// <summary>A point of the walkable mesh near the spawn area; the candidate itself when the mesh is out of reach.</summary>
    public Vector3 GetSpawnPoint() => SpawnArea.PointOnMesh(Host, _spawnPoint.Position, _spawnRadius);

    public void OnEnemyDestroyed(Enemy enemy)
    {
        enemy.Dying -= _onEnemyDying;
        enemy.Destroyed -= _onEnemyDestroyed;
        _spawnedEnemies.Remove(enemy);
    }

    public void OnEnemyDying(Enemy enemy)
    {
        enemy.Dying -= _onEnemyDying;
        enemy.Destroyed -= _onEnemyDestroyed;
        _spawnedEnemies.Remove(enemy);
        EnemyDied?.Invoke(enemy);
        // Gone at the end of the frame; its body falls as a corpse of its own.
        Host.Pools.Release(enemy.SceneObject);
    }
}
