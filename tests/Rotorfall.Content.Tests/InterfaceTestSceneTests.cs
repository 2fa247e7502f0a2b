using Rotorfall.Host;
using Rotorfall.Host.Testing;

namespace Rotorfall.Content.Tests;

public class InterfaceTestSceneTests
{
    private static T Find<T>(TestHost test, string name) where T : Behaviour
    {
        var results = new List<T>();
        test.Host.FindBehaviours(results);
        return results.Single(b => b.Name == name);
    }

    [Fact]
    public void ItsButtonsToggleAndFieldAnswerThePlayer_AndTheLockedButtonDoesNot()
    {
        using var test = new TestHost();
        GameContent.Install(test.Host);
        GameLaunch.LoadWithDefaultArgument(test.Host, "InterfaceTest");
        test.Steps(2);
        var status = Find<TextLabel>(test, "Status");
        string Tap(string name)
        {
            test.Tap(Find<InterfaceImage>(test, name).ScreenRect.Centre);
            return status.Text;
        }

        Assert.True(Find<InputField>(test, "CallSign").IsFocused);
        Assert.Equal("Take-off ordered (1)", Tap("Play"));
        Assert.Equal("Take-off ordered (1)", Tap("Locked"));
        Assert.Equal("Sound on", Tap("SoundToggle"));
        Assert.True(Find<InterfaceImage>(test, "SoundTick").Enabled);

        Tap("CallSign");
        test.PressKey(Key.Backspace);
        test.Step();
        test.Type("S");
        test.Step();
        test.PressKey(Key.Enter);
        test.Step();
        Assert.Equal("Call sign: NIGHTHAWS", status.Text);
    }
}
