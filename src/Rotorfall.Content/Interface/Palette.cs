/*
 * Holds the shared colours as read-only values parsed from hex when the class is initialised, so
 * changing one recolours each piece that names it.
 */
using Rotorfall.Host;

namespace Rotorfall.Content.Interface;

/// <summary>The game's colours, in one place so every screen agrees.</summary>
internal static class Palette
{
    public static readonly Colour Night = Colour.FromHex("#0f1420");
    /// <summary>
    /// The eighth-digit form adds opacity: e6 is 230 of 255, so about 90 percent, and a little of
    /// what lies behind shows through.
    /// </summary>
    public static readonly Colour Panel = Colour.FromHex("#1b2434e6");
    public static readonly Colour PanelEdge = Colour.FromHex("#2e3b52");
    public static readonly Colour Amber = Colour.FromHex("#ffb627");
    public static readonly Colour Blood = Colour.FromHex("#c0392b");
    public static readonly Colour Toxic = Colour.FromHex("#7ed957");
    public static readonly Colour Sky = Colour.FromHex("#5aa9e6");
    public static readonly Colour Text = Colour.FromHex("#eef2f7");
    public static readonly Colour TextDim = Colour.FromHex("#9aa7bb");
    /// <summary>
    /// InterfaceKit.Button puts this near-black on whatever face it is given, so faces need to be
    /// bright enough to read it against.
    /// </summary>
    public static readonly Colour ButtonText = Colour.FromHex("#111722");
    public static readonly Colour Sea = Colour.FromHex("#1d4e73");
    public static readonly Colour SeaDeep = Colour.FromHex("#163d5c");
    public static readonly Colour Land = Colour.FromHex("#3f6b3a");
    public static readonly Colour Sand = Colour.FromHex("#d9c27e");
    public static readonly Colour Route = Colour.FromHex("#f4f1de");
}
