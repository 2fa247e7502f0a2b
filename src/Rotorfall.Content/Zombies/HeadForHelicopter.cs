using System.Numerics;
using EnemyBehavior;
using Rotorfall.Host;

namespace Rotorfall.Content.Zombies;

/// <summary>
/// A street zombie left far behind by the helicopter shambles after it: it heads for a spot near
/// the level's spawner group, which rides under the helicopter, and re-aims every few seconds.
/// Near the helicopter it fails at once, and the zombie roams and feeds instead. One lost out of
/// sight far behind comes back into the streets round the helicopter, as a fresh spawn would.
/// Without this a full crowd would stay where it spawned while the helicopter flew on, and with
/// every spawner at its cap the streets in view would empty.
/// </summary>
internal sealed class HeadForHelicopter : ActionTask
{
    private const int GroundMask = ZombieFamily.GroundMask;

    internal float _farDistance = 18f;
    internal float _spread = 12f;
    internal float _reaimTime = 4f;
    internal float _lostDistance = 36f;
    internal SharedEnemyAnimation _enemyAnimation = new();

    private SpawnersTransform? _lure;
    private HelicopterLure _lures = null!;
    private NavigationAgent _agent = null!;
    private float _left;

    protected override void OnCreate()
    {
        _agent = Owner.GetBehaviour<NavigationAgent>()!;
        _lures = Host.Shared.Get<HelicopterLure>();
    }

    // The first update of a run decides; the run then walks until its time is out.
    protected override void OnStart() => _left = _reaimTime;

    protected override Rotorfall.Host.TaskStatus OnUpdate()
    {
        if (_lure is not { Exists: true }) _lure = _lures.Find(Host);
        if (_lure == null) return Rotorfall.Host.TaskStatus.Failure;
        var own = Placement.Position;
        var lure = _lure.Placement.Position;
        var flat = new Vector2(lure.X - own.X, lure.Z - own.Z);
        if (_left >= _reaimTime)
        {
            if (flat.LengthSquared() < _farDistance * _farDistance) return Rotorfall.Host.TaskStatus.Failure;
            if (flat.LengthSquared() > _lostDistance * _lostDistance && !InView(own))
            {
                Return(lure, _lure.Placement.Forward);
                return Rotorfall.Host.TaskStatus.Failure;
            }
            var r = Host.Random.InsideUnitCircle() * _spread;
            var spot = new Vector3(lure.X + r.X, own.Y, lure.Z + r.Y);
            if (!Host.Navigation.SamplePosition(spot, 30f, GroundMask, out var hit)) return Rotorfall.Host.TaskStatus.Failure;
            _agent.IsStopped = false;
            _agent.SetDestination(hit.Position);
            _enemyAnimation.Value?.SetRunAnimationState(true);
        }
        _left -= Host.Time.DeltaTime;
        if (_left > 0f) return Rotorfall.Host.TaskStatus.Running;
        return Rotorfall.Host.TaskStatus.Success;
    }

    private bool InView(Vector3 point)
    {
        if (Host.MainCamera is not { } camera) return false;
        var p = camera.WorldToScreenPoint(point);
        return p.Z > 0f && p.X > -100f && p.Y > -100f && p.X < camera.PixelWidth + 100f && p.Y < camera.PixelHeight + 100f;
    }

    // Back among the streets ahead of the helicopter, where it is flying to.
    private void Return(Vector3 lure, Vector3 forward)
    {
        var ahead = new Vector2(forward.X, forward.Z);
        ahead = ahead.LengthSquared() > 1e-4f ? Vector2.Normalize(ahead) : Vector2.UnitY;
        var side = new Vector2(ahead.Y, -ahead.X);
        for (var attempt = 0; attempt < 4; attempt++)
        {
            var offset = ahead * Host.Random.Range(20f, 45f) + side * Host.Random.Range(-22f, 22f);
            var spot = new Vector3(lure.X + offset.X, 0f, lure.Z + offset.Y);
            if (!Host.Navigation.SamplePosition(spot, 10f, GroundMask, out var hit)) continue;
            _agent.Warp(hit.Position);
            return;
        }
    }
}
