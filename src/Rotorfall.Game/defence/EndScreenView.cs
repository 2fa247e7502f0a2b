using System.Globalization;
using Finance;
using FirstPersonShoot;
using InvokeWithDelay;
using LoadingScreenView;
using Prefs;
using Rotorfall.Host;

namespace GameState.FirstPerson;

/// <summary>
/// The defence level's end: the win or fail banner at once, the region panel where one is due, and
/// a moment later the end screen counting up what the level earned.
/// </summary>
public sealed class EndScreenView : Behaviour
{
    // Shows the level's earnings as they count up.
    internal TextLabel _currencyText = null!;
    // Text before the amount.
    internal string _currencyPrefix = "+";
    // Text after the amount.
    internal string _currencySuffix = "$";
    // Seconds of game time the count-up takes; 0 shows the amount at once.
    internal float _animationTime = 1.5f;
    // Seconds of game time between the outcome and the end screen.
    internal float _endScreenDelay = 0.5f;
    // The heat gauge, hidden when the end screen shows.
    internal ViewPanel _overheatView = null!;
    // The end screen itself: the earnings and the continue button.
    internal ViewPanel _endScreenViewPanel = null!;
    // The win banner.
    internal ViewPanel _playerWinViewPanel = null!;
    // The fail banner.
    internal ViewPanel _playerFailViewPanel = null!;
    // The camera's look point, stopped at the outcome.
    internal MoveLookPoint _moveLookPoint = null!;
    // The region panel shown with the banners.
    internal RegionUnlockView _regionUnlockView = null!;

    private FirstPersonGameStateHandler? _gameStateHandler;
    private FirstPersonCurrencyHandler? _currencyHandler;

    protected override void OnCreate()
    {
        _endScreenViewPanel.DisableView();
        _playerWinViewPanel.DisableView();
        _playerFailViewPanel.DisableView();
        _regionUnlockView.DisableView();
    }

    public void Init(FirstPersonGameStateHandler firstPersonGameStateHandler, FirstPersonCurrencyHandler firstPersonCurrencyHandler)
    {
        _gameStateHandler = firstPersonGameStateHandler;
        _currencyHandler = firstPersonCurrencyHandler;
        _gameStateHandler.PlayerWon += OnPlayerWon;
        _gameStateHandler.PlayerFailed += OnPlayerFailed;
    }

    protected override void OnDeactivate()
    {
        if (_gameStateHandler == null) return;
        _gameStateHandler.PlayerWon -= OnPlayerWon;
        _gameStateHandler.PlayerFailed -= OnPlayerFailed;
    }

    public void OnPlayerWon()
    {
        _playerWinViewPanel.EnableView();
        _regionUnlockView.TryEnableView();
        _moveLookPoint.Disable();
        EnableGeneralEndScreen();
    }

    public void OnPlayerFailed()
    {
        if (!Host.Settings.HasKey(LevelLoadPrefs.ThirdPersonLevelIndex)) _regionUnlockView.TryEnableView();
        _playerFailViewPanel.EnableView();
        _moveLookPoint.Disable();
        EnableGeneralEndScreen();
    }

    public void EnableGeneralEndScreen() => this.Invoke(() =>
    {
        _endScreenViewPanel.EnableView();
        _overheatView.DisableView();
        StartRoutine(CurrencyTextAnimation());
    }, _endScreenDelay);

    // With no time to count in, the full amount shows at once rather than whatever was there before.
    public IEnumerator<Wait> CurrencyTextAnimation()
    {
        var earned = _currencyHandler?.CurrencyEarned ?? 0;
        if (_animationTime <= 0f)
        {
            Show(earned);
            yield break;
        }
        var elapsed = 0f;
        while (elapsed < _animationTime)
        {
            yield return Wait.NextFrame;
            elapsed += Host.Time.DeltaTime;
            Show((int)(Math.Clamp(elapsed / _animationTime, 0f, 1f) * earned));
        }
    }

    private void Show(int amount) =>
        _currencyText.Text = _currencyPrefix + amount.ToString(CultureInfo.InvariantCulture) + _currencySuffix;
}
