namespace Rotorfall.Host;

/// <summary>A view of the world; the main camera's clear colour fills the screen behind everything.</summary>
public sealed class Camera : Behaviour
{
    public Colour ClearColour { get; set; } = new(0.08f, 0.09f, 0.11f, 1f);

    public float FieldOfView { get; set; } = 60f;

    public float NearPlane { get; set; } = 0.3f;

    public float FarPlane { get; set; } = 1000f;

    /// <summary>The first active camera flagged main, or else the first active camera.</summary>
    public bool IsMain { get; set; } = true;
}
