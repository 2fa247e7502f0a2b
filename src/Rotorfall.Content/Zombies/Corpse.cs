using Rotorfall.Host;

namespace Rotorfall.Content.Zombies;

/// <summary>
/// The body a removed zombie leaves: it falls over where the zombie stood, lies still a moment and
/// sinks into the street before its parts object goes. Corpses come from the host's pools, so the
/// fall starts over on every activation, driven by one reusable routine instead of a tween per body.
/// </summary>
internal sealed class Corpse : Behaviour
{
    private const float SinkDepth = 1.2f;

    internal AnimationController _animator = null!;
    internal float _lieTime = 1.6f;
    internal float _sinkTime = 1.2f;

    private Fall? _fall;
    private Routine? _falling;

    protected override void OnActivate()
    {
        _fall ??= new Fall(this);
        _falling = StartRoutine(_fall.Begin(), _falling);
    }

    // A frame's wait (the animator is bound by then, as on a first frame), the fall, the lie, then an eased sink.
    private sealed class Fall(Corpse corpse) : IEnumerator<Wait>
    {
        private int _phase = -1;
        private float _fromY, _elapsed;

        public Wait Current { get; private set; }

        object System.Collections.IEnumerator.Current => Current;

        public Fall Begin()
        {
            _phase = 0;
            return this;
        }

        public bool MoveNext()
        {
            switch (_phase)
            {
                case 0:
                    _phase = 1;
                    Current = Wait.NextFrame;
                    return true;
                case 1:
                    corpse._animator.SetBool(EnemyAnimation.IsDead, true);
                    _fromY = corpse.Placement.Position.Y;
                    _elapsed = 0f;
                    _phase = 2;
                    Current = Wait.ForSeconds(corpse._lieTime);
                    return true;
                case 2:
                    _elapsed = MathF.Min(_elapsed + corpse.Host.Time.DeltaTime, corpse._sinkTime);
                    var t = corpse._sinkTime > 0f ? _elapsed / corpse._sinkTime : 1f;
                    var p = corpse.Placement.Position;
                    corpse.Placement.Position = new System.Numerics.Vector3(p.X, _fromY - SinkDepth * Easing.Evaluate(Ease.InQuad, t), p.Z);
                    if (t >= 1f) _phase = -1;
                    Current = Wait.NextFrame;
                    return _phase == 2;
                default:
                    return false;
            }
        }

        public void Reset() => _phase = -1;

        public void Dispose() => _phase = -1;
    }
}
