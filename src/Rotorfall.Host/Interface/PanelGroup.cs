namespace Rotorfall.Host;

/// <summary>
/// Groups a subtree of the interface: its alpha multiplies the alpha of everything below it, and it
/// can make the subtree's clickables stop taking clicks or make its elements let clicks pass through.
/// Nested groups multiply; a disabled group counts for nothing.
/// </summary>
public sealed class PanelGroup : Behaviour
{
    private float _alpha = 1f;

    /// <summary>0 to 1 (NaN counts as 0). An invisible group still takes and blocks clicks unless told otherwise.</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Whether the subtree's clickables take clicks; when false they look disabled and a click on them does nothing.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Whether the subtree's elements are hit by clicks at all; when false clicks pass through to what lies below.</summary>
    public bool BlocksClicks { get; set; } = true;
}
