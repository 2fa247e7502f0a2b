/*
 * Sells levels of shoot speed, damage and reward for currency. Init takes a model's upgrade data,
 * reloads the saved levels and sets up the currency handler and the three views. A click passes
 * through OnAbilityUpgradedButtonClick to TryUpgradeAbility, which takes the price, raises the
 * level, recomputes the track's value, redraws the view and saves. Once all three levels reach the
 * maximum it raises ComletelyUpgraded, which HelicopterUpgradeChange answers by swapping the model
 * if another follows. Purchases and added currency both lead to UpdateViewsState, which decides
 * again which buttons can be paid for.
 */
using Finance;
using Rotorfall.Host;
using ThirdPersonShoot.UI;

namespace ThirdPersonShoot;

/// <summary>
/// The helicopter level's upgrade panel: three tracks bought with the wallet, each level saved at
/// once, and a notice when the current model has every track at its top.
/// </summary>
public sealed class HelicopterUpgrades : Behaviour
{
    internal CurrencyHandler _currencyHandler = null!;
    internal UpgradeView _shootSpeedUpgradeView = null!;
    internal UpgradeView _damageUpgradeView = null!;
    internal UpgradeView _rewardMultiplierUpgradeView = null!;

    private HelicopterUpgradesData _upgradeDatas = null!;
    private List<UpgradeView> _upgradeViews = new();
    private int _shootSpeedLevel;
    private int _damageLevel;
    private int _rewardLevel;
    private int _maxUpgradesLevel;

    public event Action? ComletelyUpgraded;

    public HelicopterUpgradesData UpgradeData => _upgradeDatas;

    /// <summary>
    /// The comparison accepts a stored level above the model's step count as complete. With 5
    /// steps, levels 5, 5 and 4 give false.
    /// </summary>
    public bool IsLevelsMaxed =>
        _shootSpeedLevel >= _maxUpgradesLevel && _damageLevel >= _maxUpgradesLevel && _rewardLevel >= _maxUpgradesLevel;

    internal (int ShootSpeed, int Damage, int Reward) Levels => (_shootSpeedLevel, _damageLevel, _rewardLevel);

    /// <summary>
    /// The list has to be filled before OnActivate walks it to subscribe.
    /// </summary>
    protected override void OnCreate() => InitViews();

    protected override void OnActivate()
    {
        foreach (var view in _upgradeViews) view.AbilityUpgradedButtonClick += OnAbilityUpgradedButtonClick;
        _currencyHandler.CurrencyAdded += UpdateViewsState;
    }

    protected override void OnDeactivate()
    {
        foreach (var view in _upgradeViews) view.AbilityUpgradedButtonClick -= OnAbilityUpgradedButtonClick;
        _currencyHandler.CurrencyAdded -= UpdateViewsState;
    }

    public void Init(HelicopterUpgradesData helicopterUpgradesData, int upgradeStepsCount, EnemyBase enemyBase)
    {
        // Stored first, because LoadUpgradeLevels writes the loaded levels into this record.
        _upgradeDatas = helicopterUpgradesData;
        _maxUpgradesLevel = upgradeStepsCount;
        LoadUpgradeLevels();
        _currencyHandler.Init(enemyBase, helicopterUpgradesData);
        _shootSpeedUpgradeView.Init(_shootSpeedLevel, upgradeStepsCount, helicopterUpgradesData.GetNewPrice(_shootSpeedLevel));
        _damageUpgradeView.Init(_damageLevel, upgradeStepsCount, helicopterUpgradesData.GetNewPrice(_damageLevel));
        _rewardMultiplierUpgradeView.Init(_rewardLevel, upgradeStepsCount, helicopterUpgradesData.GetNewPrice(_rewardLevel));
        // Runs last because a view's Init leaves a button below its top clickable whatever the
        // wallet holds.
        UpdateViewsState();
    }

