using Rotorfall.Host;

namespace ThirdPersonShoot;

/// <summary>Points the level's follow camera at one target, or lets it go.</summary>
public sealed class CameraSwitch : Behaviour
{
    internal FollowCamera _followCamera = null!;

    public void SetTarget(Placement target) => _followCamera.SetTarget(target);

    public void ReleaseTarget() => _followCamera.SetTarget(null);
}
