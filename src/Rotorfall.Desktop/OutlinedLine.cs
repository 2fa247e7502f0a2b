using System.Numerics;
using Raylib_cs;

namespace Rotorfall.Desktop;

/// <summary>One outlined line as drawn: what, where (window pixels, top left), how large and in which colours.</summary>
internal readonly struct OutlinedLine(string text, Vector2 position, float size, Color colour, Color outlineColour, float outline)
{
    public string Text { get; } = text;

    public Vector2 Position { get; } = position;

    public float Size { get; } = size;

    public Color Colour { get; } = colour;

    public Color OutlineColour { get; } = outlineColour;

    public float Outline { get; } = outline;

    // Field by field: raylib's colour has no equality of its own, and a boxing comparison would allocate every frame.
    public bool Same(in OutlinedLine other) =>
        Text == other.Text && Position == other.Position && Size == other.Size && Outline == other.Outline &&
        Same(Colour, other.Colour) && Same(OutlineColour, other.OutlineColour);

    private static bool Same(Color a, Color b) => a.R == b.R && a.G == b.G && a.B == b.B && a.A == b.A;
}
