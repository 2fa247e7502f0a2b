using System.Numerics;

namespace Rotorfall.Host;

/// <summary>
/// A procedural pose animation: key poses at moments of a clip, joined by smooth (cubic Hermite) curves so
/// a run cycle flows instead of stopping at each key. A looping clip wraps from its last key back to its
/// first at <see cref="Length"/>; a clip that does not loop holds its last key. A part named in some keys but
/// not others is at rest in the others.
/// </summary>
public sealed class PoseClip
{
    private readonly float[] _times;
    private readonly Pose[] _poses;

    /// <param name="name">For messages and for reading a controller's state.</param>
    /// <param name="length">Seconds; a looping clip repeats with this period.</param>
    /// <param name="loops">Whether the clip repeats.</param>
    /// <param name="keys">At least one key, at distinct times within [0, length] ([0, length) when looping).</param>
    public PoseClip(string name, float length, bool loops, params PoseKey[] keys)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(keys);
        if (!float.IsFinite(length) || length <= 0f)
            throw new ArgumentOutOfRangeException(nameof(length), length, $"Pose clip '{name}' needs a positive, finite length.");
        if (keys.Length == 0) throw new ArgumentException($"Pose clip '{name}' needs at least one key.", nameof(keys));
        var sorted = keys.ToArray();
        Array.Sort(sorted, static (a, b) => a.Time.CompareTo(b.Time));
        for (var i = 0; i < sorted.Length; i++)
        {
            var t = sorted[i].Time;
            if (sorted[i].Pose is null) throw new ArgumentException($"Pose clip '{name}': key {i} has no pose.", nameof(keys));
            if (!float.IsFinite(t) || t < 0f || t > length || (loops && t >= length))
                throw new ArgumentOutOfRangeException(nameof(keys), t,
                    $"Pose clip '{name}': key times must lie in [0, {length}{(loops ? ")" : "]")}.");
            if (i > 0 && t == sorted[i - 1].Time)
                throw new ArgumentException($"Pose clip '{name}': two keys share the time {t}.", nameof(keys));
        }
        Name = name;
        Length = length;
        Loops = loops;
        _times = Array.ConvertAll(sorted, static k => k.Time);
        _poses = Array.ConvertAll(sorted, static k => k.Pose.Copy());

        var parts = new List<PartPose>();
        foreach (var pose in _poses)
        {
            foreach (var part in pose.Parts)
            {
                var index = parts.FindIndex(p => p.Part == part.Part);
                if (index < 0) parts.Add(PartPose.Rest(part.Part) with { Channels = part.Channels });
                else parts[index] = parts[index] with { Channels = parts[index].Channels | part.Channels };
            }
        }
        PartNames = parts.ConvertAll(static p => p.Part);
        _channels = parts.ConvertAll(static p => p.Channels);
    }

    private readonly List<PoseChannels> _channels;

    /// <summary>A clip that holds one pose (a fallen body, a pressed finger).</summary>
    public static PoseClip Hold(string name, Pose pose) => new(name, 1f, loops: false, new PoseKey(0f, pose));

    public string Name { get; }

    public float Length { get; }

    public bool Loops { get; }

    public int KeyCount => _times.Length;

    /// <summary>Every part some key of this clip sets.</summary>
    public IReadOnlyList<string> PartNames { get; }

    /// <summary>The channels the clip sets on a part, over all its keys.</summary>
    public PoseChannels ChannelsOf(string part)
    {
        for (var i = 0; i < PartNames.Count; i++)
            if (PartNames[i] == part) return _channels[i];
        return PoseChannels.None;
    }

    /// <summary>Lays the clip out for a graph's list of parts, with the curve tangents worked out once.</summary>
    internal PoseTrack BuildTrack(IReadOnlyList<string> parts)
    {
        var keyCount = _times.Length;
        var values = new PartTransform[keyCount * parts.Count];
        var moves = new bool[parts.Count];
        for (var p = 0; p < parts.Count; p++)
        {
            moves[p] = ChannelsOf(parts[p]) != PoseChannels.None;
            for (var k = 0; k < keyCount; k++)
                values[k * parts.Count + p] = PartTransform.From(_poses[k].Get(parts[p]));
        }
        var tangents = new PartTransform[values.Length];
        for (var p = 0; p < parts.Count; p++)
        {
            if (!moves[p]) continue;
            for (var k = 0; k < keyCount; k++) tangents[k * parts.Count + p] = Tangent(values, parts.Count, p, k);
        }
        return new PoseTrack(this, _times, values, tangents, moves);
    }

    // Catmull-Rom style slopes: the neighbours' difference over the time between them. The ends of a clip
    // that does not loop are flat, so the pose settles there.
    private PartTransform Tangent(PartTransform[] values, int stride, int part, int key)
    {
        var n = _times.Length;
        if (n < 2 || (!Loops && (key == 0 || key == n - 1))) return default;
        var previous = key == 0 ? n - 1 : key - 1;
        var next = key == n - 1 ? 0 : key + 1;
        var span = _times[next] - _times[previous];
        if (span <= 0f) span += Length;
        if (n == 2 && Loops) return default;
        ref readonly var here = ref values[key * stride + part];
        ref readonly var before = ref values[previous * stride + part];
        ref readonly var after = ref values[next * stride + part];
        var qBefore = Quaternion.Dot(before.Rotation, here.Rotation) < 0f ? PartTransform.Negate(before.Rotation) : before.Rotation;
        var qAfter = Quaternion.Dot(after.Rotation, here.Rotation) < 0f ? PartTransform.Negate(after.Rotation) : after.Rotation;
        var inverse = 1f / span;
        return new PartTransform
        {
            Offset = (after.Offset - before.Offset) * inverse,
            Rotation = (qAfter - qBefore) * inverse,
            Scale = (after.Scale - before.Scale) * inverse,
        };
    }

    public override string ToString() => Name;
}
