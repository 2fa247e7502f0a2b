namespace Rotorfall.Host;

/// <summary>
/// Whether the game's window has the player's attention. The window feeds it between frames; the frame
/// latches it with the pointer and keyboard, so a loss or gain counts for that one frame.
/// </summary>
public sealed class WindowFocus
{
    private bool _pending = true;

    /// <summary>True until the window says otherwise; a host without a window is always focused.</summary>
    public bool HasFocus { get; private set; } = true;

    public bool WasLostThisFrame { get; private set; }

    public bool WasGainedThisFrame { get; private set; }

    /// <summary>Hands in whether the window is focused now.</summary>
    public void Feed(bool focused) => _pending = focused;

    internal void Latch()
    {
        WasLostThisFrame = HasFocus && !_pending;
        WasGainedThisFrame = !HasFocus && _pending;
        HasFocus = _pending;
    }
}
