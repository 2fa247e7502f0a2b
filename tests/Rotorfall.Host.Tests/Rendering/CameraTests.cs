/*
 * Checks how a camera maps between world points, screen points and rays, which lens settings it
 * refuses, and which camera the host treats as main. Most tests pose a camera with CameraAt on a
 * HostFixture, whose screen is 1080 by 1920, and compare the projection with values worked out by
 * hand. Screen x and y are pixels counted from the bottom left, and z is the depth along the view
 * axis in world units. VectorComparer supplies the tolerance for comparing vectors, also for the
 * follow camera tests.
 */
using System.Numerics;
using Rotorfall.Host.Testing;

namespace Rotorfall.Host.Tests;

public class CameraTests
{
    /// <summary>
    /// Tolerance in pixels for projected positions; the tests that compare world units use their
    /// own, tighter ones.
    /// </summary>
    private const float Pixel = 0.05f;

    private static Camera CameraAt(HostFixture f, Vector3 position, Vector3 lookAt, float fov = 60f)
    {
        var camera = f.Add<Camera>("camera");
        camera.FieldOfView = fov;
        camera.Placement.Position = position;
        // Comes after the position is set, because the direction to the target depends on where
        // the camera stands.
        camera.Placement.LookAt(lookAt);
        return camera;
    }

    [Fact]
    public void WorldToScreenPoint_PutsTheViewAxisAtTheCentre_AndRightIsRight()
    {
        using var f = new HostFixture();
        var camera = CameraAt(f, new Vector3(0, 5, -10), Vector3.Zero);
        var centre = camera.WorldToScreenPoint(Vector3.Zero);
        Assert.Equal(540f, centre.X, Pixel);
        Assert.Equal(960f, centre.Y, Pixel);
        // The camera is 5 up and 10 back, so the depth is the square root of 25 + 100, about
        // 11.18.
        Assert.Equal(MathF.Sqrt(125f), centre.Z, 1e-3f);

        // Left-handed: looking along +z, +x is on the right and +y at the top.
        Assert.True(camera.WorldToScreenPoint(new Vector3(1, 0, 0)).X > 540f + 10f);
        Assert.True(camera.WorldToScreenPoint(new Vector3(0, 1, 0)).Y > 960f + 10f);
    }

    [Fact]
    public void WorldToScreenPoint_MapsTheFrustumCornersToTheScreenCorners()
    {
        using var f = new HostFixture();
        var camera = CameraAt(f, Vector3.Zero, Vector3.UnitZ, fov: 90f);
        // With a 90 degree vertical field the half height of the view equals the depth. At depth
        // 10 the top right corner is (5.625, 10), and at depth 20 the bottom left is (-11.25,
        // -20). The returned z stays 10 and 20 although the corners are farther away in a straight
        // line.
        var aspect = 1080f / 1920f;
        var topRight = camera.WorldToScreenPoint(new Vector3(10 * aspect, 10, 10));
        var bottomLeft = camera.WorldToScreenPoint(new Vector3(-20 * aspect, -20, 20));
        Assert.Equal(new Vector3(1080, 1920, 10), topRight, new VectorComparer(Pixel));
        Assert.Equal(new Vector3(0, 0, 20), bottomLeft, new VectorComparer(Pixel));
    }

    [Fact]
    public void WorldToScreenPoint_FollowsTheCameraTurning()
    {
        using var f = new HostFixture();
        var camera = f.Add<Camera>("camera");
        camera.Placement.EulerAngles = new Vector3(0, 90, 0); // now looking along +x
        Assert.Equal(new Vector3(540, 960, 10), camera.WorldToScreenPoint(new Vector3(10, 0, 0)), new VectorComparer(Pixel));
        // Turned toward +x, the camera's right is -z.
        Assert.True(camera.WorldToScreenPoint(new Vector3(10, 0, -1)).X > 600f);
    }

    [Fact]
    public void WorldToScreenPoint_GivesANegativeDepthBehindTheCamera()
    {
        using var f = new HostFixture();
        var camera = CameraAt(f, Vector3.Zero, Vector3.UnitZ);
        var behind = camera.WorldToScreenPoint(new Vector3(1, 2, -5));
        Assert.Equal(-5f, behind.Z, 1e-4f);
        // Projected through the centre, so it lands mirrored.
        Assert.True(behind.X < 540f && behind.Y < 960f);
        // At the camera's own position the depth is zero, so a perspective divide has no
        // meaningful x or y; only z is checked.
        Assert.Equal(0f, camera.WorldToScreenPoint(Vector3.Zero).Z, 1e-6f);
    }

