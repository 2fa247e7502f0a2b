namespace Rotorfall.Host;

/// <summary>
/// Groups a subtree of the interface: its alpha multiplies the alpha of everything below it, and it
/// can make the subtree ignore or block clicks.
/// </summary>
public sealed class PanelGroup : Behaviour
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Whether the subtree's clickables take clicks.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Whether the subtree's elements stop clicks from reaching what lies below them.</summary>
    public bool BlocksClicks { get; set; } = true;
}
