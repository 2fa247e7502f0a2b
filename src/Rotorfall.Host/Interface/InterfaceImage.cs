using System.Numerics;

namespace Rotorfall.Host;

/// <summary>
/// An image: a named sprite (or a plain rectangle when none), a colour tint and a fill amount that
/// shows part of it, horizontally, vertically or as a clock sweep (<see cref="FillMethod"/>).
/// </summary>
public sealed class InterfaceImage : InterfaceElement
{
    private float _fillAmount = 1f;
    private FillMethod _fillMethod = FillMethod.Horizontal;
    private FillOrigin _fillOrigin = FillOrigin.Left;

    /// <summary>The sprite recipe's name; null draws a plain rectangle of the colour.</summary>
    public string? Sprite { get; set; }

    public Colour Colour { get; set; } = new(1, 1, 1, 1);

    /// <summary>How much of the image shows, 0 to 1, from the fill origin. NaN counts as 0.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>How the fill amount cuts the image. Setting it puts the origin at the method's default (left, bottom, bottom).</summary>
    public FillMethod FillMethod
    {
        get => _fillMethod;
        set
        {
            if (!Enum.IsDefined(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Unknown fill method.");
            _fillMethod = value;
            _fillOrigin = value == FillMethod.Horizontal ? FillOrigin.Left : FillOrigin.Bottom;
        }
    }

    /// <summary>
    /// Where the fill starts: left or right for horizontal, bottom or top for vertical, and the side
    /// the sweep starts from (its middle) for radial.
    /// </summary>
    /// <exception cref="ArgumentException">The origin does not belong to the fill method.</exception>
    public FillOrigin FillOrigin
    {
        get => _fillOrigin;
        set
        {
            var fits = _fillMethod switch
            {
                FillMethod.Horizontal => value is FillOrigin.Left or FillOrigin.Right,
                FillMethod.Vertical => value is FillOrigin.Bottom or FillOrigin.Top,
                _ => Enum.IsDefined(value),
            };
            if (!fits) throw new ArgumentException($"Image '{Name}': a {_fillMethod} fill cannot start at {value}.", nameof(value));
            _fillOrigin = value;
        }
    }

    /// <summary>Whether a radial fill sweeps clockwise (as seen on screen) from its origin.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Rounded corners for a plain rectangle, in virtual pixels.</summary>
    public float CornerRadius { get; set; }

    /// <summary>The part of the screen rectangle a horizontal or vertical fill shows (the whole rectangle for radial).</summary>
    public ScreenRect FilledRect => FillGeometry.Linear(ScreenRect, _fillMethod, _fillOrigin, _fillAmount);

    /// <summary>Whether a screen point lies on the shown part of the image.</summary>
    public bool ShowsPoint(Vector2 screenPoint)
    {
        var rect = ScreenRect;
        if (!rect.Contains(screenPoint)) return false;
        return _fillMethod == FillMethod.Radial360
            ? FillGeometry.RadialCovers(rect, _fillOrigin, FillClockwise, _fillAmount, screenPoint)
            : FilledRect.Contains(screenPoint);
    }
}
