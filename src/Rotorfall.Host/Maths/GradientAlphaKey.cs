namespace Rotorfall.Host;

/// <summary>An opacity stop of a <see cref="ColourGradient"/> at <paramref name="Time"/> in [0,1].</summary>
public readonly record struct GradientAlphaKey(float Alpha, float Time);
