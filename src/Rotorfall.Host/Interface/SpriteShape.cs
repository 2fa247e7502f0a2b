using System.Numerics;

namespace Rotorfall.Host;

/// <summary>
/// One filled shape of a <see cref="SpriteRecipe"/>. Coordinates are sprite pixels with the origin at the
/// bottom-left corner and y pointing up.
/// </summary>
public abstract record SpriteShape
{
    protected SpriteShape(Colour colour)
    {
        Colour = colour;
    }

    public Colour Colour { get; init; }

    /// <summary>The smallest axis-aligned box holding the shape, in sprite pixels.</summary>
    public abstract ShapeBounds Bounds { get; }

    /// <summary>
    /// Distance in sprite pixels from <paramref name="point"/> to the shape's edge: negative inside, positive
    /// outside. Exact near the edge, which is where anti-aliasing needs it.
    /// </summary>
    public abstract float SignedDistance(Vector2 point);
}
