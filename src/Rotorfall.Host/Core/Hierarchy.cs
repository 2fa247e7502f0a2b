/*
 * Turns changes of parent, active flag and scene into the creation, activation, deactivation and
 * destruction moments of behaviours. Attaching, reparenting and flag changes end in
 * RefreshActivation, which flips the active states of a subtree into a list and then runs moments
 * from that list. Destruction is queued, and FlushDestroyed carries it out through the same
 * deactivation path. Moments can call back in here while an outer pass is still running, so state
 * flags are set before the moment they guard, and loops read live counts and states again.
 */
namespace Rotorfall.Host;

/// <summary>
/// The lifecycle engine: creates objects, wires parents and scenes, and runs the creation,
/// activation, deactivation and destruction moments when active flags change.
/// </summary>
internal sealed class Hierarchy
{
    private readonly GameHost _host;
    private readonly List<SceneObject> _destroyObjects = new();
    private readonly List<Behaviour> _destroyBehaviours = new();

    public Hierarchy(GameHost host) => _host = host;

    /// <summary>
    /// The new object is in no root list and inactive until Attach places it, so behaviours added
    /// before then wait for their creation moment.
    /// </summary>
    public SceneObject NewObject(string name, Scene? scene)
    {
        var o = new SceneObject(_host, name) { Scene = scene };
        return o;
    }

    /// <summary>Places a fresh object under a parent, or at the end of its scene's roots.</summary>
    public void Attach(SceneObject child, SceneObject? parent, bool keepWorldPlacement)
    {
        if (parent != null)
        {
            SetSceneRecursive(child, parent.Scene);
            parent.Placement.AttachChild(child.Placement);
        }
        else
        {
            // An object with neither parent nor scene joins no list and stays inactive, as
            // RefreshActivation finds no live scene for it.
            child.Scene?.RootList.Add(child);
        }
        RefreshActivation(child);
    }

    public void Reparent(SceneObject child, SceneObject? parent, bool keepWorldPlacement)
    {
        if (!child.Exists) throw new InvalidOperationException($"'{child.Name}' has been destroyed.");
        // IsChildOf starts at the placement itself, so placing an object under itself is refused
        // here too.
        if (parent != null && parent.Placement.IsChildOf(child.Placement))
            throw new InvalidOperationException($"'{child.Name}' cannot be placed under its own descendant '{parent.Name}'.");
        // Already in place means no moments and no change of sibling order. A null parent counts
        // only if the object really is among its scene's roots; otherwise it goes on and is added
        // to them.
        if (child.Placement.Parent?.SceneObject == parent && (parent != null || child.Scene?.RootList.Contains(child) == true)) return;

        // Read before detaching, because these values are derived through the old parent.
        var worldPos = child.Placement.Position;
        var worldRot = child.Placement.Rotation;
        var worldScale = child.Placement.LossyScale;

        if (child.Placement.Parent != null) child.Placement.DetachFromParent();
        else child.Scene?.RootList.Remove(child);

        if (parent != null)
        {
            SetSceneRecursive(child, parent.Scene);
            parent.Placement.AttachChild(child.Placement);
        }
        else
        {
            child.Scene?.RootList.Add(child);
        }

        if (keepWorldPlacement)
        {
            var parentScale = parent?.Placement.LossyScale ?? System.Numerics.Vector3.One;
            // World scale 2 under a parent of scale 4 gives local scale 0.5.
            child.Placement.LocalScale = new System.Numerics.Vector3(
                SafeDivide(worldScale.X, parentScale.X), SafeDivide(worldScale.Y, parentScale.Y), SafeDivide(worldScale.Z, parentScale.Z));
            child.Placement.Rotation = worldRot;
            child.Placement.Position = worldPos;
        }
        // Runs after the placement is final, so moments see the new position. Moving under an
        // inactive parent deactivates the subtree.
        RefreshActivation(child);
        _host.Physics.Reparented(child);
    }

