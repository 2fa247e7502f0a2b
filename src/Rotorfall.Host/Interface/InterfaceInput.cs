namespace Rotorfall.Host;

/// <summary>
/// Routes the pointer to the interface: a press picks the topmost clickable element under it, a
/// release over that same element clicks it.
/// </summary>
public sealed class InterfaceInput
{
    private readonly GameHost _host;
    private readonly List<InterfaceElement> _drawOrder = new();
    private readonly List<Canvas> _canvases = new();
    private IClickable? _pressed;

    internal InterfaceInput(GameHost host) => _host = host;

    /// <summary>The clickable the pointer went down on, until it is released.</summary>
    public IClickable? Pressed => _pressed;

    internal void Route(Pointer pointer)
    {
        if (pointer.WasPressedThisFrame)
        {
            _pressed = TopmostClickableAt(pointer.Position);
            if (_pressed is InterfaceButton b) b.IsPressed = true;
            _pressed?.OnPointerDown();
        }
        if (pointer.WasReleasedThisFrame && _pressed != null)
        {
            var pressed = _pressed;
            _pressed = null;
            if (pressed is InterfaceButton b) b.IsPressed = false;
            if (TopmostClickableAt(pointer.Position) == pressed && pressed.Interactable && pressed is Behaviour { IsActiveAndEnabled: true })
                pressed.OnClick();
        }
    }

    /// <summary>Every active interface element of every canvas, in drawing order (back to front).</summary>
    public void CollectDrawOrder(List<InterfaceElement> results)
    {
        _canvases.Clear();
        _host.FindBehaviours(_canvases);
        // Stable sort by sort order; ties keep scene order.
        for (var i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            var j = i - 1;
            while (j >= 0 && _canvases[j].SortOrder > c.SortOrder) { _canvases[j + 1] = _canvases[j]; j--; }
            _canvases[j + 1] = c;
        }
        foreach (var canvas in _canvases)
        {
            if (!canvas.IsActiveAndEnabled) continue;
            Collect(canvas.SceneObject, results);
        }
    }

    private static void Collect(SceneObject o, List<InterfaceElement> results)
    {
        if (!o.ActiveInHierarchy) return;
        var behaviours = o.BehaviourList;
        for (var i = 0; i < behaviours.Count; i++)
            if (behaviours[i] is InterfaceElement { Enabled: true, Exists: true } e) results.Add(e);
        var children = o.Placement.ChildList;
        for (var i = 0; i < children.Count; i++) Collect(children[i].SceneObject, results);
    }

    public IClickable? TopmostClickableAt(System.Numerics.Vector2 point)
    {
        _drawOrder.Clear();
        CollectDrawOrder(_drawOrder);
        for (var i = _drawOrder.Count - 1; i >= 0; i--)
        {
            var e = _drawOrder[i];
            if (!e.ScreenRect.Contains(point)) continue;
            var clickable = e.SceneObject.GetBehaviour<IClickable>();
            if (clickable is Behaviour { IsActiveAndEnabled: true }) return clickable;
            if (e.CatchesClicks) return null;
        }
        return null;
    }
}
