using System.Numerics;
using Raylib_cs;
using Rotorfall.Host;

namespace Rotorfall.Desktop;

/// <summary>
/// Outlined one-line labels that stay the same from frame to frame, drawn once into a texture of their own
/// and then copied to the screen. An outline is sixteen extra copies of every glyph, each a filtered,
/// blended texture lookup per pixel; under a software renderer the few tiles holding the interface's
/// outlined text were the slowest of the frame. A label seen with the same text, place, size and colours
/// as in the frame before is cached; one that moves or fades is drawn directly, as before.
/// </summary>
internal sealed class OutlinedTextCache : IDisposable
{
    // GL's blend factors and equation, for rlgl's separate blending.
    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

    // Frames a label may go undrawn before its texture is let go.
    private const int KeepUnusedFrames = 120;

    private readonly Dictionary<TextLabel, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<TextLabel> _unused = new();
    private int _frame;
    private bool _disposed;

    /// <summary>Textures held now, one per cached label.</summary>
    public int TextureCount { get; private set; }

    /// <summary>
    /// Draws the label's line from its texture when the label looked the same in the frame before;
    /// false when the caller should draw it directly this frame.
    /// </summary>
    /// <param name="draw">Draws the outline and the text with the line's top left at the point given.</param>
    /// <param name="extent">The line's measured size in window pixels.</param>
    /// <param name="margin">Room round the measured line for the outline and the glyphs' own padding.</param>
    public bool TryDraw(TextLabel label, in OutlinedLine line, Vector2 extent, float margin, Letterbox box, Action<OutlinedLine, Vector2> draw)
    {
        if (!_entries.TryGetValue(label, out var entry))
        {
            _entries.Add(label, new Entry { Line = line, LastFrame = _frame });
            return false;
        }
        entry.LastFrame = _frame;
        if (!entry.Line.Same(line))
        {
            entry.Line = line;
            Release(entry);
            return false;
        }
        var pad = (int)MathF.Ceiling(margin);
        var originX = (int)MathF.Floor(line.Position.X) - pad;
        var originY = (int)MathF.Floor(line.Position.Y) - pad;
        var width = (int)MathF.Ceiling(extent.X) + 2 * pad + 1;
        var height = (int)MathF.Ceiling(extent.Y) + 2 * pad + 1;
        if (!entry.Drawn)
        {
            Release(entry);
            if (!Render(entry, line, new Vector2(originX, originY), width, height, box, draw)) return false;
            entry.Drawn = true;
            TextureCount++;
        }
        // The texture holds premultiplied colour, so laying it over the screen gives what drawing the copies did.
        // Its rows are the render target's, bottom up.
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Raylib.DrawTextureRec(entry.Texture, new Rectangle(0, 0, width, -height), new Vector2(originX, originY), Color.White);
        Raylib.EndBlendMode();
        return true;
    }

    /// <summary>Lets go of the textures of labels not drawn for a while.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 60 != 0) return;
        _unused.Clear();
        foreach (var (label, entry) in _entries)
            if (_frame - entry.LastFrame > KeepUnusedFrames) _unused.Add(label);
        foreach (var label in _unused)
        {
            Release(_entries[label]);
            _entries.Remove(label);
        }
        // Nor does the list keep the labels let go, or their scenes, till the next look.
        _unused.Clear();
    }

    private static bool Render(Entry entry, OutlinedLine line, Vector2 origin, int width, int height, Letterbox box, Action<OutlinedLine, Vector2> draw)
    {
        var target = Raylib.LoadRenderTexture(width, height);
        if (!Raylib.IsRenderTextureValid(target)) return false;
        // The screen's scissor would cut the texture too.
        Raylib.EndScissorMode();
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        // Colour blends as on the screen (into clear black that is premultiplied colour), coverage adds up.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        draw(line, line.Position - origin);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        var v = box.Viewport;
        Raylib.BeginScissorMode((int)v.X, (int)v.Y, (int)MathF.Ceiling(v.Width), (int)MathF.Ceiling(v.Height));
        // Copied into a plain texture: the software renderer waits for everything drawn so far whenever a frame
        // samples a render target, and this way that wait comes only when the text changes.
        var image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.UnloadRenderTexture(target);
        entry.Texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        return entry.Texture.Id != 0;
    }

    private void Release(Entry entry)
    {
        if (!entry.Drawn) return;
        Raylib.UnloadTexture(entry.Texture);
        entry.Drawn = false;
        TextureCount--;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var entry in _entries.Values) Release(entry);
        _entries.Clear();
    }

    private sealed class Entry
    {
        public OutlinedLine Line;
        public Texture2D Texture;
        // The texture holds Line as it is now.
        public bool Drawn;
        public int LastFrame;
    }
}
