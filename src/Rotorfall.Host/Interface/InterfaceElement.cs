using System.Numerics;

namespace Rotorfall.Host;

/// <summary>
/// A rectangle of the interface. Its placement's world position is the screen position of its
/// pivot, in virtual pixels from the bottom-left corner; the placement's scale scales the size.
/// </summary>
public abstract class InterfaceElement : Behaviour
{
    public Vector2 Size { get; set; } = new(100, 100);

    /// <summary>The point of the rectangle that sits on the position: (0,0) bottom-left, (1,1) top-right.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Whether a click on this element is caught by it (buttons) or passes through.</summary>
    public bool CatchesClicks { get; set; }

    public Vector2 ScreenPosition
    {
        get { var p = Placement.Position; return new Vector2(p.X, p.Y); }
        set => Placement.Position = new Vector3(value, Placement.Position.Z);
    }

    /// <summary>The element's rectangle on the virtual screen.</summary>
    public ScreenRect ScreenRect
    {
        get
        {
            var scale = Placement.LossyScale;
            var size = new Vector2(Size.X * MathF.Abs(scale.X), Size.Y * MathF.Abs(scale.Y));
            var pos = ScreenPosition;
            return new ScreenRect(pos.X - Pivot.X * size.X, pos.Y - Pivot.Y * size.Y, size.X, size.Y);
        }
    }
}
