using System.Collections.ObjectModel;

namespace Rotorfall.Host;

/// <summary>
/// A keyframed float curve: cubic Hermite segments between keys, with a wrap mode on each side
/// for times outside the keys. Designers use it for flight swings, pulses and fades.
/// The keys are fixed at construction; <see cref="Evaluate"/> allocates nothing.
/// </summary>
public sealed class AnimationCurve
{
    private readonly Keyframe[] _keys;
    private CurveWrapMode _preWrapMode = CurveWrapMode.Clamp;
    private CurveWrapMode _postWrapMode = CurveWrapMode.Clamp;

    /// <param name="keys">Keys in any order; they are copied and sorted by time.</param>
    /// <exception cref="ArgumentException">Two keys share a time, or a key has a non-finite time
    /// or value, or a NaN tangent.</exception>
    public AnimationCurve(params Keyframe[] keys)
        : this((IEnumerable<Keyframe>)(keys ?? throw new ArgumentNullException(nameof(keys))))
    {
    }

    /// <inheritdoc cref="AnimationCurve(Keyframe[])"/>
    public AnimationCurve(IEnumerable<Keyframe> keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        Keyframe[] sorted = keys.ToArray();
        for (int i = 0; i < sorted.Length; i++)
        {
            Validate(sorted[i], i);
        }

        Array.Sort(sorted, static (a, b) => a.Time.CompareTo(b.Time));
        for (int i = 1; i < sorted.Length; i++)
        {
            if (sorted[i].Time == sorted[i - 1].Time)
            {
                throw new ArgumentException(
                    $"Two keys share the time {sorted[i].Time}; each key needs its own time.", nameof(keys));
            }
        }

        _keys = sorted;
        Keys = new ReadOnlyCollection<Keyframe>(sorted);
    }

    /// <summary>The keys, sorted by time.</summary>
    public IReadOnlyList<Keyframe> Keys { get; }

    /// <summary>Behaviour before the first key.</summary>
    public CurveWrapMode PreWrapMode
    {
        get => _preWrapMode;
        set => _preWrapMode = CheckedWrapMode(value);
    }

    /// <summary>Behaviour after the last key.</summary>
    public CurveWrapMode PostWrapMode
    {
        get => _postWrapMode;
        set => _postWrapMode = CheckedWrapMode(value);
    }

    /// <summary>A flat curve from <paramref name="timeStart"/> to <paramref name="timeEnd"/>.</summary>
    public static AnimationCurve Constant(float timeStart, float timeEnd, float value)
    {
        RequireDistinct(timeStart, timeEnd);
        return new AnimationCurve(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));
    }

    /// <summary>A straight line: both tangents equal the slope, so the Hermite segment is exactly linear.</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        RequireDistinct(timeStart, timeEnd);
        float slope = (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(
            new Keyframe(timeStart, valueStart, slope, slope),
            new Keyframe(timeEnd, valueEnd, slope, slope));
    }

    /// <summary>Flat tangents at both ends: starts and stops gently (smoothstep).</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        RequireDistinct(timeStart, timeEnd);
        return new AnimationCurve(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));
    }

    /// <summary>
    /// The curve's value at <paramref name="time"/>. No keys gives 0; one key gives its value
    /// everywhere. A NaN time gives NaN, as does an infinite time under Repeat or PingPong,
    /// since it has no phase.
    /// </summary>
    public float Evaluate(float time)
    {
        Keyframe[] keys = _keys;
        int count = keys.Length;
        if (count == 0)
        {
            return 0f;
        }

        if (count == 1)
        {
            return keys[0].Value;
        }

        if (float.IsNaN(time))
        {
            return float.NaN;
        }

        float first = keys[0].Time;
        float last = keys[count - 1].Time;
        if (time < first)
        {
            if (_preWrapMode == CurveWrapMode.Clamp)
            {
                return keys[0].Value;
            }

            time = Wrap(time, first, last, _preWrapMode);
        }
        else if (time > last)
        {
            if (_postWrapMode == CurveWrapMode.Clamp)
            {
                return keys[count - 1].Value;
            }

            time = Wrap(time, first, last, _postWrapMode);
        }

        if (float.IsNaN(time))
        {
            return float.NaN;
        }

        int index = FindSegment(keys, time);
        return EvaluateSegment(keys[index], keys[index + 1], time);
    }

    // Maps a time outside [first, last] back into it. Worked in double so that far-off times
    // keep a usable phase.
    private static float Wrap(float time, float first, float last, CurveWrapMode mode)
    {
        double length = (double)last - first;
        double offset = (double)time - first;
        double wrapped;
        if (mode == CurveWrapMode.Repeat)
        {
            wrapped = PositiveModulo(offset, length);
        }
        else
        {
            wrapped = PositiveModulo(offset, 2.0 * length);
            if (wrapped > length)
            {
                wrapped = (2.0 * length) - wrapped;
            }
        }

        float result = (float)(first + wrapped);
        return Math.Clamp(result, first, last);
    }

    private static double PositiveModulo(double value, double modulus)
    {
        double result = value - (Math.Floor(value / modulus) * modulus);
        // Rounding can land exactly on the modulus (or a hair below zero); fold it back.
        if (result >= modulus || result < 0.0)
        {
            result = 0.0;
        }

        return result;
    }

    // Index i of the segment [keys[i], keys[i+1]] holding time, with keys[0].Time <= time <= keys[^1].Time.
    private static int FindSegment(Keyframe[] keys, float time)
    {
        int low = 0;
        int high = keys.Length - 1;
        while (high - low > 1)
        {
            int middle = low + ((high - low) >> 1);
            if (keys[middle].Time <= time)
            {
                low = middle;
            }
            else
            {
                high = middle;
            }
        }

        return low;
    }

    private static float EvaluateSegment(in Keyframe start, in Keyframe end, float time)
    {
        float duration = end.Time - start.Time;
        float s = (time - start.Time) / duration;

        if (float.IsInfinity(start.OutTangent) || float.IsInfinity(end.InTangent))
        {
            return s < 1f ? start.Value : end.Value;
        }

        float s2 = s * s;
        float s3 = s2 * s;
        float h00 = (2f * s3) - (3f * s2) + 1f;
        float h10 = s3 - (2f * s2) + s;
        float h01 = (-2f * s3) + (3f * s2);
        float h11 = s3 - s2;
        return (h00 * start.Value)
            + (h10 * duration * start.OutTangent)
            + (h01 * end.Value)
            + (h11 * duration * end.InTangent);
    }

    private static void Validate(in Keyframe key, int index)
    {
        if (!float.IsFinite(key.Time) || !float.IsFinite(key.Value))
        {
            throw new ArgumentException(
                $"Key {index} has time {key.Time} and value {key.Value}; both must be finite numbers.", "keys");
        }

        if (float.IsNaN(key.InTangent) || float.IsNaN(key.OutTangent))
        {
            throw new ArgumentException(
                $"Key {index} at time {key.Time} has a NaN tangent; use a number, or infinity for a step.", "keys");
        }
    }

    private static void RequireDistinct(float timeStart, float timeEnd)
    {
        if (timeStart == timeEnd)
        {
            throw new ArgumentException(
                $"A two-key curve needs two different times, but both are {timeStart}.", nameof(timeEnd));
        }
    }

    private static CurveWrapMode CheckedWrapMode(CurveWrapMode mode) =>
        Enum.IsDefined(mode)
            ? mode
            : throw new ArgumentOutOfRangeException(nameof(mode), mode, "Unknown curve wrap mode.");
}
