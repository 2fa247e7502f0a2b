namespace Rotorfall.Host;

/// <summary>
/// The 32 layers a scene object can be on: their names, and which pairs of layers collide. Layer 0
/// is "Default"; layer 1, "IgnoreQueries", holds things no ray cast or overlap query ever finds.
/// Masks are ints with bit i standing for layer i.
/// </summary>
public sealed class Layers
{
    public const int Count = 32;

    public const int Default = 0;

    /// <summary>Colliders on this layer still collide and trigger, but queries never see them.</summary>
    public const int IgnoreQueries = 1;

    /// <summary>A mask with every layer in it.</summary>
    public const int Everything = ~0;

    private readonly string[] _names = new string[Count];
    private readonly uint[] _collides = new uint[Count];

    internal Layers()
    {
        for (var i = 0; i < Count; i++)
        {
            _names[i] = "";
            _collides[i] = uint.MaxValue;
        }
        _names[Default] = "Default";
        _names[IgnoreQueries] = "IgnoreQueries";
    }

    /// <summary>The mask holding just one layer.</summary>
    public static int MaskOf(int layer)
    {
        Check(layer);
        return 1 << layer;
    }

    /// <summary>The name of a layer; "" for a layer nobody has named.</summary>
    public string NameOf(int layer)
    {
        Check(layer);
        return _names[layer];
    }

    /// <summary>The layer with this name, or -1 when no layer has it.</summary>
    public int LayerOf(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (name.Length == 0) return -1;
        for (var i = 0; i < Count; i++)
            if (string.Equals(_names[i], name, StringComparison.Ordinal)) return i;
        return -1;
    }

    /// <summary>Names a layer. The two built-in layers keep their names; names are unique.</summary>
    public void SetName(int layer, string name)
    {
        Check(layer);
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        if (layer is Default or IgnoreQueries)
            throw new ArgumentException($"Layer {layer} is built in and keeps the name '{_names[layer]}'.", nameof(layer));
        var holder = LayerOf(name);
        if (holder >= 0 && holder != layer)
            throw new ArgumentException($"The name '{name}' already belongs to layer {holder}.", nameof(name));
        _names[layer] = name;
    }

    /// <summary>The mask of the named layers; an unknown name is an error.</summary>
    public int GetMask(params string[] names)
    {
        ArgumentNullException.ThrowIfNull(names);
        var mask = 0;
        foreach (var name in names)
        {
            var layer = LayerOf(name);
            if (layer < 0) throw new ArgumentException($"No layer is named '{name}'.", nameof(names));
            mask |= 1 << layer;
        }
        return mask;
    }

    /// <summary>Whether bodies on the two layers collide and triggers on one notice colliders on the other.</summary>
    public bool GetCollision(int layerA, int layerB)
    {
        Check(layerA);
        Check(layerB);
        return Collide(layerA, layerB);
    }

    /// <summary>Sets one cell of the collision matrix (it is symmetric).</summary>
    public void SetCollision(int layerA, int layerB, bool collide)
    {
        Check(layerA);
        Check(layerB);
        if (collide)
        {
            _collides[layerA] |= 1u << layerB;
            _collides[layerB] |= 1u << layerA;
        }
        else
        {
            _collides[layerA] &= ~(1u << layerB);
            _collides[layerB] &= ~(1u << layerA);
        }
    }

    internal bool Collide(int layerA, int layerB) => (_collides[layerA] & (1u << layerB)) != 0;

    /// <summary>Whether a query with this mask may see a collider on this layer.</summary>
    internal static bool QuerySees(int mask, int layer) => layer != IgnoreQueries && (mask & (1 << layer)) != 0;

    internal static void Check(int layer)
    {
        if ((uint)layer >= Count)
            throw new ArgumentOutOfRangeException(nameof(layer), layer, $"A layer is a number from 0 to {Count - 1}.");
    }
}
