namespace Rotorfall.Desktop;

/// <summary>A rasterised sprite ready to upload: RGBA pixels of <see cref="Levels"/> mipmap levels, largest first.</summary>
public sealed record BakedSprite(int Width, int Height, byte[] Pixels, int Levels);
