using Rotorfall.Host;

namespace Rotorfall.Content.Interface;

/// <summary>Pops a tap marker in and keeps it breathing, so the eye finds it among the crowd.</summary>
internal sealed class MarkerPulse : Behaviour
{
    internal AnimationController _animator = null!;

    protected override void OnBeforeFirstFrame() => _animator.SetBool("Enable", true);
}
