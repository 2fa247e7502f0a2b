using Rotorfall.Host;

namespace Rotorfall.Content.Gallery;

/// <summary>Deactivates its object after a number of seconds of game time, so its owner can use it again.</summary>
internal sealed class Lifetime : Behaviour
{
    internal float _seconds = 10f;

    protected override void OnFrame()
    {
        _seconds -= Host.Time.DeltaTime;
        if (_seconds <= 0f) SceneObject.SetActive(false);
    }
}
