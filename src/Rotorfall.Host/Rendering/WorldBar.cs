using System.Numerics;

namespace Rotorfall.Host;

/// <summary>
/// A bar placed in the world, such as a zombie's health bar: a background with a fill growing from
/// the left, drawn at its placement (plus <see cref="Offset"/>) and always turned toward the camera.
/// Its size is in world units, so it shrinks with distance. Drawn while active and enabled, over
/// the world (never hidden behind it), faded by the fog.
/// </summary>
public sealed class WorldBar : Behaviour
{
    private float _fill = 1f;
    private Vector2 _size = new(1f, 0.14f);

    internal int ListSlot = -1;

    /// <summary>The filled part, 0 to 1 (clamped).</summary>
    public float Fill
    {
        get => _fill;
        set => _fill = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public Colour FillColour { get; set; } = new(0.85f, 0.18f, 0.16f);

    public Colour BackColour { get; set; } = new(0.08f, 0.08f, 0.09f, 0.85f);

    /// <summary>Width and height in world units (positive).</summary>
    public Vector2 Size
    {
        get => _size;
        set
        {
            if (!(value.X > 0f) || !(value.Y > 0f) || !float.IsFinite(value.X) || !float.IsFinite(value.Y))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A world bar's size must be positive and finite.");
            _size = value;
        }
    }

    /// <summary>World-space offset from the placement's position to the bar's centre.</summary>
    public Vector3 Offset { get; set; }

    /// <summary>The bar's centre in the world.</summary>
    public Vector3 WorldPosition => Placement.Position + Offset;

    protected override void OnActivate() => Host.Rendering.AddBar(this);

    protected override void OnDeactivate() => Host.Rendering.RemoveBar(this);
}
