/*
 * Boots the whole game on a test host and follows which scene becomes active. StartedGame builds
 * the host, installs the content and only then starts the game; WaitForScene steps on until the
 * named scene is the active one. The returning player is played by two hosts that share one data
 * folder.
 */
using Prefs;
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

    /// <summary>
    /// Allows 900 steps of a thirtieth, which is 30 seconds of game time.
    /// </summary>
    private static void WaitForScene(TestHost test, string name) =>
        test.StepUntil(() => ActiveScene(test) == name, 1f / 30f, maxFrames: 30 * 30);

    [Fact]
    public void AReturningPlayerBootsIntoTheHelicopterLevel()
    {
        var folder = Path.Combine(Path.GetTempPath(), "rotorfall-tests", Guid.NewGuid().ToString("N"));
        try
        {
            // The first host is disposed at the end of this block, before the second opens the
            // same folder, so the second knows only what was kept there.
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
            // The second host belongs to the try block and is disposed before this runs, so the
            // folder is no longer in use by either host.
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
}
