/*
 * Pins down how settings are stored: the integer form of booleans, the key names, and survival
 * from one host to the next. CustomSettingsPrefs works on top of the host's integer settings, so
 * the tests write through one side and read through the other. The last test opens two hosts in
 * turn on one data folder.
 */
using Finance;
using Prefs;
using Rotorfall.Game.Tests.Fixtures;
using ThirdPersonShoot;

namespace Rotorfall.Game.Tests.Scenes;

public class PrefsTests
{
    [Theory]
    [InlineData(true, 101)]
    [InlineData(false, 0)]
    public void SetBool_WritesTheGamesIntForTheValue(bool value, int stored)
    {
        using var f = new GameFixture();
        CustomSettingsPrefs.SetBool(f.Host.Settings, "flag", value);
        // The default of -7 is neither stored form, so a write that did not happen cannot pass for
        // false.
        Assert.Equal(stored, f.Host.Settings.GetInt("flag", -7));
        Assert.Equal(value, CustomSettingsPrefs.GetBool(f.Host.Settings, "flag"));
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData(101, true)]
    [InlineData(1, false)]
    [InlineData(0, false)]
    [InlineData(100, false)]
    [InlineData(-101, false)]
    public void GetBool_IsTrueExactlyForTheStoredTrueValue(int? stored, bool expected)
    {
        using var f = new GameFixture();
        // The null case leaves the key out, which must read as false. A stored 1 is false as well:
        // only 101 counts, so a flag written as 1 by SetInt would not be seen as set.
        if (stored is { } v) f.Host.Settings.SetInt("flag", v);
        Assert.Equal(expected, CustomSettingsPrefs.GetBool(f.Host.Settings, "flag"));
    }

    [Theory]
    [InlineData(LevelLoadPrefs.CompletedLevels, "CompletedLevels")]
    [InlineData(LevelLoadPrefs.StartsCount, "StartsCount")]
    [InlineData(LevelLoadPrefs.ThirdPersonLevelIndex, "ThirdPersonLevelIndex")]
    [InlineData(CurrencyPrefs.CurrencyAmount, "CurrencyAmount")]
    [InlineData(UpgradeLevelPrefs.ShootSpeedLevel, "ShootSpeedLevel")]
    [InlineData(UpgradeLevelPrefs.DamageLevel, "DamageLevel")]
    [InlineData(UpgradeLevelPrefs.RewardLevel, "RewardLevel")]
    public void SavedKeysAreTheirOwnNames(string key, string name) => Assert.Equal(name, key);

    [Fact]
    public void ValuesWrittenThroughOneHost_AreReadByTheNextHostOnTheSameFolder()
    {
        // A new name per run keeps leftovers of another run from satisfying the checks.
        var folder = Path.Combine(Path.GetTempPath(), "rotorfall-game-tests", Guid.NewGuid().ToString("N"));
        try
        {
            // The block disposes of the first host before the second opens the folder, so the
            // values must come from disk and not from shared memory.
            using (var first = new GameFixture(dataFolder: folder))
            {
                CustomSettingsPrefs.SetBool(first.Host.Settings, "music", true);
                CustomSettingsPrefs.SetBool(first.Host.Settings, "sound", false);
                first.Host.Settings.SetInt(CurrencyPrefs.CurrencyAmount, 350);
                first.Host.Settings.SetInt(LevelLoadPrefs.ThirdPersonLevelIndex, 2);
            }
            using var second = new GameFixture(dataFolder: folder);
            var store = second.Host.Settings;
            Assert.True(CustomSettingsPrefs.GetBool(store, "music"));
            // A stored false and a missing key read alike through GetBool, so HasKey is needed to
            // show that the value was kept.
            Assert.True(store.HasKey("sound"));
            Assert.False(CustomSettingsPrefs.GetBool(store, "sound"));
            Assert.Equal(350, store.GetInt(CurrencyPrefs.CurrencyAmount));
            Assert.Equal(2, store.GetInt(LevelLoadPrefs.ThirdPersonLevelIndex));
        }
        finally
        {
            // The second host is disposed of when the try block ends, before this runs, so the
            // folder is no longer in use by either host.
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }
}
