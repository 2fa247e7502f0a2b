using System.Globalization;
using Rotorfall.Host;

namespace Finance;

/// <summary>Shows the wallet's total.</summary>
public sealed class CurrencyView : Behaviour
{
    // Label for the total.
    internal TextLabel _currencyAmountText = null!;

    public void UpdateView(int amount) => _currencyAmountText.Text = amount.ToString(CultureInfo.InvariantCulture);
}
