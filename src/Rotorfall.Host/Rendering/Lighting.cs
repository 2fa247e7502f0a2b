using System.Numerics;

namespace Rotorfall.Host;

/// <summary>The scene's light: one directional light and an ambient light.</summary>
public sealed class Lighting
{
    private Vector3 _direction = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.55f));

    /// <summary>The direction the light travels in (normalised when set; default from high up, front left).</summary>
    /// <exception cref="ArgumentOutOfRangeException">The vector is zero or not finite.</exception>
    public Vector3 Direction
    {
        get => _direction;
        set
        {
            var length = value.Length();
            if (!(length > 1e-6f) || !float.IsFinite(length))
                throw new ArgumentOutOfRangeException(nameof(value), value, "The light's direction must be a finite, non-zero vector.");
            _direction = value / length;
        }
    }

    /// <summary>The directional light's colour times its intensity.</summary>
    public Colour LightColour { get; set; } = new(1f, 0.96f, 0.88f);

    /// <summary>Light that reaches every surface from above.</summary>
    public Colour AmbientColour { get; set; } = new(0.42f, 0.46f, 0.55f);

    /// <summary>Light that reaches surfaces facing down (bounced off the ground); blended with the ambient by the surface's slope.</summary>
    public Colour GroundAmbientColour { get; set; } = new(0.26f, 0.24f, 0.22f);

    /// <summary>The height of the ground blob shadows are drawn on.</summary>
    public float ShadowGroundHeight { get; set; }

    /// <summary>How dark a blob shadow is at its centre, 0 to 1.</summary>
    public float ShadowStrength { get; set; } = 0.45f;
}
