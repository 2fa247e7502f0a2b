namespace Rotorfall.Desktop;

/// <summary>
/// The frame time handed to the host. The first frame has no previous one to measure, and the frame after a scene
/// load would otherwise be handed the whole load: the new scene would jump ahead and physics would run its
/// catch-up steps in one burst. Both get the normal step instead.
/// </summary>
public sealed class FrameClock
{
    public const float FirstFrameSeconds = 1f / 60f;

    private float _lastNormal = FirstFrameSeconds;
    private bool _first = true;
    private bool _afterLoad;

    /// <summary>Call when a scene load was carried out in the frame just stepped.</summary>
    public void LoadHappened() => _afterLoad = true;

    /// <summary>The seconds to step the host by, given the real seconds since the previous frame began.</summary>
    public float Next(float measuredSeconds)
    {
        if (_first || _afterLoad)
        {
            _first = false;
            _afterLoad = false;
            return _lastNormal;
        }
        if (float.IsFinite(measuredSeconds) && measuredSeconds > 0f) _lastNormal = measuredSeconds;
        return measuredSeconds;
    }
}
