namespace HelicopterLoadingScreen;

/// <summary>The three pictures a map point can show, one per region.</summary>
public sealed class PointData
{
    // Sprite name of the city picture.
    internal string _citySprite = "";
    // Sprite name of the suburb picture.
    internal string _suburbSprite = "";
    // Sprite name of the island picture.
    internal string _islandSprite = "";

    public string GetSpriteByLevelType(LevelTypes levelType) => levelType switch
    {
        LevelTypes.City => _citySprite,
        LevelTypes.Suburb => _suburbSprite,
        LevelTypes.Island => _islandSprite,
        _ => throw new NotImplementedException(string.Format("Unknown level type {0}!", levelType)),
    };
}
