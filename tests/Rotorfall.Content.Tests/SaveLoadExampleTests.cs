using Rotorfall.Host;
using Rotorfall.Host.Testing;

namespace Rotorfall.Content.Tests;

public class SaveLoadExampleTests
{
    private static T Find<T>(TestHost test, string name) where T : Behaviour
    {
        var results = new List<T>();
        test.Host.FindBehaviours(results);
        return results.Single(b => b.Name == name);
    }

    private static TestHost OpenExample(string folder)
    {
        var test = new TestHost(dataFolder: folder);
        GameContent.Install(test.Host);
        GameLaunch.LoadWithDefaultArgument(test.Host, "SaveLoadExample");
        test.Steps(2);
        return test;
    }

    private static void EnterPrice(TestHost test, string text)
    {
        test.Tap(Find<InterfaceImage>(test, "Price").ScreenRect.Centre);
        var field = Find<InputField>(test, "Price");
        while (field.Text.Length > 0)
        {
            test.PressKey(Key.Backspace);
            test.Step();
        }
        test.Type(text);
        test.Step();
        test.PressKey(Key.Enter);
        test.Step();
    }

    [Fact]
    public void RefusedPricesShowWhyAndWriteNothing_AGoodOneIsReadBackByTheNextRun()
    {
        var folder = Directory.CreateTempSubdirectory("rotorfall-saveload-").FullName;
        try
        {
            using (var test = OpenExample(folder))
            {
                var status = Find<TextLabel>(test, "Status");
                var file = Path.Combine(folder, "TestData.dat");
                Assert.Equal("Default game data loaded!", status.Text);
                Assert.Equal("0", Find<InputField>(test, "Price").Text);

                EnterPrice(test, "abc");
                test.Tap(Find<InterfaceImage>(test, "Save").ScreenRect.Centre);
                Assert.Equal("Price must be a number!", status.Text);
                Assert.False(File.Exists(file));

                EnterPrice(test, "-3");
                test.Tap(Find<InterfaceImage>(test, "Save").ScreenRect.Centre);
                Assert.Equal("-3 can't be less, than 0!", status.Text);
                Assert.False(File.Exists(file));

                EnterPrice(test, "5");
                test.Tap(Find<InterfaceImage>(test, "BoughtToggle").ScreenRect.Centre);
                test.Tap(Find<InterfaceImage>(test, "Save").ScreenRect.Centre);
                Assert.Equal("Save completed!", status.Text);
                Assert.True(File.Exists(file));
            }

            using (var next = OpenExample(folder))
            {
                Assert.Equal("Game data loaded!", Find<TextLabel>(next, "Status").Text);
                Assert.Equal("5", Find<InputField>(next, "Price").Text);
                Assert.True(Find<Toggle>(next, "BoughtToggle").IsOn);
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
