using System.Numerics;

namespace Rotorfall.Host;

/// <summary>
/// Where a scene object sits: local position, rotation and scale relative to its parent, and the
/// world values derived from them. World space is y-up with forward +z and right +x (left-handed).
/// </summary>
public sealed class Placement
{
    private readonly List<Placement> _children = new();
    // The local values in this order, straight after the dirty flag (the runtime lays the small fields out first):
    // a posed part's turn and its mark then share a few bytes, which a big crowd's poses fetch from memory.
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localPosition;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _worldMatrix = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    // The world values are pulled, not pushed: a change marks only its own placement, and a read works
    // out anew what changed on the way up from the root. A zombie that walks so marks one placement a
    // frame, not every part of its figure, which the parts would have to be fetched from memory for.
    private bool _localDirty = true;
    // Moves on each time the world values are worked out anew; what the parent's was when this one's were.
    private long _worldVersion;
    private long _parentVersionSeen = -1;
    // Active animation controllers posing this placement; one that shares a part with another is posed on the frame's thread.
    internal int AnimatingControllers;

    /// <summary>
    /// Moves on whenever this placement or one above it has changed since the world values were last
    /// worked out (reading it works them out). A reader that saw the values at one count can skip them
    /// while the count is the same (physics skips unmoved bodies this way).
    /// </summary>
    internal long ChangeStamp => RefreshedStamp();

    internal Placement(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }

    public Placement? Parent { get; private set; }

    public IReadOnlyList<Placement> Children => _children;

    public int ChildCount => _children.Count;

    public Placement GetChild(int index) => _children[index];

    internal List<Placement> ChildList => _children;

    public Placement Root
    {
        get
        {
            var p = this;
            while (p.Parent != null) p = p.Parent;
            return p;
        }
    }

    /// <summary>Index among the parent's children, or among the scene's roots.</summary>
    public int SiblingIndex => Parent != null
        ? Parent._children.IndexOf(this)
        : SceneObject.Scene?.RootList.IndexOf(SceneObject) ?? -1;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = Finite(value, "position"); MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Unit(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = Finite(value, "scale"); MarkDirty(); }
    }

    /// <summary>Local rotation as Euler angles in degrees (x pitch, y yaw, z roll; applied z, x, y).</summary>
    public Vector3 LocalEulerAngles
    {
        get => Rotations.ToEulerDegrees(_localRotation);
        set => LocalRotation = Rotations.FromEulerDegrees(value);
    }

    public Vector3 Position
    {
        get { RefreshWorld(); return _worldMatrix.Translation; }
        set
        {
            if (Parent == null) { LocalPosition = value; return; }
            Matrix4x4.Invert(Parent.WorldMatrix, out var inverse);
            LocalPosition = Vector3.Transform(value, inverse);
        }
    }

    public Quaternion Rotation
    {
        get { RefreshWorld(); return _worldRotation; }
        set
        {
            LocalRotation = Parent == null
                ? value
                : Quaternion.Inverse(Parent.Rotation) * value;
        }
    }

    public Vector3 EulerAngles
    {
        get => Rotations.ToEulerDegrees(Rotation);
        set => Rotation = Rotations.FromEulerDegrees(value);
    }

    /// <summary>The product of the scales up the hierarchy (exact without skewing rotations).</summary>
    public Vector3 LossyScale
    {
        get
        {
            var s = _localScale;
            for (var p = Parent; p != null; p = p.Parent) s *= p._localScale;
            return s;
        }
    }

    public Matrix4x4 WorldMatrix
    {
        get { RefreshWorld(); return _worldMatrix; }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    // A non-finite value would travel on into physics and drawing and fail far from its cause; it is refused here.
    private static Vector3 Finite(Vector3 value, string what) =>
        float.IsFinite(value.X) && float.IsFinite(value.Y) && float.IsFinite(value.Z)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, $"A placement's {what} must be finite.");

    private static Quaternion Unit(Quaternion value)
    {
        var length = value.Length();
        if (!float.IsFinite(length) || length < 1e-12f)
            throw new ArgumentOutOfRangeException(nameof(value), value, "A placement's rotation must be a finite, non-zero quaternion.");
        return Quaternion.Multiply(value, 1f / length);
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Turns the forward axis toward a world point, keeping the given up as well as it can.</summary>
    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 worldUp)
    {
        var direction = worldTarget - Position;
        if (direction.LengthSquared() < 1e-12f) return;
        Rotation = Rotations.LookRotation(direction, worldUp);
    }

    public void LookAt(Placement target) => LookAt(target.Position, Vector3.UnitY);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(WorldMatrix, out var inverse);
        return Vector3.Transform(world, inverse);
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public bool IsChildOf(Placement other)
    {
        for (var p = this; p != null; p = p.Parent)
            if (p == other) return true;
        return false;
    }

    /// <summary>
    /// Moves this placement under a new parent (null: to the scene's roots). With
    /// <paramref name="keepWorldPlacement"/> the world position, rotation and scale stay as they were.
    /// </summary>
    public void SetParent(Placement? parent, bool keepWorldPlacement = true)
    {
        SceneObject.Host.Hierarchy.Reparent(SceneObject, parent?.SceneObject, keepWorldPlacement);
    }

    internal void AttachChild(Placement child, int index = -1)
    {
        if (index < 0 || index > _children.Count) _children.Add(child);
        else _children.Insert(index, child);
        child.Parent = this;
        child.MarkDirty();
    }

    internal void DetachFromParent()
    {
        if (Parent == null) return;
        Parent._children.Remove(this);
        Parent = null;
        MarkDirty();
    }

    // A posed part's values, from a clip the graph checked when it was built: no checks per frame.
    internal void SetLocalRotationDirect(Quaternion rotation)
    {
        _localRotation = rotation;
        MarkDirty();
    }

    internal void SetLocalPositionDirect(Vector3 position)
    {
        _localPosition = position;
        MarkDirty();
    }

    internal void SetLocalScaleDirect(Vector3 scale)
    {
        _localScale = scale;
        MarkDirty();
    }

    /// <summary>The change stamp with the world values worked out, so that any change from here on moves it.</summary>
    internal long RefreshedStamp()
    {
        RefreshWorld();
        return _worldVersion;
    }

    private void MarkDirty() => _localDirty = true;

    private void RefreshWorld()
    {
        var parent = Parent;
        if (parent == null)
        {
            if (!_localDirty) return;
            _worldMatrix = LocalMatrix();
            _worldRotation = _localRotation;
        }
        else
        {
            parent.RefreshWorld();
            if (!_localDirty && _parentVersionSeen == parent._worldVersion) return;
            _worldMatrix = LocalMatrix() * parent._worldMatrix;
            _worldRotation = Quaternion.Normalize(parent._worldRotation * _localRotation);
            _parentVersionSeen = parent._worldVersion;
        }
        _localDirty = false;
        _worldVersion++;
    }

    private Matrix4x4 LocalMatrix() =>
        Matrix4x4.CreateScale(_localScale)
        * Matrix4x4.CreateFromQuaternion(_localRotation)
        * Matrix4x4.CreateTranslation(_localPosition);
}
