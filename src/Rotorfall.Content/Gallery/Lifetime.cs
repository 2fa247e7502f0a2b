using Rotorfall.Host;

namespace Rotorfall.Content.Gallery;

/// <summary>Destroys its object after a number of seconds of game time.</summary>
internal sealed class Lifetime : Behaviour
{
    internal float _seconds = 10f;

    protected override void OnFrame()
    {
        _seconds -= Host.Time.DeltaTime;
        if (_seconds <= 0f) SceneObject.Destroy();
    }
}
