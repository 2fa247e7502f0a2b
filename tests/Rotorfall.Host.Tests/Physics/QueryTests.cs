/*
 * Checks the physics queries (raycasts, sphere overlaps and closest points) against distances and
 * points that follow from simple shapes, along with the lists and ray records kept for debug
 * drawing. A test builds its scene through PhysicsFixture and usually queries at once, since a
 * collider is visible as soon as it joins. Where a placement has been moved, turned or scaled,
 * Step or SyncPlacements has to run before the world reflects it. Unit shapes reach 0.5 from their
 * centre, which is where distances such as 4.5 and 9.5 come from.
 */
using System.Numerics;

namespace Rotorfall.Host.Tests;

public class QueryTests
{
    /// <summary>
    /// Allowed error, in world units, for distances and points that pass through the engine's
    /// arithmetic.
    /// </summary>
    private const float Tolerance = 1e-3f;

    /// <summary>Three unit boxes on the x axis at 5, 10 and 15, one per layer 3, 4 and 5.</summary>
    private static BoxCollider[] Row(PhysicsFixture f)
    {
        var boxes = new BoxCollider[3];
        for (var i = 0; i < 3; i++)
        {
            // The near faces are therefore at x = 4.5, 9.5 and 14.5.
            boxes[i] = f.Box("box" + i, new Vector3(5 * (i + 1), 0, 0));
            boxes[i].SceneObject.Layer = 3 + i;
        }
        return boxes;
    }

    [Fact]
    public void Raycast_ReturnsTheFirstHitWithPointNormalAndDistance_OrAnEmptyHit()
    {
        using var f = new PhysicsFixture();
        var boxes = Row(f);
        // The direction is 2 long on purpose. The distance must still come back as 4.5 world units
        // and not 2.25 lengths of the direction, so the query has to normalise it.
        var hit = f.Physics.Raycast(Vector3.Zero, new Vector3(2, 0, 0));
        Assert.Same(boxes[0], hit.Collider);
        Assert.Same(boxes[0].SceneObject, hit.SceneObject);
        AssertNear(new Vector3(4.5f, 0, 0), hit.Point);
        AssertNear(-Vector3.UnitX, hit.Normal);
        Assert.Equal(4.5f, hit.Distance, Tolerance);

        // A reach of 4 stops short of the first face at 4.5. A miss has to be wholly empty, so
        // that no stale collider or point can be taken for a hit.
        var miss = f.Physics.Raycast(Vector3.Zero, Vector3.UnitX, 4f);
        Assert.False(miss.IsHit);
        Assert.Null(miss.Collider);
        Assert.Equal(Vector3.Zero, miss.Point);

        Assert.False(f.Physics.Raycast(Vector3.Zero, Vector3.UnitY).IsHit);
    }

    [Fact]
    public void Raycast_LayerMaskSkipsLayers_AndStartingInsideAColliderDoesNotHitIt()
    {
        using var f = new PhysicsFixture();
        var boxes = Row(f);
        // The mask lets the ray pass through the two nearer boxes, which are on layers 3 and 4.
        Assert.Same(boxes[2], f.Physics.Raycast(Vector3.Zero, Vector3.UnitX, layerMask: Layers.MaskOf(5)).Collider);
        Assert.Same(boxes[1], f.Physics.Raycast(Vector3.Zero, Vector3.UnitX, layerMask: Layers.MaskOf(4) | Layers.MaskOf(5)).Collider);
        // The boxes are on layers 3 to 5, so a mask of the default layer alone finds nothing.
        Assert.False(f.Physics.Raycast(Vector3.Zero, Vector3.UnitX, layerMask: Layers.MaskOf(Layers.Default)).IsHit);

        // The ray starts at the centre of the first box, which is ignored, and meets the second at
        // 9.5 after travelling 4.5.
        var fromInside = f.Physics.Raycast(new Vector3(5, 0, 0), Vector3.UnitX);
        Assert.Same(boxes[1], fromInside.Collider);
        Assert.Equal(4.5f, fromInside.Distance, Tolerance);
    }

