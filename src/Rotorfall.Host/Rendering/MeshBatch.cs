namespace Rotorfall.Host;

/// <summary>
/// The visible renderers that share one mesh and one look (colour and emission), so the desktop
/// can draw them in one instanced call. Kept up to date by <see cref="Rendering"/> as renderers
/// appear, vanish or change colour; the order of renderers inside a batch is not stable.
/// </summary>
public sealed class MeshBatch
{
    internal readonly List<MeshRenderer> Members = new();

    internal MeshBatch(Mesh mesh, Colour colour, Colour emission)
    {
        Mesh = mesh;
        Colour = colour;
        EmissionColour = emission;
    }

    public Mesh Mesh { get; private set; }

    public Colour Colour { get; private set; }

    public Colour EmissionColour { get; private set; }

    public IReadOnlyList<MeshRenderer> Renderers => Members;

    public int Count => Members.Count;

    internal int ListIndex = -1;

    internal void Rekey(Mesh mesh, Colour colour, Colour emission)
    {
        Mesh = mesh;
        Colour = colour;
        EmissionColour = emission;
    }

    internal void Add(MeshRenderer renderer)
    {
        renderer.BatchSlot = Members.Count;
        Members.Add(renderer);
    }

    internal void Remove(MeshRenderer renderer)
    {
        var slot = renderer.BatchSlot;
        var last = Members.Count - 1;
        if (slot != last)
        {
            Members[slot] = Members[last];
            Members[slot].BatchSlot = slot;
        }
        Members.RemoveAt(last);
        renderer.BatchSlot = -1;
    }
}
