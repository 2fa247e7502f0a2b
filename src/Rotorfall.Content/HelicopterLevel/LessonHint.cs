using System.Numerics;
using Rotorfall.Host;

namespace Rotorfall.Content.HelicopterLevel;

/// <summary>
/// Keeps the lesson's "TAP HERE!" on screen wherever its ring is: above the ring, slid in from a
/// side edge, and below the ring when there is no room above.
/// </summary>
internal sealed class LessonHint : Behaviour
{
    // The ring the hint belongs to.
    internal Placement _finger = null!;
    // Virtual pixels from the ring's centre to the hint's.
    internal float _gap = 190f;
    // Half the hint's drawn width and height, with a little edge room.
    internal Vector2 _halfSize = new(230f, 60f);

    protected override void OnAfterFrame()
    {
        var f = _finger.Position;
        var y = f.Y + _gap;
        if (y + _halfSize.Y > Screen.VirtualHeight) y = f.Y - _gap;
        var x = Math.Clamp(f.X, _halfSize.X, Screen.VirtualWidth - _halfSize.X);
        var at = new Vector3(x, y, f.Z);
        if (at != Placement.Position) Placement.Position = at;
    }
}
