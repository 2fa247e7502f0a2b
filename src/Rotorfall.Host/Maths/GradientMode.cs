namespace Rotorfall.Host;

/// <summary>How a <see cref="ColourGradient"/> fills the space between its keys.</summary>
public enum GradientMode
{
    /// <summary>Blend linearly between neighbouring keys.</summary>
    Blend,

    /// <summary>Hard bands: each point takes the next key at or after it.</summary>
    Fixed,
}
