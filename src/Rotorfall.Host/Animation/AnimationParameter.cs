namespace Rotorfall.Host;

/// <summary>A named parameter of an <see cref="AnimationGraph"/> and the value it starts (and resets) to.</summary>
public readonly record struct AnimationParameter(string Name, AnimationParameterKind Kind, bool DefaultValue);
