namespace Rotorfall.Host;

/// <summary>The virtual portrait screen the game is laid out on; the window scales it to fit.</summary>
public sealed class Screen
{
    public const int VirtualWidth = 1080;
    public const int VirtualHeight = 1920;

    public Screen(int width = VirtualWidth, int height = VirtualHeight)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "The screen size must be positive.");
        Width = width;
        Height = height;
    }

    public int Width { get; }

    public int Height { get; }
}
