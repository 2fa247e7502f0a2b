using Prefs;

namespace GameState.FirstPerson;

/// <summary>The region panel of the very first level: the first region, shown until a helicopter level is reached.</summary>
public sealed class InitialRegionUnlockView : RegionUnlockView
{
    // Sprite name of the first region's picture.
    internal string _initialRegionSprite = "";

    public override void TryEnableView()
    {
        if (Host.Settings.HasKey(LevelLoadPrefs.ThirdPersonLevelIndex)) return;
        EnableView();
        SetRegionImage(_initialRegionSprite);
    }
}
