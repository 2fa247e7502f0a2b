/*
 * Checks that a keyboard shortcut clicks its button only when a player could, and leaves a key
 * alone while a text field is using it. Most situations are arranged on a small screen with one
 * button bound to Space, whose handler counts clicks. A test changes that screen, presses a key
 * for one frame and reads the counter.
 */
using System.Numerics;
using static Rotorfall.Host.Tests.InterfaceFixture;

namespace Rotorfall.Host.Tests;

public class KeyShortcutTests
{
    private static readonly Vector2 Spot = new(540, 600);

    /// <summary>
    /// Public because the public theory data and test method below use it in their signatures, and
    /// C# rejects a less accessible type there.
    /// </summary>
    public sealed class Screen : IDisposable
    {
        internal readonly HostFixture F = new();
        public readonly SceneObject Canvas;
        public readonly InterfaceButton Button;
        public readonly KeyShortcut Shortcut;
        public int Clicks;

        public Screen()
        {
            // In a call the compiler passes over members that cannot be invoked, so Canvas(F) and
            // Button(...) reach the imported builders and not the fields of the same names.
            Canvas = Canvas(F);
            Button = Button(Canvas, "start", Spot, new Vector2(400, 120), () => Clicks++);
            Shortcut = KeyShortcut.Attach(Button, Key.Space);
        }

        /// <summary>
        /// Feeds the key and runs one frame. Calling it twice with the same key counts as two
        /// presses; no release is needed in between.
        /// </summary>
        public void Press(Key key)
        {
            F.Test.PressKey(key);
            F.Test.Step();
        }

        public void Dispose() => F.Dispose();
    }

    [Fact]
    public void TheKeyClicksAVisibleInteractableButtonOncePerPress_OtherKeysDoNot()
    {
        using var screen = new Screen();
        Assert.True(screen.Shortcut.CanPress);
        screen.Press(Key.Space);
        Assert.Equal(1, screen.Clicks);
        screen.Press(Key.Enter);
        Assert.Equal(1, screen.Clicks);
        // Held down with auto-repeats: one click for the press.
        screen.F.Host.Keyboard.Press(Key.Space);
        // This frame takes the press and brings the count to 2; the repeat and the three frames
        // after it must add nothing.
        screen.F.Test.Step();
        screen.F.Host.Keyboard.Repeat(Key.Space);
        screen.F.Test.Steps(3);
        Assert.Equal(2, screen.Clicks);
    }

    /// <summary>
    /// Each entry pairs a description with a change made to a fresh screen. Groups go on the
    /// canvas, so the button is affected through its parent. Alpha 0 stops the shortcut although a
    /// pointer tap still lands on an invisible group. The dimmer covers x 0 to 1080 and y 0 to 1920
    /// on a higher canvas, so it lies over the button.
    /// </summary>
    public static TheoryData<string, Action<Screen>> WhenTheKeyPressesNothing => new()
    {
        { "not interactable", s => s.Button.Interactable = false },
        { "under a panel group that is not interactable", s => s.Canvas.AddBehaviour<PanelGroup>().Interactable = false },
        { "faded out", s => s.Canvas.AddBehaviour<PanelGroup>().Alpha = 0f },
        { "hidden", s => s.Button.SceneObject.SetActive(false) },
        { "its canvas off", s => s.Canvas.GetBehaviour<Canvas>()!.Enabled = false },
        { "the shortcut disabled", s => s.Shortcut.Enabled = false },
        {
            "covered by a panel on a higher canvas",
            s => Image(Canvas(s.F, "pause", sortOrder: 10), "dimmer", new Vector2(540, 960), new Vector2(1080, 1920)).CatchesClicks = true
        },
    };

    [Theory]
    [MemberData(nameof(WhenTheKeyPressesNothing))]
    public void TheKeyPressesNothingWhileAPlayerCouldNotClickTheButton(string situation, Action<Screen> arrange)
    {
        using var screen = new Screen();
        arrange(screen);
        screen.Press(Key.Space);
        // The description is passed as the failure message, so a failing row names its situation.
        Assert.True(screen.Clicks == 0, situation);
        // CanPress must agree with what the key did, so it can be asked beforehand.
        Assert.False(screen.Shortcut.CanPress, situation);
    }

    [Fact]
    public void ASpaceTypedIntoAFieldGoesIntoTheField_AndEscapeThatEndsTheEditIsTheFieldsToo()
    {
        using var screen = new Screen();
        var box = Image(screen.Canvas, "field", new Vector2(540, 1200), new Vector2(600, 100));
        var field = box.SceneObject.AddBehaviour<InputField>();
        var closed = 0;
        var close = Button(screen.Canvas, "close", new Vector2(900, 1800), new Vector2(100, 100), () => closed++);
        KeyShortcut.Attach(close, Key.Escape);
        screen.F.Test.Step();
        field.Focus();

        // The key press and its character are fed for the same frame. The focused field must take
        // both, or the space would be typed and also start the button.
        screen.F.Test.PressKey(Key.Space);
        screen.F.Test.Type(" ");
        screen.F.Test.Step();
        Assert.Equal(" ", field.Text);
        Assert.Equal(0, screen.Clicks);

        // The field loses focus in this very frame, so a shortcut that only looked at focus after
        // the field had run would close as well.
        screen.Press(Key.Escape);
        Assert.False(field.IsFocused);
        Assert.Equal(0, closed);
        // With no field focused any more, the same key now reaches the close button.
        screen.Press(Key.Escape);
        Assert.Equal(1, closed);
    }

    [Fact]
    public void AFailingClickHandlerIsLoggedAndTheGameGoesOn()
    {
        using var screen = new Screen();
        // Added after the counting handler, so the count reaches 1 before this one throws.
        screen.Button.Clicked += () => throw new InvalidOperationException("no level");
        screen.Press(Key.Space);
        Assert.Equal(1, screen.Clicks);
        Assert.Contains(screen.F.Test.LogLines, l => l.Contains("click on start failed: no level", StringComparison.Ordinal));
    }

    [Fact]
    public void AttachRefusesNoKey()
    {
        using var screen = new Screen();
        // The key is checked when the shortcut is attached, so the mistake surfaces at the call
        // that made it.
        Assert.Throws<ArgumentOutOfRangeException>(() => KeyShortcut.Attach(screen.Button, Key.None));
    }
}
