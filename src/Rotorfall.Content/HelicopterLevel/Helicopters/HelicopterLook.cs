using Rotorfall.Host;

namespace Rotorfall.Content.HelicopterLevel.Helicopters;

/// <summary>One model's shape and paint: body size, rotor, colours.</summary>
/// <param name="Length">Fuselage length, nose to the start of the tail boom.</param>
/// <param name="Blades">Main rotor blades (an even number: they are laid out as crossing pairs).</param>
internal sealed record HelicopterLook(
    float Length,
    float Width,
    float Height,
    float BoomLength,
    float RotorRadius,
    int Blades,
    float RotorSpeed,
    Colour Hull,
    Colour Trim,
    Colour Belly)
{
    public static readonly Colour Glass = Colour.FromHex("#8fd3ff");
    public static readonly Colour GlassGlow = Colour.FromHex("#1d4f6e");
    public static readonly Colour Blade = Colour.FromHex("#1c2027");
    public static readonly Colour Metal = Colour.FromHex("#4a4f57");
    public static readonly Colour Skid = Colour.FromHex("#23262b");
}
