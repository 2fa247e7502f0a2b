using Rotorfall.Host;

namespace Prefs;

/// <summary>Boolean values in the settings store, kept as ints (101 for true, 0 for false).</summary>
public static class CustomSettingsPrefs
{
    public static readonly int IntIfTrueValue = 101;
    public static readonly int IntIfFalseValue = 0;

    public static void SetBool(SettingsStore store, string key, bool value) =>
        store.SetInt(key, value ? IntIfTrueValue : IntIfFalseValue);

    public static bool GetBool(SettingsStore store, string key) =>
        store.GetInt(key, IntIfFalseValue) == IntIfTrueValue;
}
