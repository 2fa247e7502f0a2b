/*
 * Checks the audio mixer: volumes are set in decibels through exposed parameter names, and groups
 * turn them into linear gains. A set value is limited to -80 to 20 dB before it is stored, and a
 * group's effective gain multiplies its own gain by those of the groups above it. Most tests take
 * the mixer of a fresh TestHost, so no volume carries over between cases and warnings can be read
 * from its log.
 */
using Rotorfall.Host.Testing;

namespace Rotorfall.Host.Tests;

public class AudioMixerTests
{
    [Theory]
    [InlineData("Music", "Music")]
    [InlineData("Sound", "Sound")]
    [InlineData("AllVolume", "Master")]
    public void TheGamesThreeParametersAreExposed_SetAndReadInDecibels(string parameter, string group)
    {
        using var test = new TestHost();
        var mixer = test.Host.Audio.Mixer;

        Assert.True(mixer.GetFloat(parameter, out var initial));
        Assert.Equal(0f, initial);
        Assert.True(mixer.SetFloat(parameter, -80f));
        Assert.True(mixer.GetFloat(parameter, out var muted));
        Assert.Equal(-80f, muted);
        // The plain formula would give 10^(-80/20) = 0.0001, but the floor counts as silence, so
        // exactly 0 is expected.
        Assert.Equal(0f, mixer.Group(group).Gain);
        Assert.True(mixer.SetFloat(parameter, 0f));
        Assert.Equal(1f, mixer.Group(group).Gain);
        Assert.DoesNotContain(test.LogLines, l => l.StartsWith("warning:"));
    }

    [Fact]
    public void UnknownNamesAnswerFalse_AndAreLoggedOncePerName()
    {
        using var test = new TestHost();
        var mixer = test.Host.Audio.Mixer;

        Assert.False(mixer.SetFloat("music", 0f)); // names are case-sensitive
        Assert.False(mixer.SetFloat("music", -80f));
        // Reading and writing share the record of names already warned about, so this third use of
        // the name adds no warning.
        Assert.False(mixer.GetFloat("music", out var value));
        Assert.Equal(0f, value);
        Assert.False(mixer.GetFloat("Volume", out _));

        var warnings = test.LogLines.Where(l => l.StartsWith("warning: audio mixer")).ToList();
        Assert.Equal(2, warnings.Count);
        Assert.Contains("'music'", warnings[0]);
        Assert.Contains("AllVolume, Music, Sound", warnings[0]);
        Assert.Contains("'Volume'", warnings[1]);
        // Nothing was changed by the failed calls.
        Assert.All(mixer.Groups, g => Assert.Equal(0f, g.VolumeDecibels));
    }

    /// <summary>
    /// A gain is 10^(dB/20): -6.0206 dB is 0.5, twice in the chain 0.25, and 6.0206 dB is 2, which
    /// cancels a 0.5 below it. A group at -80 dB silences the whole product.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(-6.0206f, 0f, 0.5f)]
    [InlineData(0f, -6.0206f, 0.5f)]
    [InlineData(-6.0206f, -6.0206f, 0.25f)]
    [InlineData(-20f, -20f, 0.01f)]
    [InlineData(6.0206f, -6.0206f, 1f)]
    [InlineData(-80f, 0f, 0f)]
    [InlineData(0f, -80f, 0f)]
    [InlineData(-79.9f, 0f, 1.0116e-4f)] // just above the floor is quiet, not silent
    public void AGroupsGainIsTheProductOfTheGainsUpItsChain(float allDecibels, float musicDecibels, float expectedMusicGain)
    {
        using var test = new TestHost();
        var mixer = test.Host.Audio.Mixer;
        mixer.SetFloat("AllVolume", allDecibels);
        mixer.SetFloat("Music", musicDecibels);

        // The tolerance is a tenth of the expected gain but at least 1e-4. For 0.5 that is 0.05;
        // for 1.0116e-4 it is 1e-4, just tight enough that a gain of 0 would fail.
        Assert.Equal(expectedMusicGain, mixer.Group("Music").EffectiveGain, 1e-4f * MathF.Max(1f, expectedMusicGain * 1e3f));
        // A sibling only hears the master.
        Assert.Equal(AudioMixer.DecibelsToGain(allDecibels), mixer.Group("Sound").EffectiveGain, 1e-6f);
    }

    [Theory]
    [InlineData(-80f, -80f)]
    [InlineData(-120f, -80f)]
    [InlineData(float.NegativeInfinity, -80f)]
    [InlineData(35f, 20f)]
    public void VolumesAreKeptBetweenTheSilentFloorAndTwentyDecibels(float set, float expected)
    {
        using var test = new TestHost();
        var mixer = test.Host.Audio.Mixer;
        mixer.SetFloat("Sound", set);
        mixer.GetFloat("Sound", out var read);
        Assert.Equal(expected, read);
        // Only the two limits can be stored by these cases: -80 dB with gain 0, and 20 dB with
        // gain 10^(20/20) = 10.
        Assert.Equal(expected <= AudioMixer.SilentDecibels ? 0f : 10f, mixer.Group("Sound").Gain, 1e-4f);
    }

    [Fact]
    public void NaNIsRefusedAndChangesNothing()
    {
        using var test = new TestHost();
        var mixer = test.Host.Audio.Mixer;
        mixer.SetFloat("Music", -12f);
        // NaN compares false with both limits, so limiting the range would not stop it; it has to
        // be refused before the stored -12 is touched.
        Assert.Throws<ArgumentOutOfRangeException>(() => mixer.SetFloat("Music", float.NaN));
        mixer.GetFloat("Music", out var read);
        Assert.Equal(-12f, read);
    }

    [Fact]
    public void GroupsAddedBelowAGroupHearItsVolume_AndNamesMustBeUnique()
    {
        var mixer = AudioMixer.CreateGameLayout();
        var weapons = mixer.AddGroup("Weapons", mixer.Group("Sound"));
        mixer.ExposeVolume("WeaponVolume", weapons);
        mixer.SetFloat("Sound", -6.0206f);
        mixer.SetFloat("WeaponVolume", -6.0206f);

        // Weapons 0.5 times Sound 0.5 times an untouched Master of 1.
        Assert.Equal(0.25f, weapons.EffectiveGain, 1e-4f);
        Assert.Equal("Master/Sound/Weapons", weapons.ToString());
        Assert.Equal(new[] { "AllVolume", "Music", "Sound", "WeaponVolume" }, mixer.ExposedParameters);
        Assert.Throws<ArgumentException>(() => mixer.AddGroup("Music"));
        Assert.Throws<ArgumentException>(() => mixer.ExposeVolume("Music", weapons));
        // Looking up an unknown group throws, unlike GetFloat and SetFloat, which answer false for
        // an unknown parameter.
        Assert.Throws<ArgumentException>(() => mixer.Group("Voices"));
        // A parent has to belong to the same mixer.
        Assert.Throws<ArgumentException>(() => mixer.AddGroup("Stray", new AudioMixer().Master));
    }
}
