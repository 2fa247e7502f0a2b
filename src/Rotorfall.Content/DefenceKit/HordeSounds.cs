using FirstPersonShoot;
using Rotorfall.Content.Sounds;
using Rotorfall.Host;

namespace Rotorfall.Content.DefenceKit;

/// <summary>What a street sounds like as its horde falls: a low thump for each kill and a coin for its pay.</summary>
internal sealed class HordeSounds : Behaviour
{
    internal SpawnersHandler _hordes = null!;

    private AudioSource _source = null!;
    private AudioClip? _thump;
    private AudioClip? _coin;

    protected override void OnCreate()
    {
        _source = SceneObject.AddBehaviour<AudioSource>();
        _source.Output = Host.Audio.Mixer.Group(AudioMixer.SoundGroupName);
        _thump = Host.Audio.Clips.Get(GameSounds.Explosion);
        _coin = Host.Audio.Clips.Get(GameSounds.Coin);
    }

    protected override void OnActivate() => _hordes.EnemyDied += OnKill;

    protected override void OnDeactivate() => _hordes.EnemyDied -= OnKill;

    private void OnKill(Enemy enemy)
    {
        if (_thump != null) _source.PlayOneShot(_thump, 0.35f);
        if (_coin != null) _source.PlayOneShot(_coin, 0.6f);
    }
}
