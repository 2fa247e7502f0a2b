/*
 * Each call to Draw asks the host for its elements in draw order, multiplies in the alpha of their
 * panel groups and sends images to DrawImage and labels to DrawLabel. Positions arrive in virtual
 * pixels with y up, and the Letterbox passed down the calls turns them into window pixels before
 * anything reaches raylib. The element list, the fan points and the two text caches are fields
 * reused from frame to frame, so an instance serves one Draw at a time. A partly filled image
 * replaces the scissor rectangle for its own drawing and then sets the viewport's again, so later
 * elements stay out of the bars.
 */
using System.Numerics;
using Raylib_cs;
using Rotorfall.Host;

namespace Rotorfall.Desktop;

/// <summary>
/// Draws the host's screen-space interface back to front: images (stretched or nine-sliced sprites,
/// plain and rounded rectangles, with linear and radial fills), text (aligned, wrapped, outlined),
/// the tints of buttons, toggles and fields, panel-group alpha and the caret of the focused field.
/// </summary>
internal sealed class InterfaceRenderer : IDisposable
{
    /// <summary>
    /// The step between a label's lines, as a multiple of the text size. Lines are drawn one by one
    /// with it, so GlyphMetrics.LineSpacing, which acts on newlines inside a string, does not set
    /// their distance.
    /// </summary>
    private const float LineHeight = 1.18f;

    private readonly GameHost _host;
    private readonly SpriteTextures _sprites;
    private readonly GameFont _font;
    private readonly List<InterfaceElement> _elements = new(256);
    private readonly WrappedLines _lines;
    private readonly Vector2[] _fan = new Vector2[FillGeometry.MaximumRadialPoints];
    private readonly OutlinedTextCache _outlined = new();
    private readonly Action<OutlinedLine, Vector2> _drawOutlined;

    public InterfaceRenderer(GameHost host, SpriteTextures sprites, GameFont font)
    {
        _host = host;
        _sprites = sprites;
        _font = font;
        // Converted to a delegate once here, because passing the method itself to TryDraw would
        // allocate a new delegate for each outlined label in each frame.
        _drawOutlined = DrawOutlined;
        _lines = new WrappedLines((text, size) => _font.Measure(text, size).X);
    }

    /// <summary>
    /// Only the outline cache is created here and released here; the sprites and the font were
    /// handed in and stay with the caller.
    /// </summary>
    public void Dispose() => _outlined.Dispose();

    public void Draw(Letterbox box)
    {
        _elements.Clear();
        _host.Interface.CollectDrawOrder(_elements);
        foreach (var element in _elements)
        {
            // Group alpha multiplies the alpha of the element's own colour further down, so at
            // zero nothing could show and the element is skipped.
            var alpha = PanelGroups.AlphaOf(element.SceneObject);
            if (alpha <= 0f) continue;
            switch (element)
            {
                case InterfaceImage image:
                    DrawImage(image, box, alpha);
                    break;
                case TextLabel label:
                    DrawLabel(label, box, alpha);
                    break;
            }
        }
        _lines.EndFrame();
        _outlined.EndFrame();
    }

    private void DrawImage(InterfaceImage image, Letterbox box, float alpha)
    {
        var rect = image.ScreenRect;
        if (rect.Width <= 0 || rect.Height <= 0 || image.FillAmount <= 0f) return;
        var colour = image.Colour;
        // A button's own image is its target graphic: it takes the button's normal, pressed or disabled tint.
        if (image.SceneObject.GetBehaviour<Selectable>() is { Enabled: true } selectable && ReferenceEquals(selectable.HitArea, image))
            colour *= selectable.CurrentTint;
        colour = colour with { A = colour.A * alpha };
        var tint = ToColor(colour);
        // The test is on the byte value, so a colour too faint to round up to 1 is skipped as
        // well.
        if (tint.A == 0) return;
        var destination = box.VirtualToWindow(ToRectangle(rect));

        if (image.FillAmount < 1f && image.FillMethod == FillMethod.Radial360)
        {
            DrawRadial(image, rect, destination, box, tint);
            return;
        }
        if (image.FillAmount < 1f)
        {
            // The whole image is drawn and the fill cuts it, so rounded ends and sliced edges stay intact.
            var clip = Intersect(box.VirtualToWindow(ToRectangle(image.FilledRect)), box.Viewport);
            // An overlap with the viewport under half a pixel either way is dropped, which also
            // covers the zero size Intersect gives for a fill lying wholly in the bars.
            if (clip.Width < 0.5f || clip.Height < 0.5f) return;
            Raylib.BeginScissorMode((int)MathF.Floor(clip.X), (int)MathF.Floor(clip.Y), (int)MathF.Ceiling(clip.Width), (int)MathF.Ceiling(clip.Height));
            DrawWhole(image, destination, tint, box);
            RestoreViewportScissor(box);
            return;
        }
        DrawWhole(image, destination, tint, box);
    }