    /// <summary>Zeroes the saved levels; the panel itself changes at its next <see cref="Init"/>.</summary>
    public void ResetUpgrades()
    {
        Host.Settings.SetInt(UpgradeLevelPrefs.ShootSpeedLevel, 0);
        Host.Settings.SetInt(UpgradeLevelPrefs.DamageLevel, 0);
        Host.Settings.SetInt(UpgradeLevelPrefs.RewardLevel, 0);
    }

    public void OnAbilityUpgradedButtonClick(UpgradeTypes upgradeType)
    {
        switch (upgradeType)
        {
            case UpgradeTypes.Speed:
                // The level goes by ref so that the field itself rises and IsLevelsMaxed, read
                // inside the call, sees the new value.
                TryUpgradeAbility(_shootSpeedUpgradeView, _upgradeDatas.ShootSpeed, ref _shootSpeedLevel, UpgradeLevelPrefs.ShootSpeedLevel);
                break;
            case UpgradeTypes.Damage:
                TryUpgradeAbility(_damageUpgradeView, _upgradeDatas.Damage, ref _damageLevel, UpgradeLevelPrefs.DamageLevel);
                break;
            case UpgradeTypes.Reward:
                TryUpgradeAbility(_rewardMultiplierUpgradeView, _upgradeDatas.Reward, ref _rewardLevel, UpgradeLevelPrefs.RewardLevel);
                break;
            default:
                throw new NotImplementedException(string.Format("Unknown upgrade type {0}!", upgradeType));
        }
        UpdateViewsState();
    }

    /// <summary>
    /// With an initial cost of 100 and 50 more per level, buying from level 2 costs 200, moves the
    /// track to 3 and shows 250 as the next price. A refused payment changes nothing here.
    /// </summary>
    public void TryUpgradeAbility(UpgradeView upgradeView, UpgradeData upgradeData, ref int upgradeLevel, string levelPref)
    {
        var price = _upgradeDatas.GetNewPrice(upgradeLevel);
        if (!_currencyHandler.TryDecreaceAmount(price)) return;
        upgradeLevel++;
        upgradeData.UpgradeAbility(upgradeLevel);
        upgradeView.OnAbilityUpgraded(upgradeLevel, _upgradeDatas.GetNewPrice(upgradeLevel));
        // Saved before the event below: its listener may zero the stored levels, and a later save
        // would put the full level back.
        Host.Settings.SetInt(levelPref, upgradeLevel);
        // The listener may replace the helicopter right here, which runs Init again.
        if (IsLevelsMaxed) ComletelyUpgraded?.Invoke();
    }

    public void UpdateViewsState()
    {
        // CurrencyAdded is subscribed on activation, so it can arrive before Init has supplied the
        // prices.
        if (_upgradeDatas == null) return;
        SetViewState(_shootSpeedUpgradeView, _shootSpeedLevel);
        SetViewState(_damageUpgradeView, _damageLevel);
        SetViewState(_rewardMultiplierUpgradeView, _rewardLevel);
    }

    /// <summary>
    /// An amount equal to the price is enough: 200 against 200 enables the button, 199 disables it.
    /// </summary>
    public void SetViewState(UpgradeView upgradeView, int upgradeLevel) =>
        upgradeView.SetButtonState(_currencyHandler.CurrentCurrencyAmount >= _upgradeDatas.GetNewPrice(upgradeLevel));

    public void LoadUpgradeLevels()
    {
        _shootSpeedLevel = Host.Settings.GetInt(UpgradeLevelPrefs.ShootSpeedLevel, 0);
        _damageLevel = Host.Settings.GetInt(UpgradeLevelPrefs.DamageLevel, 0);
        _rewardLevel = Host.Settings.GetInt(UpgradeLevelPrefs.RewardLevel, 0);
        // Turns each level into its track's value; a negative stored level throws here, before
        // Init touches a view.
        _upgradeDatas.Init(_shootSpeedLevel, _damageLevel, _rewardLevel);
    }

    public void InitViews() =>
        _upgradeViews = new List<UpgradeView> { _shootSpeedUpgradeView, _damageUpgradeView, _rewardMultiplierUpgradeView };
}
