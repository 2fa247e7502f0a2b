namespace Rotorfall.Host;

/// <summary>A colour stop of a <see cref="ColourGradient"/> at <paramref name="Time"/> in [0,1].
/// The colour's alpha is ignored: opacity comes from the gradient's alpha keys.</summary>
public readonly record struct GradientColourKey(Colour Colour, float Time);
