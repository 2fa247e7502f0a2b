/*
 * Checks the tutorial overlay, two one-time hints and the hand that follows the pointer. The
 * overlay and the transit hint freeze the game by setting TimeScale to 0 and set it to 1 when they
 * end. Lessons already shown are remembered in the host's settings, which a later fixture can read
 * back from the same data folder. Objects whose fields must be wired are kept inactive until that
 * is done, then driven with direct calls, touches and stepped time.
 */
using System.Numerics;
using InvokeWithDelay;
using LoadingScreenView;
using Rotorfall.Game.Tests.Fixtures;
using Rotorfall.Host;
using Tutorial;

namespace Rotorfall.Game.Tests.Interface;

public class TutorialTests
{
    /// <summary>
    /// _uiParent matters to callers: it is the placement that EnableTutorial hands back through its
    /// out parameter.
    /// </summary>
    private static TutorialView Overlay(GameFixture f)
    {
        var o = f.Host.CreateObject("Tutorial");
        o.SetActive(false);
        var view = o.AddBehaviour<TutorialView>();
        view._finger = o.CreateChild("Finger").Placement;
        view._uiParent = o.CreateChild("Lifted").Placement;
        view._background = o.CreateChild("Dark").AddBehaviour<ViewPanel>();
        o.SetActive(true);
        return view;
    }

