using FirstPersonShoot;
using Rotorfall.Host;

namespace GameState.FirstPerson;

/// <summary>
/// Decides a defence level: won when every counted zombie has died, lost when the first one
/// reaches the fail line; whichever comes first, and the gun is switched off.
/// </summary>
public sealed class FirstPersonGameStateHandler : Behaviour
{
    // The level's fail line: the first zombie to touch it loses the level.
    internal FailCollider _failCollider = null!;
    // The level's hordes: all of them dead wins the level.
    internal SpawnersHandler _spawnersHandler = null!;

    private FirstPersonWeapon? _firstPersonWeapon;
    private bool _stageCompleted;

    public event Action? PlayerWon;

    public event Action? PlayerFailed;

    public bool IsPlayerWon { get; private set; }

    protected override void OnActivate()
    {
        _failCollider.EnemyCollided += OnEnemyCollided;
        _spawnersHandler.AllEnemiesDied += OnAllEnemyDied;
    }

    protected override void OnDeactivate()
    {
        _failCollider.EnemyCollided -= OnEnemyCollided;
        _spawnersHandler.AllEnemiesDied -= OnAllEnemyDied;
    }

    public void Init(FirstPersonWeapon firstPersonWeapon) => _firstPersonWeapon = firstPersonWeapon;

    public void OnEnemyCollided()
    {
        if (_stageCompleted) return;
        SetStageEndedState();
        IsPlayerWon = false;
        PlayerFailed?.Invoke();
    }

    public void OnAllEnemyDied()
    {
        if (_stageCompleted) return;
        SetStageEndedState();
        IsPlayerWon = true;
        PlayerWon?.Invoke();
    }

    public void SetStageEndedState()
    {
        _stageCompleted = true;
        _firstPersonWeapon?.DisableGun();
    }
}
