using System.Numerics;
using Rotorfall.Host;

namespace ThirdPersonShoot;

/// <summary>
/// Flies a bullet toward its target, following it while it stays put; a target that vanishes or
/// jumps away (a pooled zombie reused elsewhere) is dropped and the bullet flies on to where it was.
/// </summary>
public sealed class BulletMovement : Behaviour
{
    // More than about 2.24 units in one frame is a jump, not a walk.
    private const float JumpSquared = 5f;

    // World units per second of game time.
    internal float _speed = 30f;
    // Off: the bullet stays where it is.
    internal bool _isMoving = true;

    /// <summary>Raised when the bullet has nothing to fly to.</summary>
    public event Action? DistanceReacherd;

    public void StartMovement(Placement? target)
    {
        if (!_isMoving) return;
        if (target != null && target.SceneObject.Exists && target.SceneObject.ActiveInHierarchy) StartRoutine(MoveTowards(target));
        else DistanceReacherd?.Invoke();
    }

    public IEnumerator<Wait> MoveTowards(Placement target)
    {
        Placement? followed = target;
        var m = target.Position;
        while (true)
        {
            if (!Enabled)
            {
                if (_isMoving) DistanceReacherd?.Invoke();
                yield break;
            }
            if (followed != null && (!followed.SceneObject.Exists || !followed.SceneObject.ActiveInHierarchy
                || Vector3.DistanceSquared(followed.Position, m) > JumpSquared))
                followed = null;
            if (followed != null) m = followed.Position;
            var position = Placement.Position;
            var step = _speed * Host.Time.DeltaTime;
            var remaining = Vector3.Distance(position, m);
            Placement.Position = remaining <= step ? m : position + (m - position) / remaining * step;
            Placement.LookAt(m);
            yield return Wait.NextFrame;
        }
    }
}
