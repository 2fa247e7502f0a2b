/*
 * Pins down when two outlined text lines count as the same, which decides whether a cached texture
 * may be reused. One base line is compared with copies that differ in a single property, then with
 * an equal copy built from a new string.
 */
using System.Numerics;
using Raylib_cs;

namespace Rotorfall.Desktop.Tests;

public class OutlinedLineTests
{
    private static readonly OutlinedLine Line = new("FIRE RATE", new Vector2(45.9f, 834.5f), 20f, new Color(255, 255, 255, 255), new Color(40, 40, 50, 255), 2f);

    /// <summary>
    /// Each case alters one property, so a failure names the one that Same ignores. An unknown name
    /// throws, so a mistyped case cannot pass. The quarter-pixel move matters: 45.9 and 46.15 both
    /// round to 46, so comparing rounded places would miss it.
    /// </summary>
    private static OutlinedLine Changed(string change) => change switch
    {
        "text" => new("FIRE RATF", Line.Position, Line.Size, Line.Colour, Line.OutlineColour, Line.Outline),
        "place across" => new(Line.Text, Line.Position + new Vector2(0.25f, 0f), Line.Size, Line.Colour, Line.OutlineColour, Line.Outline),
        "place down" => new(Line.Text, Line.Position + new Vector2(0f, 1f), Line.Size, Line.Colour, Line.OutlineColour, Line.Outline),
        "size" => new(Line.Text, Line.Position, 21f, Line.Colour, Line.OutlineColour, Line.Outline),
        "colour" => new(Line.Text, Line.Position, Line.Size, new Color(255, 254, 255, 255), Line.OutlineColour, Line.Outline),
        // A fade changes only the alphas: a cached texture must not outlive it.
        "fade" => new(Line.Text, Line.Position, Line.Size, new Color(255, 255, 255, 128), Line.OutlineColour, Line.Outline),
        "outline colour" => new(Line.Text, Line.Position, Line.Size, Line.Colour, new Color(40, 40, 51, 255), Line.Outline),
        "outline fade" => new(Line.Text, Line.Position, Line.Size, Line.Colour, new Color(40, 40, 50, 254), Line.Outline),
        "outline width" => new(Line.Text, Line.Position, Line.Size, Line.Colour, Line.OutlineColour, 2.5f),
        _ => throw new ArgumentOutOfRangeException(nameof(change)),
    };

    [Theory]
    [InlineData("text")]
    [InlineData("place across")]
    [InlineData("place down")]
    [InlineData("size")]
    [InlineData("colour")]
    [InlineData("fade")]
    [InlineData("outline colour")]
    [InlineData("outline fade")]
    [InlineData("outline width")]
    public void Any_change_that_shows_makes_the_line_another(string change)
    {
        var other = Changed(change);
        Assert.False(Line.Same(other), change);
        // Checked both ways round, since the answer must not depend on which line is asked.
        Assert.False(other.Same(Line), change);
    }

    [Fact]
    public void The_same_line_made_again_from_a_new_string_is_the_same()
    {
        // Labels often build their text anew each frame.
        var again = new OutlinedLine(new string("FIRE RATE".AsSpan()), Line.Position, Line.Size, Line.Colour, Line.OutlineColour, Line.Outline);
        Assert.True(Line.Same(again));
    }
}
