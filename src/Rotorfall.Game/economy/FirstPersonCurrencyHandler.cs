using System.Numerics;
using FirstPersonShoot;
using Rotorfall.Host;
using ThirdPersonShoot;
using ThirdPersonShoot.UI;

namespace Finance;

/// <summary>
/// The defence levels' wallet: every zombie killed pays a share of the reward upgrade's value, and
/// what the level has earned is counted for the end screen.
/// </summary>
public sealed class FirstPersonCurrencyHandler : Behaviour
{
    // Share of the reward upgrade's value paid per kill.
    internal float _moneyForZombieModifier = 0.5f;
    // Shows the wallet's total.
    internal CurrencyView _currencyView = null!;
    // The floating reward text shown at each kill; none shows nothing.
    internal Template<CurrencyByDeathView>? _currencyByDeathView;

    private HelicopterUpgradesData? _heroUpgradesData;
    private SpawnersHandler? _spawnersHandler;
    private int _currentCurrencyAmount;

    public int CurrencyEarned { get; private set; }

    internal int CurrentCurrencyAmount => _currentCurrencyAmount;

    public void Init(HelicopterUpgradesData upgradeDatas, SpawnersHandler spawnersHandler)
    {
        _currentCurrencyAmount = Wallet.Load(Host.Settings);
        _heroUpgradesData = upgradeDatas;
        _spawnersHandler = spawnersHandler;
        _spawnersHandler.EnemyDied += OnEnemyDied;
        _currencyView.UpdateView(_currentCurrencyAmount);
        CurrencyEarned = 0;
    }

    protected override void OnDeactivate()
    {
        if (_spawnersHandler != null) _spawnersHandler.EnemyDied -= OnEnemyDied;
    }

    public void OnEnemyDied(Enemy enemy)
    {
        var pay = (int)(_heroUpgradesData!.Reward.Value * _moneyForZombieModifier);
        if (_currencyByDeathView != null) Host.Pools.Spawn(_currencyByDeathView, enemy.Placement.Position, Quaternion.Identity).Init(pay);
        IncreaseAmount(pay);
    }

    public void IncreaseAmount(int amount)
    {
        Wallet.CheckNotNegative(amount);
        _currentCurrencyAmount += amount;
        Wallet.Save(Host.Settings, _currentCurrencyAmount);
        _currencyView.UpdateView(_currentCurrencyAmount);
        CurrencyEarned += amount;
    }
}
