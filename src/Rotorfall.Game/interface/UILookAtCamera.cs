using Rotorfall.Host;

namespace UILookAt;

/// <summary>Turns its object's forward axis toward the main camera every frame (world-space labels and bars).</summary>
public sealed class UILookAtCamera : Behaviour
{
    private Camera _camera = null!;

    protected override void OnCreate() =>
        _camera = Host.MainCamera ?? throw new ArgumentNullException(null, "Main camera not found!");

    // After the frame, when a follow camera has taken its place for this frame, so the turn
    // is not a frame behind it.
    protected override void OnAfterFrame()
    {
        if (!_camera.Exists)
        {
            // The camera it found has gone (a scene change); turn to whichever is main now.
            var main = Host.MainCamera;
            if (main == null) return;
            _camera = main;
        }
        Placement.LookAt(_camera.Placement.Position);
    }
}
