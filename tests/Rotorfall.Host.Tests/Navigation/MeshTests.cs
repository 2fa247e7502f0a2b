/*
 * Checks navigation meshes built from flat surfaces and obstacles: nearest-point queries, path
 * planning, refusal of bad input, the structure of the polygons, and which scene a mesh belongs
 * to. The geometry tests use a small level, hand-made shapes whose distances can be worked out on
 * paper, or a seeded town too large for that, where general rules are checked instead. Expected
 * positions allow for walkable ground ending an agent's radius short of borders and obstacles.
 * Path tests hand a NavigationPath to CalculatePath, which fills it, and then read its status and
 * corners. The ownership test instead drives a host through scene loads, stepping once after each
 * request before it looks at the current mesh.
 */
using System.Numerics;

namespace Rotorfall.Host.Tests;

public class MeshTests
{
    /// <summary>
    /// Shared by the tests of this class, which only query it. With radius 0.5 the ground is
    /// walkable from -9.5 to 9.5, less the box grown from half size 2 to 2.5.
    /// </summary>
    private static readonly NavigationMesh Level = NavigationFixture.Level();

    /// <summary>
    /// Area n is admitted by bit 1 &lt;&lt; n of the mask, so 1 means the ground, 2 the flight
    /// surface and 0 nothing. The distance is measured in three dimensions: from (0, 19, -8) the
    /// flight surface at y 20 is 1 away and the ground 19. From y 10 both are 10 away, out of reach
    /// of a search of 5.
    /// </summary>
    public static TheoryData<Vector3, float, int, bool, int, float> NearestCases => new()
    {
        // point, search distance, mask, found, area, distance
        { new Vector3(0, 0, -8), 1f, NavigationMesh.AllAreas, true, 0, 0f },
        { new Vector3(0, 0, 0), 5f, 1, true, 0, 2.5f },          // inside the box: out to its grown face
        { new Vector3(0, 0, 0), 2f, 1, false, -1, float.PositiveInfinity },
        { new Vector3(0, 0, -12), 3f, 1, true, 0, 2.5f },        // beyond the edge, which is grown in by the radius
        { new Vector3(0, 19, -8), 5f, NavigationMesh.AllAreas, true, 1, 1f },
        { new Vector3(0, 19, -8), 25f, 1, true, 0, 19f },        // the flight surface is masked out
        { new Vector3(0, 10, -8), 5f, 2, false, -1, float.PositiveInfinity },
        { new Vector3(0, 0, -8), 5f, 0, false, -1, float.PositiveInfinity },
    };

    [Theory]
    [MemberData(nameof(NearestCases))]
    public void NearestPointHonoursDistanceAndMask(Vector3 point, float distance, int mask, bool found, int area, float expected)
    {
        Assert.Equal(found, Level.SamplePosition(point, distance, mask, out var hit));
        Assert.Equal(found, hit.Hit);
        Assert.Equal(area, hit.Area);
        if (!found)
        {
            // A miss still fills the hit: the queried point comes back unchanged, with area -1 and
            // an infinite distance.
            Assert.Equal(point, hit.Position);
            Assert.True(float.IsPositiveInfinity(hit.Distance));
            return;
        }
        Assert.Equal(expected, hit.Distance, 0.02f);
        Assert.Equal(expected, Vector3.Distance(point, hit.Position), 0.02f);
        // A point exactly on the grown face passes, because the helper's slack of 0.01 only counts
        // points nearer than 0.49 to the box as inside.
        Assert.False(NavigationFixture.InsideGrownBox(hit.Position));
    }

    [Fact]
    public void PathGoesAroundTheObstacleAndIsPulledStraight()
    {
        var path = new NavigationPath();
        Assert.True(Level.CalculatePath(new Vector3(-6, 0, 0.5f), new Vector3(6, 0, -0.5f), NavigationMesh.AllAreas, path));
        Assert.Equal(NavigationPathStatus.Complete, path.Status);
        Assert.Equal(new Vector3(-6, 0, 0.5f), path.GetCorner(0));
        Assert.Equal(new Vector3(6, 0, -0.5f), path.End);
        // The straight line would cut through the box, so at least one corner must lie between
        // start and end.
        Assert.InRange(path.CornerCount, 3, 8);
        for (var i = 1; i < path.CornerCount; i++)
        {
            var a = path.GetCorner(i - 1);
            var b = path.GetCorner(i);
            // Corners alone could be clear while the line between them cuts the box, so 50 or so
            // points along the segment are tested. The slack of 0.02 tolerates a slight cut where
            // the grown box's round corners are approximated.
            for (var t = 0f; t <= 1f; t += 0.02f) Assert.False(NavigationFixture.InsideGrownBox(Vector3.Lerp(a, b, t), 0.02f), $"segment {i} enters the box");
        }
        // Hugging the grown box: not much longer than going round its corner points.
        Assert.InRange(path.Length, 12.5f, 14.5f);

        Assert.True(Level.CalculatePath(new Vector3(-6, 0, -6), new Vector3(6, 0, -6), NavigationMesh.AllAreas, path));
        // The start lies on a portal here, which once read as a crossed funnel.
        Assert.Equal(2, path.CornerCount);
        Assert.Equal(12f, path.Length, 0.001f);
    }

