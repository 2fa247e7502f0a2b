namespace Rotorfall.Host;

/// <summary>
/// Draws a mesh at its object's placement with its own <see cref="Material"/>. It is drawn only
/// while it is active and enabled; the host keeps it in the draw list (<see cref="Rendering.Batches"/>)
/// exactly then.
/// </summary>
public sealed class MeshRenderer : Behaviour
{
    private Mesh _mesh = Mesh.Box;
    private bool _castsBlobShadow;
    private float _blobShadowRadius = 0.5f;

    // Rendering's bookkeeping.
    internal MeshBatch? Batch;
    internal int BatchSlot = -1;
    internal bool Visible;

    public MeshRenderer() => Material = new Material(this);

    /// <summary>The shape drawn (default <see cref="Mesh.Box"/>).</summary>
    public Mesh Mesh
    {
        get => _mesh;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(_mesh, value)) return;
            _mesh = value;
            LookChanged();
        }
    }

    /// <summary>This renderer's own material instance.</summary>
    public Material Material { get; }

    /// <summary>Whether a soft dark disc is drawn on the ground under this object (for characters).</summary>
    public bool CastsBlobShadow
    {
        get => _castsBlobShadow;
        set
        {
            if (_castsBlobShadow == value) return;
            _castsBlobShadow = value;
            if (Visible) Host.Rendering.ShadowFlagChanged(this);
        }
    }

    /// <summary>The blob shadow's radius in world units (default 0.5).</summary>
    public float BlobShadowRadius
    {
        get => _blobShadowRadius;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A blob shadow's radius must be a positive finite number.");
            _blobShadowRadius = value;
        }
    }

    /// <summary>Whether the renderer is in the draw list now (active in the hierarchy and enabled).</summary>
    public bool IsVisible => Visible;

    internal void LookChanged()
    {
        if (Visible) Host.Rendering.Rebatch(this);
    }

    protected override void OnActivate() => Host.Rendering.Show(this);

    protected override void OnDeactivate() => Host.Rendering.Hide(this);
}
