using System.Numerics;
using Rotorfall.Content;
using Rotorfall.Desktop;
using Rotorfall.Host;
using Rotorfall.Host.Testing;
using HostMesh = Rotorfall.Host.Mesh;

namespace Rotorfall.BareCrowd;

/// <summary>
/// What the game draws of its Crowd scene after two seconds: every part the camera can see, grouped by mesh and
/// colour as the game batches them, and the camera's matrices. Built headless from the game's own content.
/// </summary>
internal sealed class CrowdSnapshot
{
    /// <param name="Coarse">Drawn with the coarse body, as the game draws round parts only a few pixels across.</param>
    public sealed record Group(HostMesh Mesh, Colour Colour, bool Coarse, Matrix4x4[] Transforms);

    private CrowdSnapshot(List<Group> groups, Matrix4x4 view, Matrix4x4 projection)
    {
        Groups = groups;
        View = view;
        Projection = projection;
    }

    public IReadOnlyList<Group> Groups { get; }

    /// <summary>raylib's model-view and projection matrices, as the game's renderer sets them.</summary>
    public Matrix4x4 View { get; }

    public Matrix4x4 Projection { get; }

    public int Parts => Groups.Sum(g => g.Transforms.Length);

    /// <param name="windowHeight">The bare window's height in pixels, which decides the parts drawn coarse.</param>
    public static CrowdSnapshot Take(int frames = 120, int windowHeight = 960)
    {
        using var test = new TestHost();
        GameContent.Install(test.Host);
        GameLaunch.LoadWithDefaultArgument(test.Host, "Crowd");
        test.Steps(frames, 1f / 60f);
        var camera = test.Host.MainCamera ?? throw new InvalidOperationException("the Crowd scene has no camera");
        var volume = new ViewVolume(camera);
        var coarsePerDepth = WorldRenderer.CoarsePerDepth(camera, windowHeight);
        var groups = new List<Group>();
        foreach (var batch in test.Host.Rendering.Batches)
        {
            var seen = new List<Matrix4x4>();
            var seenCoarse = new List<Matrix4x4>();
            var radius = batch.Mesh.BoundingRadius;
            var coarse = PrimitiveGeometry.HasCoarse(batch.Mesh.Primitive);
            foreach (var renderer in batch.Renderers)
            {
                var world = renderer.Placement.WorldMatrix;
                var scale = ViewVolume.LargestScale(world);
                if (!volume.MayContain(world.Translation, radius * scale, out var depth)) continue;
                if (coarse && WorldRenderer.DrawsCoarse(scale, depth, coarsePerDepth)) seenCoarse.Add(Matrix4x4.Transpose(world));
                else seen.Add(Matrix4x4.Transpose(world));
            }
            if (seen.Count > 0) groups.Add(new Group(batch.Mesh, batch.Colour, false, seen.ToArray()));
            if (seenCoarse.Count > 0) groups.Add(new Group(batch.Mesh, batch.Colour, true, seenCoarse.ToArray()));
        }
        var projection = Raylib_cs.Raymath.MatrixPerspective(camera.FieldOfView * (MathF.PI / 180f), camera.Aspect, camera.NearPlane, camera.FarPlane);
        return new CrowdSnapshot(groups, WorldRenderer.ToRaylib(WorldRenderer.ViewToGl(camera)), projection);
    }
}
