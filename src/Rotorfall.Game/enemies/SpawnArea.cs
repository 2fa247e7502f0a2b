using System.Numerics;
using Rotorfall.Host;

/// <summary>Where the spawners put a new zombie: a random spot on a flat disc, moved onto the walkable ground.</summary>
internal static class SpawnArea
{
    private const float MeshSearchDistance = 100f;
    private const int GroundArea = 1;

    /// <summary>
    /// A point drawn on the disc of <paramref name="radius"/> around <paramref name="centre"/> (at its
    /// height), snapped to the nearest ground mesh point within 100 units; the drawn point itself
    /// when the mesh is out of reach.
    /// </summary>
    public static Vector3 PointOnMesh(GameHost host, Vector3 centre, float radius)
    {
        var r = host.Random.InsideUnitSphere();
        var candidate = new Vector3(centre.X + r.X * radius, centre.Y, centre.Z + r.Z * radius);
        return host.Navigation.SamplePosition(candidate, MeshSearchDistance, GroundArea, out var hit) ? hit.Position : candidate;
    }
}
