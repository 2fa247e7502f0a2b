namespace Rotorfall.Host;

/// <summary>
/// Routes the pointer and keyboard to the interface: a press picks the topmost clickable element
/// under it, a release over that same element clicks it; the focused input field takes the keyboard.
/// </summary>
public sealed class InterfaceInput
{
    private readonly GameHost _host;
    private readonly List<InterfaceElement> _drawOrder = new();
    private readonly List<Canvas> _canvases = new();
    private IClickable? _pressed;
    private InputField? _focused;

    internal InterfaceInput(GameHost host) => _host = host;

    /// <summary>The clickable the pointer went down on, until it is released.</summary>
    public IClickable? Pressed => _pressed;

    /// <summary>The input field taking the keyboard, if any.</summary>
    public InputField? Focused => _focused;

    /// <summary>
    /// True when an input field had the keyboard as this frame's keys were routed (Escape and Enter
    /// ended its edit), so key shortcuts leave those keys alone.
    /// </summary>
    public bool KeyboardTaken { get; private set; }

    internal void Route(Pointer pointer, Keyboard keyboard, float frameSeconds)
    {
        if (_focused is { IsActiveAndEnabled: false }) Focus(null);
        // Clicks follow the real finger, so a pause panel that captures the pointer still gets them.
        if (pointer.RawPressed)
        {
            _pressed = TopmostClickableAt(pointer.Position);
            if (_focused != null && !ReferenceEquals(_pressed, _focused)) Focus(null);
            if (_pressed is Selectable s) s.IsPressed = true;
            _pressed?.OnPointerDown();
        }
        if (pointer.RawReleased && _pressed != null)
        {
            var pressed = _pressed;
            _pressed = null;
            if (pressed is Selectable s) s.IsPressed = false;
            if (ReferenceEquals(TopmostClickableAt(pointer.Position), pressed) && pressed.Interactable && pressed is Behaviour { IsActiveAndEnabled: true } clicked)
                ClickAsPlayer(pressed, clicked);
        }
        KeyboardTaken = _focused != null;
        _focused?.Edit(keyboard, frameSeconds);
    }

    // A handler that fails on a player's click is the game's fault, not the player's: it is logged
    // and the frame goes on, so one bad click never takes the whole game down.
    internal void ClickAsPlayer(IClickable clickable, Behaviour behaviour)
    {
        try
        {
            clickable.OnClick();
        }
        catch (Exception failure)
        {
            _host.Log.Warning($"click on {behaviour.SceneObject.Name} failed: {failure.Message}");
        }
    }

    /// <summary>Moves the keyboard focus; the field that had it ends its edit.</summary>
    internal void Focus(InputField? field)
    {
        if (ReferenceEquals(field, _focused)) return;
        var previous = _focused;
        _focused = field;
        previous?.LoseFocus();
        // The previous field's end-edit handler may itself have moved the focus.
        if (field != null && ReferenceEquals(_focused, field)) field.TakeFocus();
    }

    /// <summary>
    /// Every active interface element of every active, enabled canvas, in drawing order (back to
    /// front): canvases by ascending sort order (ties: scene order), each in hierarchy order. A canvas
    /// nested in another draws as its own canvas, by its own sort order.
    /// </summary>
    public void CollectDrawOrder(List<InterfaceElement> results)
    {
        // Insertion sort: the live list is short and nearly always in order already from the last frame.
        for (var i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            var j = i - 1;
            while (j >= 0 && DrawsAfter(_canvases[j], c)) { _canvases[j + 1] = _canvases[j]; j--; }
            _canvases[j + 1] = c;
        }
        for (var i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            if (!canvas.IsActiveAndEnabled) continue;
            Collect(canvas.SceneObject, results, isCanvasRoot: true);
        }
    }

    /// <summary>The canvases active and enabled now, in no particular order until the next draw order is collected.</summary>
    public int CanvasCount => _canvases.Count;

    internal void AddCanvas(Canvas canvas)
    {
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
    }

    internal void RemoveCanvas(Canvas canvas) => _canvases.Remove(canvas);

    private bool DrawsAfter(Canvas a, Canvas b)
    {
        if (a.SortOrder != b.SortOrder) return a.SortOrder > b.SortOrder;
        return CompareSceneOrder(a.SceneObject, b.SceneObject) > 0;
    }

    // Scene order: the kept-across-loads scene, then scenes in load order, then depth first within
    // a scene (a parent before its children, siblings in order).
    private int CompareSceneOrder(SceneObject a, SceneObject b)
    {
        if (ReferenceEquals(a, b)) return 0;
        var sceneA = SceneRank(a.Scene);
        var sceneB = SceneRank(b.Scene);
        if (sceneA != sceneB) return sceneA.CompareTo(sceneB);
        var pa = a.Placement;
        var pb = b.Placement;
        var da = Depth(pa);
        var db = Depth(pb);
        while (da > db) { pa = pa.Parent!; da--; }
        while (db > da) { pb = pb.Parent!; db--; }
        // One is an ancestor of the other: the ancestor comes first.
        if (ReferenceEquals(pa, pb)) return Depth(a.Placement).CompareTo(Depth(b.Placement));
        while (!ReferenceEquals(pa.Parent, pb.Parent)) { pa = pa.Parent!; pb = pb.Parent!; }
        return SiblingIndex(pa).CompareTo(SiblingIndex(pb));
    }

    private int SceneRank(Scene? scene)
    {
        if (scene == null) return int.MaxValue;
        if (scene == _host.Scenes.KeptScene) return -1;
        for (var i = 0; i < _host.Scenes.Loaded.Count; i++)
            if (_host.Scenes.Loaded[i] == scene) return i;
        return int.MaxValue - 1;
    }

    private static int Depth(Placement p)
    {
        var depth = 0;
        for (var q = p.Parent; q != null; q = q.Parent) depth++;
        return depth;
    }

    private static int SiblingIndex(Placement p) =>
        p.Parent != null ? p.Parent.ChildList.IndexOf(p) : p.SceneObject.Scene?.RootList.IndexOf(p.SceneObject) ?? 0;

    private static void Collect(SceneObject o, List<InterfaceElement> results, bool isCanvasRoot)
    {
        if (!o.ActiveInHierarchy) return;
        var behaviours = o.BehaviourList;
        if (!isCanvasRoot)
            for (var i = 0; i < behaviours.Count; i++)
                if (behaviours[i] is Canvas { Exists: true }) return;
        for (var i = 0; i < behaviours.Count; i++)
            if (behaviours[i] is InterfaceElement { Enabled: true, Exists: true } e) results.Add(e);
        var children = o.Placement.ChildList;
        for (var i = 0; i < children.Count; i++) Collect(children[i].SceneObject, results, isCanvasRoot: false);
    }

    /// <summary>
    /// The clickable a press at the point goes to: the topmost element under it whose object has an
    /// active clickable, unless an element above that catches clicks. Elements under a panel group
    /// that lets clicks through are not hit at all. Null when nothing takes it.
    /// </summary>
    public IClickable? TopmostClickableAt(System.Numerics.Vector2 point)
    {
        _drawOrder.Clear();
        CollectDrawOrder(_drawOrder);
        for (var i = _drawOrder.Count - 1; i >= 0; i--)
        {
            var e = _drawOrder[i];
            if (!e.ScreenRect.Contains(point)) continue;
            if (!PanelGroups.TakeClicks(e.SceneObject)) continue;
            var clickable = e.SceneObject.GetBehaviour<IClickable>();
            if (clickable is Behaviour { IsActiveAndEnabled: true }) return clickable;
            if (e.CatchesClicks) return null;
        }
        return null;
    }
}
