using GameState.FirstPerson;
using Rotorfall.Host;

namespace FirstPersonShoot;

/// <summary>
/// The root of a defence level: its hordes, its outcome, how tough its zombies are, how hard it
/// stays until the player has lost it often enough, and the fog it runs in.
/// </summary>
public sealed class FirstPersonLevelData : Behaviour
{
    internal SpawnersHandler _spawnersHandler = null!;
    internal FirstPersonGameStateHandler _firstPersonGameStateHandler = null!;
    internal Health _zombieHealth = null!;
    internal int _restartsToPass = 1;
    internal float _failLevelCoeffitient = 0.8f;
    internal float _passLevelCoeffitient = 1.2f;
    internal float _startFogDistance = 60f;
    internal float _endFogDistance = 120f;

    public SpawnersHandler SpawnersHandler => _spawnersHandler;

    public FirstPersonGameStateHandler FirstPersonGameStateHandler => _firstPersonGameStateHandler;

    public int RestartsToPass => _restartsToPass;

    public float FailLevelCoeffitient => _failLevelCoeffitient;

    public float PassLevelCoeffitient => _passLevelCoeffitient;

    public float StartFogDistance => _startFogDistance;

    public float EndFogDistance => _endFogDistance;

    /// <summary>The hit points the level's zombies start with.</summary>
    public float ZombieMaxHealth => _zombieHealth.MaxHealth;
}
