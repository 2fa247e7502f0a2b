using System.Numerics;

namespace Rotorfall.Host;

/// <summary>
/// A perspective view of the world from its object's placement, looking along the placement's
/// forward (+z) with its up (+y) at the top of the screen. Screen points are in the host's virtual
/// pixels (<see cref="PixelWidth"/> × <see cref="PixelHeight"/>), origin at the bottom-left corner.
/// </summary>
public sealed class Camera : Behaviour
{
    private float _fieldOfView = 60f;
    private float _near = 0.3f;
    private float _far = 1000f;

    /// <summary>Fills the screen behind the world; with <see cref="SkyColour"/> set it is the colour at the horizon.</summary>
    public Colour ClearColour { get; set; } = new(0.08f, 0.09f, 0.11f, 1f);

    /// <summary>When set, the background is a sky: this colour at the top of the screen fading to <see cref="ClearColour"/> at the bottom.</summary>
    public Colour? SkyColour { get; set; }

    /// <summary>The vertical field of view in degrees, more than 0 and less than 180.</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set
        {
            if (!(value > 0f && value < 180f))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A camera's field of view must lie between 0 and 180 degrees.");
            _fieldOfView = value;
        }
    }

    /// <summary>The near clipping distance (positive, less than the far plane).</summary>
    public float NearPlane
    {
        get => _near;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value) || value >= _far)
                throw new ArgumentOutOfRangeException(nameof(value), value, $"A camera's near plane must be positive and nearer than its far plane ({_far}).");
            _near = value;
        }
    }

    /// <summary>The far clipping distance (finite, beyond the near plane).</summary>
    public float FarPlane
    {
        get => _far;
        set
        {
            if (!float.IsFinite(value) || !(value > _near))
                throw new ArgumentOutOfRangeException(nameof(value), value, $"A camera's far plane must be finite and farther than its near plane ({_near}).");
            _far = value;
        }
    }

    /// <summary>The first active camera flagged main, or else the first active camera.</summary>
    public bool IsMain { get; set; } = true;

    /// <summary>The width of the screen this camera draws to, in virtual pixels.</summary>
    public int PixelWidth => Host.Screen.Width;

    /// <summary>The height of the screen this camera draws to, in virtual pixels.</summary>
    public int PixelHeight => Host.Screen.Height;

    /// <summary>Width over height of the screen.</summary>
    public float Aspect => (float)PixelWidth / PixelHeight;

    /// <summary>
    /// Projects a world point to the screen: x and y in virtual pixels (origin bottom-left), z the
    /// distance in front of the camera along its forward axis (negative behind it). A point behind the
    /// camera projects through the camera's centre to the mirrored place, with a negative z.
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var local = Vector3.Transform(world - Placement.Position, Quaternion.Conjugate(Placement.Rotation));
        var depth = local.Z;
        var divisor = MathF.Abs(depth) < 1e-6f ? (depth < 0f ? -1e-6f : 1e-6f) : depth;
        var tan = MathF.Tan(_fieldOfView * (MathF.PI / 360f));
        var ndcX = local.X / (divisor * tan * Aspect);
        var ndcY = local.Y / (divisor * tan);
        return new Vector3((ndcX + 1f) * 0.5f * PixelWidth, (ndcY + 1f) * 0.5f * PixelHeight, depth);
    }

    /// <summary>The ray from the near plane through a screen point (x, y in virtual pixels; z ignored).</summary>
    public Ray ScreenPointToRay(Vector3 screen)
    {
        var tan = MathF.Tan(_fieldOfView * (MathF.PI / 360f));
        var ndcX = (2f * screen.X / PixelWidth) - 1f;
        var ndcY = (2f * screen.Y / PixelHeight) - 1f;
        var local = new Vector3(ndcX * tan * Aspect, ndcY * tan, 1f);
        var rotation = Placement.Rotation;
        var origin = Placement.Position + Vector3.Transform(local * _near, rotation);
        var direction = Vector3.Normalize(Vector3.Transform(local, rotation));
        return new Ray(origin, direction);
    }

    /// <summary>The ray through a screen point given in two dimensions.</summary>
    public Ray ScreenPointToRay(Vector2 screen) => ScreenPointToRay(new Vector3(screen, 0f));

    /// <summary>The world point at a screen point and a depth along the camera's forward axis.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var tan = MathF.Tan(_fieldOfView * (MathF.PI / 360f));
        var ndcX = (2f * screen.X / PixelWidth) - 1f;
        var ndcY = (2f * screen.Y / PixelHeight) - 1f;
        var local = new Vector3(ndcX * tan * Aspect * screen.Z, ndcY * tan * screen.Z, screen.Z);
        return Placement.Position + Vector3.Transform(local, Placement.Rotation);
    }

    /// <summary>
    /// World to view space (row vectors, as System.Numerics): the camera at the origin looking along +z,
    /// +x to the right, +y up. Scale on the camera's object is ignored.
    /// </summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var world = Matrix4x4.CreateFromQuaternion(Placement.Rotation) * Matrix4x4.CreateTranslation(Placement.Position);
            Matrix4x4.Invert(world, out var view);
            return view;
        }
    }

    protected override void OnActivate() => Host.Rendering.AddCamera(this);

    protected override void OnDeactivate() => Host.Rendering.RemoveCamera(this);
}
