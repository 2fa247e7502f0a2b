using System.Collections.ObjectModel;

namespace Rotorfall.Host;

/// <summary>
/// A colour ramp over [0,1] built from up to <see cref="MaxKeys"/> colour keys and as many alpha
/// keys, blended separately so that opacity can fade on a different rhythm from hue.
/// Keys are fixed at construction; <see cref="Evaluate"/> allocates nothing.
/// </summary>
public sealed class ColourGradient
{
    /// <summary>Most keys of each kind a gradient takes; keeps authoring simple and lookup trivial.</summary>
    public const int MaxKeys = 8;

    private readonly float[] _colourTimes;
    private readonly Colour[] _colours;
    private readonly float[] _alphaTimes;
    private readonly float[] _alphas;
    private GradientMode _mode;

    /// <summary>A gradient with no keys: opaque white everywhere.</summary>
    public ColourGradient()
        : this(ReadOnlySpan<GradientColourKey>.Empty, ReadOnlySpan<GradientAlphaKey>.Empty)
    {
    }

    /// <param name="colourKeys">Up to <see cref="MaxKeys"/> colour keys in any order; keys sharing
    /// a time make a hard edge there.</param>
    /// <param name="alphaKeys">Up to <see cref="MaxKeys"/> alpha keys in any order.</param>
    /// <param name="mode">How to fill between keys.</param>
    /// <exception cref="ArgumentException">Too many keys, or a non-finite colour or alpha.</exception>
    /// <exception cref="ArgumentOutOfRangeException">A key time outside [0,1].</exception>
    public ColourGradient(
        ReadOnlySpan<GradientColourKey> colourKeys,
        ReadOnlySpan<GradientAlphaKey> alphaKeys,
        GradientMode mode = GradientMode.Blend)
    {
        RequireKeyCount(colourKeys.Length, nameof(colourKeys));
        RequireKeyCount(alphaKeys.Length, nameof(alphaKeys));

        GradientColourKey[] sortedColours = colourKeys.ToArray();
        for (int i = 0; i < sortedColours.Length; i++)
        {
            GradientColourKey key = sortedColours[i];
            RequireTime(key.Time, i, nameof(colourKeys));
            if (!float.IsFinite(key.Colour.R) || !float.IsFinite(key.Colour.G) || !float.IsFinite(key.Colour.B))
            {
                throw new ArgumentException(
                    $"Colour key {i} has colour {key.Colour}; its channels must be finite numbers.", nameof(colourKeys));
            }
        }

        GradientAlphaKey[] sortedAlphas = alphaKeys.ToArray();
        for (int i = 0; i < sortedAlphas.Length; i++)
        {
            GradientAlphaKey key = sortedAlphas[i];
            RequireTime(key.Time, i, nameof(alphaKeys));
            if (!float.IsFinite(key.Alpha))
            {
                throw new ArgumentException(
                    $"Alpha key {i} has alpha {key.Alpha}; it must be a finite number.", nameof(alphaKeys));
            }
        }

        StableSortByTime(sortedColours, static key => key.Time);
        StableSortByTime(sortedAlphas, static key => key.Time);

        _colourTimes = Array.ConvertAll(sortedColours, static key => key.Time);
        _colours = Array.ConvertAll(sortedColours, static key => key.Colour);
        _alphaTimes = Array.ConvertAll(sortedAlphas, static key => key.Time);
        _alphas = Array.ConvertAll(sortedAlphas, static key => key.Alpha);
        ColourKeys = new ReadOnlyCollection<GradientColourKey>(sortedColours);
        AlphaKeys = new ReadOnlyCollection<GradientAlphaKey>(sortedAlphas);
        Mode = mode;
    }

    /// <summary>Colour keys, sorted by time.</summary>
    public IReadOnlyList<GradientColourKey> ColourKeys { get; }

    /// <summary>Alpha keys, sorted by time.</summary>
    public IReadOnlyList<GradientAlphaKey> AlphaKeys { get; }

    public GradientMode Mode
    {
        get => _mode;
        set => _mode = Enum.IsDefined(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "Unknown gradient mode.");
    }

    /// <summary>
    /// The colour at <paramref name="t"/>, clamped to [0,1] (NaN counts as 0). Before the first key
    /// and after the last, that key holds. No colour keys gives white; no alpha keys gives alpha 1.
    /// </summary>
    public Colour Evaluate(float t)
    {
        t = float.IsNaN(t) ? 0f : Math.Clamp(t, 0f, 1f);

        Colour colour = Colour.White;
        if (_colours.Length > 0)
        {
            (int lower, int upper, float fraction) = Locate(_colourTimes, t, _mode);
            colour = Colour.Lerp(_colours[lower], _colours[upper], fraction);
        }

        float alpha = 1f;
        if (_alphas.Length > 0)
        {
            (int lower, int upper, float fraction) = Locate(_alphaTimes, t, _mode);
            alpha = _alphas[lower] + ((_alphas[upper] - _alphas[lower]) * fraction);
        }

        return colour.WithAlpha(alpha);
    }

    // Finds the keys around t and how far t lies between them. Works off the first key at or
    // after t, which is also the key a Fixed band shows.
    private static (int Lower, int Upper, float Fraction) Locate(float[] times, float t, GradientMode mode)
    {
        int next = 0;
        while (next < times.Length && times[next] < t)
        {
            next++;
        }

        if (next == times.Length)
        {
            return (next - 1, next - 1, 0f);
        }

        if (next == 0 || mode == GradientMode.Fixed)
        {
            return (next, next, 0f);
        }

        // times[next - 1] < t <= times[next], so the span is never zero.
        float fraction = (t - times[next - 1]) / (times[next] - times[next - 1]);
        return (next - 1, next, fraction);
    }

    // Insertion sort: at most eight keys, and equal times must keep their authored order.
    private static void StableSortByTime<TKey>(TKey[] keys, Func<TKey, float> timeOf)
    {
        for (int i = 1; i < keys.Length; i++)
        {
            TKey moving = keys[i];
            float time = timeOf(moving);
            int j = i - 1;
            while (j >= 0 && timeOf(keys[j]) > time)
            {
                keys[j + 1] = keys[j];
                j--;
            }

            keys[j + 1] = moving;
        }
    }

    private static void RequireKeyCount(int count, string parameterName)
    {
        if (count > MaxKeys)
        {
            throw new ArgumentException(
                $"A gradient takes at most {MaxKeys} keys of each kind, but {count} were given.", parameterName);
        }
    }

    private static void RequireTime(float time, int index, string parameterName)
    {
        if (!(time >= 0f && time <= 1f))
        {
            throw new ArgumentOutOfRangeException(
                parameterName, time, $"Key {index} has time {time}; gradient key times lie in [0,1].");
        }
    }
}
