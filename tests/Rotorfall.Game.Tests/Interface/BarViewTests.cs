/*
 * Checks how a bar's image fill follows a value source over time. Build wires a BarView to a
 * source the test drives by hand and to an image; each test then raises the source's events, steps
 * the fixture's clock and reads FillAmount, expected to be value divided by max. Init must set the
 * fill at once, while Change starts a glide that moves as frames are stepped.
 */
using BarUI;
using Rotorfall.Game.Tests.Fixtures;
using Rotorfall.Host;

namespace Rotorfall.Game.Tests.Interface;

public class BarViewTests
{
    private const float Frame = 0.1f;

    private sealed class Source : Behaviour, IValueChanger
    {
        public event Action<float, float>? ValueInited;
        public event Action<float, float>? ValueChanged;

        public void Init(float value, float max) => ValueInited?.Invoke(value, max);

        public void Change(float value, float max) => ValueChanged?.Invoke(value, max);

        /// <summary>
        /// An event field is null while it has no subscriber, so false here means the bar has let
        /// go of both events.
        /// </summary>
        public bool HasListeners => ValueInited != null || ValueChanged != null;
    }

    /// <summary>
    /// The bar's object stays inactive until its fields are set, so the bar first becomes active
    /// with source, image and change time in place.
    /// </summary>
    private static (BarView Bar, Source Source, InterfaceImage Image) Build(GameFixture f, float changeTime)
    {
        f.LoadEmptyScene();
        var source = f.Add<Source>("zombie");
        var o = f.Host.CreateObject("bar");
        o.SetActive(false);
        var image = o.AddBehaviour<InterfaceImage>();
        var bar = o.AddBehaviour<BarView>();
        bar._barChanger = source;
        bar._barImage = image;
        bar._changeTime = changeTime;
        o.SetActive(true);
        return (bar, source, image);
    }

    [Fact]
    public void TheFirstValueShowsAtOnce_AChangeGlidesThereInTheChangeTime_EndingExactlyOnIt()
    {
        using var f = new GameFixture();
        var (_, source, image) = Build(f, 0.5f);

        f.Test.Step(Frame); // the glide's first step counts the frame it starts in
        source.Init(50f, 100f);
        Assert.Equal(0.5f, image.FillAmount);

        source.Change(25f, 100f);
        var fills = new List<float>();
        for (var i = 0; i < 8; i++)
        {
            f.Test.Step(Frame);
            fills.Add(image.FillAmount);
        }

        Assert.All(fills, x => Assert.InRange(x, 0.25f, 0.5f));
        Assert.Equal(fills.OrderDescending(), fills);
        Assert.True(fills[3] > 0.25f, "the glide takes the whole change time");
        // Five frames of 0.1 s make up the 0.5 s change time, so index 4 is the first fill that
        // must equal 25/100 exactly; index 3, at 0.4 s, must still be above it.
        Assert.Equal(0.25f, fills[4]);
        Assert.Equal(0.25f, fills[^1]);
    }

    [Fact]
    public void ASecondChangeDuringAGlide_StartsWhereTheBarIs()
    {
        using var f = new GameFixture();
        var (_, source, image) = Build(f, 1f);
        source.Init(100f, 100f);
        source.Change(0f, 100f);
        f.Test.Steps(3, Frame);
        var reached = image.FillAmount;
        Assert.InRange(reached, 0.6f, 0.9f);

        source.Change(100f, 100f);
        f.Test.Step(Frame);

        // One frame is a tenth of the 1 s glide, and the bound allows a fifth of the way left:
        // from 0.7 that is at most 0.76. A glide restarted from 0, or a jump to 1, would fall
        // outside.
        Assert.InRange(image.FillAmount, reached, reached + 0.2f * (1f - reached));
        f.Test.StepSeconds(1.2f, Frame);
        Assert.Equal(1f, image.FillAmount);
    }

    [Theory]
    [InlineData(80f, 30f)]
    [InlineData(1f, 5f)] // 0.01 + (0.05 - 0.01) × 1 rounds to a hair under 0.05 in floats
    public void AGlideOfNoTime_LandsExactlyOnTheValue_EvenWhileTheGameIsPaused(float from, float to)
    {
        using var f = new GameFixture();
        var (_, source, image) = Build(f, 0f);
        source.Init(from, 100f);
        f.Host.Time.TimeScale = 0f;
        f.Test.Step(Frame);

        source.Change(to, 100f);
        f.Test.Step(Frame);

        Assert.Equal(to / 100f, image.FillAmount);
    }

    [Fact]
    public void AnInactiveBarStopsFollowing_AndASourceThatIsNoValueChangerIsDroppedWithAWarning()
    {
        using var f = new GameFixture();
        var (bar, source, image) = Build(f, 0.2f);
        source.Init(100f, 100f);
        bar.SceneObject.SetActive(false);
        Assert.False(source.HasListeners);
        // Raised with no subscriber left, so the fill keeps the 1 it got from 100/100.
        source.Init(10f, 100f);
        Assert.Equal(1f, image.FillAmount);

        var o = f.Host.CreateObject("other bar");
        o.SetActive(false);
        var wrong = o.AddBehaviour<BarView>();
        wrong._barChanger = f.Add<Plain>("crate");
        wrong.OnValidate(f.Host.Log);

        Assert.Null(wrong._barChanger);
        Assert.Contains(f.Test.LogLines, line => line.EndsWith("crate needs to implement IValueChanger"));
    }
}
