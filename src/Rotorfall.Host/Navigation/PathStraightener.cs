using System.Numerics;

namespace Rotorfall.Host;

/// <summary>
/// Pulls a chain of polygons straight into corners: a funnel from the apex over the left and
/// right ends of each shared edge, which narrows edge by edge and drops a corner wherever one
/// side would cross the other.
/// </summary>
internal static class PathStraightener
{
    /// <summary>
    /// Writes the corners from <paramref name="start"/> (inside the chain's polygon at
    /// <paramref name="first"/>) to <paramref name="end"/> (inside its last polygon) into the path.
    /// </summary>
    public static void Straighten(NavigationMesh mesh, NavigationPath chain, int first, Vector2 start, Vector2 end, NavigationPath output)
    {
        var polygons = chain.Polygons;
        var count = polygons.Length - first;
        var height = mesh.HeightOf(polygons[first]);
        output.ClearCorners();
        output.AddCorner(new Vector3(start.X, height, start.Y));
        Vector2 apex = start, left = start, right = start;
        int apexIndex = 0, leftIndex = 0, rightIndex = 0;
        for (var i = 1; i <= count; i++)
        {
            Vector2 portalLeft, portalRight;
            if (i == count)
            {
                portalLeft = portalRight = end;
            }
            else if (!mesh.GetPortal(polygons[first + i - 1], polygons[first + i], out portalLeft, out portalRight))
            {
                throw new InvalidOperationException("A path's polygons are not neighbours.");
            }

            // A side that already ends at the portal's end needs no tightening; testing it would
            // read a collinear funnel (the start lying on a portal) as crossed.
            if (portalRight != right && Cross(apex, right, portalRight) >= 0f)
            {
                // A side still at the apex sets no bound yet (the apex is often an end of the next portals).
                if (apex == right || apex == left || Cross(apex, left, portalRight) < 0f)
                {
                    right = portalRight;
                    rightIndex = i;
                }
                else
                {
                    apex = left;
                    apexIndex = leftIndex;
                    AddCorner(output, apex, height);
                    right = left = apex;
                    rightIndex = leftIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }

            if (portalLeft != left && Cross(apex, left, portalLeft) <= 0f)
            {
                if (apex == left || apex == right || Cross(apex, right, portalLeft) > 0f)
                {
                    left = portalLeft;
                    leftIndex = i;
                }
                else
                {
                    apex = right;
                    apexIndex = rightIndex;
                    AddCorner(output, apex, height);
                    right = left = apex;
                    rightIndex = leftIndex = apexIndex;
                    i = apexIndex;
                }
            }
        }
        AddCorner(output, end, height);
        if (output.CornerCount == 1) output.AddCorner(new Vector3(end.X, height, end.Y));
    }

    private static void AddCorner(NavigationPath output, Vector2 corner, float height)
    {
        var point = new Vector3(corner.X, height, corner.Y);
        if (output.CornerCount > 0 && output.CornerBuffer[output.CornerCount - 1] == point) return;
        output.AddCorner(point);
    }

    private static float Cross(Vector2 origin, Vector2 a, Vector2 b) =>
        (a.X - origin.X) * (b.Y - origin.Y) - (a.Y - origin.Y) * (b.X - origin.X);
}
