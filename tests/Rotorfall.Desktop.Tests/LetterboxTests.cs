/*
 * Checks the arithmetic that fits the 1080 × 1920 virtual screen into a window of any shape.
 * Virtual y runs up from the bottom and window y runs down from the top, so the tests cover the
 * flip as well as scale and bars, in both directions. No window is opened.
 */
using System.Numerics;
using Raylib_cs;

namespace Rotorfall.Desktop.Tests;

public class LetterboxTests
{
    /// <summary>
    /// The scale is the smaller of width / 1080 and height / 1920, and the spare room is halved.
    /// For 1000 × 1000 that is 1000 / 1920 = 0.5208; the screen is then 562.5 wide, leaving (1000 -
    /// 562.5) / 2 = 218.75 on each side.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.5f, 0f, 0f)]
    [InlineData(1000, 1000, 0.5208333f, 218.75f, 0f)]
    [InlineData(1920, 1080, 0.5625f, 656.25f, 0f)]
    [InlineData(1080, 2420, 1f, 0f, 250f)]
    public void Fits_the_virtual_screen_with_centred_bars(int width, int height, float scale, float left, float top)
    {
        var box = new Letterbox(width, height);

        Assert.Equal(scale, box.Scale, 5);
        Assert.Equal(left, box.Offset.X, 3);
        Assert.Equal(top, box.Offset.Y, 3);
        // Bottom-left of the virtual screen is the viewport's bottom-left; top-right is its top-right.
        AssertClose(new Vector2(left, height - top), box.VirtualToWindow(Vector2.Zero));
        AssertClose(new Vector2(width - left, top), box.VirtualToWindow(new Vector2(1080, 1920)));
        var viewport = box.Viewport;
        AssertClose(new Vector2(width - 2 * left, height - 2 * top), new Vector2(viewport.Width, viewport.Height));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1000, 1000)]
    [InlineData(1920, 1080)]
    public void Window_points_map_back_to_the_virtual_points_they_came_from(int width, int height)
    {
        var box = new Letterbox(width, height);
        // The list includes two opposite corners, so points exactly on the edge must count as
        // inside.
        foreach (var point in new Vector2[] { new(0, 0), new(540, 960), new(1080, 1920), new(100, 1800) })
        {
            var back = box.WindowToVirtual(box.VirtualToWindow(point), out var inside);
            AssertClose(point, back, 0.01f);
            Assert.True(inside);
        }
    }

    [Fact]
    public void Mouse_in_a_bar_is_outside_the_virtual_screen()
    {
        var box = new Letterbox(1920, 1080);

        var left = box.WindowToVirtual(new Vector2(10, 540), out var leftInside);
        box.WindowToVirtual(new Vector2(1910, 540), out var rightInside);
        var middle = box.WindowToVirtual(new Vector2(960, 1080), out var middleInside);

        Assert.False(leftInside);
        Assert.False(rightInside);
        Assert.True(left.X < 0);
        Assert.True(middleInside);
        AssertClose(new Vector2(540, 0), middle);
    }

    [Fact]
    public void Virtual_rectangles_become_window_rectangles_by_their_top_left_corner()
    {
        var box = new Letterbox(1000, 1000);

        var window = box.VirtualToWindow(new Rectangle(100, 200, 300, 400));

        var s = box.Scale;
        // The rectangle spans y 200 to 600 upwards, so its top edge is 600 and lies 1920 - 600 =
        // 1320 virtual units below the top of the window, or 687.5 pixels.
        AssertClose(new Vector2(218.75f + 100 * s, (1920 - 600) * s), new Vector2(window.X, window.Y));
        AssertClose(new Vector2(300 * s, 400 * s), new Vector2(window.Width, window.Height));
    }

    [Fact]
    public void A_minimised_window_still_maps_to_finite_numbers()
    {
        // A plain fit would give scale 0 here, and mapping back would divide by it.
        var box = new Letterbox(0, 0);

        var point = box.WindowToVirtual(new Vector2(3, 4), out _);

        Assert.True(float.IsFinite(point.X) && float.IsFinite(point.Y));
        Assert.True(box.Scale > 0);
    }

    private static void AssertClose(Vector2 expected, Vector2 actual, float tolerance = 0.001f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
