namespace Rotorfall.Host;

/// <summary>
/// A behaviour that hears trigger volumes. Both sides are told: the trigger's object hears the
/// collider that entered it, and the entering collider's object hears the trigger. Implement only
/// the notice you need; the other does nothing by default.
/// </summary>
public interface ITriggerListener
{
    /// <summary>A pair began to overlap: <paramref name="other"/> is the collider on the far side.</summary>
    void OnTriggerEnter(Collider other) { }

    /// <summary>
    /// A pair stopped overlapping, or one side left the physics world (disabled, deactivated or
    /// destroyed); <paramref name="other"/> may then no longer exist.
    /// </summary>
    void OnTriggerExit(Collider other) { }
}
