/*
 * Checks how audio sources start voices and when those voices end. Each test registers clips of a
 * chosen length in its own host, plays them from a source, and reads the live voices from
 * Host.Audio.Voices. Where timing matters the host is stepped by Frame, so a clip's length decides
 * the step in which its voice ends or wraps.
 */
namespace Rotorfall.Host.Tests;

public class AudioSourceTests
{
    private const float Frame = 0.1f;

    /// <summary>
    /// The single layer spans the whole sound, as a layer may not run past the sound's end. Names
    /// must differ within one host, because registering a name twice throws.
    /// </summary>
    private static AudioClip Clip(GameHost host, string name, float seconds) =>
        host.Audio.Clips.Register(new SoundRecipe(name, seconds).With(new SoundLayer { Length = seconds }));

    [Fact]
    public void AOneShotPlaysOnceAndEnds_AlongsideTheSourcesLoopingClip()
    {
        using var f = new HostFixture();
        var source = f.Add<AudioSource>("gun");
        source.Clip = Clip(f.Host, "hum", 1f);
        source.Loop = true;
        source.Play();
        source.PlayOneShot(Clip(f.Host, "shot", 0.35f), 0.5f);

        Assert.Equal(2, f.Host.Audio.Voices.Count);
        // Voices are listed in the order they started, so the hum is at 0 and the shot at 1.
        var shot = f.Host.Audio.Voices[1];
        Assert.True(shot.IsOneShot);
        Assert.False(shot.Loops);
        Assert.Equal(0.5f, shot.Volume);
        // Three steps reach 0.3 s of the shot's 0.35 s; the fourth reaches 0.4 s and ends it.
        f.Test.Steps(3, Frame);
        Assert.Equal(2, f.Host.Audio.Voices.Count);
        f.Test.Step(Frame);
        Assert.Single(f.Host.Audio.Voices);
        Assert.False(shot.IsPlaying);

        f.Test.Steps(8, Frame); // 1.2 s: the loop wrapped
        Assert.True(source.IsPlaying);
        // Twelve steps have passed since Play, and 1.2 s on a 1 s loop leaves 0.2 s.
        Assert.Equal(0.2f, source.Time, 1e-4f);
    }

    [Fact]
    public void SoundRunsInRealTime_SoTimeScaleZeroDoesNotHoldIt()
    {
        using var f = new HostFixture();
        var source = f.Add<AudioSource>();
        source.Clip = Clip(f.Host, "blip", 0.5f);
        f.Host.Time.TimeScale = 0f;
        source.Play();
        // Five steps of 0.1 s cover the whole 0.5 s clip.
        f.Test.Steps(5, Frame);
        Assert.False(source.IsPlaying);
        Assert.Empty(f.Host.Audio.Voices);
    }

    [Fact]
    public void DeactivatingTheSourceStopsAllItPlays_AndPlayOnActivateStartsItAgain()
    {
        using var f = new HostFixture();
        var source = f.Add<AudioSource>("music");
        source.Clip = Clip(f.Host, "loop", 4f);
        source.Loop = true;
        source.PlayOnActivate = true;
        // The source was already active when PlayOnActivate was set, so it takes an off and on to
        // trigger it.
        source.SceneObject.SetActive(false);
        source.SceneObject.SetActive(true);
        Assert.True(source.IsPlaying);
        var first = f.Host.Audio.Voices[0].Id;
        // A second voice, so that deactivating has to stop both the loop and a one-shot.
        source.PlayOneShot(source.Clip);

        source.SceneObject.SetActive(false);
        Assert.Empty(f.Host.Audio.Voices);
        Assert.False(source.IsPlaying);

        source.Play(); // inactive: nothing, one warning
        source.Play();
        Assert.Empty(f.Host.Audio.Voices);
        Assert.Single(f.Test.LogLines, l => l.Contains("cannot play while it is inactive"));

        source.SceneObject.SetActive(true);
        Assert.Single(f.Host.Audio.Voices);
        Assert.True(f.Host.Audio.Voices[0].Id > first); // a new voice, from the start
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void AVoiceIsHeardAtItsVolumeTimesEveryGroupAboveIt_FollowingTheMixerLive()
    {
        using var f = new HostFixture();
        var mixer = f.Host.Audio.Mixer;
        var source = f.Add<AudioSource>();
        source.Clip = Clip(f.Host, "music", 2f);
        source.Output = mixer.Group(AudioMixer.MusicGroupName);
        source.Volume = 0.8f;
        source.Play();
        var voice = f.Host.Audio.Voices[0];
        Assert.Equal(0.8f, voice.EffectiveVolume, 1e-5f);

        mixer.SetFloat("Music", -6.0206f);
        // 0.8 times a gain of 0.5, on the voice that was already playing.
        Assert.Equal(0.4f, voice.EffectiveVolume, 1e-4f);
        mixer.SetFloat("AllVolume", -80f);
        Assert.Equal(0f, voice.EffectiveVolume);

        source.Output = null; // straight into the master
        // Changing the output moves the playing voice too, without another Play.
        Assert.Same(mixer.Master, voice.Group);
        Assert.Throws<ArgumentException>(() => source.Output = AudioMixer.CreateGameLayout().Master);
    }

    [Fact]
    public void BeyondTheVoiceLimitTheOldestOneShotGivesWay_WithOneWarning()
    {
        using var f = new HostFixture();
        var source = f.Add<AudioSource>();
        var click = Clip(f.Host, "click", 1f);
        for (var i = 0; i < AudioPlayback.MaximumVoices + 3; i++) source.PlayOneShot(click);

        var voices = f.Host.Audio.Voices;
        Assert.Equal(AudioPlayback.MaximumVoices, voices.Count);
        // Ids count up from 1 in a new host, so losing voices 1 to 3 leaves 4 as the oldest.
        Assert.Equal(4, voices[0].Id); // the first three gave way
        Assert.Single(f.Test.LogLines, l => l.Contains("oldest gives way"));
    }
}
