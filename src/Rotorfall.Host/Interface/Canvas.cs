namespace Rotorfall.Host;

/// <summary>
/// The root of a piece of screen-space interface. Its subtree draws in hierarchy order; canvases
/// draw in ascending sort order (ties: scene order).
/// </summary>
public sealed class Canvas : Behaviour
{
    public int SortOrder { get; set; }
}
