/*
 * Draws a wireframe picture of the physics and navigation state over the scene already rendered.
 * Draw is the one entry point: it reads colliders, triggers, rays, mesh and agents afresh from the
 * host on each call, so nothing carries over between frames. It must run while the 3D camera is
 * active, since all points are world positions. It turns the depth test off for its own lines and
 * on again at the end, and the helpers rely on that state rather than setting it themselves.
 */
using System.Numerics;
using Raylib_cs;
using Rotorfall.Host;

namespace Rotorfall.Desktop;

/// <summary>
/// The developer's view over the world (F3, or <c>--debug-overlay</c> at start): collider
/// wireframes (green static, blue on rigid bodies), trigger volumes (orange), and the last frame's
/// ray casts (yellow to the hit, dim red where they missed), the navigation mesh (cyan on the
/// ground, magenta on the flight surface, walls brighter than the edges between polygons) and the
/// agents' paths (white, from the agent through its remaining corners), drawn inside the 3D pass.
/// </summary>
internal sealed class DebugOverlay
{
    private static readonly Color StaticColour = new(80, 230, 110, 255);
    private static readonly Color BodyColour = new(90, 170, 255, 255);
    private static readonly Color TriggerColour = new(255, 150, 40, 255);
    private static readonly Color HitRayColour = new(255, 230, 40, 255);
    private static readonly Color MissRayColour = new(200, 60, 60, 200);
    private static readonly Color PathColour = new(245, 245, 245, 255);
    private static readonly Color[] AreaColours = { new(40, 220, 230, 255), new(230, 80, 220, 255), new(240, 200, 60, 255), new(120, 255, 120, 255) };
    /// <summary>
    /// Added to mesh edges and path points alike, so both rise by the same 0.06 units and stay
    /// aligned.
    /// </summary>
    private static readonly Vector3 Lift = new(0f, 0.06f, 0f);

    private readonly GameHost _host;

    public DebugOverlay(GameHost host) => _host = host;

    public void Draw(Camera camera, in ViewVolume volume)
    {
        // raylib queues vertices, so the scene's pending ones are flushed while the depth test
        // still applies to them.
        Rlgl.DrawRenderBatchActive();
        // Wires show through walls, so what hides behind a building is still seen.
        Rlgl.DisableDepthTest();
        var physics = _host.Physics;
        var colliders = physics.Colliders;
        for (var i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            if (Seen(collider, volume)) DrawCollider(collider, collider.AttachedRigidBody != null ? BodyColour : StaticColour);
        }
        // Without a depth test later lines cover earlier ones, so triggers overlay colliders, and
        // rays and navigation overlay both.
        var triggers = physics.Triggers;
        for (var i = 0; i < triggers.Count; i++)
            if (Seen(triggers[i], volume)) DrawCollider(triggers[i], TriggerColour);
        DrawRays(physics.LastFrameRays, camera.FarPlane);
        DrawNavigation(_host.Navigation);
        // The queued wires must go out before the depth test returns, or walls would hide them.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
    }

    private static bool Seen(Collider collider, in ViewVolume volume)
    {
        // A collider that can't give bounds is drawn rather than culled.
        if (!collider.TryGetWorldBounds(out var min, out var max)) return true;
        // Tests the sphere around the box: bounds of 2 by 2 by 1 have a diagonal of 3, so the
        // radius is 1.5.
        return volume.MayContain((min + max) * 0.5f, Vector3.Distance(min, max) * 0.5f);
    }

    private static void DrawCollider(Collider collider, Color colour)
    {
        var centre = collider.WorldCentre;
        switch (collider)
        {
            case BoxCollider box:
                Rlgl.PushMatrix();
                // System.Numerics keeps the translation in the last row and raylib in the last
                // column, hence the transpose. The rotation comes first, so the box turns about
                // its own centre.
                Rlgl.MultMatrixf(Matrix4x4.Transpose(Matrix4x4.CreateFromQuaternion(collider.WorldRotation) * Matrix4x4.CreateTranslation(centre)));
                Raylib.DrawCubeWiresV(Vector3.Zero, box.WorldSize, colour);
                Rlgl.PopMatrix();
                break;
            case SphereCollider sphere:
                Raylib.DrawSphereWires(centre, sphere.WorldRadius, 6, 8, colour);
                break;
            case CapsuleCollider capsule:
                var radius = capsule.WorldRadius;
                // Distance from the centre to each cap's centre: height 1.9 and radius 0.4 give
                // 0.55. A capsule shorter than its diameter gets 0 and is drawn as a sphere.
                var half = MathF.Max(capsule.WorldHeight / 2f - radius, 0f);
                var axis = capsule.WorldAxis;
                Raylib.DrawCapsuleWires(centre - axis * half, centre + axis * half, radius, 6, 2, colour);
                break;
        }
    }

    private static void DrawRays(ReadOnlySpan<RaycastRecord> rays, float farPlane)
    {
        foreach (var ray in rays)
        {
            if (ray.Hit)
            {
                var point = ray.Origin + ray.Direction * ray.HitDistance;
                Raylib.DrawLine3D(ray.Origin, point, HitRayColour);
                Raylib.DrawSphereWires(point, 0.12f, 3, 4, HitRayColour);
            }
            else
            {
                // An endless ray is cut at the far plane, as an infinite end point can't be drawn.
                var length = float.IsFinite(ray.Length) ? ray.Length : farPlane;
                Raylib.DrawLine3D(ray.Origin, ray.Origin + ray.Direction * length, MissRayColour);
            }
        }
    }

    private static void DrawNavigation(Navigation navigation)
    {
        if (navigation.Mesh is { } mesh)
        {
            foreach (var polygon in mesh.Polygons)
            {
                // Areas beyond the palette wrap round, so area 4 shares the colour of area 0.
                var full = AreaColours[polygon.Area % AreaColours.Length];
                var inner = new Color(full.R, full.G, full.B, (byte)70);
                var count = polygon.VertexCount;
                for (var k = 0; k < count; k++)
                {
                    // Each shared edge is drawn once, from the polygon with the lower index.
                    var neighbour = polygon.GetNeighbour(k);
                    if (neighbour >= 0 && neighbour < polygon.Index) continue;
                    // A negative neighbour marks a wall. The modulo closes the outline: with 4
                    // vertices, edge 3 runs from vertex 3 back to 0.
                    Raylib.DrawLine3D(polygon.GetVertex(k) + Lift, polygon.GetVertex((k + 1) % count) + Lift, neighbour < 0 ? full : inner);
                }
            }
        }
        var agents = navigation.Agents;
        for (var i = 0; i < agents.Count; i++)
        {
            var agent = agents[i];
            var corners = agent.RemainingCorners;
            if (corners.Length == 0) continue;
            // Taking off the base offset starts the path at the agent's foot level instead of its
            // pivot.
            var from = agent.Placement.Position - new Vector3(0f, agent.BaseOffset, 0f) + Lift;
            foreach (var corner in corners)
            {
                Raylib.DrawLine3D(from, corner + Lift, PathColour);
                from = corner + Lift;
            }
            // After the loop this holds the last corner, so the ball marks the path's end.
            Raylib.DrawSphereWires(from, 0.15f, 3, 4, PathColour);
        }
    }
}
