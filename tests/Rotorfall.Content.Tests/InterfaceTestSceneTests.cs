/*
 * Drives the InterfaceTest scene with taps, keys and typed text, and reads the outcome from its
 * Status label. One test goes through the controls by pointer, the other by keyboard, where the
 * focused field competes with the buttons for the same keys.
 */
using Rotorfall.Host;
using Rotorfall.Host.Testing;

namespace Rotorfall.Content.Tests;

public class InterfaceTestSceneTests
{
    [Fact]
    public void ItsButtonsToggleAndFieldAnswerThePlayer_AndTheLockedButtonDoesNot()
    {
        using var test = SceneLookup.Open("InterfaceTest");
        var status = SceneLookup.Find<TextLabel>(test, "Status");
        string Tap(string name)
        {
            test.Tap(SceneLookup.Find<InterfaceImage>(test, name).ScreenRect.Centre);
            return status.Text;
        }

        Assert.True(SceneLookup.Find<InputField>(test, "CallSign").IsFocused);
        Assert.Equal("Take-off ordered (1)", Tap("Play"));
        // The locked button must leave the status as it was, so the count stays at 1.
        Assert.Equal("Take-off ordered (1)", Tap("Locked"));
        Assert.Equal("Sound on", Tap("SoundToggle"));
        Assert.True(SceneLookup.Find<InterfaceImage>(test, "SoundTick").Enabled);

        Tap("CallSign");
        // The field starts as NIGHTHAWK; Backspace takes the K and the typed S makes NIGHTHAWS.
        test.PressKey(Key.Backspace);
        test.Step();
        test.Type("S");
        test.Step();
        test.PressKey(Key.Enter);
        test.Step();
        Assert.Equal("Call sign: NIGHTHAWS", status.Text);
    }

    [Fact]
    public void KeysPressTheButtons_ButASpaceTypedIntoTheFieldStaysThere()
    {
        using var test = SceneLookup.Open("InterfaceTest");
        var status = SceneLookup.Find<TextLabel>(test, "Status");
        var field = SceneLookup.Find<InputField>(test, "CallSign");
        string Press(Key key, string typed = "")
        {
            test.PressKey(key);
            test.Type(typed);
            test.Step();
            return status.Text;
        }

        Assert.True(field.IsFocused);
        Press(Key.Space, " ");
        Assert.Equal("NIGHTHAWK ", field.Text);
        Assert.Equal("Call sign: NIGHTHAWK ", Press(Key.Enter));
        // Enter has ended the editing, so Space now reaches the button. A count of 1 also proves
        // that the earlier Space, typed into the field, ordered nothing.
        Assert.Equal("Take-off ordered (1)", Press(Key.Space, " "));
        Assert.Equal("Rotor upgraded", Press(Key.Digit1));
        Press(Key.Space);
        Assert.Equal("Take-off ordered (2)", Press(Key.Digit2));
    }
}
