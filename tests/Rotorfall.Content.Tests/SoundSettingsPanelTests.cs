/*
 * Tests the sound panel of the level scenes through three places that must agree: the toggles on
 * screen, the mixer's decibels and the settings store. One test carries a music choice into the
 * next scene. The other locks the store's SQLite database from a second connection while the
 * choice is made, then opens a new host on the same folder to see that it was saved in the end.
 */
using Microsoft.Data.Sqlite;
using Rotorfall.Host;

namespace Rotorfall.Content.Tests;

public class SoundSettingsPanelTests
{
    /// <summary>
    /// Counts the toggles the host can find; a closed panel gives 0 and an open one 2, so the count
    /// serves as the sign that the panel is open.
    /// </summary>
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
        // The scales differ: in the mixer 0 decibels is full volume and -80 is the muted level,
        // while in the store 0 means off.
        Assert.Equal(0f, Decibels(test.Host, "Music"));
        SceneLookup.Tap(test, "MusicToggle");
        Assert.Equal(-80f, Decibels(test.Host, "Music"));
        Assert.Equal(0f, test.Host.Settings.GetFloat("Music", -1f));
        Assert.Equal(0f, Decibels(test.Host, "Sound"));
        SceneLookup.Tap(test, "Close");
        Assert.Equal(0, OpenToggles(test));

        // The next scene's panel sets the mixer again from the store.
        test.Host.Audio.Mixer.SetFloat("Music", 0f);
        // The mixer was just put back to 0 by hand, so the -80 below can only come from the new
        // scene applying the stored choice.
        GameLaunch.LoadWithDefaultArgument(test.Host, "FirstPersonScene");
        test.Steps(2);
        Assert.Equal(-80f, Decibels(test.Host, "Music"));
    }

    [Fact]
    public void WhileAnotherProgramHoldsTheStore_TheToggleShowsWhatIsInEffect_AndTheChangeIsSavedLater()
    {
        var folder = Directory.CreateTempSubdirectory("rotorfall-sound-").FullName;
        try
        {
            using (var test = SceneLookup.Open("ThirdPersonScene", dataFolder: folder))
            {
                // The gear takes clicks once the level is wired, which also makes the level's own saves.
                test.StepSeconds(3.5f, 1f / 30f);
                // Those saves are on disk before the other program comes; the store commits them a moment after the call.
                Assert.True(SpinWait.SpinUntil(() => test.Host.Settings.UnsavedCount == 0, TimeSpan.FromSeconds(30)));
                // Pooling is off so that closing this connection really closes the database and
                // gives up its lock.
                using var other = new SqliteConnection($"Data Source={test.Host.Settings.FilePath};Pooling=False");
                other.Open();
                using (var command = other.CreateCommand())
                {
                    // BEGIN IMMEDIATE takes SQLite's write lock at once, without waiting for a
                    // first write, so from here the store cannot commit.
                    command.CommandText = "BEGIN IMMEDIATE";
                    command.ExecuteNonQuery();
                }

                SceneLookup.Tap(test, "SettingsButton");
                SceneLookup.Tap(test, "MusicToggle");
                test.Steps(5);

                var toggles = new List<SoundSettingsView.ToggleButton>();
                test.Host.FindBehaviours(toggles);
                var music = toggles.Single(t => t._nameVolumes.Contains(SoundSettingsView.ToggleButton.NameVolume.Music));
                Assert.False(music.IsEnabled);
                Assert.True(music._toggleOffView.IsActive);
                Assert.False(music._toggleOnView.IsActive);
                Assert.Equal(-80f, Decibels(test.Host, "Music"));
                Assert.Equal(0f, test.Host.Settings.GetFloat("Music", -1f));
                // The store already answers with the new value while one change still waits to be
                // written, so reads do not depend on the commit.
                Assert.Equal(1, test.Host.Settings.UnsavedCount);
                // Closing ends the open transaction and frees the lock before the host is
                // disposed, which gives the store its chance to write the waiting change.
                other.Close();
            }

            // A new host on the same folder has only the disk to go by, so a stored 0 here proves
            // the delayed save.
            using var next = SceneLookup.Open("ThirdPersonScene", dataFolder: folder);
            Assert.Equal(0f, next.Host.Settings.GetFloat("Music", -1f));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
