using EnemyBehavior;
using Rotorfall.Host;

namespace Rotorfall.Content.Zombies;

/// <summary>
/// The spawner group that street zombies far behind head for, looked up once per level for all of
/// them. A lookup walks every loaded object; in the window that walk starts from cold caches and
/// cost up to a millisecond, and each new zombie copy made one while the crowd grew. A miss is
/// remembered only for the frame it was made in, so a group that appears later is found.
/// </summary>
internal sealed class HelicopterLure
{
    private SpawnersTransform? _found;
    private long _missedOnFrame = -1;

    public SpawnersTransform? Find(GameHost host)
    {
        if (_found is { Exists: true }) return _found;
        var frame = host.Time.FrameCount;
        if (_missedOnFrame == frame) return null;
        _found = host.FindBehaviour<SpawnersTransform>();
        if (_found == null) _missedOnFrame = frame;
        return _found;
    }
}
