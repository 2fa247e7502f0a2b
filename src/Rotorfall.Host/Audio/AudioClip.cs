namespace Rotorfall.Host;

/// <summary>
/// A sound that sources play: a registered <see cref="SoundRecipe"/>, made by <see cref="AudioClips.Register"/>.
/// The desktop synthesises it once, the first time it is needed.
/// </summary>
public sealed class AudioClip
{
    internal AudioClip(SoundRecipe recipe)
    {
        Recipe = recipe;
    }

    public string Name => Recipe.Name;

    /// <summary>Seconds, at pitch 1.</summary>
    public float Length => Recipe.Duration;

    public SoundRecipe Recipe { get; }

    public override string ToString() => $"AudioClip '{Name}' {Length} s";
}
