using System.Numerics;
using Pooling;
using Rotorfall.Host;

/// <summary>
/// A street spawner: it takes zombies from the pools and places them around itself, fast while it
/// has few living, slowly while it has more, and not at all at its cap.
/// </summary>
public sealed class EnemySpawner : Behaviour
{
    // Effect where a zombie is placed.
    internal Template<ParticleEffect>? _spawnParticle;
    // World units: zombies are placed within this radius of the spawner.
    internal float _spawnRadius = 1f;
    // While at most this many of its zombies live, it spawns at the short interval.
    internal int _minZombieCount = 10;
    // It spawns at the long interval only while fewer than this many live.
    internal int _maxZombieCount = 50;
    // Seconds of game time: the short interval.
    internal float _minSpawnTime = 0.1f;
    // Seconds of game time: the long interval.
    internal float _defaultSpawnTime = 0.5f;

    private int _currentZombieCount;
    private Action<Enemy>? _onEnemyDying;

    public event Action<Enemy>? Spawned;

    internal int CurrentZombieCount => _currentZombieCount;

    public void Enable()
    {
        _currentZombieCount = 0;
        StartRoutine(Spawning());
    }

    public IEnumerator<Wait> Spawning()
    {
        var elapsed = 0f;
        while (Enabled)
        {
            elapsed += Host.Time.DeltaTime;
            if ((elapsed > _defaultSpawnTime && _currentZombieCount < _maxZombieCount)
                || (elapsed > _minSpawnTime && _currentZombieCount <= _minZombieCount))
            {
                SpawnNewEnemy();
                elapsed = 0f;
            }
            yield return Wait.NextFrame;
        }
    }

    public void SpawnNewEnemy()
    {
        var position = GetSpawnPosition();
        var pools = PoolManager.Instance(Host) ?? throw new InvalidOperationException("There is no PoolManager in the scene to take zombies from.");
        var zombie = pools.Take<Enemy>();
        zombie.Placement.SetPositionAndRotation(position, Quaternion.Identity);
        zombie.Init(0f);
        _currentZombieCount++;
        zombie.Dying += _onEnemyDying ??= OnEnemyDying;
        InstantiateParticle(zombie.TargetPoint.Position);
        Spawned?.Invoke(zombie);
    }

    /// <summary>A point of the walkable mesh near the spawner; the candidate itself when the mesh is out of reach.</summary>
    public Vector3 GetSpawnPosition() => SpawnArea.PointOnMesh(Host, Placement.Position, _spawnRadius);

    public void InstantiateParticle(Vector3 spawnPosition)
    {
        if (_spawnParticle == null) return;
        Host.Effects.Spawn(_spawnParticle, spawnPosition, Quaternion.Identity).StopAction = ParticleStopAction.DeactivateWhenStopped;
    }

    public void OnEnemyDying(Enemy enemy)
    {
        enemy.Dying -= _onEnemyDying;
        _currentZombieCount--;
    }
}
