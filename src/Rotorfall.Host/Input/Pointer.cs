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
    private bool _heldBack;

    public Vector2 Position { get; private set; }

    public bool IsHeld { get; private set; }

    public bool WasPressedThisFrame { get; private set; }

    public bool WasReleasedThisFrame { get; private set; }

    /// <summary>
    /// While captured (a pause panel is up), the game's reads see the finger lifted: a hold in progress ends
    /// with a release on the next frame, and no press or hold shows until the capture ends and the finger
    /// goes down anew. Click routing still gets every press and release, so the panel's buttons work.
    /// </summary>
    public bool Captured { get; set; }

    // What the finger really did this frame; the interface routes clicks from these.
    internal bool RawHeld { get; private set; }

    internal bool RawPressed { get; private set; }

    internal bool RawReleased { get; private set; }

    /// <summary>Hands in the reading for the coming frame.</summary>
    public void Feed(PointerState state)
    {
        _next = state;
        _hasNext = true;
    }

    internal void Latch()
    {
        if (_hasNext)
        {
            Position = _next.Position;
            RawHeld = _next.IsHeld;
            RawPressed = _next.WasPressed;
            RawReleased = _next.WasReleased;
            // A press or release counts once; the held state and position carry on.
            _next = _next with { WasPressed = false, WasReleased = false };
        }
        else
        {
            RawPressed = false;
            RawReleased = false;
        }

        if (Captured)
        {
            WasReleasedThisFrame = IsHeld;
            WasPressedThisFrame = false;
            IsHeld = false;
            _heldBack = true;
            return;
        }
        // A hold that began under the capture stays hidden until the finger goes down again.
        if (RawPressed) _heldBack = false;
        IsHeld = RawHeld && !_heldBack;
        WasPressedThisFrame = RawPressed;
        WasReleasedThisFrame = RawReleased && !_heldBack;
        if (!RawHeld) _heldBack = false;
    }
}
