using FirstPersonShoot;
using Rotorfall.Content.Sounds;
using Rotorfall.Host;

namespace Rotorfall.Content.DefenceKit;

/// <summary>The gun's voice: a shot for every rise of the heat, so the rhythm follows the fire rate.</summary>
internal sealed class GunSounds : Behaviour
{
    internal Overheat _heat = null!;

    private AudioSource _source = null!;
    private AudioClip? _shot;
    private float _last;

    protected override void OnCreate()
    {
        _source = SceneObject.AddBehaviour<AudioSource>();
        _source.Output = Host.Audio.Mixer.Group(AudioMixer.SoundGroupName);
        _shot = Host.Audio.Clips.Get(GameSounds.Shot);
    }

    protected override void OnActivate() => _heat.OverheatValueUpdated += OnHeat;

    protected override void OnDeactivate() => _heat.OverheatValueUpdated -= OnHeat;

    private void OnHeat(float heat)
    {
        // Cooling lowers the heat too; only a shot raises it.
        if (heat > _last && _shot != null) _source.PlayOneShot(_shot, 0.45f);
        _last = heat;
    }
}
