using System.Numerics;
using Rotorfall.Host;

namespace Rotorfall.Content.Interface;

/// <summary>Lines the level cells of an upgrade up in a centred row, as many as its parent holds.</summary>
internal sealed class CellRow : Behaviour
{
    private const float Spacing = 54f;

    protected override void OnActivate()
    {
        var parent = Placement.Parent;
        if (parent == null) return;
        var count = parent.Children.Count;
        for (var i = 0; i < count; i++)
            parent.Children[i].LocalPosition = new Vector3((i - (count - 1) / 2f) * Spacing, 0f, 0f);
    }
}
