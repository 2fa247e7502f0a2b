/*
 * Keeps the currency amount's key in one constant, so its users share one spelling.
 */
namespace Finance;

public static class CurrencyPrefs
{
    public const string CurrencyAmount = "CurrencyAmount";
}
