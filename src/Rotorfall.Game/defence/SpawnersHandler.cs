using Rotorfall.Host;

namespace FirstPersonShoot;

/// <summary>
/// Spreads a defence level's zombies over its horde spawners, counts their deaths and announces
/// when every zombie of the level is dead.
/// </summary>
public sealed class SpawnersHandler : Behaviour
{
    // Zombies of the level before the restart multiplier, shared among the spawners.
    internal int _totalZombiesCount = 30;
    // The level's horde spawners.
    internal HordeSpawner[] _spawners = Array.Empty<HordeSpawner>();

    private int _zombiesLeft;

    public event Action<Enemy>? EnemyDied;

    public event Action? AllEnemiesDied;

    internal int ZombiesLeft => _zombiesLeft;

    public void Init(float spawnInterwal, bool isAbleToPass, float additionalHealth, int attempsCount)
    {
        HordeSpawner.NotNegative(spawnInterwal, nameof(spawnInterwal));
        _zombiesLeft = 0;
        foreach (var spawner in _spawners)
        {
            var share = _totalZombiesCount / _spawners.Length;
            spawner.Init(share, spawnInterwal, isAbleToPass, additionalHealth, attempsCount);
            spawner.ZombieDied += OnZombieDied;
            _zombiesLeft += spawner.ZombiesInWaveCount;
        }
    }

    protected override void OnDeactivate()
    {
        foreach (var spawner in _spawners) spawner.ZombieDied -= OnZombieDied;
    }

    private void OnZombieDied(Enemy zombie)
    {
        _zombiesLeft--;
        EnemyDied?.Invoke(zombie);
        if (_zombiesLeft <= 0) AllEnemiesDied?.Invoke();
    }
}
