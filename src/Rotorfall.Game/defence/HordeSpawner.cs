using System.Numerics;
using Rotorfall.Host;
using Extensions;

namespace FirstPersonShoot;

/// <summary>
/// A horde's spawn point: it creates its zombies one by one, at least the spawn interval apart,
/// scattered on a disc around itself, and sends each to its target.
/// </summary>
public sealed class HordeSpawner : Behaviour
{
    // Zombie templates; each zombie is one picked at random.
    internal List<Template<HordeZombieBehavior>> _hordeEnemyPrefabs = new();
    // World units: zombies appear within this radius of the spawner, on the ground plane.
    internal float _spawnRadius = 2f;
    // The point every zombie of this spawner walks to.
    internal Placement _target = null!;

    private float _additionalZombieHealth;
    private float _spawnInterval = 0.15f;
    private int _zombiesInWaveCount;

    public event Action<Enemy>? ZombieDied;

    public int ZombiesInWaveCount => _zombiesInWaveCount;

    public void Init(int zombiesCount, float spawnInterwal, bool isAbleToPass, float additionalHealth, int attemptsCount)
    {
        NotNegative(spawnInterwal, nameof(spawnInterwal));
        NotNegative(zombiesCount, nameof(zombiesCount));
        NotNegative(attemptsCount, nameof(attemptsCount));
        _zombiesInWaveCount = zombiesCount * (isAbleToPass ? 1 : attemptsCount);
        _additionalZombieHealth = additionalHealth;
        _spawnInterval = spawnInterwal;
        StartRoutine(SpawnHorde());
    }

    // A spawner with nothing to send creates nothing: the level's tally expects exactly its count.
    public IEnumerator<Wait> SpawnHorde()
    {
        if (_zombiesInWaveCount < 1) yield break;
        var elapsed = 0f;
        var left = _zombiesInWaveCount;
        SpawnNewEnemy();
        left--;
        while (left > 0)
        {
            elapsed += Host.Time.DeltaTime;
            if (elapsed >= _spawnInterval)
            {
                elapsed = 0f;
                left--;
                SpawnNewEnemy();
            }
            yield return Wait.NextFrame;
        }
    }

    public void SpawnNewEnemy()
    {
        var template = _hordeEnemyPrefabs[Host.Random.Range(0, _hordeEnemyPrefabs.Count)];
        var u = Host.Random.InsideUnitCircle();
        var offset = new Vector3(u.X * _spawnRadius, 0f, u.Y * _spawnRadius);
        var zombie = Host.Instantiate(template, Placement.Position + offset, Quaternion.Identity);
        zombie.Init(_target.Position, _additionalZombieHealth);
        if (zombie.GetBehaviour<Enemy>() is { } enemy) enemy.Dying += OnZombieDied;
    }

    public void OnZombieDied(Enemy zombie)
    {
        zombie.Dying -= OnZombieDied;
        ZombieDied?.Invoke(zombie);
    }

    internal static void NotNegative(float value, string name)
    {
        if (value < 0f) throw new GameArgumentOutOfRangeException(name, value, $"{name} can't be less, than 0! It equals {value}!");
    }
}
