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

    private Flight? _flight;
    private Routine? _flying;

    public void StartMovement(Placement? target)
    {
        if (!_isMoving) return;
        if (target != null && target.SceneObject.Exists && target.SceneObject.ActiveInHierarchy)
        {
            // A pooled bullet flies shot after shot on one routine and one handle.
            _flight ??= new Flight(this);
            _flying = StartRoutine(_flight.Begin(target), _flying);
        }
        else DistanceReacherd?.Invoke();
    }

    public IEnumerator<Wait> MoveTowards(Placement target) => new Flight(this).Begin(target);

    private sealed class Flight(BulletMovement movement) : IEnumerator<Wait>
    {
        private Placement? _followed;
        private Vector3 _aim;
        private bool _done = true;

        public Wait Current => Wait.NextFrame;

        object System.Collections.IEnumerator.Current => Current;

        public Flight Begin(Placement target)
        {
            _followed = target;
            _aim = target.Position;
            _done = false;
            return this;
        }

        public bool MoveNext()
        {
            if (_done) return false;
            if (!movement.Enabled)
            {
                _done = true;
                _followed = null;
                if (movement._isMoving) movement.DistanceReacherd?.Invoke();
                return false;
            }
            if (_followed != null && (!_followed.SceneObject.Exists || !_followed.SceneObject.ActiveInHierarchy
                || Vector3.DistanceSquared(_followed.Position, _aim) > JumpSquared))
                _followed = null;
            if (_followed != null) _aim = _followed.Position;
            var placement = movement.Placement;
            var position = placement.Position;
            var step = movement._speed * movement.Host.Time.DeltaTime;
            var remaining = Vector3.Distance(position, _aim);
            placement.Position = remaining <= step ? _aim : position + (_aim - position) / remaining * step;
            placement.LookAt(_aim);
            return true;
        }

        public void Reset() => _done = true;

        public void Dispose()
        {
            _done = true;
            _followed = null;
        }
    }
}
