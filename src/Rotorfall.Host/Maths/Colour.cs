namespace Rotorfall.Host;

/// <summary>
/// A linear RGBA colour with float channels nominally in [0,1]. Channels are not clamped on
/// construction so that intermediate maths (tints, over-bright flashes) keeps its range;
/// <see cref="ToBytes"/> clamps when the colour finally leaves for the renderer.
/// </summary>
public readonly record struct Colour(float R, float G, float B, float A)
{
    public static readonly Colour White = new(1f, 1f, 1f);
    public static readonly Colour Black = new(0f, 0f, 0f);
    public static readonly Colour Clear = new(0f, 0f, 0f, 0f);
    public static readonly Colour Red = new(1f, 0f, 0f);
    public static readonly Colour Green = new(0f, 1f, 0f);
    public static readonly Colour Blue = new(0f, 0f, 1f);
    public static readonly Colour Yellow = new(1f, 1f, 0f);
    public static readonly Colour Grey = new(0.5f, 0.5f, 0.5f);

    /// <summary>An opaque colour.</summary>
    public Colour(float r, float g, float b) : this(r, g, b, 1f)
    {
    }

    public static Colour FromBytes(byte r, byte g, byte b, byte a = 255) =>
        new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Parses <c>#rrggbb</c> or <c>#rrggbbaa</c> (hex digits in either case).</summary>
    /// <exception cref="ArgumentNullException"><paramref name="hex"/> is null.</exception>
    /// <exception cref="FormatException">The text is not in one of those two forms.</exception>
    public static Colour FromHex(string hex)
    {
        ArgumentNullException.ThrowIfNull(hex);
        if ((hex.Length != 7 && hex.Length != 9) || hex[0] != '#')
        {
            throw new FormatException($"Colour \"{hex}\" must be written as #rrggbb or #rrggbbaa.");
        }

        // Parsed by hand: byte.Parse with HexNumber would also accept surrounding whitespace.
        byte r = ParseHexByte(hex, 1);
        byte g = ParseHexByte(hex, 3);
        byte b = ParseHexByte(hex, 5);
        byte a = hex.Length == 9 ? ParseHexByte(hex, 7) : (byte)255;
        return FromBytes(r, g, b, a);
    }

    /// <summary>Blends every channel, alpha included; <paramref name="t"/> is clamped to [0,1]
    /// and a NaN <paramref name="t"/> yields <paramref name="a"/>.</summary>
    public static Colour Lerp(Colour a, Colour b, float t)
    {
        t = float.IsNaN(t) ? 0f : Math.Clamp(t, 0f, 1f);
        return new Colour(
            a.R + ((b.R - a.R) * t),
            a.G + ((b.G - a.G) * t),
            a.B + ((b.B - a.B) * t),
            a.A + ((b.A - a.A) * t));
    }

    public Colour WithAlpha(float alpha) => this with { A = alpha };

    /// <summary>Scales all four channels, alpha included, so fades can be written as a product.</summary>
    public static Colour operator *(Colour colour, float scale) =>
        new(colour.R * scale, colour.G * scale, colour.B * scale, colour.A * scale);

    public static Colour operator *(float scale, Colour colour) => colour * scale;

    /// <summary>Channel-by-channel product, as used for tinting.</summary>
    public static Colour operator *(Colour left, Colour right) =>
        new(left.R * right.R, left.G * right.G, left.B * right.B, left.A * right.A);

    /// <summary>Each channel clamped to [0,1] and rounded to the nearest of 0..255 (NaN gives 0).</summary>
    public (byte R, byte G, byte B, byte A) ToBytes() =>
        (ToByte(R), ToByte(G), ToByte(B), ToByte(A));

    private static byte ToByte(float channel)
    {
        if (float.IsNaN(channel))
        {
            return 0;
        }

        float scaled = Math.Clamp(channel, 0f, 1f) * 255f;
        return (byte)MathF.Round(scaled, MidpointRounding.AwayFromZero);
    }

    private static byte ParseHexByte(string text, int index) =>
        (byte)((HexDigit(text, index) << 4) | HexDigit(text, index + 1));

    private static int HexDigit(string text, int index)
    {
        char c = text[index];
        return c switch
        {
            >= '0' and <= '9' => c - '0',
            >= 'a' and <= 'f' => c - 'a' + 10,
            >= 'A' and <= 'F' => c - 'A' + 10,
            _ => throw new FormatException(
                $"Colour \"{text}\" has '{c}' at position {index}, which is not a hex digit."),
        };
    }
}
