namespace Rotorfall.Host;

/// <summary>How an <see cref="AnimationCurve"/> answers for times before its first or after its last key.</summary>
public enum CurveWrapMode
{
    /// <summary>Hold the value of the nearest end key.</summary>
    Clamp,

    /// <summary>Loop the keyed span: time wraps into [first, last).</summary>
    Repeat,

    /// <summary>Play the keyed span forwards, then backwards, and so on.</summary>
    PingPong,
}