    /// <summary>
    /// A parent scale of almost zero returns the world scale undivided; the quotient could be
    /// infinite, which LocalScale refuses with an exception.
    /// </summary>
    private static float SafeDivide(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    public static void SetSceneRecursive(SceneObject o, Scene? scene)
    {
        o.Scene = scene;
        var children = o.Placement.ChildList;
        for (var i = 0; i < children.Count; i++) SetSceneRecursive(children[i].SceneObject, scene);
    }

    public void AddBehaviour(SceneObject o, Behaviour b)
    {
        if (!o.Exists) throw new InvalidOperationException($"Cannot add {b.GetType().Name} to destroyed '{o.Name}'.");
        b.Attach(o);
        o.BehaviourList.Add(b);
        if (o.ActiveInHierarchy) WakeBehaviour(b);
    }

    public void BehaviourEnabledChanged(Behaviour b)
    {
        // A behaviour not yet created is left alone: WakeBehaviour reads Enabled itself once
        // creation has run.
        if (!b.SceneObject.ActiveInHierarchy || !b.Created) return;
        // Disabling only the behaviour leaves its routines running; deactivating its object ends
        // them.
        if (b.Enabled && !b.Activated) ActivateBehaviour(b);
        else if (!b.Enabled && b.Activated) DeactivateBehaviour(b, stopRoutines: false);
    }

    /// <summary>Brings ActiveInHierarchy of the object and its subtree in line with the flags.</summary>
    public void RefreshActivation(SceneObject o)
    {
        var parent = o.Placement.Parent?.SceneObject;
        // A root counts as having an active parent only while its scene is live. Below that the
        // parent's own state is trusted, so it must be up to date already.
        var parentActive = parent == null ? o.Scene is { IsLive: true } : parent.ActiveInHierarchy;
        Cascade(o, parentActive);
    }

    // Activation runs in two passes, as players of other engines expect: first every object of the
    // subtree takes its new active state, then the moments run object by object. So a creation
    // moment already sees its whole subtree active, even the objects not yet created.
    private void Cascade(SceneObject o, bool parentActive)
    {
        if (!o.Exists) return;
        var changed = RentList();
        Flip(o, parentActive, changed);
        RunMoments(changed);
    }

    /// <summary>Activates the roots of a scene that has just gone live, all flags first.</summary>
    public void ActivateSceneRoots(Scene scene)
    {
        var changed = RentList();
        var roots = scene.RootList;
        for (var i = 0; i < roots.Count; i++) Flip(roots[i], true, changed);
        RunMoments(changed);
    }

    private void RunMoments(List<SceneObject> changed)
    {
        for (var i = 0; i < changed.Count; i++)
        {
            // The state is read now, not as it was flipped: an earlier moment may have destroyed
            // or switched this object. If it was switched off meanwhile, the nested pass has run
            // its deactivations, and this one finds nothing activated.
            var target = changed[i];
            if (!target.Exists) continue;
            var behaviours = target.BehaviourList;
            if (target.ActiveInHierarchy)
            {
                // Stops as soon as a moment deactivates the object. A behaviour added meanwhile is
                // reached as well, but waking it twice does nothing.
                for (var j = 0; j < behaviours.Count && target.ActiveInHierarchy; j++) WakeBehaviour(behaviours[j]);
            }
            else
            {
                for (var j = 0; j < behaviours.Count; j++)
                {
                    var b = behaviours[j];
                    if (b.Activated) DeactivateBehaviour(b, stopRoutines: true);
                    else b.StopAllRoutines();
                }
            }
        }
        ReturnList(changed);
    }

    /// <summary>
    /// Adds parents before their children, which sets the order of the moments. An unchanged object
    /// ends the descent: a child whose own flag is off stays inactive when its parent activates,
    /// and nothing below it is visited.
    /// </summary>
    private static void Flip(SceneObject o, bool parentActive, List<SceneObject> changed)
    {
        var shouldBeActive = parentActive && o.ActiveSelf;
        if (shouldBeActive == o.ActiveInHierarchy) return;
        o.ActiveInHierarchy = shouldBeActive;
        changed.Add(o);
        var children = o.Placement.ChildList;
        for (var i = 0; i < children.Count; i++) Flip(children[i].SceneObject, shouldBeActive, changed);
    }

    /// <summary>
    /// A stack and not one shared list, since a moment may start another cascade while the outer
    /// one still reads its own list.
    /// </summary>
    private readonly Stack<List<SceneObject>> _listPool = new();

    private List<SceneObject> RentList() => _listPool.Count > 0 ? _listPool.Pop() : new List<SceneObject>(16);

    private void ReturnList(List<SceneObject> list)
    {
        list.Clear();
        _listPool.Push(list);
    }

    private void WakeBehaviour(Behaviour b)
    {
        if (!b.Exists) return;
        if (!b.Created)
        {
            // Set before the call, so a wake from inside the creation moment cannot create it
            // again.
            b.Created = true;
            b.RunCreate();
        }
        // Checked anew because the creation moment may have disabled, destroyed or already
        // activated the behaviour, or deactivated its object.
        if (b.Enabled && !b.Activated && b.SceneObject.ActiveInHierarchy && b.Exists) ActivateBehaviour(b);
    }

    private void ActivateBehaviour(Behaviour b)
    {
        // Flag and schedule come first, so a behaviour that disables itself in its activation
        // moment is properly deactivated.
        b.Activated = true;
        _host.Schedule.Activated(b);
        b.RunActivate();
    }

    private void DeactivateBehaviour(Behaviour b, bool stopRoutines)
    {
        b.Activated = false;
        _host.Schedule.Deactivated(b);
        if (stopRoutines) b.StopAllRoutines();
        b.RunDeactivate();
    }

    public void QueueDestroy(SceneObject o)
    {
        // The flag keeps an object from being queued twice. Until the flush it still exists and
        // keeps its active state.
        if (!o.Exists || o.DestroyQueued) return;
        o.DestroyQueued = true;
        _destroyObjects.Add(o);
    }

    public void QueueDestroy(Behaviour b)
    {
        if (!b.Exists || b.DestroyQueued) return;
        b.DestroyQueued = true;
        _destroyBehaviours.Add(b);
    }

    /// <summary>Carries out every destruction asked for during the frame.</summary>
    public void FlushDestroyed()
    {
        for (var i = 0; i < _destroyBehaviours.Count; i++)
        {
            var b = _destroyBehaviours[i];
            // Its object may have been destroyed directly after the behaviour was queued.
            if (!b.Exists) continue;
            DestroyBehaviourNow(b);
            b.SceneObject.BehaviourList.Remove(b);
        }
        _destroyBehaviours.Clear();
        // Destruction moments may ask for more destruction; those run in this same pass.
        for (var i = 0; i < _destroyObjects.Count; i++) DestroyNow(_destroyObjects[i]);
        _destroyObjects.Clear();
    }

    /// <summary>Destroys at once: deactivation moments, then destruction moments, then detaching.</summary>
    public void DestroyNow(SceneObject o)
    {
        if (!o.Exists) return;
        if (o.ActiveInHierarchy)
        {
            // With the own flag off, Cascade flips the whole active subtree whatever parentActive
            // says, so deactivation moments run while the objects still exist and are attached.
            o.SetActiveSelfDirect(false);
            Cascade(o, parentActive: true);
        }
        // A deactivation moment may itself have destroyed the object.
        if (!o.Exists) return;
        if (o.Placement.Parent != null) o.Placement.DetachFromParent();
        else o.Scene?.RootList.Remove(o);
        MarkDestroyed(o);
    }

    private void MarkDestroyed(SceneObject o)
    {
        // Cleared first, so a destruction moment that destroys this object again returns at once.
        // Own behaviours go before children, and the links inside the destroyed subtree are kept.
        o.Exists = false;
        var behaviours = o.BehaviourList;
        for (var i = 0; i < behaviours.Count; i++) DestroyBehaviourNow(behaviours[i]);
        var children = o.Placement.ChildList;
        for (var i = 0; i < children.Count; i++) MarkDestroyed(children[i].SceneObject);
    }

    private void DestroyBehaviourNow(Behaviour b)
    {
        if (!b.Exists) return;
        if (b.Activated) DeactivateBehaviour(b, stopRoutines: true);
        else b.StopAllRoutines();
        _host.Schedule.Deactivated(b);
        // The deactivation moment above still sees the behaviour as existing; the destruction
        // moment does not. One that was never created gets no destruction moment.
        b.Exists = false;
        if (b.Created) b.RunDestroy();
    }
}