    [Fact]
    public void Queries_LeaveTriggersOutUnlessAsked_AndNeverSeeTheIgnoreQueriesLayer()
    {
        using var f = new PhysicsFixture();
        // The trigger is nearest and the hidden box next, so a ray that wrongly saw either would
        // stop before the solid one.
        var trigger = f.Box("trigger", new Vector3(3, 0, 0), trigger: true);
        var hidden = f.Box("hidden", new Vector3(6, 0, 0));
        hidden.SceneObject.Layer = Layers.IgnoreQueries;
        var solid = f.Box("solid", new Vector3(9, 0, 0));
        var buffer = new Collider[8];

        Assert.Same(solid, f.Physics.Raycast(Vector3.Zero, Vector3.UnitX).Collider);
        Assert.Same(trigger, f.Physics.Raycast(Vector3.Zero, Vector3.UnitX, includeTriggers: true).Collider);
        var hits = new List<RaycastHit>();
        // Even a mask of Everything with triggers included leaves out the hidden box, giving 2
        // hits from 3 colliders.
        Assert.Equal(2, f.Physics.RaycastAll(Vector3.Zero, Vector3.UnitX, 100f, hits, Layers.Everything, includeTriggers: true));
        Assert.DoesNotContain(hits, h => h.Collider == hidden);

        // The sphere covers x = 2 to 10 and so reaches all three boxes; what is left out is left
        // out by the rules and not by distance.
        Assert.Equal(1, f.Physics.OverlapSphere(new Vector3(6, 0, 0), 4f, buffer));
        Assert.Same(solid, buffer[0]);
        Assert.Equal(2, f.Physics.OverlapSphere(new Vector3(6, 0, 0), 4f, buffer, includeTriggers: true));
    }

