using EnemyBehavior;
using Rotorfall.Host;

namespace Rotorfall.Content.Zombies;

/// <summary>
/// The spawner group that street zombies far behind head for, looked up once per level for all of
/// them. A lookup walks every loaded object; in the window that walk starts from cold caches and
/// cost up to a millisecond, and each new zombie copy made one while the crowd grew. A miss is
/// remembered only for the frame it was made in, so a group that appears later is found. The lure
/// lasts as long as the host, so it holds the group weakly: after its level it must not keep that
/// level alive.
/// </summary>
internal sealed class HelicopterLure
{
    private readonly WeakReference<SpawnersTransform?> _found = new(null);
    private long _missedOnFrame = -1;

    public SpawnersTransform? Find(GameHost host)
    {
        if (_found.TryGetTarget(out var found) && found is { Exists: true }) return found;
        var frame = host.Time.FrameCount;
        if (_missedOnFrame == frame) return null;
        found = host.FindBehaviour<SpawnersTransform>();
        _found.SetTarget(found);
        if (found == null) _missedOnFrame = frame;
        return found;
    }
}
