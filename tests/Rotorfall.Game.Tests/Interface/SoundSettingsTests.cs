/*
 * Checks that the sound settings panel keeps three things in agreement: a toggle's state, the
 * float saved for each volume group and the mixer's level for it. SettingsScreen stores any given
 * floats, builds the panel and buttons, activates them and steps once, after which the toggles are
 * loaded and the panel is hidden. On is 1 in the settings and 0 dB in the mixer; off is 0 and -80
 * dB. A group goes by the same name in both places.
 */
using Rotorfall.Game.Tests.Fixtures;
using Rotorfall.Host;
using SoundSettingsView;
using static SoundSettingsView.ToggleButton;

namespace Rotorfall.Game.Tests.Interface;

public class SoundSettingsTests
{
    /// <summary>A settings button, and a panel with a music toggle, an all-sound toggle and an exit button.</summary>
    private sealed class SettingsScreen
    {
        /// <summary>
        /// Order matters: the toggles load from the settings, so stored values go in before
        /// anything is built. The toggles sit under the panel, which is activated once so that they
        /// can load. The open button has an object of its own, because it must stay clickable while
        /// the panel is hidden.
        /// </summary>
        public SettingsScreen(GameFixture f, params (string Key, float Value)[] stored)
        {
            foreach (var (key, value) in stored) f.Host.Settings.SetFloat(key, value);
            f.LoadEmptyScene();
            var host = f.Host;
            var panelObject = host.CreateObject("SettingsPanel");
            panelObject.SetActive(false);
            Panel = panelObject.AddBehaviour<ViewPanel>();
            Music = Toggle(host, panelObject, "MusicToggle", NameVolume.Music);
            Everything = Toggle(host, panelObject, "AllToggle", NameVolume.Sound, NameVolume.AllVolume);
            var exit = panelObject.CreateChild("Exit");
            ExitButton = exit.AddBehaviour<InterfaceButton>();
            exit.AddBehaviour<SettingsExitButton>()._settingsView = Panel;

            var open = host.CreateObject("SettingsButton");
            open.SetActive(false);
            OpenButton = open.AddBehaviour<InterfaceButton>();
            open.AddBehaviour<SettingsOpenButton>()._settingParent = Panel;
            panelObject.SetActive(true);
            open.SetActive(true);
            f.Test.Step();
        }

        public ViewPanel Panel { get; }
        public ToggleButton Music { get; }
        public ToggleButton Everything { get; }
        public InterfaceButton OpenButton { get; }
        public InterfaceButton ExitButton { get; }

        /// <summary>
        /// The order of the groups is kept in _nameVolumes, and where their stored values differ
        /// the first group's value wins.
        /// </summary>
        private static ToggleButton Toggle(GameHost host, SceneObject panel, string name, params NameVolume[] groups)
        {
            var o = panel.CreateChild(name);
            o.AddBehaviour<InterfaceButton>();
            var toggle = o.AddBehaviour<ToggleButton>();
            toggle._audioMixer = host.Audio.Mixer;
            toggle._nameVolumes = groups.ToList();
            toggle._toggleOnView = o.CreateChild("On").AddBehaviour<ViewPanel>();
            toggle._toggleOffView = o.CreateChild("Off").AddBehaviour<ViewPanel>();
            return toggle;
        }

        public static float Decibels(GameHost host, string name)
        {
            host.Audio.Mixer.GetFloat(name, out var decibels);
            return decibels;
        }
    }

    [Fact]
    public void AFirstRunTurnsEverythingOnSavesItAndHidesThePanel()
    {
        using var f = new GameFixture();
        var screen = new SettingsScreen(f);

        foreach (var name in new[] { "Music", "Sound", "AllVolume" })
        {
            Assert.Equal(0f, SettingsScreen.Decibels(f.Host, name));
            // The default of -1 is neither on nor off, so a key that was never saved fails here
            // instead of passing for a state.
            Assert.Equal(1f, f.Host.Settings.GetFloat(name, -1f));
        }
        Assert.True(screen.Music._toggleOnView.IsActive);
        Assert.False(screen.Music._toggleOffView.IsActive);
        Assert.False(screen.Panel.IsActive);
    }

    [Fact]
    public void TappingMusicMutesAndSavesIt_AndTappingAgainRestoresIt()
    {
        using var f = new GameFixture();
        var screen = new SettingsScreen(f);
        var clicks = 0;
        screen.Music.ButtonClicked += () => clicks++;
        // The toggle lies under the hidden panel, so the panel is opened before the music button
        // is clicked.
        screen.OpenButton.Click();
        var music = screen.Music.SceneObject.GetBehaviour<InterfaceButton>()!;

        music.Click();
        Assert.Equal(-80f, SettingsScreen.Decibels(f.Host, "Music"));
        Assert.Equal(0f, f.Host.Settings.GetFloat("Music", -1f));
        Assert.True(screen.Music._toggleOffView.IsActive);
        // Sound belongs to the other toggle, so muting music must leave its level alone.
        Assert.Equal(0f, SettingsScreen.Decibels(f.Host, "Sound"));

        music.Click();
        Assert.Equal(0f, SettingsScreen.Decibels(f.Host, "Music"));
        Assert.Equal(1f, f.Host.Settings.GetFloat("Music", -1f));
        Assert.Equal(2, clicks);
    }

    /// <summary>
    /// Loading also rewrites the stored value: 0.5 counts as off, mutes the group to -80 dB and is
    /// saved back as 0.
    /// </summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(0.5f, false)]
    [InlineData(1f, true)]
    public void AStoredValueOtherThanOneReadsAsOff(float stored, bool on)
    {
        using var f = new GameFixture();
        var screen = new SettingsScreen(f, ("Music", stored));

        Assert.Equal(on, screen.Music.IsEnabled);
        Assert.Equal(on ? 0f : -80f, SettingsScreen.Decibels(f.Host, "Music"));
        Assert.Equal(on ? 1f : 0f, f.Host.Settings.GetFloat("Music", -1f));
    }

    /// <summary>
    /// For (0, 1) Sound is read as off and 0 is written to both keys, so AllVolume, stored as 1,
    /// then reads 0 and the toggle ends off. For (1, 0) the same steps end with both on.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, false)]
    [InlineData(1f, 0f, true)]
    public void AToggleOfSeveralGroupsLoadsThemInOrder_EachStateWrittenToAllBeforeTheNextIsRead(float sound, float all, bool on)
    {
        using var f = new GameFixture();
        var screen = new SettingsScreen(f, ("Sound", sound), ("AllVolume", all));

        // The first group's state is applied to every group before the next one is read, so all end agreeing.
        Assert.Equal(on, screen.Everything.IsEnabled);
        foreach (var name in new[] { "Sound", "AllVolume" })
        {
            Assert.Equal(on ? 1f : 0f, f.Host.Settings.GetFloat(name, -1f));
            Assert.Equal(on ? 0f : -80f, SettingsScreen.Decibels(f.Host, name));
        }
    }

    [Fact]
    public void TheOpenButtonShowsThePanelOnlyWhenHidden_AndTheExitButtonHidesIt()
    {
        using var f = new GameFixture();
        var screen = new SettingsScreen(f);

        screen.OpenButton.Click();
        Assert.True(screen.Panel.IsActive);
        // A second click must leave the panel shown: this button opens and does not toggle.
        screen.OpenButton.Click();
        Assert.True(screen.Panel.IsActive);
        screen.ExitButton.Click();
        Assert.False(screen.Panel.IsActive);
    }
}