    // An upright capsule of radius 1 and height 4 at the origin: a cylinder from y -1 to 1 with caps to y ±2.
    [Theory]
    [InlineData(-10f, 0f, 0f, 1f, 0f, 0f, true, 9f, -1f, 0f, 0f)]          // side, square on
    [InlineData(-10f, 1.5f, 0f, 1f, 0f, 0f, true, 9.1340f, -0.8660f, 0.5f, 0f)] // into the top cap's shoulder
    [InlineData(0f, 10f, 0f, 0f, -1f, 0f, true, 8f, 0f, 1f, 0f)]           // down onto the top of the cap
    [InlineData(-10f, 0f, 1.01f, 1f, 0f, 0f, false, 0f, 0f, 0f, 0f)]       // just past the side
    [InlineData(0f, 0f, 0f, 1f, 0f, 0f, false, 0f, 0f, 0f, 0f)]            // starting inside
    [InlineData(-1000f, 0.5f, 0f, 1f, 0f, 0f, true, 999f, -1f, 0f, 0f)]    // from far away
    public void RaycastOnACapsule_HitsItsSidesAndCapsExactly(float ox, float oy, float oz, float dx, float dy, float dz, bool hits, float distance, float nx, float ny, float nz)
    {
        using var f = new PhysicsFixture();
        var capsule = f.Capsule("capsule", Vector3.Zero, 1f, 4f);
        var hit = f.Physics.Raycast(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz));
        Assert.Equal(hits, hit.IsHit);
        // The distance and normal in the rows that miss are fillers and must not be compared.
        if (!hits) return;
        Assert.Same(capsule, hit.Collider);
        // Compared to three decimals. In the shoulder case the ray at y = 1.5 is 0.5 above the
        // cap's centre at y = 1, so it meets the cap at x = -√(1 - 0.25) = -0.866, a distance of
        // 9.134 with normal (-0.866, 0.5, 0).
        Assert.Equal(distance, hit.Distance, 3);
        Assert.True(Vector3.Distance(new Vector3(nx, ny, nz), hit.Normal) < 1e-3f, $"normal {hit.Normal}");
    }

    [Fact]
    public void RaycastAll_ListsEveryHitNearestFirst_AndTheBufferKeepsTheNearest()
    {
        using var f = new PhysicsFixture();
        // Made far to near, so the order cannot come from creation order.
        var far = f.Sphere("far", new Vector3(30, 0, 0));
        var middle = f.Box("middle", new Vector3(20, 0, 0));
        var near = f.Capsule("near", new Vector3(10, 0, 0));
        // Its near face is at 59.5, outside the reach of 50 used below.
        f.Box("beyond reach", new Vector3(60, 0, 0));
        // The list starts with a leftover entry, so finding just three hits shows that the query
        // clears it first.
        var hits = new List<RaycastHit> { default };

        Assert.Equal(3, f.Physics.RaycastAll(Vector3.Zero, Vector3.UnitX, 50f, hits));
        Assert.Equal(new Collider[] { near, middle, far }, hits.Select(h => h.Collider!));
        // The distances are rounded so that they can be compared exactly as a sequence.
        Assert.Equal(new[] { 9.5f, 19.5f, 29.5f }, hits.Select(h => MathF.Round(h.Distance, 2)));

        var buffer = new RaycastHit[2];
        // Three colliders are in reach but there is room for two. The one dropped must be the
        // farthest, whatever order the engine finds them in.
        Assert.Equal(2, f.Physics.RaycastAll(Vector3.Zero, Vector3.UnitX, 50f, buffer));
        Assert.Same(near, buffer[0].Collider);
        Assert.Same(middle, buffer[1].Collider);

        // A query with no hits must clear the list too, or the earlier hits would seem to belong
        // to it.
        Assert.Equal(0, f.Physics.RaycastAll(Vector3.Zero, -Vector3.UnitX, 50f, hits));
        Assert.Empty(hits);
    }

    [Fact]
    public void OverlapSphere_FindsWhatTouchesTheSphere_CapsAtTheBufferAndHonoursTheMask()
    {
        using var f = new PhysicsFixture();
        var inside = new List<Collider>();
        for (var i = 0; i < 5; i++) inside.Add(f.Sphere("near" + i, new Vector3(i - 2, 0, 0), 0.4f));
        // Its underside is at 2.9, just inside the radius of 3, although its centre is outside.
        // The sphere called outside comes no nearer than 3.1.
        inside.Add(f.Box("touching", new Vector3(0, 3.4f, 0)));
        f.Sphere("outside", new Vector3(0, 0, 3.5f), 0.4f);
        inside[0].SceneObject.Layer = 7;

        var buffer = new Collider[16];
        var count = f.Physics.OverlapSphere(Vector3.Zero, 3f, buffer);
        Assert.Equal(6, count);
        // Compared as sets, because an overlap promises no order.
        Assert.Equal(inside.ToHashSet(), buffer.Take(count).ToHashSet());

        var small = new Collider[4];
        // With 6 matches and 4 places the count returned is the number written, not the number
        // found. Which four they are is left open, so the checks ask for distinct members of the
        // right group.
        Assert.Equal(4, f.Physics.OverlapSphere(Vector3.Zero, 3f, small));
        Assert.Equal(4, small.Distinct().Count());
        Assert.All(small, c => Assert.Contains(c, inside));

        Assert.Equal(5, f.Physics.OverlapSphere(Vector3.Zero, 3f, buffer, ~Layers.MaskOf(7)));
        // Only the first 5 entries belong to this call; later ones may still hold colliders from
        // the first query into the same buffer.
        Assert.DoesNotContain(inside[0], buffer.Take(5));
    }

    /// <summary>
    /// Queries may run many times a frame, so garbage from them would add up. One run is allowed to
    /// allocate while internal buffers grow, and the second must not.
    /// </summary>
    [Fact]
    public void Queries_AllocateNothingOnceWarm()
    {
        using var f = new PhysicsFixture();
        for (var i = 0; i < 50; i++) f.Capsule("zombie" + i, new Vector3(i % 10, 0, i / 10), motion: Motion.Kinematic);
        f.Step();
        var buffer = new Collider[64];
        var hits = new RaycastHit[16];
        var list = new List<RaycastHit>(16);
        // One local function does both runs, so the measured one asks for exactly what the warm-up
        // did.
        void Run()
        {
            for (var i = 0; i < 20; i++)
            {
                f.Physics.OverlapSphere(new Vector3(i % 10, 0, 2), 2f, buffer);
                f.Physics.Raycast(new Vector3(-5, 0, i % 5), Vector3.UnitX, 30f);
                f.Physics.RaycastAll(new Vector3(-5, 0, i % 5), Vector3.UnitX, 30f, hits);
                f.Physics.RaycastAll(new Vector3(-5, 0, i % 5), Vector3.UnitX, 30f, list);
                // Uses the collider the overlap just found. The sphere is centred on a capsule's
                // position, so there is one in the buffer.
                f.Physics.ClosestPoint(buffer[0], new Vector3(0, 5, 0));
            }
        }
        Run();
        // A new frame drops the rays kept for drawing. Without it the second run would add to
        // those of the first and could make their storage grow.
        f.Step();
        // Counts this thread's allocations, so tests running on other threads do not disturb the
        // figure.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Run();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Each row gives the shape's name, the point asked about and the nearest point expected. A
    /// point inside the box is its own answer.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3> ClosestPointCases => new()
    {
        // A 2 × 2 × 2 box at the origin.
        { "box", new Vector3(5, 0, 0), new Vector3(1, 0, 0) },
        { "box", new Vector3(3, 3, 0), new Vector3(1, 1, 0) },
        { "box", new Vector3(0.5f, 0.2f, -0.3f), new Vector3(0.5f, 0.2f, -0.3f) },
        // The same box turned 45° about y: its edge points along +x, √2 from the centre.
        { "turned box", new Vector3(5, 0, 0), new Vector3(MathF.Sqrt(2), 0, 0) },
        // A sphere of radius 0.5 on an object scaled by (2, 1, 2), so of radius 1, centred 1 above it.
        { "sphere", new Vector3(0, 6, 0), new Vector3(0, 2, 0) },
        { "sphere", new Vector3(4, 1, 0), new Vector3(1, 1, 0) },
        // A capsule of radius 0.5 and height 3 along y, and one along x.
        { "capsule", new Vector3(0, 10, 0), new Vector3(0, 1.5f, 0) },
        { "capsule", new Vector3(4, 0.5f, 0), new Vector3(0.5f, 0.5f, 0) },
        { "capsule x", new Vector3(10, 0, 0), new Vector3(1.5f, 0, 0) },
        { "capsule x", new Vector3(0, 0, -4), new Vector3(0, 0, -0.5f) },
    };

    [Theory]
    [MemberData(nameof(ClosestPointCases))]
    public void ClosestPoint_OnEachShape_WithCentreRotationAndScaleApplied(string shape, Vector3 point, Vector3 expected)
    {
        using var f = new PhysicsFixture();
        // The turned box and the capsule along x start out like their plain forms and are changed
        // below, before the step.
        Collider collider = shape switch
        {
            "box" => f.Box("box", Vector3.Zero, new Vector3(2, 2, 2)),
            "turned box" => f.Box("box", Vector3.Zero, new Vector3(2, 2, 2)),
            "sphere" => f.Sphere("sphere", Vector3.Zero, 0.5f),
            "capsule" => f.Capsule("capsule", Vector3.Zero, 0.5f, 3f),
            _ => f.Capsule("capsule", Vector3.Zero, 0.5f, 3f),
        };
        if (shape == "turned box") collider.Placement.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4);
        if (shape == "sphere")
        {
            // With uneven scale the sphere takes its radius from the largest axis: 0.5 × 2 = 1.
            // The centre's offset is scaled by y, 1 × 1 = 1, so the top of the sphere is at y = 2.
            collider.Placement.LocalScale = new Vector3(2, 1, 2);
            collider.Centre = new Vector3(0, 1, 0);
        }
        if (shape == "capsule x") ((CapsuleCollider)collider).Direction = CapsuleAxis.X;
        // Rotation and scale are written to the placement, so a step has to carry them into the
        // world before the shape is measured.
        f.Step();
        AssertNear(expected, collider.ClosestPoint(point));
    }

    [Fact]
    public void ClosestPoint_OfAColliderOutOfTheWorld_MeasuresItWhereItsPlacementIs()
    {
        using var f = new PhysicsFixture();
        var box = f.Box("box", new Vector3(10, 0, 0));
        // Disabling takes the box out of the world, yet ClosestPoint still has to answer from the
        // placement and size: 10 - 0.5 = 9.5.
        box.Enabled = false;
        AssertNear(new Vector3(9.5f, 0, 0), box.ClosestPoint(Vector3.Zero));
    }

    [Fact]
    public void ScaleAndCentre_ShapeWhatRaysHit()
    {
        using var f = new PhysicsFixture();
        var sphere = f.Sphere("sphere", new Vector3(10, 0, 0), 0.5f);
        sphere.Placement.LocalScale = new Vector3(4, 4, 4);
        f.Step();
        // A radius of 0.5 scaled by 4 is 2, so the near side is at 10 - 2 = 8.
        Assert.Equal(8f, f.Physics.Raycast(Vector3.Zero, Vector3.UnitX).Distance, Tolerance);

        sphere.Centre = new Vector3(-1, 0, 0);
        // The offset is scaled as well: -1 × 4 moves the centre to 6, and the near side to 4. No
        // step is needed here, as setting Centre changes the shape at once, unlike a change to the
        // placement.
        Assert.Equal(4f, f.Physics.Raycast(Vector3.Zero, Vector3.UnitX).Distance, Tolerance);

        var capsule = f.Capsule("capsule", new Vector3(0, 0, 10), 0.5f, 4f);
        capsule.Direction = CapsuleAxis.Z;
        // Laid along z, the capsule reaches half its height of 4 towards the ray, which gives 10 -
        // 2 = 8. Left upright it would be met at 9.5.
        Assert.Equal(8f, f.Physics.Raycast(Vector3.Zero, Vector3.UnitZ).Distance, Tolerance);
    }

    [Fact]
    public void Queries_SeeCollidersThatJustJoined_LoseDisabledOnesAtOnce_AndSeeMovesAfterThePhysicsPoint()
    {
        using var f = new PhysicsFixture();
        var box = f.Box("box", new Vector3(5, 0, 0));
        // Asked before any step, to show that joining the scene is enough.
        Assert.Same(box, f.Physics.Raycast(Vector3.Zero, Vector3.UnitX).Collider);
        f.Step();

        // A move is seen after the next physics point, or after an explicit sync.
        box.Placement.Position = new Vector3(0, 0, 5);
        // The box is still hit at its old place: a query does not sync moved placements by itself.
        Assert.Same(box, f.Physics.Raycast(Vector3.Zero, Vector3.UnitX).Collider);
        f.Physics.SyncPlacements();
        Assert.Same(box, f.Physics.Raycast(Vector3.Zero, Vector3.UnitZ).Collider);
        box.Placement.Position = new Vector3(0, 5, 0);
        f.Step();
        Assert.Same(box, f.Physics.Raycast(Vector3.Zero, Vector3.UnitY).Collider);

        box.Enabled = false;
        // Disabling and enabling take effect without a step, and the box comes back where its
        // placement is.
        Assert.False(f.Physics.Raycast(Vector3.Zero, Vector3.UnitY).IsHit);
        box.Enabled = true;
        Assert.Same(box, f.Physics.Raycast(Vector3.Zero, Vector3.UnitY).Collider);
    }

    [Fact]
    public void TheLastFrameRays_AreKeptForDrawingUntilTheNextFrame()
    {
        using var f = new PhysicsFixture();
        f.Box("box", new Vector3(5, 0, 0));
        f.Step();
        // This direction is 3 long, but the record below holds it as a unit vector.
        f.Physics.Raycast(Vector3.Zero, new Vector3(3, 0, 0), 20f);
        f.Physics.Raycast(Vector3.Zero, Vector3.UnitY, 7f);
        // Copied to an array before the next step empties the record.
        var rays = f.Physics.LastFrameRays.ToArray();
        Assert.Equal(2, rays.Length);
        // The hit distance is taken from the record itself so that the rest can be compared
        // exactly; the next line checks it with a tolerance.
        Assert.Equal(new RaycastRecord(Vector3.Zero, Vector3.UnitX, 20f, true, rays[0].HitDistance), rays[0]);
        Assert.Equal(4.5f, rays[0].HitDistance, Tolerance);
        Assert.Equal(new RaycastRecord(Vector3.Zero, Vector3.UnitY, 7f, false, 0f), rays[1]);
        f.Step();
        Assert.Equal(0, f.Physics.LastFrameRays.Length);
    }

    [Fact]
    public void CollidersAndTriggersAreListedForDrawing_WithTheirWorldBounds()
    {
        using var f = new PhysicsFixture();
        var box = f.Box("box", new Vector3(5, 0, 0), new Vector3(2, 4, 2));
        var trigger = f.Sphere("trigger", Vector3.Zero, trigger: true);
        Assert.Equal(new Collider[] { box }, f.Physics.Colliders);
        Assert.Equal(new Collider[] { trigger }, f.Physics.Triggers);
        Assert.True(box.TryGetWorldBounds(out var min, out var max));
        // The box spans x = 4 to 6 and y = -2 to 2. The bounds have to enclose it to within 0.001
        // and may be slightly larger, but not by half a unit.
        Assert.True(min.X <= 4.001f && max.X >= 5.999f && min.Y <= -1.999f && max.Y >= 1.999f && max.X < 6.5f);
        // Changing the flag moves the collider from one list to the other at once, with no step.
        trigger.IsTrigger = false;
        Assert.Equal(2, f.Physics.Colliders.Count);
        Assert.Empty(f.Physics.Triggers);
        box.SceneObject.SetActive(false);
        Assert.Equal(new Collider[] { trigger }, f.Physics.Colliders);
        // An inactive collider is out of the world and has no bounds to report, so callers must
        // check the result before using them.
        Assert.False(box.TryGetWorldBounds(out _, out _));
    }

    [Fact]
    public void BadQueries_FailClearly()
    {
        using var f = new PhysicsFixture();
        // A zero vector has no direction to normalise.
        Assert.Throws<ArgumentException>(() => f.Physics.Raycast(Vector3.Zero, Vector3.Zero));
        Assert.Throws<ArgumentOutOfRangeException>(() => f.Physics.Raycast(Vector3.Zero, Vector3.UnitX, -1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => f.Physics.OverlapSphere(Vector3.Zero, -1f, new Collider[1]));
        Assert.Throws<ArgumentNullException>(() => f.Physics.OverlapSphere(Vector3.Zero, 1f, null!));
        // Layers are bits in a 32-bit mask, so the highest is 31.
        Assert.Throws<ArgumentOutOfRangeException>(() => f.Host.CreateObject("x").Layer = 32);
        // The IgnoreQueries layer's name is fixed, while a free layer such as 9 can be named.
        Assert.Throws<ArgumentException>(() => f.Physics.Layers.SetName(Layers.IgnoreQueries, "Renamed"));
        f.Physics.Layers.SetName(9, "Enemies");
        Assert.Equal(9, f.Physics.Layers.LayerOf("Enemies"));
        // A mask has one bit set per layer: layer 9 gives 512.
        Assert.Equal(1 << 9, f.Physics.Layers.GetMask("Enemies"));
        // A name may belong to one layer only, or looking it up would be ambiguous. An unknown
        // name throws rather than giving an empty mask that would quietly match nothing.
        Assert.Throws<ArgumentException>(() => f.Physics.Layers.SetName(10, "Enemies"));
        Assert.Throws<ArgumentException>(() => f.Physics.Layers.GetMask("Nobody"));
    }

    /// <summary>
    /// Compares by distance between the points, so the tolerance covers the three axes together and
    /// not one at a time.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < Tolerance, $"Expected {expected}, got {actual}.");
    }
}
