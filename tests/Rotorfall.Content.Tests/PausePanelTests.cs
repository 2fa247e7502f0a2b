/*
 * Checks the pause panel in three scenes started through GameLaunch.Start. Escape opens and closes
 * the panel, and the tests compare what the same input does on either side of it: holding fire,
 * switching music and pressing Space. Results are read from the scene's own behaviours and from
 * the settings store.
 */
using System.Numerics;
using FirstPersonShoot;
using PauseMenu;
using Rotorfall.Host;
using Rotorfall.Host.Testing;
using SoundSettingsView;

namespace Rotorfall.Content.Tests;

public class PausePanelTests
{
    /// <summary>
    /// The optional callback fills the settings after the content is installed but before the scene
    /// starts, so the scene finds them already there when it wires itself.
    /// </summary>
    private static TestHost Start(string scene, Action<SettingsStore>? before = null)
    {
        var test = new TestHost();
        GameContent.Install(test.Host);
        before?.Invoke(test.Host.Settings);
        GameLaunch.Start(test.Host, scene);
        test.Steps(2);
        return test;
    }

    private static void Press(TestHost test, Key key)
    {
        test.PressKey(key);
        test.Step();
    }

    /// <summary>
    /// Only the first frame carries the press flag; the following ones keep the pointer down, and
    /// the last lets it go. With 60 frames the host steps 62 times in all.
    /// </summary>
    private static void HoldFire(TestHost test, Vector2 aim, int frames)
    {
        test.Host.Pointer.Feed(new PointerState(aim, true, true, false));
        test.Step();
        for (var i = 0; i < frames; i++)
        {
            test.Host.Pointer.Feed(new PointerState(aim, true, false, false));
            test.Step();
        }
        test.PointerUp(aim);
        test.Step();
    }

    [Fact]
    public void APausedRangeHoldsTheHordeAndAFingerOnThePanelFiresNoShot()
    {
        using var test = Start("DefenceRange");
        var heat = SceneLookup.Find<Overheat>(test, "Gun");
        test.StepSeconds(20f);
        var aim = new Vector2(540, 1000);

        Press(test, Key.Escape);
        Assert.True(test.Host.FindBehaviour<PausePanel>()!.IsPaused);
        // The walker's place is taken after the pause began, so any movement during the hold would
        // show as a difference.
        var walker = test.Host.FindBehaviour<Enemy>()!;
        var at = walker.Placement.Position;
        HoldFire(test, aim, 60);
        Assert.Equal(0f, heat.CurrentOverheat);
        Assert.Equal(at, walker.Placement.Position);

        // The same hold after resuming must heat the gun; without this, a gun that could not fire
        // would also pass the check above.
        Press(test, Key.Escape);
        HoldFire(test, aim, 60);
        Assert.True(heat.CurrentOverheat > 0f, "the gun did not fire once resumed");
    }

    [Fact]
    public void MusicSwitchedOffInThePauseShowsInTheScenesOwnSettings()
    {
        using var test = Start("FirstPersonScene");
        Press(test, Key.Escape);
        SceneLookup.Tap(test, "PauseMusicToggle");
        // The fallback of -1 tells a stored 0, which means off, from a key that was never written.
        Assert.Equal(0f, test.Host.Settings.GetFloat("Music", -1f));
        SceneLookup.Tap(test, "ResumeButton");
        Assert.False(test.Host.FindBehaviour<PausePanel>()!.IsPaused);

        SceneLookup.Tap(test, "SettingsButton");
        var sceneMusic = SceneLookup.Find<ToggleButton>(test, "MusicToggle");
        Assert.False(sceneMusic.IsEnabled);
        SceneLookup.Tap(test, "MusicToggle");
        Assert.Equal(1f, test.Host.Settings.GetFloat("Music", -1f));
    }

    [Fact]
    public void SpacePressesTheScreensMainButton_ButWhilePausedItResumesInstead()
    {
        // A returning player: no announcement over the screen, and START unlocks as soon as the level is wired.
        using var test = Start("ThirdPersonScene", store =>
        {
            store.SetString("LEVEL_START_TUTOR", "true");
            store.SetString("FirstHelicopterUnlocked", "true");
        });
        test.StepSeconds(3.5f);
        var start = test.Host.FindBehaviour<SceneLoad.FirstPersonSceneLoadButton>()!.GetBehaviour<InterfaceButton>()!;
        Assert.True(start.Interactable);

        Press(test, Key.Escape);
        Press(test, Key.Space);
        test.Steps(2);
        Assert.False(test.Host.FindBehaviour<PausePanel>()!.IsPaused);
        // START goes non-interactable when pressed, so its staying interactable shows that Space
        // went to the panel alone.
        Assert.True(start.Interactable, "Space pressed START under the pause panel");

        Press(test, Key.Space);
        test.Steps(2);
        Assert.False(start.Interactable, "Space did not press START");
    }
}
