namespace Rotorfall.Host;

/// <summary>
/// The root of a piece of screen-space interface. Its subtree draws in hierarchy order; canvases
/// draw in ascending sort order (ties: scene order). Disabling it hides its subtree and takes it out
/// of click routing; a canvas nested in another draws by its own sort order.
/// </summary>
public sealed class Canvas : Behaviour
{
    /// <summary>Higher draws later, on top, and is hit by clicks first.</summary>
    public int SortOrder { get; set; }

    // The interface keeps a list of live canvases, so drawing and clicks never search the scenes for them.
    protected override void OnActivate() => Host.Interface.AddCanvas(this);

    protected override void OnDeactivate() => Host.Interface.RemoveCanvas(this);
}
