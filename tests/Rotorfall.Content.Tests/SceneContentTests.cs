/*
 * Loads scenes headless and looks at what they show. The theory runs each scene that GameLaunch
 * lists for a while, then checks the camera, the sprite names and the bounds of the interface
 * elements; a separate test looks at the map's level points and its helicopter animation.
 */
using Rotorfall.Host;
using Rotorfall.Host.Testing;
using SceneLoad;
using ThirdPersonShoot;
using Velmora.TypedScenes;

namespace Rotorfall.Content.Tests;

public class SceneContentTests
{
    /// <summary>
    /// The names come from the game's own list, so a scene added there is tested with no change
    /// here.
    /// </summary>
    public static TheoryData<string> SceneNames => new(GameLaunch.SceneNames);

    private static void LoadWithDefaultArgument(GameHost host, string name) => GameLaunch.LoadWithDefaultArgument(host, name);

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void EverySceneBuildsRunsAndDrawsOnlyKnownSpritesOnScreen(string name)
    {
        using var test = new TestHost();
        GameContent.Install(test.Host);
        LoadWithDefaultArgument(test.Host, name);
        test.Steps(120);
        Assert.Equal(name, test.Host.Scenes.ActiveScene!.Name);
        Assert.NotNull(test.Host.MainCamera);

        var elements = new List<InterfaceElement>();
        test.Host.Interface.CollectDrawOrder(elements);
        // The renderer's test town has no interface of its own; every scene draws something.
        Assert.True(elements.Count > 0 || test.Host.Rendering.Batches.Count > 0, $"{name} draws nothing");
        foreach (var element in elements)
        {
            if (element is InterfaceImage { Sprite: { } sprite })
                Assert.True(test.Host.Sprites.TryGet(sprite, out _), $"'{element.Name}' shows unknown sprite '{sprite}'");
            var rect = element.ScreenRect;
            // One unit of slack is left for rounding at the left, right and top edges. The top is
            // compared with the screen's height because y grows upwards.
            Assert.True(rect.X >= -1 && rect.Right <= Screen.VirtualWidth + 1 && rect.Top <= Screen.VirtualHeight + 1,
                $"'{element.Name}' in {name} lies off screen at {rect}");
        }
    }

    [Fact]
    public void TheMapShowsThreeDifferentRegionsAndTheRotorSpins()
    {
        using var test = new TestHost();
        GameContent.Install(test.Host);
        LoadWithDefaultArgument(test.Host, "TransitionScene");
        test.Steps(2);
        var points = new List<HelicopterLoadingScreen.LevelPoint>();
        test.Host.FindBehaviours(points);
        // Three distinct types are required, so two points showing the same region would give 2
        // and fail.
        Assert.Equal(3, points.Select(p => p.ShownLevelType).Distinct().Count());
        var heli = test.Host.FindBehaviour<HelicopterLoadingScreen.HelicopterSpriteAnimation>()!.GetBehaviour<InterfaceImage>()!;
        var seen = new HashSet<string>();
        // Thirty steps of a sixtieth cover half a second, in which the animation must show at
        // least three different sprites.
        for (var i = 0; i < 30; i++)
        {
            test.Step(1f / 60f);
            seen.Add(heli.Sprite!);
        }
        Assert.True(seen.Count >= 3);
    }
}
