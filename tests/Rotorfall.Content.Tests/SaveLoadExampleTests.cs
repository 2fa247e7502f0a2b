/*
 * Tests the SaveLoadExample screen against real files in a temporary folder. One test enters bad
 * and good prices, then opens a second host on the same folder to read the save back; the other
 * puts an unreadable file there before the screen starts. The Status label, the fields and the
 * folder's contents together tell what happened.
 */
using Rotorfall.Host;
using Rotorfall.Host.Testing;

namespace Rotorfall.Content.Tests;

public class SaveLoadExampleTests
{
    /// <summary>
    /// Replaces the field's whole text as a player would: tap to focus, erase, type, confirm. The
    /// image and the input field are both found under the name Price.
    /// </summary>
    private static void EnterPrice(TestHost test, string text)
    {
        test.Tap(SceneLookup.Find<InterfaceImage>(test, "Price").ScreenRect.Centre);
        var field = SceneLookup.Find<InputField>(test, "Price");
        // One Backspace is sent per step and the text read again, so this works for whatever an
        // earlier entry left there, such as abc or -3.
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
            using (var test = SceneLookup.Open("SaveLoadExample", dataFolder: folder))
            {
                var status = SceneLookup.Find<TextLabel>(test, "Status");
                var file = Path.Combine(folder, "TestData.dat");
                Assert.Equal("Default game data loaded!", status.Text);
                Assert.Equal("0", SceneLookup.Find<InputField>(test, "Price").Text);

                EnterPrice(test, "abc");
                test.Tap(SceneLookup.Find<InterfaceImage>(test, "Save").ScreenRect.Centre);
                Assert.Equal("Price must be a number!", status.Text);
                // The file must still be missing after each refusal, which shows that the price is
                // checked before anything is written.
                Assert.False(File.Exists(file));

                EnterPrice(test, "-3");
                test.Tap(SceneLookup.Find<InterfaceImage>(test, "Save").ScreenRect.Centre);
                Assert.Equal("-3 can't be less, than 0!", status.Text);
                Assert.False(File.Exists(file));

                EnterPrice(test, "5");
                test.Tap(SceneLookup.Find<InterfaceImage>(test, "BoughtToggle").ScreenRect.Centre);
                test.Tap(SceneLookup.Find<InterfaceImage>(test, "Save").ScreenRect.Centre);
                Assert.Equal("Save completed!", status.Text);
                Assert.True(File.Exists(file));
            }

            // The first host is disposed by now, so these values can only have come from the file.
            // Both differ from the defaults, a price of 0 and an item not bought.
            using (var next = SceneLookup.Open("SaveLoadExample", dataFolder: folder))
            {
                Assert.Equal("Game data loaded!", SceneLookup.Find<TextLabel>(next, "Status").Text);
                Assert.Equal("5", SceneLookup.Find<InputField>(next, "Price").Text);
                Assert.True(SceneLookup.Find<Toggle>(next, "BoughtToggle").IsOn);
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void AGarbageFileAtStart_ShowsOneLineAndTheDefaults_IsKeptAside_AndTheScreenGoesOn()
    {
        var folder = Directory.CreateTempSubdirectory("rotorfall-saveload-").FullName;
        try
        {
            var garbage = new byte[] { 0xC1, 0xFF, 0x00, 0x13 };
            // The file must be in place before the scene opens, because the screen loads its data
            // at the start.
            File.WriteAllBytes(Path.Combine(folder, "TestData.dat"), garbage);

            using var test = SceneLookup.Open("SaveLoadExample", dataFolder: folder);
            test.Steps(10);

            Assert.Equal("The save file could not be read; it was kept aside", SceneLookup.Find<TextLabel>(test, "Status").Text);
            Assert.Equal("0", SceneLookup.Find<InputField>(test, "Price").Text);
            // Ten steps have run by now, so a warning repeated on each frame would fail here.
            Assert.Single(test.LogLines, line => line.StartsWith("warning: the save file ", StringComparison.Ordinal));
            // Exactly one copy may be set aside, and it must hold the same bytes as the bad file.
            Assert.Equal(garbage, File.ReadAllBytes(Assert.Single(Directory.GetFiles(folder, "TestData.dat.damaged-*"))));

            // Moving the bad file away must leave the screen able to save under the usual name.
            test.Tap(SceneLookup.Find<InterfaceImage>(test, "Save").ScreenRect.Centre);
            Assert.Equal("Save completed!", SceneLookup.Find<TextLabel>(test, "Status").Text);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
