using System.Diagnostics.CodeAnalysis;

namespace Rotorfall.Host;

/// <summary>The sprite recipes Content defines, by name (case-sensitive), in the order they were registered.</summary>
public sealed class SpriteLibrary
{
    private readonly Dictionary<string, SpriteRecipe> byName = new(StringComparer.Ordinal);
    private readonly List<SpriteRecipe> inOrder = [];

    public SpriteLibrary()
    {
        All = inOrder.AsReadOnly();
    }

    /// <summary>Every recipe in registration order; a live read-only view.</summary>
    public IReadOnlyList<SpriteRecipe> All { get; }

    public int Count => inOrder.Count;

    /// <exception cref="ArgumentException">A recipe with the same name is already registered.</exception>
    public void Register(SpriteRecipe recipe)
    {
        ArgumentNullException.ThrowIfNull(recipe);
        if (!byName.TryAdd(recipe.Name, recipe))
        {
            throw new ArgumentException($"A sprite named '{recipe.Name}' is already registered.", nameof(recipe));
        }
        inOrder.Add(recipe);
    }

    public bool TryGet(string name, [MaybeNullWhen(false)] out SpriteRecipe recipe)
    {
        ArgumentNullException.ThrowIfNull(name);
        return byName.TryGetValue(name, out recipe);
    }
}
