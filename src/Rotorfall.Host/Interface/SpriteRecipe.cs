using System.Collections.ObjectModel;
using System.Numerics;

namespace Rotorfall.Host;

/// <summary>
/// A named vector drawing that the desktop turns into a texture once. <see cref="Width"/> × <see cref="Height"/>
/// sprite pixels, origin bottom-left, y up; <see cref="Shapes"/> are drawn first to last, so later ones cover
/// earlier ones. Recipes are immutable: each builder call returns a new recipe with one more shape.
/// </summary>
public sealed class SpriteRecipe
{
    /// <summary>Large enough for any interface sprite; stops a typo from asking for a giant texture.</summary>
    public const int MaximumSize = 4096;

    private readonly SpriteShape[] shapes;

    public SpriteRecipe(string name, int width, int height) : this(name, width, height, [])
    {
    }

    private SpriteRecipe(string name, int width, int height, SpriteShape[] shapes, float border = 0)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        if (width < 1 || width > MaximumSize)
        {
            throw new ArgumentOutOfRangeException(nameof(width), width, $"Sprite '{name}': width must be between 1 and {MaximumSize}.");
        }
        if (height < 1 || height > MaximumSize)
        {
            throw new ArgumentOutOfRangeException(nameof(height), height, $"Sprite '{name}': height must be between 1 and {MaximumSize}.");
        }
        Name = name;
        Width = width;
        Height = height;
        this.shapes = shapes;
        Shapes = Array.AsReadOnly(shapes);
        Border = border;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    public ReadOnlyCollection<SpriteShape> Shapes { get; }

    /// <summary>
    /// The width in sprite pixels of the edge band that keeps its size when the sprite is stretched
    /// (nine-slice: corners stay, edges stretch one way, the middle both); 0 stretches the whole sprite.
    /// </summary>
    public float Border { get; }

    /// <summary>A copy of this recipe drawn nine-sliced with the given edge band.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The band is negative or leaves no middle.</exception>
    public SpriteRecipe Sliced(float border)
    {
        if (!(border >= 0) || border * 2 >= Math.Min(Width, Height))
        {
            throw new ArgumentOutOfRangeException(nameof(border), border, $"Sprite '{Name}': the slice border must be at least 0 and leave a middle in {Width}x{Height}.");
        }
        return new SpriteRecipe(Name, Width, Height, shapes, border);
    }

    /// <summary>A copy of this recipe with <paramref name="shape"/> drawn on top.</summary>
    public SpriteRecipe With(SpriteShape shape)
    {
        ArgumentNullException.ThrowIfNull(shape);
        var extended = new SpriteShape[shapes.Length + 1];
        shapes.CopyTo(extended, 0);
        extended[^1] = shape;
        return new SpriteRecipe(Name, Width, Height, extended, Border);
    }

    public SpriteRecipe RoundedRectangle(float x, float y, float width, float height, float radius, Colour colour) =>
        With(new RoundedRectangleShape(x, y, width, height, radius, colour));

    public SpriteRecipe Circle(float centreX, float centreY, float radius, Colour colour) =>
        With(new CircleShape(centreX, centreY, radius, colour));

    public SpriteRecipe Ring(float centreX, float centreY, float outerRadius, float innerRadius, Colour colour) =>
        With(new RingShape(centreX, centreY, outerRadius, innerRadius, colour));

    public SpriteRecipe Ellipse(float centreX, float centreY, float radiusX, float radiusY, float rotationDegrees, Colour colour) =>
        With(new EllipseShape(centreX, centreY, radiusX, radiusY, rotationDegrees, colour));

    public SpriteRecipe Polygon(IEnumerable<Vector2> points, Colour colour) => With(new PolygonShape(points, colour));

    public SpriteRecipe Line(Vector2 from, Vector2 to, float thickness, Colour colour) =>
        With(new LineShape(from, to, thickness, colour));

    public SpriteRecipe Polyline(IEnumerable<Vector2> points, float thickness, Colour colour) =>
        With(new PolylineShape(points, thickness, colour));

    public override string ToString() => $"SpriteRecipe '{Name}' {Width}x{Height}, {shapes.Length} shapes";
}
