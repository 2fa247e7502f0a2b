using System.Numerics;
using Raylib_cs;
using Rotorfall.Host;

namespace Rotorfall.Desktop;

/// <summary>Draws the host's screen-space interface: images, plain panels and text, back to front.</summary>
internal sealed class InterfaceRenderer
{
    private const float LineHeight = 1.18f;

    private readonly GameHost _host;
    private readonly SpriteTextures _sprites;
    private readonly GameFont _font;
    private readonly List<InterfaceElement> _elements = new(256);
    private readonly Dictionary<TextLabel, WrappedText> _wrapped = new();
    private readonly List<string> _lineScratch = new();

    public InterfaceRenderer(GameHost host, SpriteTextures sprites, GameFont font)
    {
        _host = host;
        _sprites = sprites;
        _font = font;
    }

    public void Draw(Letterbox box)
    {
        _elements.Clear();
        _host.Interface.CollectDrawOrder(_elements);
        foreach (var element in _elements)
        {
            switch (element)
            {
                case InterfaceImage image:
                    DrawImage(image, box);
                    break;
                case TextLabel label:
                    DrawLabel(label, box);
                    break;
            }
        }
        if (_wrapped.Count > 512) _wrapped.Clear();
    }

    private void DrawImage(InterfaceImage image, Letterbox box)
    {
        var rect = image.ScreenRect;
        var tint = ToColor(image.Colour);
        if (tint.A == 0 || rect.Width <= 0 || rect.Height <= 0) return;
        if (image.Sprite is { } sprite && _sprites.Contains(sprite))
        {
            var destination = box.VirtualToWindow(new Rectangle(rect.X, rect.Y, rect.Width, rect.Height));
            if (image.FillOrigin == FillOrigin.Left) _sprites.Draw(sprite, destination, tint, image.FillAmount);
            else _sprites.Draw(sprite, Filled(destination, image), tint);
            return;
        }
        var target = Filled(box.VirtualToWindow(new Rectangle(rect.X, rect.Y, rect.Width, rect.Height)), image);
        if (target.Width <= 0 || target.Height <= 0) return;
        if (image.CornerRadius > 0)
        {
            var radius = image.CornerRadius * box.Scale;
            var roundness = Math.Clamp(2f * radius / MathF.Min(target.Width, target.Height), 0f, 1f);
            Raylib.DrawRectangleRounded(target, roundness, 12, tint);
        }
        else
        {
            Raylib.DrawRectangleRec(target, tint);
        }
    }

    /// <summary>The part of a window rectangle a fill amount shows, from the image's fill origin.</summary>
    private static Rectangle Filled(Rectangle r, InterfaceImage image)
    {
        var f = image.FillAmount;
        return image.FillOrigin switch
        {
            FillOrigin.Left => new Rectangle(r.X, r.Y, r.Width * f, r.Height),
            FillOrigin.Right => new Rectangle(r.X + r.Width * (1 - f), r.Y, r.Width * f, r.Height),
            FillOrigin.Bottom => new Rectangle(r.X, r.Y + r.Height * (1 - f), r.Width, r.Height * f),
            _ => new Rectangle(r.X, r.Y, r.Width, r.Height * f),
        };
    }

    private void DrawLabel(TextLabel label, Letterbox box)
    {
        if (string.IsNullOrEmpty(label.Text)) return;
        var colour = ToColor(label.Colour);
        if (colour.A == 0) return;
        var rect = label.ScreenRect;
        var window = box.VirtualToWindow(new Rectangle(rect.X, rect.Y, rect.Width, rect.Height));
        var size = label.FontSize * box.Scale;
        var lines = Lines(label, window.Width, size);
        var blockHeight = size * (1 + (lines.Length - 1) * LineHeight);
        var y = window.Y + (window.Height - blockHeight) / 2f;
        var outline = label.OutlineWidth * box.Scale;
        var outlineColour = ToColor(label.OutlineColour with { A = label.OutlineColour.A * label.Colour.A });
        foreach (var line in lines)
        {
            var width = _font.Measure(line, size).X;
            var x = label.Alignment switch
            {
                TextAlignment.Left => window.X,
                TextAlignment.Right => window.X + window.Width - width,
                _ => window.X + (window.Width - width) / 2f,
            };
            if (outline > 0.5f)
            {
                // Eight offset copies make a cheap, even outline.
                for (var i = 0; i < 8; i++)
                {
                    var a = i * MathF.PI / 4f;
                    _font.Draw(line, new Vector2(x + MathF.Cos(a) * outline, y + MathF.Sin(a) * outline), size, outlineColour);
                }
            }
            _font.Draw(line, new Vector2(x, y), size, colour);
            y += size * LineHeight;
        }
    }

    private string[] Lines(TextLabel label, float width, float size)
    {
        if (_wrapped.TryGetValue(label, out var cached) && cached.Text == label.Text && cached.Width == width && cached.Size == size)
            return cached.Lines;
        _lineScratch.Clear();
        foreach (var paragraph in label.Text.Split('\n'))
        {
            if (!label.Wrap) { _lineScratch.Add(paragraph); continue; }
            var line = "";
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && _font.Measure(candidate, size).X > width)
                {
                    _lineScratch.Add(line);
                    line = word;
                }
                else
                {
                    line = candidate;
                }
            }
            _lineScratch.Add(line);
        }
        var lines = _lineScratch.ToArray();
        _wrapped[label] = new WrappedText(label.Text, width, size, lines);
        return lines;
    }

    public static Color ToColor(Colour c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Color(r, g, b, a);
    }

    private sealed record WrappedText(string Text, float Width, float Size, string[] Lines);
}
