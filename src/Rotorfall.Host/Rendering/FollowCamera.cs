using System.Numerics;

namespace Rotorfall.Host;

/// <summary>
/// A camera rig that follows one placement and looks at another, smoothed in game time, and places
/// the camera it drives (<see cref="Camera"/>, or the main camera when that is null) where it is.
/// With a target set to null (released) that part of the motion stops and the camera stays where
/// it is. It moves after every frame update, routine, tween and physics write-back of the frame,
/// so it sees its targets where the frame left them.
/// </summary>
public sealed class FollowCamera : Behaviour
{
    private float _positionDamping = 0.35f;
    private float _rotationDamping = 0.2f;

    /// <summary>The placement the rig keeps <see cref="FollowOffset"/> away from; null lets go.</summary>
    public Placement? Follow { get; set; }

    /// <summary>The placement the rig turns to face; null lets go.</summary>
    public Placement? LookAt { get; set; }

    /// <summary>Where the rig sits relative to the follow target, in world axes.</summary>
    public Vector3 FollowOffset { get; set; } = new(0f, 9f, -11f);

    /// <summary>A world-space offset from the look-at target to the point looked at.</summary>
    public Vector3 LookAtOffset { get; set; }

    /// <summary>Time constant, in game seconds, of closing the distance to the goal position (0 snaps).</summary>
    public float PositionDamping
    {
        get => _positionDamping;
        set => _positionDamping = CheckDamping(value);
    }

    /// <summary>Time constant, in game seconds, of turning toward the look-at target (0 snaps).</summary>
    public float RotationDamping
    {
        get => _rotationDamping;
        set => _rotationDamping = CheckDamping(value);
    }

    /// <summary>The camera placed at the rig; null means the main camera.</summary>
    public Camera? Camera { get; set; }

    /// <summary>Sets the follow and look-at targets together (null releases both).</summary>
    public void SetTarget(Placement? target)
    {
        Follow = target;
        LookAt = target;
    }

    /// <summary>Moves the rig straight to its goal pose, without smoothing.</summary>
    public void SnapToTargets()
    {
        Move(1f, 1f);
    }

    protected override void OnAfterFrame()
    {
        var dt = Host.Time.DeltaTime;
        if (dt <= 0f) { PlaceCamera(); return; }
        Move(Blend(dt, _positionDamping), Blend(dt, _rotationDamping));
    }

    private void Move(float positionBlend, float rotationBlend)
    {
        var placement = Placement;
        if (Follow is { } follow && follow.SceneObject.Exists)
        {
            var goal = follow.Position + FollowOffset;
            placement.Position = Vector3.Lerp(placement.Position, goal, positionBlend);
        }
        if (LookAt is { } look && look.SceneObject.Exists)
        {
            var direction = look.Position + LookAtOffset - placement.Position;
            if (direction.LengthSquared() > 1e-10f)
            {
                var goal = Rotations.LookRotation(direction, Vector3.UnitY);
                placement.Rotation = Quaternion.Normalize(Quaternion.Slerp(placement.Rotation, goal, rotationBlend));
            }
        }
        PlaceCamera();
    }

    private void PlaceCamera()
    {
        var camera = Camera is { Exists: true } chosen ? chosen : Host.MainCamera;
        if (camera == null || camera.SceneObject == SceneObject) return;
        camera.Placement.SetPositionAndRotation(Placement.Position, Placement.Rotation);
    }

    private static float Blend(float dt, float damping) => damping <= 0f ? 1f : 1f - MathF.Exp(-dt / damping);

    private static float CheckDamping(float value)
    {
        if (!(value >= 0f) || !float.IsFinite(value))
            throw new ArgumentOutOfRangeException(nameof(value), value, "A follow camera's damping must be a finite number of seconds, at least 0.");
        return value;
    }
}
