using System.Numerics;
using Rotorfall.Host;
using ThirdPersonShoot;
using ThirdPersonShoot.UI;

namespace Finance;

/// <summary>
/// The helicopter level's wallet: every zombie death of the level pays the reward upgrade's value,
/// the upgrade panel spends from it, and every change is saved at once.
/// </summary>
public sealed class CurrencyHandler : Behaviour
{
    // Shows the wallet's total.
    internal CurrencyView _currencyView = null!;
    // The floating reward text shown at each kill; none shows nothing.
    internal Template<CurrencyByDeathView>? _currencyByDeathView;

    private EnemyBase? _enemyBase;
    private HelicopterUpgradesData? _heroUpgradesData;

    public event Action? CurrencyAdded;

    public int CurrentCurrencyAmount { get; private set; }

    public void Init(EnemyBase enemyBases, HelicopterUpgradesData upgradeDatas)
    {
        if (_enemyBase != null) _enemyBase.Died -= OnEnemyDied;
        CurrentCurrencyAmount = Wallet.Load(Host.Settings);
        _currencyView.UpdateView(CurrentCurrencyAmount);
        _heroUpgradesData = upgradeDatas;
        _enemyBase = enemyBases;
        _enemyBase.Died += OnEnemyDied;
    }

    protected override void OnDeactivate()
    {
        if (_enemyBase != null) _enemyBase.Died -= OnEnemyDied;
    }

    public void OnEnemyDied(Enemy enemy)
    {
        var reward = (int)_heroUpgradesData!.Reward.Value;
        if (_currencyByDeathView != null) Host.Pools.Spawn(_currencyByDeathView, enemy.Placement.Position, Quaternion.Identity).Init(reward);
        IncreaseAmount(reward);
    }

    public void IncreaseAmount(int amount)
    {
        Wallet.CheckNotNegative(amount);
        CurrentCurrencyAmount += amount;
        Wallet.Save(Host.Settings, CurrentCurrencyAmount);
        _currencyView.UpdateView(CurrentCurrencyAmount);
        CurrencyAdded?.Invoke();
    }

    public bool TryDecreaceAmount(int amount)
    {
        Wallet.CheckNotNegative(amount);
        if (CurrentCurrencyAmount < amount) return false;
        CurrentCurrencyAmount -= amount;
        Wallet.Save(Host.Settings, CurrentCurrencyAmount);
        _currencyView.UpdateView(CurrentCurrencyAmount);
        return true;
    }

    public void AddSomeMoneyTest(int amount)
    {
        IncreaseAmount(amount);
        CurrencyAdded?.Invoke();
    }
}
