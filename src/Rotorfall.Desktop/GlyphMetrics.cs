using System.Numerics;

namespace Rotorfall.Desktop;

/// <summary>
/// Horizontal advances of a font's glyphs for ASCII and Latin-1, kept in managed memory so laying out and
/// measuring text needs no native calls and no allocation. Characters past Latin-1 take the fallback glyph's advance.
/// </summary>
public sealed class GlyphMetrics
{
    public const int CodepointCount = 256;

    /// <summary>Distance between baselines of consecutive lines, as a multiple of the pixel size.</summary>
    public const float LineSpacing = 1.2f;

    private readonly float[] advances;
    private readonly float fallbackAdvance;
    private readonly float spacingPerPixel;

    /// <param name="baseSize">The pixel size the advances were measured at.</param>
    /// <param name="advancesByCodepoint">One advance per codepoint 0..255, in base-size pixels.</param>
    /// <param name="fallbackAdvance">Advance of the glyph drawn for characters the font lacks.</param>
    /// <param name="spacingPerPixel">Extra gap between glyphs per pixel of size (bitmap fonts want some; outline fonts none).</param>
    public GlyphMetrics(int baseSize, ReadOnlySpan<float> advancesByCodepoint, float fallbackAdvance, float spacingPerPixel = 0f)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(baseSize, 1);
        if (advancesByCodepoint.Length != CodepointCount)
        {
            throw new ArgumentException($"Expected {CodepointCount} advances, got {advancesByCodepoint.Length}.", nameof(advancesByCodepoint));
        }
        BaseSize = baseSize;
        advances = advancesByCodepoint.ToArray();
        this.fallbackAdvance = fallbackAdvance;
        this.spacingPerPixel = spacingPerPixel;
    }

    public int BaseSize { get; }

    /// <summary>How far the pen moves after <paramref name="character"/> at <paramref name="pixelSize"/>, spacing excluded.</summary>
    public float Advance(char character, float pixelSize) =>
        (character < CodepointCount ? advances[character] : fallbackAdvance) * (pixelSize / BaseSize);

    /// <summary>The gap added between two glyphs at <paramref name="pixelSize"/>.</summary>
    public float Spacing(float pixelSize) => spacingPerPixel * pixelSize;

    /// <summary>
    /// Width of the widest line and height of all lines ('\n' starts a line). A single line is
    /// <paramref name="pixelSize"/> tall; each further line adds <see cref="LineSpacing"/> times that.
    /// </summary>
    public Vector2 Measure(ReadOnlySpan<char> text, float pixelSize)
    {
        if (text.IsEmpty)
        {
            return Vector2.Zero;
        }
        var widest = 0f;
        var lines = 1;
        var line = 0f;
        var glyphsOnLine = 0;
        foreach (var character in text)
        {
            if (character == '\n')
            {
                widest = MathF.Max(widest, line);
                line = 0f;
                glyphsOnLine = 0;
                lines++;
                continue;
            }
            if (glyphsOnLine > 0)
            {
                line += Spacing(pixelSize);
            }
            line += Advance(character, pixelSize);
            glyphsOnLine++;
        }
        widest = MathF.Max(widest, line);
        return new Vector2(widest, pixelSize + (lines - 1) * pixelSize * LineSpacing);
    }
}
