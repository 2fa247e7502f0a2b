using System.Numerics;
using Rotorfall.Host;

namespace Rotorfall.Content.HelicopterLevel;

/// <summary>
/// Keeps a tap marker clear of the wallet, the settings gear, the start button and the upgrade
/// panel: once the marker has followed its zombie for the frame, it is held inside the open
/// middle of the screen, so a chaser coming in from an edge is marked where it can be tapped.
/// </summary>
internal sealed class MarkerMargins : Behaviour
{
    // Lowest and highest screen position of the marker's centre, in virtual pixels.
    internal Vector2 _min;
    internal Vector2 _max = new(Screen.VirtualWidth, Screen.VirtualHeight);

    protected override void OnAfterFrame()
    {
        var p = Placement.Position;
        var held = new Vector3(Math.Clamp(p.X, _min.X, _max.X), Math.Clamp(p.Y, _min.Y, _max.Y), p.Z);
        if (held != p) Placement.Position = held;
    }
}
