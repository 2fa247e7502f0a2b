using Rotorfall.Host;

namespace Finance;

/// <summary>A test button: each click grants 10000, saved like any gain.</summary>
public sealed class AddMoneyButton : Behaviour
{
    private const int Grant = 10000;

    // The wallet the test grant goes to.
    internal CurrencyHandler _currencyHandler = null!;

    private InterfaceButton _button = null!;

    protected override void OnCreate() => _button = GetBehaviour<InterfaceButton>()!;

    protected override void OnActivate() => _button.Clicked += OnClick;

    protected override void OnDeactivate() => _button.Clicked -= OnClick;

    private void OnClick() => _currencyHandler.AddSomeMoneyTest(Grant);
}
