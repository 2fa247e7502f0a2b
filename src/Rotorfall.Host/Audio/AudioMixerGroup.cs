namespace Rotorfall.Host;

/// <summary>
/// A bus of the <see cref="AudioMixer"/>: every sound routed to it, or to a group below it, passes its volume.
/// </summary>
public sealed class AudioMixerGroup
{
    private float _volumeDecibels;

    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent)
    {
        Mixer = mixer;
        Name = name;
        Parent = parent;
    }

    public AudioMixer Mixer { get; }

    public string Name { get; }

    /// <summary>The group this one feeds; null for the master group.</summary>
    public AudioMixerGroup? Parent { get; }

    /// <summary>
    /// This group's own volume in decibels, 0 by default. Values are kept between
    /// <see cref="AudioMixer.SilentDecibels"/> (silence) and <see cref="AudioMixer.MaximumDecibels"/>.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">NaN.</exception>
    public float VolumeDecibels
    {
        get => _volumeDecibels;
        set
        {
            if (float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), value, $"Audio group '{Name}': a volume must be a number of decibels.");
            _volumeDecibels = Math.Clamp(value, AudioMixer.SilentDecibels, AudioMixer.MaximumDecibels);
        }
    }

    /// <summary>This group's own linear gain: 10^(dB/20), and exactly 0 at the silent floor.</summary>
    public float Gain => AudioMixer.DecibelsToGain(_volumeDecibels);

    /// <summary>The linear gain a sound routed here gets: the product of the gains from this group up to the master.</summary>
    public float EffectiveGain
    {
        get
        {
            var gain = 1f;
            for (var group = this; group != null; group = group.Parent) gain *= group.Gain;
            return gain;
        }
    }

    public override string ToString() => Parent == null ? Name : $"{Parent}/{Name}";
}
