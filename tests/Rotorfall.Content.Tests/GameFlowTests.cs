using System.Numerics;
using Prefs;
using Rotorfall.Content.StandIns;
using Rotorfall.Host;
using Rotorfall.Host.Testing;
using SceneLoad;

namespace Rotorfall.Content.Tests;

public class GameFlowTests
{
    private static TestHost StartedGame(string? folder = null)
    {
        var test = new TestHost(dataFolder: folder);
        GameContent.Install(test.Host);
        GameStart.Start(test.Host);
        return test;
    }

    private static string ActiveScene(TestHost test) => test.Host.Scenes.ActiveScene?.Name ?? "";

    private static void WaitForScene(TestHost test, string name) =>
        test.StepUntil(() => ActiveScene(test) == name, 1f / 30f, maxFrames: 30 * 30);

    private static void Press(TestHost test, string buttonName)
    {
        var button = test.Host.Scenes.ActiveScene!.RootObjects
            .Select(r => r.FindChild(buttonName)).First(o => o != null)!;
        test.Tap(button.GetBehaviour<InterfaceImage>()!.ScreenRect.Centre);
    }

    [Fact]
    public void AFreshGameRunsTheWholeRouteLoopThroughTheTransitionScene()
    {
        using var test = StartedGame();
        WaitForScene(test, "FirstEntryScene");
        var firstEntry = test.Host.FindBehaviour<FirstEntryStandIn>()!;
        Assert.NotNull(firstEntry.Received);
        Assert.Equal(0.95f, firstEntry.Received!.ShootSpeed.Value, 4);
        Assert.Equal(60, test.Host.Time.TargetFrameRate);

        Press(test, "ContinueButton");
        WaitForScene(test, "TransitionScene");
        var transition = test.Host.FindBehaviour<TransitionSceneLoad>()!;
        Assert.Equal(TransitionSceneCondition.FromInitialSceneLevel, transition.ReceivedData!.TransitionSceneCondition);

        WaitForScene(test, "ThirdPersonScene");
        var helicopter = test.Host.FindBehaviour<ThirdPersonStandIn>()!;
        Assert.True(helicopter.Received);
        test.Step();
        Assert.True(test.Host.Settings.HasKey(LevelLoadPrefs.ThirdPersonLevelIndex));

        Press(test, "LevelStartButton");
        WaitForScene(test, "TransitionScene");
        WaitForScene(test, "FirstPersonScene");
        Assert.Same(helicopter._upgradeDatas, test.Host.FindBehaviour<FirstPersonStandIn>()!.Received);

        Press(test, "LostButton");
        WaitForScene(test, "TransitionScene");
        Assert.Equal(TransitionSceneCondition.ToThirdPersonLevelPlayerFail, test.Host.FindBehaviour<TransitionSceneLoad>()!.ReceivedData!.TransitionSceneCondition);
        WaitForScene(test, "ThirdPersonScene");
    }

    [Fact]
    public void AReturningPlayerBootsIntoTheHelicopterLevel()
    {
        var folder = Path.Combine(Path.GetTempPath(), "rotorfall-tests", Guid.NewGuid().ToString("N"));
        try
        {
            using (var first = StartedGame(folder))
            {
                first.Host.Settings.SetInt(LevelLoadPrefs.ThirdPersonLevelIndex, 0);
            }
            using var second = StartedGame(folder);
            WaitForScene(second, "ThirdPersonScene");
            Assert.False(second.Host.FindBehaviour<ThirdPersonStandIn>()!.Received);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void TheSplashShowsTheLoadingTextWhileThePublisherStarts()
    {
        using var test = StartedGame();
        test.Step();
        Assert.Equal("InitialScene", ActiveScene(test));
        var loading = test.Host.Scenes.ActiveScene!.FindRoot("Splash")!.FindChild("Loading")!.GetBehaviour<TextLabel>()!;
        Assert.Equal("Loading.", loading.Text);
        test.StepSeconds(0.5f, 1f / 60f);
        test.Step();
        Assert.Equal("Loading..", loading.Text);
    }

    [Fact]
    public void OnlyTheFirstPressOfALeavingButtonCounts()
    {
        using var test = StartedGame();
        WaitForScene(test, "FirstEntryScene");
        var button = test.Host.Scenes.ActiveScene!.FindRoot("StandInCanvas")!.FindChild("ContinueButton")!.GetBehaviour<InterfaceButton>()!;
        var loads = 0;
        test.Host.Scenes.SceneLoaded += _ => loads++;
        button.Click();
        button.Click();
        test.Steps(3);
        Assert.Equal(1, loads);
    }
}
