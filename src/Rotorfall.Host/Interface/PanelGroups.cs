namespace Rotorfall.Host;

/// <summary>What the panel groups above an object (its own included) make of it; walks up, allocates nothing.</summary>
public static class PanelGroups
{
    /// <summary>The product of the alphas of the enabled panel groups on the object and its ancestors.</summary>
    public static float AlphaOf(SceneObject o)
    {
        var alpha = 1f;
        for (var p = o.Placement; p != null; p = p.Parent)
        {
            var group = p.SceneObject.GetBehaviour<PanelGroup>();
            if (group is { Enabled: true }) alpha *= group.Alpha;
        }
        return alpha;
    }

    /// <summary>False when an enabled panel group on the object or an ancestor is not interactable.</summary>
    public static bool AllowInteraction(SceneObject o)
    {
        for (var p = o.Placement; p != null; p = p.Parent)
        {
            var group = p.SceneObject.GetBehaviour<PanelGroup>();
            if (group is { Enabled: true, Interactable: false }) return false;
        }
        return true;
    }

    /// <summary>False when an enabled panel group on the object or an ancestor lets clicks pass through.</summary>
    public static bool TakeClicks(SceneObject o)
    {
        for (var p = o.Placement; p != null; p = p.Parent)
        {
            var group = p.SceneObject.GetBehaviour<PanelGroup>();
            if (group is { Enabled: true, BlocksClicks: false }) return false;
        }
        return true;
    }
}
