namespace Rotorfall.Host;

/// <summary>One enter or exit found by the trigger pass, delivered once the pass is complete.</summary>
internal readonly record struct TriggerNotice(Collider Trigger, Collider Other, bool Entered);
