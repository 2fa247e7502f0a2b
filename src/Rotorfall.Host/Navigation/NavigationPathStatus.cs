namespace Rotorfall.Host;

/// <summary>How far a computed path gets.</summary>
public enum NavigationPathStatus
{
    /// <summary>The path reaches the target (or a mesh point within the start search distance of it).</summary>
    Complete,

    /// <summary>The target cannot be reached (cut off, or off the mesh): the path ends at the reachable point nearest to it.</summary>
    Partial,

    /// <summary>No path: the start is not on or near the mesh (or nothing was computed).</summary>
    Invalid,
}
