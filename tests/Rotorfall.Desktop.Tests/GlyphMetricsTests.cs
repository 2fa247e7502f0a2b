namespace Rotorfall.Desktop.Tests;

public class GlyphMetricsTests
{
    // At base size 100: 'a' advances 10, 'b' 20, the fallback glyph 30; spacing is a tenth of the size.
    private static GlyphMetrics Metrics()
    {
        var advances = new float[GlyphMetrics.CodepointCount];
        advances['a'] = 10;
        advances['b'] = 20;
        advances[' '] = 5;
        return new GlyphMetrics(100, advances, fallbackAdvance: 30, spacingPerPixel: 0.1f);
    }

    [Theory]
    [InlineData("", 50, 0, 0)]
    [InlineData("a", 50, 5, 50)]
    [InlineData("ab", 50, 20, 50)] // (10 + 20) / 2 plus one gap of 5
    [InlineData("ab", 100, 40, 100)]
    [InlineData("ab\na", 50, 20, 110)] // widest line; second line 1.2 sizes lower
    [InlineData("a\n\nb", 10, 2, 34)]
    [InlineData("\u0416", 50, 15, 50)] // past Latin-1: the fallback glyph
    public void Measures_scaled_advances_with_gaps_between_glyphs_only(string text, float size, float width, float height)
    {
        var measured = Metrics().Measure(text, size);

        Assert.Equal(width, measured.X, 3);
        Assert.Equal(height, measured.Y, 3);
    }

    [Fact]
    public void Refuses_a_table_of_the_wrong_length()
    {
        Assert.Throws<ArgumentException>(() => new GlyphMetrics(10, new float[128], 1));
    }
}
