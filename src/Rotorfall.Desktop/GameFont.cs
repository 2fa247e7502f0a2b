using System.Numerics;
using Raylib_cs;

namespace Rotorfall.Desktop;

/// <summary>
/// The interface font: a TrueType/OpenType file rasterised once at a large base size and drawn scaled down with
/// filtering, so one atlas serves every text size. Falls back to raylib's built-in font when there is no file
/// or it does not load. Covers ASCII and Latin-1; anything else shows the font's '?'.
/// </summary>
public sealed unsafe class GameFont : IDisposable
{
    public const int DefaultBaseSize = 96;

    private readonly Font font;
    private readonly int[] glyphIndices;
    private readonly int fallbackGlyphIndex;
    private readonly bool ownsFont;
    private bool disposed;

    private GameFont(Font font, bool ownsFont, string? path)
    {
        this.font = font;
        this.ownsFont = ownsFont;
        FontPath = path;

        fallbackGlyphIndex = Raylib.GetGlyphIndex(font, '?');
        glyphIndices = new int[GlyphMetrics.CodepointCount];
        var advances = new float[GlyphMetrics.CodepointCount];
        for (var codepoint = 0; codepoint < GlyphMetrics.CodepointCount; codepoint++)
        {
            glyphIndices[codepoint] = Raylib.GetGlyphIndex(font, codepoint);
            advances[codepoint] = AdvanceOf(glyphIndices[codepoint]);
        }
        // raylib spaces its built-in bitmap font by a tenth of the size; outline fonts carry their own spacing.
        Metrics = new GlyphMetrics(font.BaseSize, advances, AdvanceOf(fallbackGlyphIndex), ownsFont ? 0f : 0.1f);
    }

    /// <summary>The file in use, or null for raylib's built-in font.</summary>
    public string? FontPath { get; }

    public GlyphMetrics Metrics { get; }

    /// <summary>
    /// Loads <paramref name="fontPath"/> at <paramref name="baseSize"/> pixels; needs an open window. A null path, or
    /// a file that fails to load, gives raylib's built-in font.
    /// </summary>
    public static GameFont Load(string? fontPath, int baseSize = DefaultBaseSize)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(baseSize, 8);
        if (fontPath is not null && File.Exists(fontPath))
        {
            var codepoints = LatinCodepoints();
            var loaded = Raylib.LoadFontEx(fontPath, baseSize, codepoints, codepoints.Length);
            if (loaded.GlyphCount > 0 && loaded.Texture.Id != 0)
            {
                // Mipmaps keep small text from shimmering when the 96 px atlas is shrunk a lot.
                Raylib.GenTextureMipmaps(ref loaded.Texture);
                Raylib.SetTextureFilter(loaded.Texture, TextureFilter.Trilinear);
                Raylib.SetTextureWrap(loaded.Texture, TextureWrap.Clamp);
                return new GameFont(loaded, ownsFont: true, fontPath);
            }
            if (loaded.Texture.Id != 0 || loaded.GlyphCount > 0)
            {
                Raylib.UnloadFont(loaded);
            }
        }
        return new GameFont(Raylib.GetFontDefault(), ownsFont: false, path: null);
    }

    public Vector2 Measure(ReadOnlySpan<char> text, float pixelSize) => Metrics.Measure(text, pixelSize);

    /// <summary>Draws <paramref name="text"/> with its top-left corner at <paramref name="topLeft"/> (window pixels).</summary>
    public void Draw(ReadOnlySpan<char> text, Vector2 topLeft, float pixelSize, Color colour)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        var x = 0f;
        var y = 0f;
        var glyphsOnLine = 0;
        foreach (var character in text)
        {
            if (character == '\n')
            {
                x = 0f;
                y += pixelSize * GlyphMetrics.LineSpacing;
                glyphsOnLine = 0;
                continue;
            }
            if (glyphsOnLine > 0)
            {
                x += Metrics.Spacing(pixelSize);
            }
            if (character is not (' ' or '\t' or '\u00A0'))
            {
                var index = character < GlyphMetrics.CodepointCount ? glyphIndices[character] : fallbackGlyphIndex;
                Raylib.DrawTextCodepoint(font, font.Glyphs[index].Value, new Vector2(topLeft.X + x, topLeft.Y + y), pixelSize, colour);
            }
            x += Metrics.Advance(character, pixelSize);
            glyphsOnLine++;
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        if (ownsFont)
        {
            Raylib.UnloadFont(font);
        }
    }

    private float AdvanceOf(int glyphIndex)
    {
        var advance = font.Glyphs[glyphIndex].AdvanceX;
        return advance != 0 ? advance : font.Recs[glyphIndex].Width;
    }

    private static int[] LatinCodepoints()
    {
        var codepoints = new List<int>(191);
        for (var c = 0x20; c <= 0x7E; c++)
        {
            codepoints.Add(c);
        }
        for (var c = 0xA0; c <= 0xFF; c++)
        {
            codepoints.Add(c);
        }
        return codepoints.ToArray();
    }
}
