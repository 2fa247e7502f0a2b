using System.Numerics;

namespace Rotorfall.Host;

/// <summary>
/// One live particle, in world space, as the renderer reads it through <see cref="ParticleEffect.Particles"/>:
/// draw a camera-facing quad of <see cref="Size"/> at <see cref="Position"/>, tinted <see cref="Colour"/>,
/// turned <see cref="Rotation"/> degrees about the view axis.
/// </summary>
public struct Particle
{
    public Vector3 Position;

    /// <summary>Units per second; the renderer may stretch fast particles along it (sparks).</summary>
    public Vector3 Velocity;

    /// <summary>Edge length of the quad, in world units.</summary>
    public float Size;

    public Colour Colour;

    /// <summary>Degrees about the view axis.</summary>
    public float Rotation;

    /// <summary>Seconds since it was emitted.</summary>
    public float Age;

    /// <summary>Seconds it lives in all.</summary>
    public float Lifetime;

    /// <summary>Index of its emitter in <see cref="ParticleEffect.Emitters"/> (blend mode, stretch).</summary>
    public int Emitter;

    internal float StartSize;
    internal Colour StartColour;
    internal float AngularSpeed;
}