    [Fact]
    public void PathsStayOnTheirSurface()
    {
        var path = new NavigationPath();
        Assert.True(Level.CalculatePath(new Vector3(-6, 20, 0), new Vector3(6, 20, 0), NavigationMesh.AllAreas, path));
        Assert.Equal(2, path.CornerCount);  // the box does not reach up to the flight surface
        Assert.All(path.Corners.ToArray(), c => Assert.Equal(20f, c.Y));
        // The target hangs 20 above the ground, but mask 1 closes the flight surface, so the path
        // must end on the ground below it.
        Assert.True(Level.CalculatePath(new Vector3(-6, 0, -6), new Vector3(6, 20, -6), 1, path));
        Assert.Equal(0f, path.End.Y);
    }

    [Fact]
    public void ConcaveSurfaceKeepsPathsARadiusFromItsInnerCorner()
    {
        var builder = new NavigationMeshBuilder { AgentRadius = 0.5f };
        // An L with its inner corner at (4, 4). The straight line from (8, 2) to (2, 8) passes
        // outside that corner, through (5, 5), so the path has to bend round it.
        builder.AddSurface(new Vector2[] { new(0, 0), new(10, 0), new(10, 4), new(4, 4), new(4, 10), new(0, 10) }, 0f);
        var mesh = builder.Build();
        var path = new NavigationPath();
        Assert.True(mesh.CalculatePath(new Vector3(8, 0, 2), new Vector3(2, 0, 8), NavigationMesh.AllAreas, path));
        Assert.Equal(NavigationPathStatus.Complete, path.Status);
        var corner = new Vector2(4, 4);
        var nearest = float.MaxValue;
        for (var i = 1; i < path.CornerCount; i++)
        for (var t = 0f; t <= 1f; t += 0.01f)
        {
            var p = Vector3.Lerp(path.GetCorner(i - 1), path.GetCorner(i), t);
            nearest = MathF.Min(nearest, Vector2.Distance(new Vector2(p.X, p.Z), corner));
        }
        Assert.InRange(nearest, 0.49f, 0.6f);   // round the inner corner, hugging it at the radius
        // Outer edges are kept a radius away too: the far corner of the L is not walkable.
        Assert.True(mesh.SamplePosition(new Vector3(0.2f, 0, 0.2f), 1f, -1, out var hit));
        // Both outer edges move in by 0.5, so the nearest walkable point to (0.2, 0.2) is (0.5,
        // 0.5), about 0.42 away and within the search distance of 1.
        Assert.Equal(new Vector3(0.5f, 0, 0.5f), hit.Position);
    }

    /// <summary>
    /// A partial path still makes CalculatePath return true; only the status tells it from a
    /// complete one. The same path object is reused, so each result must replace the last.
    /// </summary>
    [Fact]
    public void UnreachableTargetsGivePartialPathsToTheNearestReachablePoint()
    {
        var builder = new NavigationMeshBuilder { AgentRadius = 0.5f };
        builder.AddRectangle(new Vector2(-10, -5), new Vector2(0, 5), 0f);
        builder.AddRectangle(new Vector2(1, -5), new Vector2(10, 5), 0f);
        var marked = builder.AddRectangle(new Vector2(-10, 10), new Vector2(10, 20), 0f);
        builder.MarkArea(marked, new Vector2[] { new(-10, 14), new(10, 14), new(10, 16), new(-10, 16) }, 2);
        var mesh = builder.Build();
        var path = new NavigationPath();

        // Two islands with a gap between them.
        Assert.True(mesh.CalculatePath(new Vector3(-5, 0, 0), new Vector3(5, 0, 1), NavigationMesh.AllAreas, path));
        Assert.Equal(NavigationPathStatus.Partial, path.Status);
        // The left island's edge at x 0 draws in to -0.5. The nearest point to (5, 0, 1) lies
        // straight across the gap, so z stays 1.
        Assert.Equal(-0.5f, path.End.X, 0.01f);
        Assert.Equal(1f, path.End.Z, 0.01f);

        // Far off the mesh: partial, ending at the edge nearest the target.
        Assert.True(mesh.CalculatePath(new Vector3(-5, 0, 0), new Vector3(-5, 0, -30), NavigationMesh.AllAreas, path));
        Assert.Equal(NavigationPathStatus.Partial, path.Status);
        Assert.Equal(new Vector3(-5, 0, -4.5f), path.End);

        // A strip of area 2 across the third surface: closed to mask 1, open to mask 1 | 4.
        Assert.True(mesh.CalculatePath(new Vector3(0, 0, 12), new Vector3(0, 0, 18), 1, path));
        Assert.Equal(NavigationPathStatus.Partial, path.Status);
        // Marking an area does not draw the ground in by the radius as an obstacle would: the path
        // stops at the strip's own edge, z 14, not at 13.5.
        Assert.Equal(14f, path.End.Z, 0.01f);
        Assert.True(mesh.CalculatePath(new Vector3(0, 0, 12), new Vector3(0, 0, 18), 1 | 4, path));
        Assert.Equal(NavigationPathStatus.Complete, path.Status);
        Assert.Equal(2, path.CornerCount);
    }

