using System.Numerics;
using Rotorfall.Host;

namespace Rotorfall.Desktop;

/// <summary>
/// Turns a <see cref="SpriteRecipe"/> into pixels on the CPU. Each pixel's coverage comes from its distance to the
/// shape's edge (a one-pixel ramp), which gives smooth edges at any scale without supersampling, and shapes are
/// blended back to front in premultiplied form so translucent layers combine correctly.
/// </summary>
public static class SpriteRasteriser
{
    /// <param name="scale">Bitmap pixels per sprite pixel; 2 gives a bitmap twice the recipe's size each way.</param>
    public static SpriteBitmap Rasterise(SpriteRecipe recipe, float scale = 1f)
    {
        ArgumentNullException.ThrowIfNull(recipe);
        if (!float.IsFinite(scale) || scale <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(scale), scale, "The scale must be positive.");
        }
        var width = Math.Max(1, (int)MathF.Ceiling(recipe.Width * scale - 1e-3f));
        var height = Math.Max(1, (int)MathF.Ceiling(recipe.Height * scale - 1e-3f));
        if ((long)width * height > 64L * 1024 * 1024)
        {
            throw new ArgumentOutOfRangeException(nameof(scale), scale, $"Sprite '{recipe.Name}' would be {width}x{height} pixels: too large.");
        }

        // The bitmap may round up a little, so map each axis on its own to keep the recipe's frame exact.
        var scaleX = width / (float)recipe.Width;
        var scaleY = height / (float)recipe.Height;
        var premultiplied = new float[width * height * 4];
        var distanceScale = MathF.Sqrt(scaleX * scaleY);
        // Rows never affect each other, so bands of rows are drawn side by side, each band taking
        // every shape in order; small sprites are not worth the hand-over.
        var bands = (height + BandRows - 1) / BandRows;
        if ((long)width * height < ParallelPixels || bands < 2)
        {
            DrawBand(recipe, premultiplied, width, height, scaleX, scaleY, distanceScale, 0, height - 1);
        }
        else
        {
            Parallel.For(0, bands, band => DrawBand(recipe, premultiplied, width, height, scaleX, scaleY, distanceScale,
                band * BandRows, Math.Min(height, (band + 1) * BandRows) - 1));
        }

        var bitmap = new SpriteBitmap(width, height);
        Resolve(premultiplied, bitmap.Pixels);
        BleedColourIntoClearPixels(bitmap);
        return bitmap;
    }

    private const int BandRows = 32;
    private const long ParallelPixels = 128 * 128;

    private static void DrawBand(SpriteRecipe recipe, float[] target, int width, int height, float scaleX, float scaleY, float distanceScale, int bandFirstRow, int bandLastRow)
    {
        foreach (var shape in recipe.Shapes)
        {
            DrawShape(shape, target, width, height, scaleX, scaleY, distanceScale, bandFirstRow, bandLastRow);
        }
    }

    private static void DrawShape(SpriteShape shape, float[] target, int width, int height, float scaleX, float scaleY, float distanceScale, int bandFirstRow, int bandLastRow)
    {
        var colour = shape.Colour;
        var alpha = Math.Clamp(colour.A, 0f, 1f);
        if (alpha <= 0f)
        {
            return;
        }
        var red = Math.Clamp(colour.R, 0f, 1f);
        var green = Math.Clamp(colour.G, 0f, 1f);
        var blue = Math.Clamp(colour.B, 0f, 1f);

        // One bitmap pixel of margin for the anti-aliasing ramp. Sprite y runs up, bitmap rows run down.
        var bounds = shape.Bounds;
        var firstColumn = Math.Max(0, (int)MathF.Floor(bounds.Min.X * scaleX) - 1);
        var lastColumn = Math.Min(width - 1, (int)MathF.Ceiling(bounds.Max.X * scaleX) + 1);
        var firstRow = Math.Max(bandFirstRow, (int)MathF.Floor(height - bounds.Max.Y * scaleY) - 1);
        var lastRow = Math.Min(bandLastRow, (int)MathF.Ceiling(height - bounds.Min.Y * scaleY) + 1);

        for (var row = firstRow; row <= lastRow; row++)
        {
            var y = (height - (row + 0.5f)) / scaleY;
            for (var column = firstColumn; column <= lastColumn; column++)
            {
                var distance = shape.SignedDistance(new Vector2((column + 0.5f) / scaleX, y)) * distanceScale;
                var coverage = Math.Clamp(0.5f - distance, 0f, 1f);
                if (coverage <= 0f)
                {
                    continue;
                }
                var a = alpha * coverage;
                var keep = 1f - a;
                var i = (row * width + column) * 4;
                target[i] = red * a + target[i] * keep;
                target[i + 1] = green * a + target[i + 1] * keep;
                target[i + 2] = blue * a + target[i + 2] * keep;
                target[i + 3] = a + target[i + 3] * keep;
            }
        }
    }

    private static void Resolve(float[] premultiplied, byte[] pixels)
    {
        for (var i = 0; i < pixels.Length; i += 4)
        {
            var alpha = premultiplied[i + 3];
            if (alpha <= 0f)
            {
                continue;
            }
            pixels[i] = ToByte(premultiplied[i] / alpha);
            pixels[i + 1] = ToByte(premultiplied[i + 1] / alpha);
            pixels[i + 2] = ToByte(premultiplied[i + 2] / alpha);
            pixels[i + 3] = ToByte(alpha);
        }
    }

    /// <summary>
    /// Gives every fully clear pixel the colour of the nearest visible one (alpha stays zero). Filtering and
    /// mipmaps average clear pixels into the edges; left black, they would draw a dark rim round every shape.
    /// </summary>
    private static void BleedColourIntoClearPixels(SpriteBitmap bitmap)
    {
        var pixels = bitmap.Pixels;
        var count = bitmap.Width * bitmap.Height;
        var queue = new Queue<int>();
        var reached = new bool[count];
        for (var p = 0; p < count; p++)
        {
            if (pixels[p * 4 + 3] > 0)
            {
                reached[p] = true;
                queue.Enqueue(p);
            }
        }
        while (queue.TryDequeue(out var p))
        {
            var x = p % bitmap.Width;
            if (x > 0) Spread(p, p - 1);
            if (x < bitmap.Width - 1) Spread(p, p + 1);
            if (p >= bitmap.Width) Spread(p, p - bitmap.Width);
            if (p < count - bitmap.Width) Spread(p, p + bitmap.Width);
        }

        void Spread(int from, int to)
        {
            if (reached[to])
            {
                return;
            }
            reached[to] = true;
            pixels[to * 4] = pixels[from * 4];
            pixels[to * 4 + 1] = pixels[from * 4 + 1];
            pixels[to * 4 + 2] = pixels[from * 4 + 2];
            queue.Enqueue(to);
        }
    }

    private static byte ToByte(float value) => (byte)MathF.Round(Math.Clamp(value, 0f, 1f) * 255f);
}
