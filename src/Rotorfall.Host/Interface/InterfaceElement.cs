using System.Numerics;

namespace Rotorfall.Host;

/// <summary>
/// A rectangle of the interface. Its placement's world position is the screen position of its
/// pivot, in virtual pixels from the bottom-left corner; the placement's scale scales the size.
/// Anchors tie the rectangle to its parent's rectangle: the parent element's, the screen for an
/// element right under a canvas, or a point at the parent's origin under a plain object.
/// </summary>
public abstract class InterfaceElement : Behaviour
{
    private Vector2 _sizeDelta = new(100, 100);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);

    /// <summary>
    /// The rectangle's size in local pixels. With stretched anchors it follows the parent: setting it
    /// stores the difference from the anchored span (<see cref="SizeDelta"/>).
    /// </summary>
    public Vector2 Size
    {
        get => IsStretched ? _sizeDelta + (_anchorMax - _anchorMin) * ParentRect().Size() : _sizeDelta;
        set
        {
            CheckFinite(value, nameof(Size));
            var span = IsStretched ? (_anchorMax - _anchorMin) * ParentRect().Size() : Vector2.Zero;
            ChangeRect(value - span, _pivot);
        }
    }

    /// <summary>The size beyond the span between the anchors; equal to <see cref="Size"/> when the anchors meet.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set
        {
            CheckFinite(value, nameof(SizeDelta));
            ChangeRect(value, _pivot);
        }
    }

    /// <summary>
    /// The point of the rectangle that sits on the position: (0,0) bottom-left, (1,1) top-right.
    /// Changing it keeps the position, so the rectangle moves around it.
    /// </summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set
        {
            CheckFinite(value, nameof(Pivot));
            ChangeRect(_sizeDelta, value);
        }
    }

    /// <summary>The parent-rectangle point (0..1 on each axis) the lower-left corner is anchored to.</summary>
    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => SetAnchors(value, _anchorMax);
    }

    /// <summary>The parent-rectangle point (0..1 on each axis) the upper-right corner is anchored to.</summary>
    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => SetAnchors(_anchorMin, value);
    }

    /// <summary>Whether the anchors span part of the parent on either axis, so the size follows the parent.</summary>
    public bool IsStretched => _anchorMin != _anchorMax;

    /// <summary>
    /// The pivot's offset, in the parent's local pixels, from the anchor point (between the anchors,
    /// weighted by the pivot, when they span). Writing it moves the element; its anchors and size stay.
    /// </summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            var p = Placement.LocalPosition;
            return new Vector2(p.X, p.Y) - AnchorReference(ParentRect());
        }
        set
        {
            CheckFinite(value, nameof(AnchoredPosition));
            var r = AnchorReference(ParentRect()) + value;
            Placement.LocalPosition = new Vector3(r, Placement.LocalPosition.Z);
        }
    }

    /// <summary>Whether a click on this element is caught by it (buttons) or passes through.</summary>
    public bool CatchesClicks { get; set; }

    public Vector2 ScreenPosition
    {
        get { var p = Placement.Position; return new Vector2(p.X, p.Y); }
        set => Placement.Position = new Vector3(value, Placement.Position.Z);
    }

    /// <summary>The element's rectangle on the virtual screen (rotation is not taken into account).</summary>
    public ScreenRect ScreenRect
    {
        get
        {
            var scale = Placement.LossyScale;
            var local = Size;
            var size = new Vector2(local.X * MathF.Abs(scale.X), local.Y * MathF.Abs(scale.Y));
            var pos = ScreenPosition;
            return new ScreenRect(pos.X - _pivot.X * size.X, pos.Y - _pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>The rectangle in the element's own local pixels, relative to its pivot.</summary>
    public ScreenRect LocalRect => LocalRectAt(Size, _pivot);

    /// <summary>A screen point in the element's local pixels (relative to the pivot).</summary>
    public Vector2 ScreenToLocal(Vector2 screen)
    {
        var local = Placement.InverseTransformPoint(new Vector3(screen, Placement.Position.Z));
        return new Vector2(local.X, local.Y);
    }

    /// <summary>A point of the element's local pixels (relative to the pivot) on the screen.</summary>
    public Vector2 LocalToScreen(Vector2 local)
    {
        var world = Placement.TransformPoint(new Vector3(local, 0));
        return new Vector2(world.X, world.Y);
    }

    /// <summary>
    /// Moves the element under another parent. Keeping its screen place keeps its position, scale and
    /// size on screen (its anchored values are recomputed); otherwise its local values are kept and
    /// it lands wherever they put it under the new parent.
    /// </summary>
    public void SetParent(Placement? parent, bool keepScreenPlace = true)
    {
        var size = Size;
        Placement.SetParent(parent, keepScreenPlace);
        if (keepScreenPlace && IsStretched)
        {
            _sizeDelta = size - (_anchorMax - _anchorMin) * ParentRect().Size();
        }
    }

    /// <summary>The parent's rectangle in the parent's local pixels.</summary>
    internal ScreenRect ParentRect()
    {
        var parent = Placement.Parent;
        if (parent == null) return ScreenRectOfCanvasIn(null);
        var o = parent.SceneObject;
        var element = o.GetBehaviour<InterfaceElement>();
        if (element != null) return element.LocalRect;
        if (o.GetBehaviour<Canvas>() != null) return ScreenRectOfCanvasIn(parent);
        return default;
    }

    private ScreenRect ScreenRectOfCanvasIn(Placement? space)
    {
        var screen = Host.Screen;
        if (space == null) return new ScreenRect(0, 0, screen.Width, screen.Height);
        var min = space.InverseTransformPoint(Vector3.Zero);
        var max = space.InverseTransformPoint(new Vector3(screen.Width, screen.Height, 0));
        return new ScreenRect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    private Vector2 AnchorReference(ScreenRect parent)
    {
        var min = new Vector2(parent.X, parent.Y) + _anchorMin * parent.Size();
        var max = new Vector2(parent.X, parent.Y) + _anchorMax * parent.Size();
        return min + (max - min) * _pivot;
    }

    private static ScreenRect LocalRectAt(Vector2 size, Vector2 pivot) =>
        new(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);

    /// <summary>Sets both anchors at once (the single setters take the other anchor as it is).</summary>
    public void SetAnchors(Vector2 min, Vector2 max)
    {
        CheckFinite(min, nameof(AnchorMin));
        CheckFinite(max, nameof(AnchorMax));
        // Changing anchors keeps the rectangle where it is, as a layout editor would.
        var parent = ParentRect();
        var size = Size;
        var position = AnchoredPosition + AnchorReference(parent);
        _anchorMin = min;
        _anchorMax = max;
        _sizeDelta = size - (max - min) * parent.Size();
        var p = Placement.LocalPosition;
        Placement.LocalPosition = new Vector3(position, p.Z);
    }

    /// <summary>Sets size delta and pivot, then moves the anchored children so they keep their anchored values.</summary>
    private void ChangeRect(Vector2 sizeDelta, Vector2 pivot)
    {
        var parent = ParentRect();
        var oldRect = LocalRectAt(SizeFor(parent), _pivot);
        _sizeDelta = sizeDelta;
        _pivot = pivot;
        var newRect = LocalRectAt(SizeFor(parent), _pivot);
        if (oldRect != newRect) FollowParent(SceneObject, oldRect, newRect);
    }

    private Vector2 SizeFor(ScreenRect parent) => _sizeDelta + (_anchorMax - _anchorMin) * parent.Size();

    /// <summary>Children of a rectangle that changed move (and stretch) with their anchors; no allocation.</summary>
    private static void FollowParent(SceneObject o, ScreenRect oldRect, ScreenRect newRect)
    {
        var children = o.Placement.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var e = child.SceneObject.GetBehaviour<InterfaceElement>();
            if (e == null) continue;
            var shift = e.AnchorReference(newRect) - e.AnchorReference(oldRect);
            if (shift != Vector2.Zero)
            {
                var p = child.LocalPosition;
                child.LocalPosition = new Vector3(p.X + shift.X, p.Y + shift.Y, p.Z);
            }
            if (e.IsStretched)
            {
                var before = LocalRectAt(e.SizeFor(oldRect), e._pivot);
                var after = LocalRectAt(e.SizeFor(newRect), e._pivot);
                if (before != after) FollowParent(child.SceneObject, before, after);
            }
        }
    }

    private void CheckFinite(Vector2 v, string what)
    {
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y))
            throw new ArgumentOutOfRangeException(what, v, $"Interface element '{Name}': {what} must be finite.");
    }
}