    [Fact]
    public void PathsFromOffTheMeshOrUnderAnEmptyMaskAreInvalid()
    {
        var path = new NavigationPath();
        // The start is 20.5 from the nearest ground, which ends at z 9.5. Without a start on the
        // mesh there is no partial path either, so the call returns false and leaves no corners.
        Assert.False(Level.CalculatePath(new Vector3(0, 0, 30), new Vector3(0, 0, -8), NavigationMesh.AllAreas, path));
        Assert.Equal(NavigationPathStatus.Invalid, path.Status);
        Assert.Equal(0, path.CornerCount);
        Assert.False(Level.CalculatePath(new Vector3(0, 0, -8), new Vector3(0, 0, 8), 0, path));
        Assert.Equal(NavigationPathStatus.Invalid, path.Status);
        // The start inside the box is within the start search distance of nothing: 2.5 > 2.
        Assert.False(Level.CalculatePath(new Vector3(0, 0, 0), new Vector3(0, 0, 8), 1, path));
    }

    /// <summary>
    /// Assert.Throws wants the exact exception type, so a number out of range and a malformed shape
    /// or point must be told apart.
    /// </summary>
    [Fact]
    public void BadDeclarationsAreRefused()
    {
        var builder = new NavigationMeshBuilder();
        // Masks are 32-bit integers, which leaves areas 0 to 31.
        Assert.Throws<ArgumentOutOfRangeException>(() => builder.AddRectangle(Vector2.Zero, Vector2.One, 0f, area: 32));
        // The corner order makes the edges (0, 0)-(1, 1) and (1, 0)-(0, 1) cross.
        Assert.Throws<ArgumentException>(() => builder.AddSurface(new Vector2[] { new(0, 0), new(1, 1), new(1, 0), new(0, 1) }, 0f));
        // Dented at (1, 0.5). A surface may be concave, as the L above is, but an obstacle may
        // not.
        Assert.Throws<ArgumentException>(() => builder.AddObstacle(new Vector2[] { new(0, 0), new(2, 0), new(1, 0.5f), new(2, 2), new(0, 2) }, 0f, 1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => builder.AddBox(Vector3.Zero, new Vector3(1, 0, 1)));
        Assert.Throws<ArgumentOutOfRangeException>(() => builder.AddCylinder(Vector3.Zero, -1f, 2f));
        Assert.Throws<ArgumentException>(() => Level.SamplePosition(new Vector3(float.NaN, 0, 0), 1f, -1, out _));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void PathsAcrossTheTownStayOnTheMesh(int seed)
    {
        var (mesh, _, _) = Town.Build(seed, buildings: 150);
        var random = new Random(seed);
        var path = new NavigationPath();
        for (var n = 0; n < 100; n++)
        {
            // Draws points with x and z from -95 up to 95 until one has ground within 10, then
            // returns that ground point, so both ends of a path start out on the mesh.
            Vector3 Point()
            {
                NavigationHit hit;
                while (!mesh.SamplePosition(new Vector3(random.NextSingle() * 190 - 95, 0, random.NextSingle() * 190 - 95), 10f, -1, out hit)) { }
                return hit.Position;
            }
            var from = Point();
            var to = Point();
            Assert.True(mesh.CalculatePath(from, to, -1, path));
            // The town's open ground is one piece except for pockets walled in by touching buildings.
            if (path.Status != NavigationPathStatus.Complete) continue;
            Assert.True(Vector3.Distance(to, path.End) < 1e-4f);
            // No path is shorter than the straight line; the margin absorbs rounding in the summed
            // segments.
            Assert.True(path.Length >= Vector3.Distance(from, to) - 1e-3f);
            for (var i = 1; i < path.CornerCount; i++)
            {
                var a = path.GetCorner(i - 1);
                var b = path.GetCorner(i);
                // Samples lie at most 0.25 apart: a segment of 1.1 gets 5 steps of 0.22. One of no
                // length gets 0 steps, and the Math.Max below keeps its single sample from
                // dividing 0 by 0 into a NaN point.
                var steps = (int)MathF.Ceiling(Vector3.Distance(a, b) / 0.25f);
                for (var k = 0; k <= steps; k++)
                {
                    var p = Vector3.Lerp(a, b, k / (float)Math.Max(steps, 1));
                    Assert.True(mesh.SamplePosition(p, 1f, -1, out var on) && on.Distance < 0.01f, $"path {n} leaves the mesh at {p}");
                }
            }
        }
    }

    [Fact]
    public void TownMeshIsConvexLinkedAndClearOfObstacles()
    {
        var (mesh, boxes, cylinders) = Town.Build(seed: 3, buildings: 150);
        Assert.True(mesh.PolygonCount > 150);
        foreach (var polygon in mesh.Polygons)
        {
            var n = polygon.VertexCount;
            Assert.InRange(n, 3, 12);
            for (var k = 0; k < n; k++)
            {
                var a = polygon.GetVertex(k);
                var b = polygon.GetVertex((k + 1) % n);
                var c = polygon.GetVertex((k + 2) % n);
                // Cross product of two successive edges on x and z. (0, 0), (1, 0), (1, 1) gives
                // 1, a straight run gives 0 and a turn the other way is negative. This fixes the
                // winding as well as convexity, and the edge check below relies on both.
                var turn = (b.X - a.X) * (c.Z - b.Z) - (b.Z - a.Z) * (c.X - b.X);
                Assert.True(turn >= -1e-4f, $"polygon {polygon.Index} is not convex at corner {k}");
                // Neighbour k lies across the edge from vertex k to k + 1; a negative index marks
                // a border.
                var across = polygon.GetNeighbour(k);
                if (across < 0) continue;
                // The neighbour holds the same edge the other way round and links back.
                var other = mesh.GetPolygon(across);
                // Single throws unless exactly one edge links back, so a one-sided link or two
                // shared edges would also fail here.
                var back = Enumerable.Range(0, other.VertexCount).Single(j => other.GetNeighbour(j) == polygon.Index);
                // Compared exactly: neighbours must hold identical vertices, as a tiny difference
                // would leave a crack or overlap between them.
                Assert.Equal(b, other.GetVertex(back));
                Assert.Equal(a, other.GetVertex((back + 1) % other.VertexCount));
            }
            var centre = polygon.Centre;
            foreach (var box in boxes) Assert.False(box.Contains(centre, 0.45f), $"polygon {polygon.Index} lies in a building");
            foreach (var (middle, radius) in cylinders) Assert.True(Vector2.Distance(new(centre.X, centre.Z), middle) > radius + 0.45f);
        }
    }
}

public class MeshOwnershipTests
{
    [Fact]
    public void ALevelsMeshGoesWithItsScene_AndTheNextLevelsMeshStays()
    {
        using var test = new Rotorfall.Host.Testing.TestHost();
        var host = test.Host;
        NavigationMesh? townMesh = null, fieldMesh = null;
        // Passing the scene makes it the mesh's owner. The assignment inside the call keeps the
        // instance for the Assert.Same checks, which compare identity, not shape.
        host.Scenes.Register("Town", scene => host.Navigation.SetMesh(townMesh = NavigationFixture.Field(10), scene));
        host.Scenes.Register("Field", scene => host.Navigation.SetMesh(fieldMesh = NavigationFixture.Field(20), scene));
        host.Scenes.Register("Map", _ => { });

        host.Scenes.LoadAsync("Town");
        test.Step();
        Assert.Same(townMesh, host.Navigation.Mesh);

        // The next level sets its mesh while it is built; the old one unloads after and takes nothing.
        host.Scenes.LoadAsync("Field");
        test.Step();
        Assert.Same(fieldMesh, host.Navigation.Mesh);

        host.Scenes.LoadAsync("Map");
        test.Step();
        // Map sets no mesh of its own, so unloading Field, the owner, leaves none.
        Assert.Null(host.Navigation.Mesh);

        // A mesh set without an owner stays across loads.
        host.Navigation.Mesh = fieldMesh;
        // Map replaces Map, so a scene does unload here. The mesh belonged to Field earlier, but
        // setting it through the property gives it no owner, and it stays.
        host.Scenes.LoadAsync("Map");
        test.Step();
        Assert.Same(fieldMesh, host.Navigation.Mesh);
    }
}
