/*
 * Checks the pause panel: Escape, the resume and quit buttons, loss of window focus, and how a
 * pause gets on with the time scale, scene loads and text fields. PausedGame builds the pause and
 * steps the host once, so a test starts unpaused with the panel hidden. Keys and focus changes are
 * fed first and checked after a step, while button clicks are checked straight away. The host's
 * clock has a Paused flag apart from TimeScale, which other code may set during a pause.
 */
using Rotorfall.Game.Tests.Fixtures;
using Rotorfall.Host;
using PauseMenu;
using SoundSettingsView;

namespace Rotorfall.Game.Tests.Interface;

public class PausePanelTests
{
    /// <summary>A pause kept across loads with its panel and two buttons, on a host with a loaded scene.</summary>
    private sealed class PausedGame : IDisposable
    {
        public readonly GameFixture F = new();
        public readonly PausePanel Pause;
        public readonly ViewPanel Panel;
        public readonly InterfaceButton Resume;
        public readonly InterfaceButton Quit;

        /// <summary>
        /// The root is inactive while its parts are wired, so PausePanel first becomes active with
        /// its panel and buttons set. The closing step lets it run one frame before a test looks at
        /// it.
        /// </summary>
        public PausedGame()
        {
            F.LoadEmptyScene();
            var root = F.Host.CreateObject("Pause");
            root.KeepAcrossLoads();
            root.SetActive(false);
            Panel = root.CreateChild("Panel").AddBehaviour<ViewPanel>();
            Resume = Panel.SceneObject.CreateChild("Resume").AddBehaviour<InterfaceButton>();
            Quit = Panel.SceneObject.CreateChild("Quit").AddBehaviour<InterfaceButton>();
            Pause = root.AddBehaviour<PausePanel>();
            Pause._panel = Panel;
            Pause._resumeButton = Resume;
            Pause._quitButton = Quit;
            root.SetActive(true);
            F.Test.Step();
        }

        public void Escape()
        {
            F.Test.PressKey(Key.Escape);
            F.Test.Step();
        }

        public void Dispose() => F.Dispose();
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)] // a tutorial overlay froze the game
    [InlineData(0.5f)]
    public void EscapePausesGameTime_AndEscapeOrResumeLetsItRunAtTheTimeScaleItHad(float scale)
    {
        using var game = new PausedGame();
        Assert.False(game.Panel.IsActive);
        var time = game.F.Host.Time;
        time.TimeScale = scale;

        game.Escape();
        Assert.True(game.Pause.IsPaused);
        Assert.True(game.Panel.IsActive);
        Assert.True(game.F.Host.Pointer.Captured);
        // Ten frames must add no game time, yet the scale must still read as it was set: the pause
        // may not work by writing zero to it.
        var frozenAt = time.GameTimeExact;
        game.F.Test.Steps(10);
        Assert.Equal(frozenAt, time.GameTimeExact);
        Assert.Equal(scale, time.TimeScale);

        game.Escape();
        Assert.Equal((false, false, false), (game.Pause.IsPaused, game.Panel.IsActive, game.F.Host.Pointer.Captured));
        game.F.Test.Step(0.1f);
        // One 0.1 s step after the resume adds 0.1 times the kept scale: 0.05 s at 0.5 and nothing
        // at 0.
        Assert.Equal(0.1 * scale, time.GameTimeExact - frozenAt, 5);

        game.Escape();
        game.Resume.Click();
        Assert.False(game.Pause.IsPaused);
        Assert.False(time.Paused);
    }

    [Fact]
    public void ATutorialThatFreezesOrFreesTheGameDuringThePauseHoldsAfterIt()
    {
        using var game = new PausedGame();
        game.Escape();
        game.F.Host.Time.TimeScale = 0f;
        game.Escape();
        Assert.Equal(0f, game.F.Host.Time.TimeScale);

        // Here the scale goes from 0 to 1 under the pause. A resume that put back the scale seen
        // when pausing would leave DeltaTime at 0 instead of 0.1.
        game.Escape();
        game.F.Host.Time.TimeScale = 1f;
        game.Resume.Click();
        game.F.Test.Step(0.1f);
        Assert.Equal(0.1f, game.F.Host.Time.DeltaTime, 5);
    }

    [Fact]
    public void LosingFocusPauses_AndGettingItBackLeavesThePauseToThePlayer()
    {
        using var game = new PausedGame();
        game.F.Host.Focus.Feed(false);
        game.F.Test.Step();
        Assert.True(game.Pause.IsPaused);
        game.F.Host.Focus.Feed(true);
        game.F.Test.Steps(2);
        Assert.True(game.Pause.IsPaused);
    }

    [Fact]
    public void ThePauseOutlivesASceneLoad_AndQuitAsksTheWindowToClose()
    {
        using var game = new PausedGame();
        game.F.Register("Next", _ => { });
        game.Escape();
        // The load happens while paused; the panel comes through it because its root was marked
        // with KeepAcrossLoads.
        game.F.Host.Scenes.LoadAsync("Next");
        game.F.Test.Step();
        Assert.Equal("Next", game.F.ActiveSceneName);
        Assert.True(game.Panel.IsActive);

        Assert.False(game.F.Host.QuitRequested);
        game.Quit.Click();
        Assert.True(game.F.Host.QuitRequested);
    }

    [Fact]
    public void APauseEndsTheEditOfAFieldUnderIt_SoKeysTypedWhilePausedGoNowhere()
    {
        using var game = new PausedGame();
        var field = game.F.Host.CreateObject("Field").AddBehaviour<InputField>();
        field.Focus();
        game.F.Test.Type("ab");
        // Focus loss does the pausing here because Escape would only end the edit of the focused
        // field and leave the game running.
        game.F.Host.Focus.Feed(false);
        game.F.Test.Step();
        Assert.True(game.Pause.IsPaused);
        Assert.False(field.IsFocused);
        game.F.Test.Type("cd");
        // The field has lost its focus by now, so this Escape resumes the game instead of ending
        // an edit.
        game.Escape();
        Assert.False(game.Pause.IsPaused);
        Assert.Equal("ab", field.Text);
    }

    [Fact]
    public void EscapeThatEndsAnEditPausesNothing()
    {
        using var game = new PausedGame();
        var field = game.F.Host.CreateObject("Field").AddBehaviour<InputField>();
        field.Focus();
        game.Escape();
        Assert.False(field.IsFocused);
        Assert.False(game.Pause.IsPaused);
    }
}