    private void DrawWhole(InterfaceImage image, Rectangle destination, Color tint, Letterbox box)
    {
        // An image whose sprite is unset or not in the store falls through to a rectangle in its
        // tint.
        if (image.Sprite is { } sprite && _sprites.Contains(sprite))
        {
            _sprites.DrawFitted(sprite, destination, tint, box.Scale);
            return;
        }
        if (image.CornerRadius > 0)
        {
            var radius = image.CornerRadius * box.Scale;
            // raylib takes roundness as a share of half the shorter side, not as a radius. A
            // radius of 20 at scale 0.5 is 10 px, so a 100 by 40 px box gets 2 * 10 / 40 = 0.5; a
            // radius past half the shorter side is clamped to 1, which gives fully round ends.
            var roundness = Math.Clamp(2f * radius / MathF.Min(destination.Width, destination.Height), 0f, 1f);
            Raylib.DrawRectangleRounded(destination, roundness, 12, tint);
        }
        else
        {
            Raylib.DrawRectangleRec(destination, tint);
        }
    }

    /// <summary>A clock sweep: the fill polygon drawn as a fan of textured triangles (the sprite, or raylib's white texel).</summary>
    private void DrawRadial(InterfaceImage image, ScreenRect rect, Rectangle destination, Letterbox box, Color tint)
    {
        // Radial writes the polygon into _fan in virtual pixels and returns how many points it
        // used; entries past that count are left over from earlier sweeps and must not be read.
        var count = FillGeometry.Radial(rect, image.FillOrigin, image.FillClockwise, image.FillAmount, _fan);
        if (count < 3) return;
        var hasSprite = image.Sprite is { } sprite && _sprites.Contains(sprite);
        var textureId = hasSprite ? _sprites.Texture(image.Sprite!).Id : Rlgl.GetTextureIdDefault();
        for (var i = 0; i < count; i++) _fan[i] = box.VirtualToWindow(_fan[i]);
        // rlgl batches vertices but changes culling at once, so what is already queued is flushed
        // before the switch, and the fan is flushed before culling comes back on. Culling is off
        // because the winding varies with the fill direction, and triangles facing away would
        // vanish.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        // Begin first: switching the draw mode resets the batch's texture.
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(textureId);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        // Every triangle shares point 0, so count points give count - 2 triangles: five points
        // make (0,1,2), (0,2,3) and (0,3,4).
        for (var i = 1; i < count - 1; i++)
        {
            Vertex(_fan[0], destination, hasSprite);
            Vertex(_fan[i], destination, hasSprite);
            Vertex(_fan[i + 1], destination, hasSprite);
        }
        Rlgl.SetTexture(0);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private static void Vertex(Vector2 p, Rectangle destination, bool mapTexture)
    {
        // Texture coordinates follow the point's place in the full destination, so the sweep
        // uncovers a stretched sprite without moving it. Without a sprite, the middle of the
        // default white texture leaves just the tint.
        if (mapTexture) Rlgl.TexCoord2f((p.X - destination.X) / destination.Width, (p.Y - destination.Y) / destination.Height);
        else Rlgl.TexCoord2f(0.5f, 0.5f);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private void DrawLabel(TextLabel label, Letterbox box, float alpha)
    {
        var field = _host.Interface.Focused;
        var caret = field is { CaretVisible: true } && ReferenceEquals(field.Label, label);
        // An empty label is still handled while its field shows the caret, so that the caret has a
        // line to stand on.
        if (string.IsNullOrEmpty(label.Text) && !caret) return;
        var colour = ToColor(label.Colour with { A = label.Colour.A * alpha });
        if (colour.A == 0) return;
        var rect = label.ScreenRect;
        var window = box.VirtualToWindow(ToRectangle(rect));
        var size = label.FontSize * box.Scale;
        var lines = _lines.Of(label, window.Width, size);
        // The first line counts as its bare size and each further one adds LineHeight: three lines
        // at 40 px take 40 * (1 + 2 * 1.18) = 134.4 px, so centring them in a 200 px box leaves
        // 32.8 px above.
        var blockHeight = size * (1 + (lines.Length - 1) * LineHeight);
        var y = label.VerticalAlignment switch
        {
            VerticalAlignment.Top => window.Y,
            VerticalAlignment.Bottom => window.Y + window.Height - blockHeight,
            _ => window.Y + (window.Height - blockHeight) / 2f,
        };
        var outline = label.OutlineWidth * box.Scale;
        // The label's own alpha is multiplied in too, so the outline fades together with the text.
        var outlineColour = ToColor(label.OutlineColour with { A = label.OutlineColour.A * label.Colour.A * alpha });
        var lineX = window.X;
        foreach (var line in lines)
        {
            var measured = _font.Measure(line, size);
            var width = measured.X;
            var x = label.Alignment switch
            {
                TextAlignment.Left => window.X,
                TextAlignment.Right => window.X + window.Width - width,
                _ => window.X + (window.Width - width) / 2f,
            };
            var at = new Vector2(x, y);
            if (outline > 0.5f)
            {
                var outlined = new OutlinedLine(line, at, size, colour, outlineColour, outline);
                // The room round the line: the outline, the glyphs' padding in the atlas and any overhang.
                var margin = outline + size * 0.25f + 2f;
                // Only a one-line label without a caret is offered to the cache, which is given
                // the label and no line number; the rest, and lines the cache turns down, are
                // drawn directly.
                if (lines.Length > 1 || caret || !_outlined.TryDraw(label, outlined, measured, margin, box, _drawOutlined))
                    DrawOutlined(outlined, at);
            }
            else
            {
                _font.Draw(line, at, size, colour);
            }
            lineX = x;
            if (caret)
            {
                // One-line fields: the caret sits after the characters before it.
                var before = _font.Measure(label.Text.AsSpan(0, Math.Min(field!.CaretIndex, label.Text.Length)), size).X;
                var caretWidth = MathF.Max(2f, size * 0.07f);
                Raylib.DrawRectangleRec(new Rectangle(lineX + before + caretWidth * 0.5f, y - size * 0.05f, caretWidth, size * 1.1f), colour);
                // Cleared after the first line so that further lines don't draw a second caret.
                caret = false;
            }
            y += size * LineHeight;
        }
    }

    /// <summary>
    /// Even copies sit at the full outline width every 45 degrees, odd ones between them at 0.7 of
    /// it, and the text goes last to cover their middle. The position is a separate argument
    /// because this is also the callback given to TryDraw, and the point is then the callback's
    /// caller's to choose.
    /// </summary>
    private void DrawOutlined(OutlinedLine line, Vector2 at)
    {
        // Sixteen offset copies at two radii make an even, solid outline.
        for (var i = 0; i < 16; i++)
        {
            var a = i * MathF.PI / 8f;
            var r = i % 2 == 0 ? line.Outline : line.Outline * 0.7f;
            _font.Draw(line.Text, new Vector2(at.X + MathF.Cos(a) * r, at.Y + MathF.Sin(a) * r), line.Size, line.OutlineColour);
        }
        _font.Draw(line.Text, at, line.Size, line.Colour);
    }

    /// <summary>
    /// raylib holds one scissor rectangle and does not nest them. Ending scissor mode instead would
    /// remove clipping altogether for the elements still to come.
    /// </summary>
    private static void RestoreViewportScissor(Letterbox box)
    {
        var v = box.Viewport;
        Raylib.BeginScissorMode((int)v.X, (int)v.Y, (int)MathF.Ceiling(v.Width), (int)MathF.Ceiling(v.Height));
    }

    /// <summary>
    /// The corner stays bottom-left here; Letterbox.VirtualToWindow does the flip to top-left.
    /// </summary>
    private static Rectangle ToRectangle(ScreenRect r) => new(r.X, r.Y, r.Width, r.Height);

    private static Rectangle Intersect(Rectangle a, Rectangle b)
    {
        var x = MathF.Max(a.X, b.X);
        var y = MathF.Max(a.Y, b.Y);
        var right = MathF.Min(a.X + a.Width, b.X + b.Width);
        var bottom = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        // Rectangles that don't meet would give a negative size; spans 0 to 10 and 20 to 30 yield
        // 10 - 20, held at 0.
        return new Rectangle(x, y, MathF.Max(0, right - x), MathF.Max(0, bottom - y));
    }

    public static Color ToColor(Colour c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Color(r, g, b, a);
    }
}
