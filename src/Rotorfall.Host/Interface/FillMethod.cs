namespace Rotorfall.Host;

/// <summary>How an image's fill amount cuts it.</summary>
public enum FillMethod
{
    /// <summary>A strip growing from the left or right edge.</summary>
    Horizontal,

    /// <summary>A strip growing from the bottom or top edge.</summary>
    Vertical,

    /// <summary>A sweep around the centre, a full turn at fill 1, like a clock hand.</summary>
    Radial360,
}
