using Rotorfall.Host;

namespace Rotorfall.Content.Interface;

/// <summary>Pops a tap marker in and keeps it breathing, so the eye finds it among the crowd.</summary>
internal sealed class MarkerPulse : Behaviour
{
    internal AnimationController _animator = null!;

    private bool _pop;

    // Every time it is shown: a marker back from its pool had its animator put back to rest when it went.
    // Set in the first frame after that, as a new marker's would be.
    protected override void OnActivate() => _pop = true;

    protected override void OnFrame()
    {
        if (!_pop) return;
        _pop = false;
        _animator.SetBool("Enable", true);
    }
}
