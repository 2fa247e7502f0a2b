/*
 * Numbers the map regions as HelicopterLoadingScreenView.GetLevelTypeByIndex maps them.
 */
namespace HelicopterLoadingScreen;

public enum LevelTypes
{
    City = 0,
    Suburb = 1,
    Island = 2,
}
