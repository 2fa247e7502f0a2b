using Raylib_cs;

namespace Rotorfall.Desktop;

/// <summary>A font rasterised on the CPU, waiting for <see cref="GameFont.Load(PreparedFont?)"/> to upload its atlas.</summary>
public sealed class PreparedFont
{
    internal PreparedFont(string path, Font font, Image atlas)
    {
        Path = path;
        Font = font;
        Atlas = atlas;
    }

    public string Path { get; }

    internal Font Font { get; }

    internal Image Atlas { get; }
}
