namespace Rotorfall.Host;

/// <summary>An image: a named sprite (or a plain rectangle when none), a colour tint and a fill amount.</summary>
public sealed class InterfaceImage : InterfaceElement
{
    private float _fillAmount = 1f;

    /// <summary>The sprite recipe's name; null draws a plain rectangle of the colour.</summary>
    public string? Sprite { get; set; }

    public Colour Colour { get; set; } = new(1, 1, 1, 1);

    /// <summary>How much of the image shows, 0 to 1, from the fill origin.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }

    public FillOrigin FillOrigin { get; set; } = FillOrigin.Left;

    /// <summary>Rounded corners for a plain rectangle, in virtual pixels.</summary>
    public float CornerRadius { get; set; }
}

public enum FillOrigin
{
    Left,
    Right,
    Bottom,
    Top,
}
