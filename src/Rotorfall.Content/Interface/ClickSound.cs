using Rotorfall.Content.Sounds;
using Rotorfall.Host;

namespace Rotorfall.Content.Interface;

/// <summary>Clicks when its button is pressed, through the sound effects group.</summary>
internal sealed class ClickSound : Behaviour
{
    private InterfaceButton? _button;
    private AudioSource? _source;
    // Made once: a pooled button subscribes it again every time it is shown.
    private Action? _play;

    protected override void OnCreate()
    {
        _button = GetBehaviour<InterfaceButton>();
        _source = SceneObject.AddBehaviour<AudioSource>();
        _source.Clip = Host.Audio.Clips.Get(GameSounds.Click);
        _source.Output = Host.Audio.Mixer.Group(AudioMixer.SoundGroupName);
        _source.Volume = 0.6f;
    }

    protected override void OnActivate()
    {
        if (_button != null) _button.Clicked += _play ??= Play;
    }

    protected override void OnDeactivate()
    {
        if (_button != null) _button.Clicked -= _play;
    }

    private void Play() => _source?.Play();
}
