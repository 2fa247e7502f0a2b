namespace Rotorfall.Host;

/// <summary>What an effect does to its object once it has played, stopped emitting and its last particle is gone.</summary>
public enum ParticleStopAction
{
    None,

    /// <summary>Destroys the effect's object (at the end of that frame, as every destruction).</summary>
    DestroyWhenStopped,

    /// <summary>Deactivates the effect's object, for effects kept in a pool.</summary>
    DeactivateWhenStopped,
}
