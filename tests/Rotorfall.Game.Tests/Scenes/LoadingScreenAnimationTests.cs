/*
 * Checks the loading label, which cycles through one, two and three dots with half a second
 * between changes. The test samples the text once on activation and again after each 0.1 s frame,
 * so a full state spans five samples. It then hides the label midway and shows it again, once
 * through the object and once through the behaviour, and expects both ways to restart the cycle.
 */
using LoadingScreenView;
using Rotorfall.Game.Tests.Fixtures;
using Rotorfall.Host;

namespace Rotorfall.Game.Tests.Scenes;

public class LoadingScreenAnimationTests
{
    private const float Frame = 0.1f;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheDotsGrowOneTickApart_Cycle_AndStartAgainWithOneDotOnEveryActivation(bool restartByDisablingTheBehaviour)
    {
        using var f = new GameFixture();
        f.LoadEmptyScene();
        var o = f.Host.CreateObject("loading");
        // Kept inactive until the label is assigned, so the animation does not start without its
        // text.
        o.SetActive(false);
        var text = o.AddBehaviour<TextLabel>();
        var animation = o.AddBehaviour<LoadingScreenAnimation>();
        animation._text = text;

        var seen = new List<string>();
        void Watch(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                f.Test.Step(Frame);
                seen.Add(text.Text);
            }
        }

        o.SetActive(true);
        seen.Add(text.Text);
        Watch(16);
        Assert.Equal(new[]
        {
            "Loading.", "Loading.", "Loading.", "Loading.", "Loading.",
            "Loading..", "Loading..", "Loading..", "Loading..", "Loading..",
            "Loading...", "Loading...", "Loading...", "Loading...", "Loading...",
            "Loading.", "Loading.",
        }, seen);

        // Hidden in the middle of "Loading..", shown again a little later.
        seen.Clear();
        // Two of the five one-dot samples are already past, so three more come before the second
        // dot appears.
        Watch(4);
        if (restartByDisablingTheBehaviour) animation.Enabled = false; else o.SetActive(false);
        // While hidden, the text keeps its last value.
        Watch(2);
        if (restartByDisablingTheBehaviour) animation.Enabled = true; else o.SetActive(true);
        // Sampled before a frame passes: activation itself has to reset the text to one dot.
        seen.Add(text.Text);
        Watch(11);

        Assert.Equal(new[]
        {
            "Loading.", "Loading.", "Loading.", "Loading..",
            "Loading..", "Loading..",
            "Loading.",
            "Loading.", "Loading.", "Loading.", "Loading.",
            "Loading..", "Loading..", "Loading..", "Loading..", "Loading..",
            "Loading...", "Loading...",
        }, seen);
    }
}
