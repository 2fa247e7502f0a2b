/*
 * Listens to a played helicopter level by reading the host's audio voices. It collects clip and
 * group names until the guns, coins and kills have all occurred, then switches the effects off
 * through the settings screen and compares a voice from each group.
 */
using Rotorfall.Host;

namespace Rotorfall.Content.Tests.HelicopterLevel;

public class HelicopterLevelSoundTests
{
    [Fact]
    public void TheLevelSoundsThroughItsGroupsAndTheToggleSilencesTheEffects()
    {
        using var play = new HelicopterLevelPlay();
        play.UntilWired();
        // PlayUntil evaluates its condition once a frame, so the lambda below doubles as the
        // recorder; a short clip stays in this set after its voice has ended.
        var heard = new HashSet<(string Clip, string Group)>();
        var kills = 0;
        play.EnemyBase.Died += _ => kills++;
        play.PlayUntil(() =>
        {
            foreach (var voice in play.Host.Audio.Voices) heard.Add((voice.Clip.Name, voice.Group.Name));
            return kills >= 3 && heard.Any(h => h.Clip == "Gun") && heard.Any(h => h.Clip == "Coin");
        }, seconds: 60f);
        Assert.Contains(("Rotor", "Sound"), heard);
        Assert.Contains(("MusicLoop", "Music"), heard);
        Assert.Contains(("Gun", "Sound"), heard);
        Assert.Contains(("Coin", "Sound"), heard);

        // Sound effects off in the settings: the rotor goes quiet, the music plays on.
        play.ClearOverlays();
        SceneLookup.Tap(play.Test, "SettingsButton");
        SceneLookup.Tap(play.Test, "SoundToggle");
        // First throws when nothing matches, so the toggle must leave the rotor's voice in the
        // list and bring its volume to zero.
        var rotor = play.Host.Audio.Voices.First(v => v.Clip.Name == "Rotor");
        var music = play.Host.Audio.Voices.First(v => v.Clip.Name == "MusicLoop");
        Assert.Equal(0f, rotor.EffectiveVolume, 4);
        Assert.True(music.EffectiveVolume > 0f);
    }
}
