namespace HelicopterLoadingScreen;

/// <summary>The three pictures a map point can show, one per region.</summary>
public sealed class PointData
{
    internal string _citySprite = "";
    internal string _suburbSprite = "";
    internal string _islandSprite = "";

    public string GetSpriteByLevelType(LevelTypes levelType) => levelType switch
    {
        LevelTypes.City => _citySprite,
        LevelTypes.Suburb => _suburbSprite,
        LevelTypes.Island => _islandSprite,
        _ => throw new NotImplementedException(string.Format("Unknown level type {0}!", levelType)),
    };
}
