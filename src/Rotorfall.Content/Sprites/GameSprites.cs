/*
 * Builds the recipes for the scenery, helicopters, regions and interface and hands them one at a
 * time to a SpriteLibrary, each carrying a name from SpriteNames.
 */
using Rotorfall.Host;

namespace Rotorfall.Content.Sprites;

/// <summary>Registers every sprite recipe of the game.</summary>
internal static class GameSprites
{
    public static void Register(SpriteLibrary library)
    {
        library.Register(SceneryRecipes.SplashBackground());
        library.Register(HelicopterRecipes.Splash());
        library.Register(SceneryRecipes.MapBackground());
        library.Register(RegionRecipes.City());
        library.Register(RegionRecipes.Suburb());
        library.Register(RegionRecipes.Island());
        library.Register(RegionRecipes.PointRing());
        library.Register(RegionRecipes.RouteDot());
        library.Register(SceneryRecipes.StandInBackground());
        // The same count bounds the loop and divides the rotor's turn inside MapFrame, so the
        // frames stay evenly spaced: 4 frames give steps of 22.5 degrees.
        for (var i = 0; i < SpriteNames.MapHelicopterFrameCount; i++)
            library.Register(HelicopterRecipes.MapFrame(i, SpriteNames.MapHelicopterFrameCount));
        foreach (var recipe in InterfaceRecipes.All()) library.Register(recipe);
        foreach (var recipe in HelicopterModelRecipes.All()) library.Register(recipe);
    }
}
