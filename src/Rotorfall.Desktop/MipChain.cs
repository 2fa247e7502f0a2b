namespace Rotorfall.Desktop;

/// <summary>
/// A bitmap with its smaller levels, built on the CPU: the GL driver here (llvmpipe) takes tens of milliseconds to
/// build them itself for one texture, on the thread that draws. Each level halves the one above, rounding down, to
/// 1 × 1; a pixel is the mean of the 2 × 2 block above it (the last row or column of an odd size is folded in).
/// </summary>
public static class MipChain
{
    /// <summary>The number of levels of a <paramref name="width"/> × <paramref name="height"/> texture, down to 1 × 1.</summary>
    public static int LevelCount(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        var levels = 1;
        while (width > 1 || height > 1)
        {
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
            levels++;
        }
        return levels;
    }

    /// <summary>All levels of <paramref name="bitmap"/>, largest first, packed one after another as GL uploads them.</summary>
    public static byte[] Build(SpriteBitmap bitmap)
    {
        ArgumentNullException.ThrowIfNull(bitmap);
        var total = 0;
        int w = bitmap.Width, h = bitmap.Height;
        var levels = LevelCount(w, h);
        for (var level = 0; level < levels; level++)
        {
            total += w * h * 4;
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
        }
        var chain = new byte[total];
        bitmap.Pixels.CopyTo(chain, 0);
        int source = 0, sw = bitmap.Width, sh = bitmap.Height;
        var target = sw * sh * 4;
        for (var level = 1; level < levels; level++)
        {
            var tw = Math.Max(1, sw / 2);
            var th = Math.Max(1, sh / 2);
            Halve(chain, source, sw, sh, target, tw, th);
            source = target;
            target += tw * th * 4;
            sw = tw;
            sh = th;
        }
        return chain;
    }

    private static void Halve(byte[] data, int source, int sw, int sh, int target, int tw, int th)
    {
        for (var y = 0; y < th; y++)
        {
            // Rows (and below, columns) of the source that fold into this pixel: two, or three at an odd edge.
            var y0 = y * 2;
            var y1 = Math.Min(sh - 1, y0 + 1);
            var y2 = y == th - 1 && sh > 1 && sh % 2 == 1 ? sh - 1 : y1;
            for (var x = 0; x < tw; x++)
            {
                var x0 = x * 2;
                var x1 = Math.Min(sw - 1, x0 + 1);
                var x2 = x == tw - 1 && sw > 1 && sw % 2 == 1 ? sw - 1 : x1;
                var o = target + (y * tw + x) * 4;
                for (var c = 0; c < 4; c++)
                {
                    int sum = 0, n = 0;
                    Add(y0); if (y1 != y0) Add(y1); if (y2 != y1) Add(y2);
                    data[o + c] = (byte)((sum + n / 2) / n);

                    void Add(int row)
                    {
                        var r = source + row * sw * 4 + c;
                        sum += data[r + x0 * 4]; n++;
                        if (x1 != x0) { sum += data[r + x1 * 4]; n++; }
                        if (x2 != x1) { sum += data[r + x2 * 4]; n++; }
                    }
                }
            }
        }
    }
}
