/*
 * Holds the settings keys for saved progress, giving readers and writers one spelling.
 */
namespace Prefs;

public static class LevelLoadPrefs
{
    public const string CompletedLevels = "CompletedLevels";
    public const string StartsCount = "StartsCount";
    public const string ThirdPersonLevelIndex = "ThirdPersonLevelIndex";
}
