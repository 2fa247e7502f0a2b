namespace Rotorfall.Content.Sprites;

internal static class SpriteNames
{
    public const string SplashBackground = "splash_background";
    public const string SplashHelicopter = "splash_helicopter";
    public const string MapBackground = "map_background";
    public const string RegionCity = "region_city";
    public const string RegionSuburb = "region_suburb";
    public const string RegionIsland = "region_island";
    public const string PointRing = "map_point_ring";
    public const string RouteDot = "map_route_dot";
    public const string StandInBackground = "stand_in_background";
    public const int MapHelicopterFrameCount = 4;

    private static readonly string[] MapHelicopterFrames =
        Enumerable.Range(0, MapHelicopterFrameCount).Select(i => $"map_helicopter_{i}").ToArray();

    public static string MapHelicopterFrame(int index) => MapHelicopterFrames[index];
}
