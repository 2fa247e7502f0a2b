using System.Numerics;
using EnemyBehavior;
using Rotorfall.Host;
using ThirdPersonShoot;

/// <summary>
/// A helicopter level's zombies as one: it starts the street spawners and the chase pairs, keeps
/// the living street zombies, reports every death of the level, and picks zombies on screen for
/// the target markers.
/// </summary>
public sealed class EnemyBase : Behaviour
{
    // The level's street spawners.
    internal EnemySpawner[] _enemySpawners = Array.Empty<EnemySpawner>();
    // The level's chase pairs.
    internal ChaserSpawner _chaserSpawner = null!;
    // The level's follow zombies, offered as marker targets too.
    internal TargetFollowSpawner _targetFollowSpawner = null!;
    // Share of the screen width kept free for markers: x at the left, y at the right.
    internal Vector2 _screenXOffsetPercent;
    // Share of the screen height kept free for markers: x at the bottom, y at the top.
    internal Vector2 _screenYOffsetPercent;

    private List<Enemy> _availableEnemies = new();
    // Made once: every spawn subscribes it again.
    private Action<Enemy>? _onEnemyDying;

    public event Action? Added;

    public event Action? Dying;

    public event Action<Enemy>? Died;

    internal IReadOnlyList<Enemy> AvailableEnemies => _availableEnemies;

    protected override void OnCreate() => _availableEnemies = new List<Enemy>();

    protected override void OnActivate()
    {
        foreach (var spawner in _enemySpawners) spawner.Spawned += OnEnemySpawned;
        _chaserSpawner.ChaserDied += OnChaserDied;
        _targetFollowSpawner.EnemyDied += OnChaserDied;
    }

    protected override void OnDeactivate()
    {
        foreach (var spawner in _enemySpawners) spawner.Spawned -= OnEnemySpawned;
        _chaserSpawner.ChaserDied -= OnChaserDied;
        _targetFollowSpawner.EnemyDied -= OnChaserDied;
    }

    public void Init(TargetView targetView)
    {
        _chaserSpawner.Init(targetView);
        foreach (var spawner in _enemySpawners) spawner.Enable();
    }

    public void UpdateMainWeapon(ThirdPersonWeapon thirdPersonWeapon) => _chaserSpawner.UpdateMainWeapon(thirdPersonWeapon);

    /// <summary>The newest zombie strictly inside the visible rectangle that no marker follows yet: follow zombies first.</summary>
    public Enemy? GetZombieOnScreen(Camera mainCamera, IReadOnlyDictionary<Enemy, Routine> targets)
    {
        var width = mainCamera.PixelWidth;
        var height = mainCamera.PixelHeight;
        var left = _screenXOffsetPercent.X * width;
        var right = width - _screenXOffsetPercent.Y * width;
        var bottom = _screenYOffsetPercent.X * height;
        var top = height - _screenYOffsetPercent.Y * height;
        Enemy? chosen = null;
        foreach (var candidate in _availableEnemies) Consider(candidate);
        // By index: a foreach through the read-only list would box its enumerator on every search.
        var followers = _targetFollowSpawner.SpawnedEnemies;
        for (var i = 0; i < followers.Count; i++) Consider(followers[i]);
        return chosen;

        void Consider(Enemy candidate)
        {
            if (!candidate.Exists || targets.ContainsKey(candidate)) return;
            var p = mainCamera.WorldToScreenPoint(candidate.Placement.Position);
            if (p.X > left && p.X < right && p.Y > bottom && p.Y < top) chosen = candidate;
        }
    }

    public void OnEnemySpawned(Enemy enemy)
    {
        _availableEnemies.Add(enemy);
        enemy.Dying += _onEnemyDying ??= OnEnemyDying;
        Added?.Invoke();
    }

    public void OnEnemyDying(Enemy enemy)
    {
        enemy.Dying -= _onEnemyDying;
        _availableEnemies.Remove(enemy);
        Dying?.Invoke();
        Died?.Invoke(enemy);
    }

    public void OnChaserDied(Enemy enemy)
    {
        Dying?.Invoke();
        Died?.Invoke(enemy);
    }
}
