using System.Numerics;

namespace Rotorfall.Host;

/// <summary>
/// A line of text placed in the world, centred on its placement (plus <see cref="Offset"/>) and
/// always turned toward the camera. Its height is in world units. Drawn while active and enabled,
/// over the world, faded by the fog.
/// </summary>
public sealed class WorldLabel : Behaviour
{
    private string _text = "";
    private float _height = 0.4f;

    internal int ListSlot = -1;

    public string Text
    {
        get => _text;
        set => _text = value ?? "";
    }

    /// <summary>The height of a line of text in world units (positive).</summary>
    public float Height
    {
        get => _height;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A world label's height must be positive and finite.");
            _height = value;
        }
    }

    public Colour Colour { get; set; } = Colour.White;

    /// <summary>Whether a dark outline is drawn around the letters, for reading over a busy world.</summary>
    public bool Outline { get; set; } = true;

    /// <summary>World-space offset from the placement's position to the label's centre.</summary>
    public Vector3 Offset { get; set; }

    public Vector3 WorldPosition => Placement.Position + Offset;

    protected override void OnActivate() => Host.Rendering.AddLabel(this);

    protected override void OnDeactivate() => Host.Rendering.RemoveLabel(this);
}
