/*
 * Holds the shared town palette and applies a matching daytime light to the host. The colours are
 * parsed once, when the type is initialised, and the town's builders read them from here. Light
 * writes lighting and fog straight into the Rendering it is given, replacing earlier values.
 */
using Rotorfall.Host;

namespace Rotorfall.Content.Town;

/// <summary>The colours the town scenes share: ground, streets, walls, roofs, windows and sky.</summary>
internal static class TownLook
{
    public static readonly Colour Grass = Colour.FromHex("#5d8a4a");
    public static readonly Colour Road = Colour.FromHex("#3a3d42");
    public static readonly Colour Paving = Colour.FromHex("#b9ad98");
    public static readonly Colour Lane = Colour.FromHex("#e8e2cf");
    public static readonly Colour Roof = Colour.FromHex("#6b5b53");
    public static readonly Colour LitWindow = Colour.FromHex("#ffe6a0");
    public static readonly Colour DarkWindow = Colour.FromHex("#4a6378");
    public static readonly Colour Stone = Colour.FromHex("#8d8a84");
    public static readonly Colour SkyTop = Colour.FromHex("#5f9fd6");
    public static readonly Colour Horizon = Colour.FromHex("#cddde6");
    public static readonly Colour HealthRed = Colour.FromHex("#d8342c");

    /// <summary>
    /// The readonly keyword guards the array reference, not its elements, so writing to an entry
    /// changes that wall colour for all readers.
    /// </summary>
    public static readonly Colour[] Walls =
    {
        Colour.FromHex("#e3d5b8"), Colour.FromHex("#d9a38f"), Colour.FromHex("#9fb7c9"), Colour.FromHex("#c7c1d6"),
        Colour.FromHex("#e8c07d"), Colour.FromHex("#a7c4a0"), Colour.FromHex("#d6d6d0"),
    };

    /// <summary>Afternoon sun, sky and ground ambient, and haze that swallows the far streets.</summary>
    public static void Light(Rendering rendering, float fogStart, float fogEnd)
    {
        // These sun and ambient numbers match the defaults in TimeOfDay, which keeps its own
        // copies, so a change here does not reach it. The sun's direction is left as it was.
        rendering.Lighting.LightColour = new Colour(1f, 0.94f, 0.82f);
        rendering.Lighting.AmbientColour = new Colour(0.46f, 0.52f, 0.62f);
        rendering.Lighting.GroundAmbientColour = new Colour(0.3f, 0.27f, 0.23f);
        rendering.Lighting.ShadowGroundHeight = 0.01f;
        rendering.Fog.Enabled = true;
        rendering.Fog.Colour = Horizon;
        rendering.Fog.StartDistance = fogStart;
        rendering.Fog.EndDistance = fogEnd;
    }
}
