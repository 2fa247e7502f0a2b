/*
 * Checks three small interface behaviours: a button that pulses its scale when clicked, a canvas
 * that blinks on and off, and a label that turns to the main camera. Tests build their scene in a
 * fresh fixture, step it in 0.1 s frames and read back the scale, the canvas state or the facing.
 * The blink tests seed the fixture, which fixes the random draw that picks the starting state.
 */
using System.Numerics;
using Rotorfall.Game.Tests.Fixtures;
using Rotorfall.Host;
using UILookAt;

namespace Rotorfall.Game.Tests.Interface;

public class SmallInterfaceTests
{
    private const float Frame = 0.1f;

    private static (ButtonAnimation Animation, InterfaceButton Button) Button(GameFixture f, Vector3 scale)
    {
        f.LoadEmptyScene();
        var o = f.Host.CreateObject("button");
        o.SetActive(false);
        o.Placement.LocalScale = scale;
        o.AddBehaviour<InterfaceImage>();
        var button = o.AddBehaviour<InterfaceButton>();
        var animation = o.AddBehaviour<ButtonAnimation>();
        animation._duration = 0.5f;
        animation._resizeMultiplier = 0.4f;
        animation._animationCurve = AnimationCurve.Linear(0f, 1f, 1f, 0f); // pops out, shrinks back
        o.SetActive(true);
        return (animation, button);
    }

    [Fact]
    public void AClickPulsesTheScale_AClickDuringAPulseRestartsIt_AndTheButtonEndsAtItsOwnSize()
    {
        using var f = new GameFixture();
        var size = new Vector3(2f, 2f, 1f);
        var (animation, button) = Button(f, size);

        button.Click();
        // The curve starts at 1, so the full 0.4 is added to each axis at the click itself, before
        // a step: (2, 2, 1) becomes (2.4, 2.4, 1.4). It is a sum; multiplying by 1.4 would give
        // 2.8.
        Assert.Equal(size + new Vector3(0.4f), animation.Placement.LocalScale);
        f.Test.Steps(2, Frame);
        var shrinking = animation.Placement.LocalScale.X;
        // After 0.2 s of the 0.5 s pulse the curve is at 0.6, giving 2 + 0.4 × 0.6 = 2.24; the
        // range leaves room for a frame either way.
        Assert.InRange(shrinking, 2.1f, 2.35f);

        // Each click lands mid-pulse. If a pulse took the current scale as its base, the size
        // would creep up with every click and not return to 2.
        for (var i = 0; i < 5; i++)
        {
            button.Click();
            Assert.Equal(size + new Vector3(0.4f), animation.Placement.LocalScale);
            f.Test.Step(Frame);
        }
        f.Test.StepSeconds(1f, Frame);

        Assert.Equal(size, animation.Placement.LocalScale);
    }

    [Fact]
    public void AButtonHiddenMidPulse_ComesBackAtItsOwnSize()
    {
        using var f = new GameFixture();
        var (animation, button) = Button(f, Vector3.One);
        button.Click();
        f.Test.Step(Frame);

        // No step runs between hiding and showing, so the size must be restored by the switch
        // itself and not by a later frame.
        animation.SceneObject.SetActive(false);
        animation.SceneObject.SetActive(true);

        Assert.Equal(Vector3.One, animation.Placement.LocalScale);
    }

    [Theory]
    [InlineData(1, false)] // seeds whose first draw hides the canvas or shows it
    [InlineData(5, true)]
    public void ABlinkingCanvasShowsForItsShownTime_ThenHidesForItsHiddenTime_ForEver_FromEitherStart(int seed, bool startsShown)
    {
        using var f = new GameFixture(seed: seed);
        f.LoadEmptyScene();
        var o = f.Host.CreateObject("blinker");
        o.SetActive(false);
        var canvas = o.AddBehaviour<Canvas>();
        var blink = o.AddBehaviour<UIRandomEnable>();
        blink._canvas = canvas;
        // Equal ends leave a random interval only one possible length, so frames of 0.1 s give
        // exact counts: 10 shown, 20 hidden.
        blink._timeEnabled = new Vector2(1f, 1f);
        blink._timeDisabled = new Vector2(2f, 2f);
        o.SetActive(true);

        var shown = new List<bool>();
        for (var i = 0; i < 120; i++)
        {
            f.Test.Step(Frame);
            shown.Add(canvas.Enabled);
        }

        // Lengths of the runs of one state; the last one is cut off by the end of the test.
        var runs = new List<(bool Shown, int Frames)>();
        for (var i = 0; i < shown.Count; i++)
        {
            if (runs.Count > 0 && runs[^1].Shown == shown[i]) runs[^1] = (shown[i], runs[^1].Frames + 1);
            else runs.Add((shown[i], 1));
        }
        var whole = runs.SkipLast(1).ToList();
        // A full cycle is 30 frames, so 120 frames hold four cycles, or eight runs; dropping the
        // last leaves seven.
        Assert.True(whole.Count >= 7);
        Assert.Equal(startsShown, whole[0].Shown);
        Assert.All(whole, run => Assert.Equal(run.Shown ? 10 : 20, run.Frames));
    }

    [Fact]
    public void BlinkingStartsShownOrHidden_WithEvenOdds()
    {
        var startsShown = 0;
        for (var seed = 0; seed < 200; seed++)
        {
            using var f = new GameFixture(seed: seed);
            f.LoadEmptyScene();
            var o = f.Host.CreateObject("blinker");
            o.SetActive(false);
            var canvas = o.AddBehaviour<Canvas>();
            canvas.Enabled = seed % 2 == 0; // whatever state it had before
            var blink = o.AddBehaviour<UIRandomEnable>();
            blink._canvas = canvas;
            o.SetActive(true);
            f.Test.Step(Frame);
            if (canvas.Enabled) startsShown++;
        }
        // Even odds give about 100 of 200. One standard deviation is about 7, so a band of 30
        // either side is wide enough for chance but catches a lopsided draw.
        Assert.InRange(startsShown, 70, 130);
    }

    [Fact]
    public void ALabelFacesTheMainCamera_AndWithoutOneItCannotBeMade()
    {
        using var f = new GameFixture();
        f.LoadEmptyScene();
        var error = Assert.Throws<ArgumentNullException>(() => f.Add<UILookAtCamera>("label"));
        Assert.Equal("Main camera not found!", error.Message);

        // The label needs the camera at the moment it is made, so the camera is added first.
        var camera = f.Add<Camera>("camera");
        camera.Placement.Position = new Vector3(0f, 10f, -10f);
        var label = f.Add<UILookAtCamera>("label");
        label.Placement.Position = new Vector3(5f, 0f, 0f);
        f.Test.Step(Frame);
        AssertFaces(label, camera);

        camera.Placement.Position = new Vector3(-20f, 3f, 8f);
        f.Test.Step(Frame);
        AssertFaces(label, camera);
    }

    private static void AssertFaces(Behaviour label, Camera camera)
    {
        var toward = Vector3.Normalize(camera.Placement.Position - label.Placement.Position);
        // The dot product of two unit vectors is 1 when they point the same way; 0.9999 allows
        // about 0.8 degrees of error, and the upper end allows for float rounding.
        Assert.InRange(Vector3.Dot(label.Placement.Forward, toward), 0.9999f, 1.0001f);
    }
}
