using System.Numerics;

namespace Rotorfall.Host;

/// <summary>
/// A set of local placements for named parts of a character: child objects found by name below the
/// object that carries the <see cref="AnimationController"/> (<see cref="OwnObject"/> names that object
/// itself). Built fluently in Content; a clip copies what it needs, so changing a pose later changes no clip.
/// </summary>
public sealed class Pose
{
    /// <summary>The part name for the controller's own object, for poses that pulse or move the whole thing.</summary>
    public const string OwnObject = ".";

    private readonly List<PartPose> _parts = new();

    public IReadOnlyList<PartPose> Parts => _parts;

    /// <summary>Moves a part by an offset from its rest position, in its parent's space.</summary>
    public Pose Move(string part, float x, float y, float z) => Move(part, new Vector3(x, y, z));

    public Pose Move(string part, Vector3 offset)
    {
        RequireFinite(offset, part, "offset");
        var current = Get(part);
        return Put(current with { Channels = current.Channels | PoseChannels.Position, Offset = offset });
    }

    /// <summary>Turns a part from its rest rotation by Euler angles in degrees (x pitch, y yaw, z roll).</summary>
    public Pose Turn(string part, float x, float y, float z) => Turn(part, new Vector3(x, y, z));

    public Pose Turn(string part, Vector3 eulerDegrees)
    {
        RequireFinite(eulerDegrees, part, "rotation");
        var current = Get(part);
        return Put(current with { Channels = current.Channels | PoseChannels.Rotation, Rotation = Rotations.FromEulerDegrees(eulerDegrees) });
    }

    /// <summary>Scales a part by a factor of its rest scale.</summary>
    public Pose Scale(string part, float factor) => Scale(part, new Vector3(factor));

    public Pose Scale(string part, Vector3 factor)
    {
        RequireFinite(factor, part, "scale");
        var current = Get(part);
        return Put(current with { Channels = current.Channels | PoseChannels.Scale, Scale = factor });
    }

    /// <summary>The part's pose; the rest pose for a part this pose does not name.</summary>
    public PartPose Get(string part)
    {
        ArgumentException.ThrowIfNullOrEmpty(part);
        for (var i = 0; i < _parts.Count; i++)
            if (_parts[i].Part == part) return _parts[i];
        return PartPose.Rest(part);
    }

    /// <summary>A copy that later changes to either pose do not reach.</summary>
    public Pose Copy()
    {
        var copy = new Pose();
        copy._parts.AddRange(_parts);
        return copy;
    }

    private Pose Put(PartPose value)
    {
        for (var i = 0; i < _parts.Count; i++)
        {
            if (_parts[i].Part != value.Part) continue;
            _parts[i] = value;
            return this;
        }
        _parts.Add(value);
        return this;
    }

    private static void RequireFinite(Vector3 v, string part, string what)
    {
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z))
            throw new ArgumentException($"The {what} of part '{part}' must be finite, but is {v}.");
    }
}
