using Rotorfall.Host;

namespace Rotorfall.Content.Sounds;

/// <summary>
/// The level's bed of sound: the rotor as a steady loop, the music under it, and zombie groans
/// that come more often the more zombies walk. All through the mixer's groups, so the settings
/// toggles mute them.
/// </summary>
internal sealed class LevelSoundscape : Behaviour
{
    internal AudioSource _rotor = null!;
    internal AudioSource _music = null!;
    internal AudioSource _groans = null!;
    internal float _quietGap = 6f;
    internal float _busyGap = 1.2f;
    /// <summary>Walkers at which the groans come at their quickest.</summary>
    internal int _busyCrowd = 150;

    private float _nextGroan = 3f;

    protected override void OnBeforeFirstFrame()
    {
        _rotor.Play();
        _music.Play();
    }

    protected override void OnFrame()
    {
        _nextGroan -= Host.Time.DeltaTime;
        if (_nextGroan > 0f) return;
        var crowd = Host.Navigation.Agents.Count;
        var busy = Math.Clamp(crowd / (float)_busyCrowd, 0f, 1f);
        _nextGroan = _quietGap + (_busyGap - _quietGap) * busy + Host.Random.Range(0f, 1f);
        if (crowd < 3) return;
        _groans.Pitch = Host.Random.Range(0.8f, 1.2f);
        _groans.PlayOneShot(Host.Audio.Clips.Get(GameSounds.Groan), 0.3f + 0.5f * busy);
    }
}
