namespace Rotorfall.Host.Tests;

internal static class StoreSettling
{
    /// <summary>Waits until the store's writer has done all it can for now; the bound only keeps a hang from stalling the run.</summary>
    public static void Settle(this SettingsStore store) =>
        Assert.True(store.WaitForWriter(TimeSpan.FromSeconds(30)), "the settings writer did not settle");
}
