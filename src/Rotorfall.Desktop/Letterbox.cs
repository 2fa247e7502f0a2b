using System.Numerics;
using Raylib_cs;

namespace Rotorfall.Desktop;

/// <summary>
/// Fits the virtual portrait screen (origin bottom-left, y up) into a window (origin top-left, y down) as large
/// as it goes without changing its shape; the rest of the window is bars. A value type so it can be
/// recomputed on every resize without garbage.
/// </summary>
public readonly struct Letterbox
{
    public const float DefaultVirtualWidth = 1080f;
    public const float DefaultVirtualHeight = 1920f;

    public Letterbox(int windowWidth, int windowHeight, float virtualWidth = DefaultVirtualWidth, float virtualHeight = DefaultVirtualHeight)
    {
        if (!(virtualWidth > 0f) || !(virtualHeight > 0f) || !float.IsFinite(virtualWidth) || !float.IsFinite(virtualHeight))
        {
            throw new ArgumentOutOfRangeException(nameof(virtualWidth), "The virtual screen size must be positive.");
        }
        // A minimised window reports zero; one pixel keeps every mapping finite.
        WindowWidth = Math.Max(windowWidth, 1);
        WindowHeight = Math.Max(windowHeight, 1);
        VirtualWidth = virtualWidth;
        VirtualHeight = virtualHeight;
        Scale = MathF.Min(WindowWidth / virtualWidth, WindowHeight / virtualHeight);
        Offset = new Vector2((WindowWidth - virtualWidth * Scale) * 0.5f, (WindowHeight - virtualHeight * Scale) * 0.5f);
    }

    public int WindowWidth { get; }

    public int WindowHeight { get; }

    public float VirtualWidth { get; }

    public float VirtualHeight { get; }

    /// <summary>Window pixels per virtual pixel.</summary>
    public float Scale { get; }

    /// <summary>Top-left corner of the virtual screen in window pixels: the width of the left bar and the height of the top bar.</summary>
    public Vector2 Offset { get; }

    /// <summary>The part of the window the virtual screen covers, in window pixels.</summary>
    public Rectangle Viewport => new(Offset.X, Offset.Y, VirtualWidth * Scale, VirtualHeight * Scale);

    public Vector2 VirtualToWindow(Vector2 virtualPoint) =>
        new(Offset.X + virtualPoint.X * Scale, Offset.Y + (VirtualHeight - virtualPoint.Y) * Scale);

    /// <summary>
    /// A virtual rectangle given by its bottom-left corner and size, as a window rectangle given by its top-left
    /// corner and size.
    /// </summary>
    public Rectangle VirtualToWindow(Rectangle virtualRectangle) => new(
        Offset.X + virtualRectangle.X * Scale,
        Offset.Y + (VirtualHeight - virtualRectangle.Y - virtualRectangle.Height) * Scale,
        virtualRectangle.Width * Scale,
        virtualRectangle.Height * Scale);

    /// <summary>Maps a window position (such as the mouse) to the virtual screen; off the screen it lands in the bars.</summary>
    public Vector2 WindowToVirtual(Vector2 windowPoint, out bool isInside)
    {
        var point = new Vector2((windowPoint.X - Offset.X) / Scale, VirtualHeight - (windowPoint.Y - Offset.Y) / Scale);
        // A hair of slack so the screen's own edge, mapped there and back, still counts as inside.
        const float slack = 1e-3f;
        isInside = point.X >= -slack && point.X <= VirtualWidth + slack && point.Y >= -slack && point.Y <= VirtualHeight + slack;
        return point;
    }
}
