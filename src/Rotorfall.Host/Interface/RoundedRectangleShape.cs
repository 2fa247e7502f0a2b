using System.Numerics;

namespace Rotorfall.Host;

/// <summary>
/// A rectangle whose bottom-left corner is (<see cref="X"/>, <see cref="Y"/>). A corner radius larger than half
/// the shorter side is drawn as that half, which gives a capsule.
/// </summary>
public sealed record RoundedRectangleShape : SpriteShape
{
    public RoundedRectangleShape(float x, float y, float width, float height, float radius, Colour colour) : base(colour)
    {
        X = ShapeArguments.Finite(x, nameof(x));
        Y = ShapeArguments.Finite(y, nameof(y));
        Width = ShapeArguments.Positive(width, nameof(width));
        Height = ShapeArguments.Positive(height, nameof(height));
        Radius = ShapeArguments.NotNegative(radius, nameof(radius));
    }

    public float X { get; }

    public float Y { get; }

    public float Width { get; }

    public float Height { get; }

    public float Radius { get; }

    public override ShapeBounds Bounds => new(new Vector2(X, Y), new Vector2(X + Width, Y + Height));

    public override float SignedDistance(Vector2 point)
    {
        var half = new Vector2(Width, Height) * 0.5f;
        var radius = MathF.Min(Radius, MathF.Min(half.X, half.Y));
        var q = Vector2.Abs(point - (new Vector2(X, Y) + half)) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }
}
