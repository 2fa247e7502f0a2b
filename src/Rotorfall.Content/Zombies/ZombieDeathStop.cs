using Rotorfall.Host;

namespace Rotorfall.Content.Zombies;

/// <summary>
/// Holds a dead zombie where it fell: its tree stops choosing places and its agent stops walking,
/// so the body drops on the spot instead of sliding on. The next activation (a fresh zombie from
/// the pool) starts both again.
/// </summary>
internal sealed class ZombieDeathStop : Behaviour
{
    internal Health _health = null!;
    internal NavigationAgent _agent = null!;
    internal BehaviourTree? _tree;

    // Made once: a pooled zombie subscribes it again on every spawn.
    private Action? _onDied;

    protected override void OnActivate()
    {
        _health.Died += _onDied ??= OnDied;
        _agent.IsStopped = false;
    }

    protected override void OnDeactivate() => _health.Died -= _onDied;

    private void OnDied()
    {
        _tree?.Stop();
        if (_agent.IsOnNavigationMesh) _agent.ResetPath();
        _agent.IsStopped = true;
    }
}
