using Rotorfall.Host;
using Rotorfall.Host.Testing;

namespace Rotorfall.Desktop.Tests;

public class WrappedLinesTests
{
    // Every character half the size wide.
    private static float Measure(string text, float size) => text.Length * size * 0.5f;

    private static TextLabel Label(TestHost test, string text, bool wrap = true)
    {
        var label = test.Host.CreateObject("label").AddBehaviour<TextLabel>();
        label.Text = text;
        label.Wrap = wrap;
        return label;
    }

    [Fact]
    public void Paragraphs_break_at_spaces_where_a_label_wraps_and_only_at_new_lines_where_it_does_not()
    {
        using var test = new TestHost();
        var lines = new WrappedLines(Measure);
        // 10 pixels a character: three words of four fit 100 pixels two to a line.
        Assert.Equal(new[] { "AAAA BBBB", "CCCC", "DD" }, lines.Of(Label(test, "AAAA BBBB CCCC\nDD"), 100f, 20f));
        Assert.Equal(new[] { "AAAA BBBB CCCC", "DD" }, lines.Of(Label(test, "AAAA BBBB CCCC\nDD", wrap: false), 100f, 20f));
        // A word wider than the label stands on a line of its own.
        Assert.Equal(new[] { "A", "BBBBBBBBBBBB", "C" }, lines.Of(Label(test, "A BBBBBBBBBBBB C"), 100f, 20f));
    }

    // The cache is keyed by label: one it kept after the label's scene had gone kept the whole scene alive.
    [Fact]
    public void A_label_left_undrawn_for_two_seconds_is_let_go_and_one_still_drawn_is_kept()
    {
        using var test = new TestHost();
        var lines = new WrappedLines(Measure);
        var shown = Label(test, "STAYS ON SCREEN");
        var gone = Label(test, "LEFT WITH ITS SCENE");
        var first = lines.Of(shown, 200f, 20f);
        lines.Of(gone, 200f, 20f);
        for (var frame = 0; frame < 200; frame++)
        {
            Assert.Same(first, lines.Of(shown, 200f, 20f));
            lines.EndFrame();
        }
        Assert.Equal(1, lines.Count);
        // Changed text is wrapped anew.
        shown.Text = "NOW SAYS SOMETHING ELSE";
        Assert.NotSame(first, lines.Of(shown, 200f, 20f));
        Assert.Equal(1, lines.Count);
    }
}
