/*
 * Holds the names that the recipes put on their sprites, so that drawing code and whoever looks a
 * sprite up can share one spelling. Single sprites have constants, while numbered families are
 * built once into arrays from their counts.
 */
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
    /// <summary>
    /// Sets the length of the name array, the number of frames GameSprites registers and the angle
    /// between them, so changing it keeps all three in step.
    /// </summary>
    public const int MapHelicopterFrameCount = 4;
    public const string Button = "ui_button";
    public const string Panel = "ui_panel";
    public const string PanelInset = "ui_panel_inset";
    public const string BarTrack = "ui_bar_track";
    public const string BarFill = "ui_bar_fill";
    public const string CheckBox = "ui_check_box";
    public const string CheckMark = "ui_check_mark";
    public const string GaugeRing = "ui_gauge_ring";
    public const string GaugeDisc = "ui_gauge_disc";
    public const string IconGear = "icon_gear";
    public const string IconSpeaker = "icon_speaker";
    public const string IconClose = "icon_close";
    public const string IconStar = "icon_star";
    public const string IconCoin = "icon_coin";
    public const string Scope = "ui_scope";

    /// <summary>
    /// HelicopterModelRecipes.All draws indexes 0 to 2 by hand, so lowering this makes its name
    /// lookup throw, and raising it adds a name with no picture.
    /// </summary>
    public const int HelicopterModelCount = 3;

    private static readonly string[] HelicopterModels =
        Enumerable.Range(0, HelicopterModelCount).Select(i => $"helicopter_model_{i}").ToArray();

    private static readonly string[] MapHelicopterFrames =
        Enumerable.Range(0, MapHelicopterFrameCount).Select(i => $"map_helicopter_{i}").ToArray();

    /// <summary>
    /// Accepts 0 to 3; other indexes throw IndexOutOfRangeException.
    /// </summary>
    public static string MapHelicopterFrame(int index) => MapHelicopterFrames[index];

    /// <summary>The unlock panel's side view of a helicopter model.</summary>
    public static string HelicopterModel(int index) => HelicopterModels[index];
}
