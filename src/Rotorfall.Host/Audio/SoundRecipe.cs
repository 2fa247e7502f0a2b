using System.Collections.ObjectModel;

namespace Rotorfall.Host;

/// <summary>
/// A named synthesised sound: a duration and layers of oscillators added together. Content defines recipes, the
/// host turns them into <see cref="AudioClip"/>s, and the desktop synthesises each once into samples
/// (<see cref="SoundSynthesiser"/>). Recipes are immutable: <see cref="With"/> returns a new recipe with one more
/// layer.
/// </summary>
public sealed class SoundRecipe
{
    /// <summary>Long enough for a music phrase; stops a typo from asking for hours of samples.</summary>
    public const float MaximumDuration = 60f;

    private readonly SoundLayer[] _layers;

    public SoundRecipe(string name, float duration) : this(name, duration, [])
    {
    }

    private SoundRecipe(string name, float duration, SoundLayer[] layers)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        if (!(float.IsFinite(duration) && duration > 0f && duration <= MaximumDuration))
        {
            throw new ArgumentOutOfRangeException(nameof(duration), duration, $"Sound '{name}': the duration must be above 0 and at most {MaximumDuration} s.");
        }
        Name = name;
        Duration = duration;
        _layers = layers;
        Layers = Array.AsReadOnly(layers);
    }

    public string Name { get; }

    /// <summary>Seconds.</summary>
    public float Duration { get; }

    public ReadOnlyCollection<SoundLayer> Layers { get; }

    /// <summary>A copy of this recipe with <paramref name="layer"/> added.</summary>
    /// <exception cref="ArgumentException">The layer has a bad value or does not fit in the sound's duration.</exception>
    public SoundRecipe With(SoundLayer layer)
    {
        ArgumentNullException.ThrowIfNull(layer);
        if (layer.Problem(Duration) is { } problem)
        {
            throw new ArgumentException($"Sound '{Name}', layer {_layers.Length}: {problem}.", nameof(layer));
        }
        var extended = new SoundLayer[_layers.Length + 1];
        _layers.CopyTo(extended, 0);
        extended[^1] = layer;
        return new SoundRecipe(Name, Duration, extended);
    }

    /// <summary>A copy with every layer added.</summary>
    public SoundRecipe With(IEnumerable<SoundLayer> more)
    {
        ArgumentNullException.ThrowIfNull(more);
        var recipe = this;
        foreach (var layer in more) recipe = recipe.With(layer);
        return recipe;
    }

    public override string ToString() => $"SoundRecipe '{Name}' {Duration} s, {_layers.Length} layers";
}