    [Fact]
    public void ALessonRunsOnce_FreezesTimeMovesTheFingerAndIsRememberedByTheNextRun()
    {
        // Both fixtures use this folder, so the second acts as the next run of the game. The first
        // is disposed before the second opens, and the finally block deletes the folder even when
        // an assertion fails.
        var folder = Directory.CreateTempSubdirectory("rotorfall-tutorial-").FullName;
        try
        {
            using (var f = new GameFixture(dataFolder: folder))
            {
                f.LoadEmptyScene();
                var view = Overlay(f);
                var started = 0;
                view.TutorialEnabled += () => started++;
                Assert.False(view.IsEnabled);
                Assert.True(view.IsAbleToStartTutorial(TutorialTypes.TargetButton));

                view.EnableTutorial(TutorialTypes.TargetButton, new Vector3(300, 700, 0), out var parent);
                Assert.Same(view._uiParent, parent);
                Assert.Equal(1, started);
                Assert.True(view.IsEnabled);
                Assert.Equal(0f, f.Host.Time.TimeScale);
                Assert.Equal(new Vector3(300, 700, 0), view._finger.Position);
                // The lesson is saved as it starts, not as it ends, so it is refused again while
                // still showing. The other lesson is remembered separately and stays available.
                Assert.Equal("true", f.Host.Settings.GetString("CLICK_TUTOR"));
                Assert.False(view.IsAbleToStartTutorial(TutorialTypes.TargetButton));
                Assert.True(view.IsAbleToStartTutorial(TutorialTypes.LevelStartButton));

                view.DisableTutorial();
                Assert.False(view.IsEnabled);
                Assert.Equal(1f, f.Host.Time.TimeScale);
            }
            using (var next = new GameFixture(dataFolder: folder))
            {
                next.LoadEmptyScene();
                Assert.False(Overlay(next).IsAbleToStartTutorial(TutorialTypes.TargetButton));
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void ADelayedActionWaitsOutTheLesson()
    {
        using var f = new GameFixture();
        f.LoadEmptyScene();
        var view = Overlay(f);
        var done = false;
        view.EnableTutorial(TutorialTypes.LevelStartButton, Vector3.Zero, out _);
        view.Invoke(() => done = true, 2f);

        // The delay counts game time, which stands still at scale 0, so five seconds of steps do
        // not fire the 2 s action. Once the lesson ends, 2.1 s are enough.
        f.Test.StepSeconds(5f);
        Assert.False(done);
        view.DisableTutorial();
        f.Test.StepSeconds(2.1f);
        Assert.True(done);
    }

    [Fact]
    public void AnUnknownLessonIsRefusedByName()
    {
        using var f = new GameFixture();
        f.LoadEmptyScene();
        var view = Overlay(f);
        // An enum cast accepts a number that has no named member, and such a value prints as its
        // number, hence the 7 in the message.
        var error = Assert.Throws<NotImplementedException>(() => view.IsAbleToStartTutorial((TutorialTypes)7));
        Assert.Equal("Unknown tutorial type 7", error.Message);
    }

    [Fact]
    public void TheFirstLevelHintShowsOnTheFirstRunUntilTheFirstTouch_AndNeverAgain()
    {
        using var f = new GameFixture();
        f.LoadEmptyScene();
        var hint = f.Add<FirstLevelTutorial>("Hint");
        f.Test.Step();
        Assert.True(hint.SceneObject.ActiveSelf);
        f.Test.Tap(new Vector2(500, 500));
        Assert.False(hint.SceneObject.ActiveSelf);

        // The first hint has already been shown in this fixture, so the second must hide within
        // its first step, without a touch.
        var again = f.Add<FirstLevelTutorial>("HintAgain");
        f.Test.Step();
        Assert.False(again.SceneObject.ActiveSelf);
    }

    [Fact]
    public void TheTransitHintShowsOnce_ASecondShowLeavesTheTimeScaleAlone()
    {
        using var f = new GameFixture();
        f.LoadEmptyScene();
        var o = f.Host.CreateObject("TransitHint");
        var hint = o.AddBehaviour<TransitLevelTutorial>();
        hint._finger = f.Host.CreateObject("Finger");
        hint._finger.SetActive(false);
        o.SetActive(false);

        hint.Show();
        Assert.True(o.ActiveSelf && hint._finger.ActiveSelf);
        Assert.Equal(0f, f.Host.Time.TimeScale);
        hint.Hide();
        Assert.Equal(1f, f.Host.Time.TimeScale);
        // 0.5 is neither of the values the hint writes, so a second Show that touched the scale
        // would be noticed.
        f.Host.Time.TimeScale = 0.5f;
        hint.Show();
        Assert.False(o.ActiveSelf);
        Assert.Equal(0.5f, f.Host.Time.TimeScale);
    }

    /// <summary>
    /// With margins of 50 the hand's x is held between 50 and 1030, which fits a screen 1080 wide:
    /// 10 becomes 50, 1075 becomes 1030 and 500 passes unchanged. The height of 900 is inside its
    /// own margins and stays as it is.
    /// </summary>
    [Theory]
    [InlineData(10f, 50f)]
    [InlineData(1075f, 1030f)]
    [InlineData(500f, 500f)]
    public void TheHandFollowsThePointerInsideTheMargins_AndPressesWithIt(float pointerX, float handX)
    {
        using var f = new GameFixture();
        f.LoadEmptyScene();
        var o = f.Host.CreateObject("Hand");
        o.SetActive(false);
        o.CreateChild("Hand");
        var animator = o.AddBehaviour<AnimationController>();
        // The graph declares the bool that the hand sets on press and clears on release, which the
        // test reads back through the animator; its one state only holds a pose.
        animator.Graph = new AnimationGraphBuilder("hand").Bool(HandPointer.Pointer.ThumbDown)
            .State("Up", PoseClip.Hold("up", new Pose())).Build();
        var hand = o.AddBehaviour<HandPointer.Pointer>();
        hand._animator = animator;
        hand._screenWidthOffset = 50f;
        hand._screenHeightOffset = 50f;
        o.SetActive(true);

        f.Test.PointerDown(new Vector2(pointerX, 900));
        f.Test.Step();
        Assert.Equal(new Vector3(handX, 900, 0), o.Placement.Position);
        Assert.True(animator.GetBool(HandPointer.Pointer.ThumbDown));
        f.Test.PointerUp(new Vector2(pointerX, 900));
        f.Test.Step();
        Assert.False(animator.GetBool(HandPointer.Pointer.ThumbDown));
    }
}
