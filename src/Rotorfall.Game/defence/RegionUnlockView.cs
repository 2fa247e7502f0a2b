using LoadingScreenView;
using Prefs;
using Rotorfall.Host;

namespace GameState.FirstPerson;

/// <summary>The end screen's panel that shows the map region the player unlocks, on the first levels.</summary>
public class RegionUnlockView : ViewPanel
{
    // Completed levels below which the region panel shows.
    internal int _regionsUnlockCount = 2;
    // Sprite names of the region pictures for 0, 1, 2, ... completed levels.
    internal List<string> _regionSprites = new();
    // Where the region picture shows.
    internal InterfaceImage _regionImage = null!;

    /// <summary>Shows the region for the levels completed so far (this one not yet counted), while there is one to show.</summary>
    public virtual void TryEnableView()
    {
        var completed = Host.Settings.GetInt(LevelLoadPrefs.CompletedLevels, 0);
        if (completed >= _regionsUnlockCount || completed < 0) return;
        EnableView();
        SetRegionImage(_regionSprites[completed]);
    }

    public void SetRegionImage(string regionSprite) => _regionImage.Sprite = regionSprite;
}