    /// <summary>
    /// Position, look-at point, field of view and world point, in the order of the test's
    /// parameters. World points must lie in front of their camera. The last pose looks almost
    /// straight down; its 0.01 on z keeps the view direction from being exactly parallel to world
    /// up.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float, Vector3> Poses => new()
    {
        { new Vector3(0, 5, -10), Vector3.Zero, 60f, new Vector3(3, 1, 2) },
        { new Vector3(20, 30, 20), new Vector3(0, 0, 5), 40f, new Vector3(-4, 0, 9) },
        { new Vector3(-3, 1.5f, 7), new Vector3(-3, 1.5f, 100), 75f, new Vector3(-5, 3, 40) },
        { new Vector3(0, 50, 0.01f), Vector3.Zero, 60f, new Vector3(10, 0, -6) },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void ScreenPointsRoundTripThroughRaysAndDepths(Vector3 position, Vector3 lookAt, float fov, Vector3 world)
    {
        using var f = new HostFixture();
        var camera = CameraAt(f, position, lookAt, fov);
        var screen = camera.WorldToScreenPoint(world);
        Assert.True(screen.Z > 0f);

        // Needs the depth in z as well as the pixel, since a pixel alone only fixes a line through
        // the world.
        var back = camera.ScreenToWorldPoint(screen);
        Assert.Equal(world, back, new VectorComparer(1e-3f));

        var ray = camera.ScreenPointToRay(screen);
        Assert.Equal(1f, ray.Direction.Length(), 1e-4f);
        // Length of the point's offset projected on the ray. It is measured from the ray's origin
        // on the near plane, so it is neither the screen depth nor the distance to the camera. If
        // the ray misses the point, GetPoint lands elsewhere and the last assert fails.
        var along = Vector3.Dot(world - ray.Origin, ray.Direction);
        Assert.True(along > 0f);
        Assert.Equal(world, ray.GetPoint(along), new VectorComparer(2e-3f));
    }

    [Fact]
    public void ScreenPointToRay_AtTheCentreStartsOnTheNearPlaneAndLooksForward()
    {
        using var f = new HostFixture();
        var camera = CameraAt(f, new Vector3(1, 2, 3), new Vector3(1, 2, 50));
        camera.NearPlane = 0.5f;
        var ray = camera.ScreenPointToRay(new Vector2(540, 960));
        // The camera stands at z = 3 and looks along +z, so a near plane of 0.5 puts the origin at
        // 3.5.
        Assert.Equal(new Vector3(1, 2, 3.5f), ray.Origin, new VectorComparer(1e-4f));
        Assert.Equal(Vector3.UnitZ, ray.Direction, new VectorComparer(1e-5f));
    }

    /// <summary>
    /// Uses a screen size other than the fixture's, so a camera with a fixed 1080 by 1920 would
    /// fail. A point straight ahead must land at half of each side, (360, 640).
    /// </summary>
    [Fact]
    public void PixelSizeIsTheHostsScreen()
    {
        using var test = new TestHost(screenWidth: 720, screenHeight: 1280);
        test.Host.Scenes.Register("Empty", _ => { });
        test.Host.Scenes.LoadAsync("Empty");
        test.Step();
        var camera = test.Host.CreateObject("camera").AddBehaviour<Camera>();
        Assert.Equal((720, 1280), (camera.PixelWidth, camera.PixelHeight));
        Assert.Equal(new Vector3(360, 640, 4), camera.WorldToScreenPoint(new Vector3(0, 0, 4)), new VectorComparer(Pixel));
    }

    /// <summary>
    /// Both ends of the field of view are excluded: the tangent of the half angle is zero at 0
    /// degrees and unbounded at 180, which leaves no usable scale.
    /// </summary>
    [Fact]
    public void BadLensSettingsAreRefused()
    {
        using var f = new HostFixture();
        var camera = f.Add<Camera>();
        Assert.Throws<ArgumentOutOfRangeException>(() => camera.FieldOfView = 0f);
        Assert.Throws<ArgumentOutOfRangeException>(() => camera.FieldOfView = 180f);
        Assert.Throws<ArgumentOutOfRangeException>(() => camera.NearPlane = 0f);
        Assert.Throws<ArgumentOutOfRangeException>(() => camera.NearPlane = 2000f);
        Assert.Throws<ArgumentOutOfRangeException>(() => camera.FarPlane = 0.1f);
        Assert.Throws<ArgumentOutOfRangeException>(() => camera.FarPlane = float.PositiveInfinity);
    }

    /// <summary>
    /// A camera not flagged main still serves when it is the only one, but gives way to a flagged
    /// one. An inactive object and a disabled camera both drop out, so the answer goes side, main,
    /// side, null and back to main.
    /// </summary>
    [Fact]
    public void MainCamera_PrefersOneFlaggedMain_AndFollowsActivation()
    {
        using var f = new HostFixture();
        var side = f.Add<Camera>("side");
        side.IsMain = false;
        Assert.Same(side, f.Host.MainCamera);
        var main = f.Add<Camera>("main");
        Assert.Same(main, f.Host.MainCamera);
        main.SceneObject.SetActive(false);
        Assert.Same(side, f.Host.MainCamera);
        side.Enabled = false;
        Assert.Null(f.Host.MainCamera);
        main.SceneObject.SetActive(true);
        Assert.Same(main, f.Host.MainCamera);
    }
}

/// <summary>
/// Compares each axis on its own, with the tolerance itself still counting as equal. A NaN
/// component makes the vectors unequal, because comparisons with NaN are false.
/// </summary>
internal sealed class VectorComparer(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) =>
        MathF.Abs(a.X - b.X) <= tolerance && MathF.Abs(a.Y - b.Y) <= tolerance && MathF.Abs(a.Z - b.Z) <= tolerance;

    /// <summary>
    /// Vectors within tolerance count as equal but differ in their bits, so a hash of the
    /// components could separate equal values. A constant cannot.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
