using System.Numerics;

namespace Rotorfall.Host;

/// <summary>One frame's pointer reading, as the window or a test hands it to the host.</summary>
public readonly record struct PointerState(Vector2 Position, bool IsHeld, bool WasPressed, bool WasReleased);
