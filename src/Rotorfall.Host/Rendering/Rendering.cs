namespace Rotorfall.Host;

/// <summary>
/// What the desktop draws, kept ready so that reading it allocates nothing: the visible mesh
/// renderers grouped into <see cref="Batches"/> by mesh and look, the blob shadow casters, the
/// world-space bars and labels, the scene's <see cref="Lighting"/> and <see cref="Fog"/>, and the
/// active cameras. Renderers join and leave as they become active and enabled or stop being so.
/// </summary>
public sealed class Rendering
{
    private readonly GameHost _host;
    private readonly Dictionary<(Mesh Mesh, Colour Colour, Colour Emission), MeshBatch> _batchByLook = new();
    private readonly List<MeshBatch> _batches = new();
    private readonly Stack<MeshBatch> _spareBatches = new();
    private readonly List<MeshRenderer> _shadowCasters = new();
    private readonly List<WorldBar> _bars = new();
    private readonly List<WorldLabel> _labels = new();
    private readonly List<Camera> _cameras = new();
    private int _visibleRenderers;

    internal Rendering(GameHost host) => _host = host;

    public Lighting Lighting { get; } = new();

    public Fog Fog { get; } = new();

    /// <summary>Non-empty groups of visible renderers sharing a mesh, a colour and an emission colour.</summary>
    public IReadOnlyList<MeshBatch> Batches => _batches;

    /// <summary>How many mesh renderers are visible.</summary>
    public int VisibleRendererCount => _visibleRenderers;

    /// <summary>Visible renderers with <see cref="MeshRenderer.CastsBlobShadow"/> on.</summary>
    public IReadOnlyList<MeshRenderer> ShadowCasters => _shadowCasters;

    public IReadOnlyList<WorldBar> Bars => _bars;

    public IReadOnlyList<WorldLabel> Labels => _labels;

    /// <summary>Active and enabled cameras, in the order they became so.</summary>
    public IReadOnlyList<Camera> Cameras => _cameras;

    /// <summary>The first active camera flagged main, else the first active camera, else null.</summary>
    public Camera? MainCamera
    {
        get
        {
            for (var i = 0; i < _cameras.Count; i++)
                if (_cameras[i].IsMain) return _cameras[i];
            return _cameras.Count > 0 ? _cameras[0] : null;
        }
    }

    internal void Show(MeshRenderer renderer)
    {
        if (renderer.Visible) return;
        renderer.Visible = true;
        _visibleRenderers++;
        Join(renderer);
        if (renderer.CastsBlobShadow) _shadowCasters.Add(renderer);
    }

    internal void Hide(MeshRenderer renderer)
    {
        if (!renderer.Visible) return;
        renderer.Visible = false;
        _visibleRenderers--;
        Leave(renderer);
        if (renderer.CastsBlobShadow) _shadowCasters.Remove(renderer);
    }

    internal void Rebatch(MeshRenderer renderer)
    {
        var batch = renderer.Batch;
        if (batch != null && ReferenceEquals(batch.Mesh, renderer.Mesh)
            && batch.Colour == renderer.Material.Colour && batch.EmissionColour == renderer.Material.EmissionColour) return;
        Leave(renderer);
        Join(renderer);
    }

    internal void ShadowFlagChanged(MeshRenderer renderer)
    {
        if (renderer.CastsBlobShadow) _shadowCasters.Add(renderer);
        else _shadowCasters.Remove(renderer);
    }

    private void Join(MeshRenderer renderer)
    {
        var key = (renderer.Mesh, renderer.Material.Colour, renderer.Material.EmissionColour);
        if (!_batchByLook.TryGetValue(key, out var batch))
        {
            if (_spareBatches.TryPop(out var spare)) { spare.Rekey(key.Mesh, key.Colour, key.EmissionColour); batch = spare; }
            else batch = new MeshBatch(key.Mesh, key.Colour, key.EmissionColour);
            _batchByLook.Add(key, batch);
            batch.ListIndex = _batches.Count;
            _batches.Add(batch);
        }
        batch.Add(renderer);
        renderer.Batch = batch;
    }

    private void Leave(MeshRenderer renderer)
    {
        var batch = renderer.Batch;
        if (batch == null) return;
        batch.Remove(renderer);
        renderer.Batch = null;
        if (batch.Count > 0) return;
        // An emptied batch goes back to the spares, so a colour that changes every frame does not grow the lists.
        _batchByLook.Remove((batch.Mesh, batch.Colour, batch.EmissionColour));
        var index = batch.ListIndex;
        var last = _batches.Count - 1;
        if (index != last)
        {
            _batches[index] = _batches[last];
            _batches[index].ListIndex = index;
        }
        _batches.RemoveAt(last);
        batch.ListIndex = -1;
        _spareBatches.Push(batch);
    }

    internal void AddBar(WorldBar bar) => AddSlotted(_bars, bar, ref bar.ListSlot);

    internal void RemoveBar(WorldBar bar)
    {
        if (bar.ListSlot < 0) return;
        var moved = RemoveSlotted(_bars, bar.ListSlot);
        if (moved != null) moved.ListSlot = bar.ListSlot;
        bar.ListSlot = -1;
    }

    internal void AddLabel(WorldLabel label) => AddSlotted(_labels, label, ref label.ListSlot);

    internal void RemoveLabel(WorldLabel label)
    {
        if (label.ListSlot < 0) return;
        var moved = RemoveSlotted(_labels, label.ListSlot);
        if (moved != null) moved.ListSlot = label.ListSlot;
        label.ListSlot = -1;
    }

    internal void AddCamera(Camera camera)
    {
        if (!_cameras.Contains(camera)) _cameras.Add(camera);
    }

    internal void RemoveCamera(Camera camera) => _cameras.Remove(camera);

    private static void AddSlotted<T>(List<T> list, T item, ref int slot)
    {
        if (slot >= 0) return;
        slot = list.Count;
        list.Add(item);
    }

    // Swap-remove; returns the item moved into the freed slot, if any.
    private static T? RemoveSlotted<T>(List<T> list, int slot) where T : class
    {
        var last = list.Count - 1;
        T? moved = null;
        if (slot != last)
        {
            moved = list[last];
            list[slot] = moved;
        }
        list.RemoveAt(last);
        return moved;
    }
}
