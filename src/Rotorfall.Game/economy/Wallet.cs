using Rotorfall.Host;

namespace Finance;

/// <summary>The saved wallet both level kinds' handlers read and write.</summary>
internal static class Wallet
{
    /// <summary>The saved total; a store without one starts at 0, written at once.</summary>
    public static int Load(SettingsStore settings)
    {
        if (settings.HasKey(CurrencyPrefs.CurrencyAmount)) return settings.GetInt(CurrencyPrefs.CurrencyAmount);
        settings.SetInt(CurrencyPrefs.CurrencyAmount, 0);
        return 0;
    }

    public static void Save(SettingsStore settings, int total) => settings.SetInt(CurrencyPrefs.CurrencyAmount, total);

    public static void CheckNotNegative(int amount)
    {
        if (amount < 0) throw new ArgumentException("Value must be non negative", nameof(amount));
    }
}
