using Rotorfall.Host;

namespace Rotorfall.Content.Characters;

/// <summary>Proportions and colours of a humanoid: <see cref="Height"/> scales the whole rig from a 1.8-unit figure.</summary>
internal readonly record struct HumanoidLook(float Height, float Build, Colour Skin, Colour Shirt, Colour Trousers);
