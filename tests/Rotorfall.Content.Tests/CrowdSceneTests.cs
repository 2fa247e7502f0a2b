/*
 * Launches the real game content into its crowd scene and checks it as a whole: first what has
 * been built and how it is drawn, then, after a second of play, that the zombies move while the
 * camera stays put. The order matters, because positions are noted before that second and compared
 * after it.
 */
using System.Numerics;
using Rotorfall.Host;
using Rotorfall.Host.Testing;

namespace Rotorfall.Content.Tests;

public class CrowdSceneTests
{
    [Fact]
    public void TheCrowdSceneHolds600RunningFamilyZombiesWithBarsShadowsAndColliders()
    {
        using var test = new TestHost();
        GameContent.Install(test.Host);
        GameLaunch.Start(test.Host, "Crowd");
        test.Steps(2);
        Assert.Equal("Crowd", test.Host.Scenes.ActiveScene!.Name);

        // Single throws unless exactly one root has this name, so a missing or doubled crowd fails
        // right here.
        var crowd = test.Host.Scenes.ActiveScene.RootObjects.Single(o => o.Name == "Crowd");
        var zombies = crowd.Placement.Children.Select(p => p.SceneObject).ToList();
        Assert.Equal(600, zombies.Count);
        Assert.All(zombies, z =>
        {
            Assert.Equal(7, z.GetBehavioursInChildren<MeshRenderer>().Count);
            Assert.True(z.GetBehaviour<AnimationController>()!.GetBool("IsRunning"));
            Assert.NotNull(z.GetBehaviour<WorldBar>());
            Assert.NotNull(z.GetBehaviour<CapsuleCollider>());
        });
        var rendering = test.Host.Rendering;
        Assert.Equal(600, rendering.Bars.Count);
        Assert.Equal(600, rendering.ShadowCasters.Count);
        // The zombies alone account for 600 × 7 = 4200 renderers; whatever else the scene shows
        // may add to that.
        Assert.True(rendering.VisibleRendererCount >= 4200);
        // Few looks, so the crowd draws in a few dozen instanced calls, not thousands.
        Assert.InRange(rendering.Batches.Count, 5, 80);
        Assert.True(rendering.Fog.Enabled);
        Assert.NotEmpty(test.Host.Physics.Triggers);

        // ToList takes the positions now. Left lazy, the query would run only after the second has
        // passed and compare each zombie with itself.
        var before = zombies.Take(20).Select(z => z.Placement.Position).ToList();
        var camera = test.Host.MainCamera!;
        var view = camera.Placement.Position;
        test.StepSeconds(1f);
        Assert.All(zombies.Take(20).Zip(before), pair => Assert.True(Vector3.Distance(pair.First.Placement.Position, pair.Second) > 0.3f));
        // The searchlight's rays are cast every frame, for the overlay to show.
        Assert.True(test.Host.Physics.LastFrameRays.Length >= 12);
        // The follow camera holds the main camera on its still target.
        Assert.Equal(view, camera.Placement.Position, new Tolerance(1e-3f));
        // The point the camera looks at must land in the middle of the screen, to within one pixel
        // each way.
        var centre = camera.WorldToScreenPoint(new Vector3(0f, 0f, 4f));
        Assert.Equal(540f, centre.X, 1f);
        Assert.Equal(960f, centre.Y, 1f);
    }

    /// <summary>
    /// Compares positions by distance, so float drift up to the given limit counts as equal. The
    /// constant hash keeps the rule that equal values share a hash, which rounded coordinates could
    /// break.
    /// </summary>
    private sealed class Tolerance(float t) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= t;

        public int GetHashCode(Vector3 v) => 0;
    }
}
