using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace Rotorfall.Desktop;

/// <summary>A window size in pixels, written on the command line as WxH (for example 540x960).</summary>
public readonly record struct WindowSize(int Width, int Height)
{
    /// <summary>Beyond any real display; a larger number is a typo, not a wish.</summary>
    public const int MaximumSide = 16384;

    public static bool TryParse(string? text, out WindowSize size, [NotNullWhen(false)] out string? error)
    {
        size = default;
        var separator = text is null ? -1 : text.IndexOfAny(['x', 'X']);
        if (text is null || separator < 0)
        {
            error = $"expected WxH, for example 540x960, but got '{text}'";
            return false;
        }
        if (!TryParseSide(text.AsSpan(0, separator), out var width) || !TryParseSide(text.AsSpan(separator + 1), out var height))
        {
            error = $"expected WxH with two whole numbers from 1 to {MaximumSide}, for example 540x960, but got '{text}'";
            return false;
        }
        size = new WindowSize(width, height);
        error = null;
        return true;
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Width}x{Height}");

    private static bool TryParseSide(ReadOnlySpan<char> text, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value is >= 1 and <= MaximumSide;
}
