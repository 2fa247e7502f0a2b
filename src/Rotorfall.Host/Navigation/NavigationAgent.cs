using System.Numerics;

namespace Rotorfall.Host;

/// <summary>
/// Walks its scene object over the host's navigation mesh. While it is active and enabled it is
/// on the mesh (or reports <see cref="IsOnNavigationMesh"/> false when no mesh point lies near
/// it); the navigation step of every frame moves its placement along its path in game time, at
/// most <see cref="Speed"/>, changing speed by at most <see cref="Acceleration"/>, steering around
/// other agents and turning toward its motion at <see cref="AngularSpeed"/>. Disabled, it leaves
/// the mesh and its placement may be moved by hand; enabled again it snaps to the nearest mesh
/// point. A placement moved by hand while enabled is snapped back onto the mesh in the next step.
/// </summary>
public sealed class NavigationAgent : Behaviour
{
    private float _speed = 3.5f;
    private float _acceleration = 8f;
    private float _angularSpeed = 120f;
    private float _stoppingDistance;
    private float _baseOffset;
    private float _radius = 0.5f;
    private int _areaMask = NavigationMesh.AllAreas;
    private Vector3 _destination;
    private bool _isStopped;

    // The navigation service's bookkeeping.
    internal readonly NavigationPath PathBuffer = new();
    internal int RegistryIndex = -1;
    // Given anew each time it joins the crowd, so kept candidates are known to be this agent's.
    internal int CrowdSerial;
    internal NavigationMesh? Mesh;
    internal int Polygon = -1;
    internal Vector2 Flat;
    internal float Height;
    internal Vector2 FlatVelocity;
    internal Vector2 Desired;
    internal int Corner;
    internal bool Arrived;
    internal bool ContactArrived;
    internal bool HasDestination;
    internal float BlockedTime;
    internal Vector3 WrittenPosition;
    internal Vector2 Goal;
    internal float Left = float.MaxValue;
    // Counts every change made to it from outside the navigation step (a setting given its own value again is none),
    // so a resting agent notices it.
    internal int Changes;
    // What it was at the end of its last navigation step, and how many steps in a row left it so.
    internal Vector2 RestFlat;
    internal int RestPolygon = -1;
    internal int RestCorner;
    internal int RestChanges;
    internal bool RestArrived;
    internal bool RestContactArrived;
    internal int RestFrames;

    /// <summary>The most this agent moves per second.</summary>
    public float Speed
    {
        get => _speed;
        set
        {
            var next = NonNegative(value, nameof(Speed));
            if (next != _speed) Changes++;
            _speed = next;
        }
    }

    /// <summary>The most its speed changes per second.</summary>
    public float Acceleration
    {
        get => _acceleration;
        set
        {
            var next = NonNegative(value, nameof(Acceleration));
            if (next != _acceleration) Changes++;
            _acceleration = next;
        }
    }

    /// <summary>How fast it turns toward its motion, in degrees per second.</summary>
    public float AngularSpeed
    {
        get => _angularSpeed;
        set => _angularSpeed = NonNegative(value, nameof(AngularSpeed));
    }

    /// <summary>It stops once the rest of its path is this short.</summary>
    public float StoppingDistance
    {
        get => _stoppingDistance;
        set
        {
            var next = NonNegative(value, nameof(StoppingDistance));
            if (next != _stoppingDistance) Changes++;
            _stoppingDistance = next;
        }
    }

