/*
 * Evaluates a clip's key poses at a given time by cubic Hermite interpolation. PoseClip.BuildTrack
 * supplies ascending key times, with values and slopes in flat arrays. Sample maps the time into
 * the clip, picks the keys around it, then blends each part the clip moves and writes rest for the
 * others.
 */
using System.Numerics;

namespace Rotorfall.Host;

/// <summary>A <see cref="PoseClip"/> laid out for one graph's parts; sampling it allocates nothing.</summary>
internal sealed class PoseTrack
{
    private readonly float[] _times;
    private readonly PartTransform[] _values;
    private readonly PartTransform[] _tangents;
    private readonly bool[] _moves;
    /// <summary>
    /// Parts per key: part p of key k sits at k * _stride + p, so with 3 parts, part 1 of key 2 is
    /// at index 7.
    /// </summary>
    private readonly int _stride;

    public PoseTrack(PoseClip clip, float[] times, PartTransform[] values, PartTransform[] tangents, bool[] moves)
    {
        Clip = clip;
        _times = times;
        _values = values;
        _tangents = tangents;
        _moves = moves;
        _stride = moves.Length;
    }

    public PoseClip Clip { get; }

    /// <summary>Writes the clip's pose at <paramref name="time"/> seconds (wrapped or held) for every part.</summary>
    public void Sample(float time, Span<PartTransform> output)
    {
        var n = _times.Length;
        var length = Clip.Length;
        if (Clip.Loops)
        {
            time %= length;
            // The remainder keeps the sign of the dividend: -0.25 in a 1 s clip becomes 0.75.
            if (time < 0f) time += length;
        }
        else
        {
            time = Math.Clamp(time, 0f, length);
        }

        int a, b;
        float start, duration;
        if (n == 1 || (!Clip.Loops && time <= _times[0]))
        {
            a = b = 0;
            start = 0f;
            duration = 0f;
        }
        else if (!Clip.Loops && time >= _times[n - 1])
        {
            a = b = n - 1;
            start = 0f;
            duration = 0f;
        }
        else if (time >= _times[n - 1] || time < _times[0])
        {
            // The wrap segment of a loop: from the last key round to the first.
            a = n - 1;
            b = 0;
            start = _times[n - 1];
            // With keys at 0.2 and 0.8 in a 1 s loop this is 0.4 s; time 0.1 becomes 1.1, so s is
            // 0.75.
            duration = length - _times[n - 1] + _times[0];
            if (time < _times[0]) time += length;
        }
        else
        {
            // Time is below the last key here, which ends the scan before a + 1 leaves the array.
            a = 0;
            while (_times[a + 1] <= time) a++;
            b = a + 1;
            start = _times[a];
            duration = _times[b] - _times[a];
        }

        // Zero duration marks a single held key and must not reach the division below.
        if (duration <= 0f)
        {
            for (var p = 0; p < _stride; p++) output[p] = _moves[p] ? _values[a * _stride + p] : PartTransform.Rest;
            return;
        }

        var s = (time - start) / duration;
        var s2 = s * s;
        var s3 = s2 * s;
        var h00 = 2f * s3 - 3f * s2 + 1f;
        // Slopes are per second but s runs from 0 to 1, so the duration rescales them.
        var h10 = (s3 - 2f * s2 + s) * duration;
        var h01 = -2f * s3 + 3f * s2;
        var h11 = (s3 - s2) * duration;
        for (var p = 0; p < _stride; p++)
        {
            if (!_moves[p])
            {
                output[p] = PartTransform.Rest;
                continue;
            }
            ref readonly var va = ref _values[a * _stride + p];
            ref readonly var vb = ref _values[b * _stride + p];
            ref readonly var ma = ref _tangents[a * _stride + p];
            ref readonly var mb = ref _tangents[b * _stride + p];
            var qb = vb.Rotation;
            var mqb = mb.Rotation;
            if (Quaternion.Dot(va.Rotation, qb) < 0f)
            {
                // q and -q are the same turn; the slope must flip with its key, or the curve would
                // bend the wrong way there.
                qb = PartTransform.Negate(qb);
                mqb = PartTransform.Negate(mqb);
            }
            output[p] = new PartTransform
            {
                Offset = va.Offset * h00 + ma.Offset * h10 + vb.Offset * h01 + mb.Offset * h11,
                Rotation = Quaternion.Normalize(va.Rotation * h00 + ma.Rotation * h10 + qb * h01 + mqb * h11),
                Scale = va.Scale * h00 + ma.Scale * h10 + vb.Scale * h01 + mb.Scale * h11,
            };
        }
    }
}
