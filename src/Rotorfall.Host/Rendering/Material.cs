namespace Rotorfall.Host;

/// <summary>
/// How a renderer's surface looks: a base colour lit by the scene's lights and an emission colour
/// added on top, unlit. Each <see cref="MeshRenderer"/> has its own instance, so changing one never
/// changes another. Colours can also be set by the property names game code uses,
/// <see cref="ColourProperty"/> ("_Color") and <see cref="EmissionProperty"/> ("_EmissionColor").
/// </summary>
public sealed class Material
{
    public const string ColourProperty = "_Color";
    public const string EmissionProperty = "_EmissionColor";

    private readonly MeshRenderer? _owner;
    private Colour _colour = Colour.White;
    private Colour _emission = Colour.Black;

    internal Material(MeshRenderer? owner) => _owner = owner;

    /// <summary>The base colour (default white); alpha is ignored: surfaces are opaque.</summary>
    public Colour Colour
    {
        get => _colour;
        set
        {
            if (_colour == value) return;
            _colour = value;
            _owner?.LookChanged();
        }
    }

    /// <summary>Light the surface gives off by itself (default black: none).</summary>
    public Colour EmissionColour
    {
        get => _emission;
        set
        {
            if (_emission == value) return;
            _emission = value;
            _owner?.LookChanged();
        }
    }

    /// <summary>Sets a colour by property name.</summary>
    /// <exception cref="ArgumentException">The name is not one of the known properties.</exception>
    public void SetColour(string propertyName, Colour colour)
    {
        switch (propertyName)
        {
            case ColourProperty: Colour = colour; break;
            case EmissionProperty: EmissionColour = colour; break;
            default: throw UnknownProperty(propertyName);
        }
    }

    /// <summary>Reads a colour by property name.</summary>
    /// <exception cref="ArgumentException">The name is not one of the known properties.</exception>
    public Colour GetColour(string propertyName) => propertyName switch
    {
        ColourProperty => _colour,
        EmissionProperty => _emission,
        _ => throw UnknownProperty(propertyName),
    };

    public bool HasProperty(string propertyName) => propertyName is ColourProperty or EmissionProperty;

    private static ArgumentException UnknownProperty(string? name) =>
        new($"A material has no colour property \"{name}\"; the properties are \"{ColourProperty}\" and \"{EmissionProperty}\".", nameof(name));
}
