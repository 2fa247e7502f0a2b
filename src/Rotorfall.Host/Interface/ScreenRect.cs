using System.Numerics;

namespace Rotorfall.Host;

/// <summary>A rectangle in virtual screen pixels, origin bottom-left.</summary>
public readonly record struct ScreenRect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;

    public float Top => Y + Height;

    public Vector2 Centre => new(X + Width / 2, Y + Height / 2);

    public Vector2 Min => new(X, Y);

    /// <summary>Width and height as a vector.</summary>
    public Vector2 Size() => new(Width, Height);

    public bool Contains(Vector2 p) => p.X >= X && p.X <= Right && p.Y >= Y && p.Y <= Top;
}
