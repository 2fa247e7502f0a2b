using System.Diagnostics.CodeAnalysis;

namespace Rotorfall.Host;

/// <summary>The game's sounds by name (case-sensitive), in the order Content registered them.</summary>
public sealed class AudioClips
{
    private readonly Dictionary<string, AudioClip> _byName = new(StringComparer.Ordinal);
    private readonly List<AudioClip> _inOrder = [];

    internal AudioClips()
    {
        All = _inOrder.AsReadOnly();
    }

    /// <summary>Every clip in registration order; a live read-only view.</summary>
    public IReadOnlyList<AudioClip> All { get; }

    public int Count => _inOrder.Count;

    /// <exception cref="ArgumentException">A sound with the same name is already registered.</exception>
    public AudioClip Register(SoundRecipe recipe)
    {
        ArgumentNullException.ThrowIfNull(recipe);
        var clip = new AudioClip(recipe);
        if (!_byName.TryAdd(recipe.Name, clip))
        {
            throw new ArgumentException($"A sound named '{recipe.Name}' is already registered.", nameof(recipe));
        }
        _inOrder.Add(clip);
        return clip;
    }

    /// <exception cref="ArgumentException">No sound of that name is registered.</exception>
    public AudioClip Get(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return _byName.TryGetValue(name, out var clip)
            ? clip
            : throw new ArgumentException($"No sound named '{name}' is registered.", nameof(name));
    }

    public bool TryGet(string name, [MaybeNullWhen(false)] out AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(name);
        return _byName.TryGetValue(name, out clip);
    }
}
