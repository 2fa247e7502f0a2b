using System.Numerics;
using EnemyBehavior;
using Finance;
using Rotorfall.Host;
using Rotorfall.Host.Testing;
using SceneLoad;
using ThirdPersonShoot;
using ThirdPersonShoot.UI;
using Tutorial;

namespace Rotorfall.Content.Tests.HelicopterLevel;

/// <summary>
/// A helicopter level opened the way the boot opens it, played through its own screen: pointer
/// presses and releases where the buttons and markers are drawn.
/// </summary>
internal sealed class HelicopterLevelPlay : IDisposable
{
    public const float Frame = 1f / 30f;

    public HelicopterLevelPlay(string? dataFolder = null, Action<SettingsStore>? before = null)
    {
        Test = new TestHost(dataFolder: dataFolder);
        GameContent.Install(Test.Host);
        before?.Invoke(Test.Host.Settings);
        GameLaunch.LoadWithDefaultArgument(Test.Host, "ThirdPersonScene");
        Test.Steps(2, Frame);
        Loader = Test.Host.FindBehaviour<ThirdPersonSceneLoad>()!;
    }

    public TestHost Test { get; }
    public GameHost Host => Test.Host;
    public ThirdPersonSceneLoad Loader { get; private set; }

    public CurrencyHandler Wallet => Host.FindBehaviour<CurrencyHandler>()!;
    public HelicopterUpgradeChange Changer => Host.FindBehaviour<HelicopterUpgradeChange>()!;
    public HelicopterUpgrades Upgrades => Host.FindBehaviour<HelicopterUpgrades>()!;
    public TutorialView Tutorial => Host.FindBehaviour<TutorialView>()!;
    public Helicopter? Helicopter => Changer.CurrentHelicopter;
    public EnemyBase EnemyBase => Loader.Level!.EnemyBase;

    public List<TargetView> Markers()
    {
        var views = new List<TargetView>();
        Host.FindBehaviours(views);
        return views;
    }

    /// <summary>Plays on through the level's wiring (the loading screen's three seconds).</summary>
    public void UntilWired() => Test.StepUntil(() => Helicopter != null, Frame, maxFrames: 200);

    /// <summary>
    /// Steps until the condition holds, playing as a new player would: a lesson that freezes the
    /// game is answered by tapping what it points at.
    /// </summary>
    public void PlayUntil(Func<bool> condition, float seconds)
    {
        var frames = (int)(seconds / Frame);
        for (var i = 0; i < frames; i++)
        {
            if (condition()) return;
            if (Tutorial.IsEnabled) AnswerLesson();
            Test.Step(Frame);
        }
        if (!condition()) throw new TimeoutException($"The level did not get there within {seconds} s of play.");
    }

    /// <summary>Taps the button the lesson lifted above its dark layer.</summary>
    public void AnswerLesson()
    {
        var lifted = Host.Scenes.ActiveScene!.FindRoot("TutorialCanvas")!.FindChild("TutorialButtons")!;
        var button = lifted.GetBehavioursInChildren<InterfaceButton>().First();
        Click(button.GetBehaviour<InterfaceElement>()!);
    }

    /// <summary>Taps away the new-model announcement if it covers the screen, as a player would.</summary>
    public void DismissAnnouncement()
    {
        var display = Host.FindBehaviour<HelicopterUnlockedDisplay>();
        if (display == null) return;
        Click(display.SceneObject.FindChild("Dimmer")!.GetBehaviour<InterfaceElement>()!.ScreenRect.Centre);
        Assert.Null(Host.FindBehaviour<HelicopterUnlockedDisplay>());
    }

    /// <summary>Taps a button of the screen, after clearing whatever overlay a player would clear first.</summary>
    public void Press(InterfaceElement element)
    {
        ClearOverlays();
        Click(element.ScreenRect.Centre);
    }

    public void ClearOverlays()
    {
        if (Tutorial.IsEnabled) AnswerLesson();
        DismissAnnouncement();
    }

    public void Click(InterfaceElement element) => Click(element.ScreenRect.Centre);

    public void Click(Vector2 at)
    {
        Test.PointerDown(at);
        Test.Step(Frame);
        Test.PointerUp(at);
        Test.Step(Frame);
    }

    public InterfaceElement UpgradeButton(string name) =>
        Host.Scenes.ActiveScene!.FindRoot("LevelCanvas")!.FindChild(name + "Upgrade")!.GetBehaviour<InterfaceElement>()!;

    public InterfaceElement StartButton() => Loader._firstPersonSceneLoadButton.GetBehaviour<InterfaceElement>()!;

    public void Dispose() => Test.Dispose();
}
