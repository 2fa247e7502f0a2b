using Rotorfall.Host;

namespace Rotorfall.Content.Tests;

public class SoundSettingsPanelTests
{
    private static int OpenToggles(Rotorfall.Host.Testing.TestHost test)
    {
        var toggles = new List<SoundSettingsView.ToggleButton>();
        test.Host.FindBehaviours(toggles);
        return toggles.Count;
    }

    private static float Decibels(GameHost host, string name)
    {
        host.Audio.Mixer.GetFloat(name, out var decibels);
        return decibels;
    }

    [Fact]
    public void TheGearOpensThePanel_MusicOffIsKeptIntoTheNextScene()
    {
        using var test = SceneLookup.Open("ThirdPersonScene");
        Assert.Equal(0, OpenToggles(test));
        // The gear is under the loading screen until the level is ready.
        SceneLookup.Tap(test, "SettingsButton");
        Assert.Equal(0, OpenToggles(test));
        test.StepSeconds(3.5f, 1f / 30f);

        SceneLookup.Tap(test, "SettingsButton");
        Assert.Equal(2, OpenToggles(test));
        Assert.Equal(0f, Decibels(test.Host, "Music"));
        SceneLookup.Tap(test, "MusicToggle");
        Assert.Equal(-80f, Decibels(test.Host, "Music"));
        Assert.Equal(0f, test.Host.Settings.GetFloat("Music", -1f));
        Assert.Equal(0f, Decibels(test.Host, "Sound"));
        SceneLookup.Tap(test, "Close");
        Assert.Equal(0, OpenToggles(test));

        // The next scene's panel sets the mixer again from the store.
        test.Host.Audio.Mixer.SetFloat("Music", 0f);
        GameLaunch.LoadWithDefaultArgument(test.Host, "FirstPersonScene");
        test.Steps(2);
        Assert.Equal(-80f, Decibels(test.Host, "Music"));
    }
}
