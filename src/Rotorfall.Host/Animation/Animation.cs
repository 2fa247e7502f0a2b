namespace Rotorfall.Host;

/// <summary>
/// Every active animation controller of one host, advanced once per frame in game time after physics and
/// before the after-frame updates, so after-frame code (cameras, world-space bars) sees this frame's pose.
/// </summary>
public sealed class Animation
{
    private readonly List<AnimationController?> _controllers = new();
    private bool _holes;

    /// <summary>Controllers active and enabled now.</summary>
    public int ActiveCount { get; private set; }

    internal void Add(AnimationController controller)
    {
        if (controller.ListSlot >= 0) return;
        controller.ListSlot = _controllers.Count;
        _controllers.Add(controller);
        ActiveCount++;
    }

    internal void Remove(AnimationController controller)
    {
        if (controller.ListSlot < 0) return;
        _controllers[controller.ListSlot] = null;
        controller.ListSlot = -1;
        ActiveCount--;
        _holes = true;
    }

    /// <summary>
    /// Clocks, transitions and poses. At a delta of 0 (time scale 0) clips and blends hold, but parameter changes
    /// still switch states, so a transition without a blend shows at once.
    /// </summary>
    internal void Advance(float deltaSeconds)
    {
        var count = _controllers.Count;
        for (var i = 0; i < count; i++) _controllers[i]?.Advance(deltaSeconds);
        if (!_holes) return;
        var write = 0;
        for (var read = 0; read < _controllers.Count; read++)
        {
            var c = _controllers[read];
            if (c == null) continue;
            _controllers[write] = c;
            c.ListSlot = write;
            write++;
        }
        _controllers.RemoveRange(write, _controllers.Count - write);
        _holes = false;
    }
}
