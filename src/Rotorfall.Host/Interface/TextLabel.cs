namespace Rotorfall.Host;

/// <summary>A line (or wrapped lines) of text inside the element's rectangle.</summary>
public sealed class TextLabel : InterfaceElement
{
    public string Text { get; set; } = "";

    /// <summary>Height of the text in virtual pixels.</summary>
    public float FontSize { get; set; } = 48;

    public Colour Colour { get; set; } = new(1, 1, 1, 1);

    public TextAlignment Alignment { get; set; } = TextAlignment.Centre;

    /// <summary>Where the block of lines sits in the rectangle's height; middle centres it on its midline.</summary>
    public VerticalAlignment VerticalAlignment { get; set; } = VerticalAlignment.Middle;

    public bool Bold { get; set; } = true;

    /// <summary>Whether long lines break between words to fit the rectangle's width.</summary>
    public bool Wrap { get; set; }

    /// <summary>An outline around the glyphs, in virtual pixels; 0 for none.</summary>
    public float OutlineWidth { get; set; }

    public Colour OutlineColour { get; set; } = new(0, 0, 0, 1);
}

public enum TextAlignment
{
    Left,
    Centre,
    Right,
}

public enum VerticalAlignment
{
    Top,
    Middle,
    Bottom,
}
