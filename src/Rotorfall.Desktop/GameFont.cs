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

    // Room round each glyph in the atlas, so filtering never bleeds a neighbour in.
    private const int GlyphPadding = 4;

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
    public static GameFont Load(string? fontPath, int baseSize = DefaultBaseSize) => Load(Prepare(fontPath, baseSize));

    /// <summary>
    /// The half of loading that needs no window: reading the file, rasterising its glyphs and packing their atlas.
    /// Safe on a worker thread, so it can run while the window opens. Null when there is no file or it does not load.
    /// </summary>
    public static PreparedFont? Prepare(string? fontPath, int baseSize = DefaultBaseSize)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(baseSize, 8);
        if (fontPath is null || !File.Exists(fontPath)) return null;
        byte[] data;
        try
        {
            data = File.ReadAllBytes(fontPath);
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
        if (data.Length == 0) return null;
        var codepoints = LatinCodepoints();
        GlyphInfo* glyphs;
        fixed (byte* bytes = data)
        fixed (int* points = codepoints)
        {
            glyphs = Raylib.LoadFontData(bytes, data.Length, baseSize, points, codepoints.Length, FontType.Default);
        }
        if (glyphs == null) return null;
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, baseSize, GlyphPadding, 0);
        if (atlas.Data == null || recs == null)
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
            if (atlas.Data != null) Raylib.UnloadImage(atlas);
            if (recs != null) Raylib.MemFree(recs);
            return null;
        }
        // Each glyph keeps its own image cut from the atlas, as a font loaded in one call does.
        for (var i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
        }
        // Built here rather than by the driver, which takes about 0.1 s for this atlas on the drawing thread.
        Raylib.ImageMipmaps(&atlas);
        var font = new Font { BaseSize = baseSize, GlyphCount = codepoints.Length, GlyphPadding = GlyphPadding, Recs = recs, Glyphs = glyphs };
        return new PreparedFont(fontPath, font, atlas);
    }

    /// <summary>Uploads a prepared font's atlas (needs an open window); null gives raylib's built-in font.</summary>
    public static GameFont Load(PreparedFont? prepared)
    {
        if (prepared is not null)
        {
            var font = prepared.Font;
            font.Texture = Raylib.LoadTextureFromImage(prepared.Atlas);
            Raylib.UnloadImage(prepared.Atlas);
            if (font.Texture.Id != 0)
            {
                // The mipmaps keep small text from shimmering when the 96 px atlas is shrunk a lot.
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                Raylib.SetTextureWrap(font.Texture, TextureWrap.Clamp);
                return new GameFont(font, ownsFont: true, prepared.Path);
            }
            Raylib.UnloadFont(font);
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
