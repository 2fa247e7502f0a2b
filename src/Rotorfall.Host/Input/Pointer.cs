using System.Numerics;

namespace Rotorfall.Host;

/// <summary>
/// The pointer (mouse or touch) in virtual screen pixels, origin bottom-left. Read once at the
/// start of each frame, so every behaviour of that frame sees the same state.
/// </summary>
public sealed class Pointer
{
    private PointerState _next;
    private bool _hasNext;

    public Vector2 Position { get; private set; }

    public bool IsHeld { get; private set; }

    public bool WasPressedThisFrame { get; private set; }

    public bool WasReleasedThisFrame { get; private set; }

    /// <summary>Hands in the reading for the coming frame.</summary>
    public void Feed(PointerState state)
    {
        _next = state;
        _hasNext = true;
    }

    internal void Latch()
    {
        if (!_hasNext)
        {
            WasPressedThisFrame = false;
            WasReleasedThisFrame = false;
            return;
        }
        Position = _next.Position;
        IsHeld = _next.IsHeld;
        WasPressedThisFrame = _next.WasPressed;
        WasReleasedThisFrame = _next.WasReleased;
        // A press or release counts once; the held state and position carry on.
        _next = _next with { WasPressed = false, WasReleased = false };
    }
}
