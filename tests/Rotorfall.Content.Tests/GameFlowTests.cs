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

    /// <summary>
    /// Plays the helicopter level to its end as a new player: answers each lesson by tapping what
    /// it points at, then presses START. Returns the upgrade record the helicopter leaves with.
    /// </summary>
    private static ThirdPersonShoot.HelicopterUpgradesData LeaveHelicopterLevel(TestHost test)
    {
        var loader = test.Host.FindBehaviour<ThirdPersonSceneLoad>()!;
        var start = loader._firstPersonSceneLoadButton;
        var tutorial = loader._tutorialView;
        test.StepUntil(() =>
        {
            if (tutorial.IsEnabled && !start.Button.Interactable)
            {
                var lifted = test.Host.Scenes.ActiveScene!.FindRoot("TutorialCanvas")!.FindChild("TutorialButtons")!;
                test.Tap(lifted.GetBehavioursInChildren<InterfaceImage>().First().ScreenRect.Centre);
            }
            return start.Button.Interactable;
        }, 1f / 30f, maxFrames: 30 * 60);
        test.Tap(start.GetBehaviour<InterfaceImage>()!.ScreenRect.Centre);
        return loader._helicopterChanger.HelicopterUpgrades;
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
        test.Step();
        Assert.True(test.Host.Settings.HasKey(LevelLoadPrefs.ThirdPersonLevelIndex));
        var helicopter = LeaveHelicopterLevel(test);
        WaitForScene(test, "TransitionScene");
        WaitForScene(test, "FirstPersonScene");
        Assert.Same(helicopter, test.Host.FindBehaviour<FirstPersonStandIn>()!.Received);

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
                first.Host.Settings.SetString("LEVEL_START_TUTOR", "true");
            }
            using var second = StartedGame(folder);
            WaitForScene(second, "ThirdPersonScene");
            // From the boot the level has no countdown: its start button is ready once the level is wired.
            second.StepSeconds(3.5f, 1f / 30f);
            Assert.True(second.Host.FindBehaviour<ThirdPersonSceneLoad>()!._firstPersonSceneLoadButton.Button.Interactable);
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