    /// <summary>The placement's height above the mesh.</summary>
    public float BaseOffset
    {
        get => _baseOffset;
        set
        {
            if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(BaseOffset), value, "BaseOffset must be finite.");
            if (value != _baseOffset) Changes++;
            _baseOffset = value;
            if (IsOnNavigationMesh) Host.Navigation.WritePlacement(this);
        }
    }

    /// <summary>How much room it keeps from other agents.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            if (!(value > 0) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(Radius), value, "Radius must be a finite number above 0.");
            if (value != _radius) Changes++;
            _radius = value;
        }
    }

    /// <summary>The areas it may walk (bit i admits area i); a change takes effect at its next snap or path.</summary>
    public int AreaMask
    {
        get => _areaMask;
        set
        {
            if (value != _areaMask) Changes++;
            _areaMask = value;
        }
    }

    /// <summary>A stopped agent brakes to a halt and holds its place; it keeps its path and goes on when the flag is cleared.</summary>
    public bool IsStopped
    {
        get => _isStopped;
        set
        {
            if (value != _isStopped) Changes++;
            _isStopped = value;
        }
    }

    /// <summary>Whether it stands on the mesh: active, enabled and snapped to a mesh point.</summary>
    public bool IsOnNavigationMesh => Mesh != null && Polygon >= 0 && RegistryIndex >= 0;

    /// <summary>
    /// Where it is going. Setting it computes a path at once (when on the mesh); a point off the
    /// mesh or out of reach makes it head for the reachable point nearest to it.
    /// </summary>
    public Vector3 Destination
    {
        get => _destination;
        set => SetDestination(value);
    }

    /// <summary>Whether it has a path to follow (complete or partial).</summary>
    public bool HasPath => PathBuffer.Status != NavigationPathStatus.Invalid && PathBuffer.CornerCount > 0;

    /// <summary>The status of its current path; Invalid when it has none.</summary>
    public NavigationPathStatus PathStatus => PathBuffer.Status;

    /// <summary>Its current path: corners from where the path was last pulled straight to its end.</summary>
    public NavigationPath Path => PathBuffer;

    /// <summary>The corners still ahead of it, the next one first; empty without a path.</summary>
    public ReadOnlySpan<Vector3> RemainingCorners =>
        HasPath && Corner < PathBuffer.CornerCount ? PathBuffer.Corners[Corner..] : ReadOnlySpan<Vector3>.Empty;

    /// <summary>The corner it is heading for now; its own position without a path.</summary>
    public Vector3 SteeringTarget => RemainingCorners.Length > 0 ? RemainingCorners[0] : new Vector3(Flat.X, Height, Flat.Y);

    /// <summary>How far it still has to walk along its path; 0 without one.</summary>
    public float RemainingDistance
    {
        get
        {
            var corners = RemainingCorners;
            if (corners.Length == 0) return 0f;
            var sum = Vector2.Distance(Flat, new Vector2(corners[0].X, corners[0].Z));
            for (var i = 1; i < corners.Length; i++) sum += Vector3.Distance(corners[i - 1], corners[i]);
            return sum;
        }
    }

    /// <summary>Its velocity in the last navigation step (horizontal; world units per second).</summary>
    public Vector3 Velocity => new(FlatVelocity.X, 0f, FlatVelocity.Y);

    /// <summary>Sets the destination; false when no path was found (not on the mesh, or nothing under its area mask).</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!float.IsFinite(target.X) || !float.IsFinite(target.Y) || !float.IsFinite(target.Z))
            throw new ArgumentException($"The destination {target} is not finite.", nameof(target));
        _destination = target;
        HasDestination = true;
        Changes++;
        return Host.Navigation.Replan(this);
    }

    /// <summary>
    /// Computes a path from where it stands to <paramref name="target"/> under its area mask into
    /// <paramref name="path"/>, without following it. Returns whether a path (complete or partial)
    /// was found; false when it is not on the mesh.
    /// </summary>
    public bool CalculatePath(Vector3 target, NavigationPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (!IsOnNavigationMesh)
        {
            path.Clear();
            return false;
        }
        return Mesh!.Plan(Polygon, new Vector3(Flat.X, Height, Flat.Y), target, _areaMask, path);
    }

    /// <summary>Drops its path; it brakes to a halt where it is.</summary>
    public void ResetPath()
    {
        HasDestination = false;
        PathBuffer.Clear();
        Arrived = ContactArrived = false;
        Changes++;
    }

    /// <summary>Moves it at once to the mesh point nearest <paramref name="position"/>; false (and off the mesh) when there is none near.</summary>
    public bool Warp(Vector3 position)
    {
        if (RegistryIndex < 0) return false;
        Placement.Position = position;
        FlatVelocity = Vector2.Zero;
        Changes++;
        return Host.Navigation.Snap(this, replan: true);
    }

    protected override void OnActivate() => Host.Navigation.Register(this);

    protected override void OnDeactivate() => Host.Navigation.Unregister(this);

    private static float NonNegative(float value, string name)
    {
        if (!(value >= 0) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(name, value, $"{name} must be a finite number of 0 or more.");
        return value;
    }
}
