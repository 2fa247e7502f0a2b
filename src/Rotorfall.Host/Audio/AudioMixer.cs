using System.Diagnostics.CodeAnalysis;

namespace Rotorfall.Host;

/// <summary>
/// The game's mixer: a tree of groups under <see cref="Master"/>, and volume parameters in decibels exposed by
/// name, which the game sets with <see cref="SetFloat"/>. A sound's loudness is its source's volume × the gains
/// of its group and every group above it. <see cref="SilentDecibels"/> (−80 dB) and below is silence.
/// The host's mixer (<c>host.Audio.Mixer</c>) starts with the game's layout: Master (exposed as "AllVolume"),
/// and under it Music ("Music") and Sound ("Sound").
/// </summary>
public sealed class AudioMixer
{
    public const float SilentDecibels = -80f;
    public const float MaximumDecibels = 20f;

    public const string MasterGroupName = "Master";
    public const string MusicGroupName = "Music";
    public const string SoundGroupName = "Sound";
    public const string AllVolumeParameter = "AllVolume";
    public const string MusicParameter = "Music";
    public const string SoundParameter = "Sound";

    private readonly HostLog? _log;
    private readonly List<AudioMixerGroup> _groups = [];
    private readonly Dictionary<string, AudioMixerGroup> _groupsByName = new(StringComparer.Ordinal);
    private readonly SortedDictionary<string, AudioMixerGroup> _parameters = new(StringComparer.Ordinal);
    private readonly HashSet<string> _warnedNames = new(StringComparer.Ordinal);

    /// <summary>A mixer with only its master group; <paramref name="log"/> hears about unknown parameter names.</summary>
    public AudioMixer(HostLog? log = null)
    {
        _log = log;
        Master = new AudioMixerGroup(this, MasterGroupName, null);
        _groups.Add(Master);
        _groupsByName.Add(MasterGroupName, Master);
        Groups = _groups.AsReadOnly();
        ExposedParameters = _parameters.Keys;
    }

    /// <summary>The mixer of the game's layout: Master ("AllVolume") → Music ("Music"), Sound ("Sound").</summary>
    public static AudioMixer CreateGameLayout(HostLog? log = null)
    {
        var mixer = new AudioMixer(log);
        mixer.ExposeVolume(AllVolumeParameter, mixer.Master);
        mixer.ExposeVolume(MusicParameter, mixer.AddGroup(MusicGroupName));
        mixer.ExposeVolume(SoundParameter, mixer.AddGroup(SoundGroupName));
        return mixer;
    }

    public AudioMixerGroup Master { get; }

    /// <summary>Every group, the master first, then in the order they were added.</summary>
    public IReadOnlyList<AudioMixerGroup> Groups { get; }

    /// <summary>The exposed parameter names, in ordinal order.</summary>
    public IReadOnlyCollection<string> ExposedParameters { get; }

    /// <summary>The linear gain of a volume in decibels: 10^(dB/20), and exactly 0 at or below <see cref="SilentDecibels"/>.</summary>
    public static float DecibelsToGain(float decibels) =>
        decibels <= SilentDecibels ? 0f : MathF.Pow(10f, MathF.Min(decibels, MaximumDecibels) / 20f);

    /// <summary>Adds a group under <paramref name="parent"/> (the master when null).</summary>
    /// <exception cref="ArgumentException">The name is taken, or the parent belongs to another mixer.</exception>
    public AudioMixerGroup AddGroup(string name, AudioMixerGroup? parent = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        parent ??= Master;
        if (parent.Mixer != this) throw new ArgumentException($"Audio group '{parent.Name}' belongs to another mixer.", nameof(parent));
        if (_groupsByName.ContainsKey(name)) throw new ArgumentException($"The mixer already has a group named '{name}'.", nameof(name));
        var group = new AudioMixerGroup(this, name, parent);
        _groups.Add(group);
        _groupsByName.Add(name, group);
        return group;
    }

    /// <exception cref="ArgumentException">No group has that name.</exception>
    public AudioMixerGroup Group(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return _groupsByName.TryGetValue(name, out var group)
            ? group
            : throw new ArgumentException($"The mixer has no group named '{name}'; its groups are {string.Join(", ", _groupsByName.Keys)}.", nameof(name));
    }

    public bool TryGetGroup(string name, [MaybeNullWhen(false)] out AudioMixerGroup group)
    {
        ArgumentNullException.ThrowIfNull(name);
        return _groupsByName.TryGetValue(name, out group);
    }

    /// <summary>Exposes <paramref name="group"/>'s volume under <paramref name="parameter"/>.</summary>
    /// <exception cref="ArgumentException">The name is taken, or the group belongs to another mixer.</exception>
    public void ExposeVolume(string parameter, AudioMixerGroup group)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(parameter);
        ArgumentNullException.ThrowIfNull(group);
        if (group.Mixer != this) throw new ArgumentException($"Audio group '{group.Name}' belongs to another mixer.", nameof(group));
        if (!_parameters.TryAdd(parameter, group)) throw new ArgumentException($"The mixer already exposes a parameter named '{parameter}'.", nameof(parameter));
    }

    /// <summary>
    /// Sets the exposed volume <paramref name="name"/> to <paramref name="decibels"/> (kept between −80 and +20 dB).
    /// False for a name the mixer does not expose; that is logged once per name.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">NaN.</exception>
    public bool SetFloat(string name, float decibels)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!Find(name, out var group)) return false;
        group.VolumeDecibels = decibels;
        return true;
    }

    /// <summary>Reads the exposed volume <paramref name="name"/> in decibels. False (and 0) for an unknown name, logged once per name.</summary>
    public bool GetFloat(string name, out float decibels)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!Find(name, out var group))
        {
            decibels = 0f;
            return false;
        }
        decibels = group.VolumeDecibels;
        return true;
    }

    private bool Find(string name, [MaybeNullWhen(false)] out AudioMixerGroup group)
    {
        if (_parameters.TryGetValue(name, out group)) return true;
        if (_warnedNames.Add(name))
        {
            var known = _parameters.Count == 0 ? "none" : string.Join(", ", _parameters.Keys);
            _log?.Warning($"audio mixer: no exposed parameter named '{name}' (exposed: {known})");
        }
        return false;
    }
}
