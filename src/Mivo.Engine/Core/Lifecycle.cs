namespace Mivo.Engine;

/// <summary>
/// Drives the lifecycle callbacks: waking, enabling, starting, the per-frame lists and deferred
/// destruction. The per-frame lists hold only behaviours whose type overrides the callback, in
/// hierarchy order. A behaviour that is enabled, disabled or moved in the hierarchy is noted, and
/// at the start of the next phase each noted one is taken out and put back at its place, so a
/// change costs what it touches rather than a walk of the whole scene; a steady frame walks flat
/// lists and allocates nothing.
/// </summary>
internal sealed class Lifecycle
{
    private readonly Runtime _runtime;
    /// <summary>
    /// Depth of open batches; waking waits until it is back at zero.
    /// </summary>
    private int _suspended;
    private readonly List<SceneObject> _batch = new();
    /// <summary>
    /// Raised by each EndBatch that wakes objects and stamped on every object ActivateWalk visits.
    /// </summary>
    private int _wakeRound;
    /// <summary>
    /// Swapped with _startWork before each pass, so a Start that enables something adds to a list
    /// nobody is walking.
    /// </summary>
    private List<Behaviour> _startQueue = new();
    private List<Behaviour> _startWork = new();
    private readonly List<Behaviour> _update = new();
    private readonly List<Behaviour> _lateUpdate = new();
    private readonly List<Behaviour> _fixedUpdate = new();
    private const byte InUpdate = 1, InLateUpdate = 2, InFixedUpdate = 4;

    /// <summary>Past this many noted behaviours one walk of the scene is cheaper than placing each.</summary>
    private const int PatchLimit = 256;

    /// <summary>
    /// True from the beginning, so the first phase collects its lists from the scene. While it is
    /// set, single changes need no notes, since the full walk will find them.
    /// </summary>
    private bool _rebuildAll = true;
    private readonly List<Behaviour> _touched = new();
    /// <summary>
    /// Scratch paths for CompareOrder, reused so that placing a behaviour does not allocate new
    /// lists each time.
    /// </summary>
    private readonly List<Transform> _pathA = new();
    private readonly List<Transform> _pathB = new();
    private readonly List<EngineObject> _destroyQueue = new();
    private readonly List<(EngineObject Target, double At)> _timedDestroys = new();
    private readonly List<Transform> _parentsToCompact = new();
    /// <summary>
    /// A stack rather than one list, because the destroy walks recurse and each level holds its own
    /// copies until it returns them.
    /// </summary>
    private readonly Stack<List<Component>> _spareComponentLists = new();
    private readonly Stack<List<Transform>> _spareChildLists = new();

    public Lifecycle(Runtime runtime) => _runtime = runtime;

    public bool Suspended => _suspended > 0;

    public void MarkDirty() => _rebuildAll = true;

    /// <summary>The object moved in the hierarchy: the listed behaviours under it may have a new place.</summary>
    public void HierarchyChanged(SceneObject moved)
    {
        if (_rebuildAll) return;
        TouchTree(moved.Transform);
    }

    private void TouchTree(Transform t)
    {
        var obj = t.SceneObject;
        var comps = obj._components;
        // A behaviour just disabled can still be in a list until the next patch, so its _lists
        // bits count as well as its enabled state.
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b && (b._lists != 0 || b._enabledState)) Touch(b);
        var children = t._children;
        // Stops as soon as Touch has given up on single notes, since the rebuild covers the rest
        // of the tree.
        for (int i = 0; i < children.Count && !_rebuildAll; i++) TouchTree(children[i]);
    }

    private void Touch(Behaviour b)
    {
        if (_rebuildAll || b._listTouched) return;
        // One that is in a list must be noted whatever its traits say, as it may have to come out;
        // one in no list and without relevant callbacks has no place to find.
        if (b._lists == 0 && !BehaviourTraits.Of(b).HasAny) return;
        // With 256 already noted, the next new one drops them all and asks for a full rebuild
        // instead.
        if (_touched.Count >= PatchLimit)
        {
            ForgetTouched();
            _rebuildAll = true;
            return;
        }
        b._listTouched = true;
        _touched.Add(b);
    }

    private void ForgetTouched()
    {
        // Flag and list go together: Touch skips a behaviour whose flag is set, so a flag left
        // behind would keep its later changes from being noted.
        for (int i = 0; i < _touched.Count; i++) _touched[i]._listTouched = false;
        _touched.Clear();
    }

    // ---- batches: objects built together wake together, after all of their values are set ----

    public void BeginBatch() => _suspended++;

    public void EndBatch()
    {
        if (_suspended == 0) throw new InvalidOperationException("EndBatch without BeginBatch.");
        // Of nested batches only the outermost wakes anything, so an inner EndBatch cannot wake
        // objects whose outer builder is still setting values.
        if (--_suspended > 0) return;
        // Waking may create more objects; those wake on their own since the batch is over.
        var objects = _batch.ToArray();
        // Emptied, and the flags reset, before any callback runs, so a callback that opens its own
        // batch can note these same objects again.
        _batch.Clear();
        foreach (var obj in objects) obj._inBatch = false;
        // An object inside one already walked in this round woke with it: walking it again would find nothing to do.
        int round = ++_wakeRound;
        // The state is read again for each object, since callbacks of an earlier one may have
        // destroyed or deactivated it. If a parent and its child are both in the batch, walking
        // the parent in round 7 stamps both with 7, and the child is then skipped.
        foreach (var obj in objects)
            if (!obj.IsDestroyed && obj._activeInHierarchy && obj._wakeRound != round) ActivateWalk(obj);
    }

    /// <summary>
    /// Room in the per-frame lists for this many more behaviours with each callback, and in the
    /// lists a frame's spawning and destroying go through, made now rather than when they come.
    /// </summary>
    public void Reserve(int update, int lateUpdate, int fixedUpdate, int behaviours, int objects)
    {
        _update.EnsureCapacity(_update.Count + update);
        _lateUpdate.EnsureCapacity(_lateUpdate.Count + lateUpdate);
        _fixedUpdate.EnsureCapacity(_fixedUpdate.Count + fixedUpdate);
        _touched.EnsureCapacity(Math.Min(PatchLimit, _touched.Count + behaviours));
        _startQueue.EnsureCapacity(_startQueue.Count + behaviours);
        _startWork.EnsureCapacity(_startWork.Count + behaviours);
        _destroyQueue.EnsureCapacity(_destroyQueue.Count + objects);
        _timedDestroys.EnsureCapacity(_timedDestroys.Count + objects);
        _parentsToCompact.EnsureCapacity(_parentsToCompact.Count + 1);
    }

    /// <summary>An object put back into the scene, active: it wakes now, or with the batch under way.</summary>
    public void Wake(SceneObject obj)
    {
        if (_suspended > 0)
        {
            AddToBatch(obj);
            return;
        }
        obj._wakeRound = ++_wakeRound;
        ActivateWalk(obj);
    }

    public void NoteCreated(SceneObject obj)
    {
        if (_suspended > 0) AddToBatch(obj);
    }

    /// <summary>Each object once: one object with many components added is still walked once.</summary>
    private void AddToBatch(SceneObject obj)
    {
        if (obj._inBatch) return;
        obj._inBatch = true;
        _batch.Add(obj);
    }

    public void ComponentAdded(Component component)
    {
        if (component is not Behaviour b) return;
        if (_suspended > 0)
        {
            // The object is noted rather than the component, because EndBatch walks all components
            // of the object anyway.
            AddToBatch(component.SceneObject);
            return;
        }
        // On an inactive object nothing happens yet; ActivateWalk wakes the behaviour when the
        // object becomes active.
        if (component.SceneObject._activeInHierarchy) WakeAndEnable(b);
    }

    public void EnabledChanged(Behaviour b)
    {
        // On an inactive object the new value just stays in Enabled, which WakeAndEnable reads on
        // activation.
        if (!b.SceneObject._activeInHierarchy) return;
        if (b.Enabled)
        {
            // Inside a batch a behaviour that has not woken waits for EndBatch, so its Awake sees
            // finished values. One that woke earlier is enabled at once.
            if (_suspended > 0 && !b._awoken) return;
            WakeAndEnable(b);
        }
        else
        {
            Disable(b);
        }
    }

    public void ChangeActivation(SceneObject obj, bool active)
    {
        // The flags of the whole subtree change before any callback, so callbacks see the final
        // state and the walks can tell which children to enter.
        SetHierarchyFlags(obj, active);
        if (active)
        {
            if (_suspended > 0) AddToBatch(obj);
            else ActivateWalk(obj);
            _runtime.Ui.ActivationChanged(obj);
        }
        else
        {
            // Before the walk, while its layout element still says whether layout counts it.
            _runtime.Ui.ActivationChanged(obj);
            DeactivateWalk(obj);
        }
    }

    public void ParentChanged(SceneObject obj)
    {
        var parent = obj.Transform.Parent;
        // Example: an active object moved under an inactive parent gets false here while its old
        // flag is still true, so it is deactivated. Moving between two active parents changes
        // nothing and calls nothing.
        bool shouldBe = obj._activeSelf && (parent is null || parent.SceneObject._activeInHierarchy);
        if (shouldBe != obj._activeInHierarchy) ChangeActivation(obj, shouldBe);
    }

    internal static void SetHierarchyFlags(SceneObject obj, bool active)
    {
        obj._activeInHierarchy = active && obj._activeSelf;
        var children = obj.Transform._children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (active ? child._activeSelf : child._activeInHierarchy) SetHierarchyFlags(child, active);
        }
    }

    private void ActivateWalk(SceneObject obj)
    {
        obj._wakeRound = _wakeRound;
        var comps = obj._components;
        var ui = _runtime.Ui;
        // Callbacks can start another walk inside this one, so the previous value is kept and put
        // back rather than set to null.
        var outer = ui.WalkingObject;
        ui.WalkingObject = obj;
        try
        {
            for (int i = 0; i < comps.Count; i++)
            {
                // A callback may deactivate or destroy its own object (screens close themselves at wake).
                if (!obj._activeInHierarchy || obj.IsDestroyed) return;
                if (comps[i] is Behaviour b) WakeAndEnable(b);
            }
        }
        finally { ui.WalkingObject = outer; }
        var children = obj.Transform._children;
        for (int i = 0; i < children.Count; i++)
        {
            if (!obj._activeInHierarchy || obj.IsDestroyed) return;
            var child = children[i].SceneObject;
            if (child._activeInHierarchy) ActivateWalk(child);
        }
    }

    private void DeactivateWalk(SceneObject obj)
    {
        var comps = obj._components;
        var ui = _runtime.Ui;
        var outer = ui.WalkingObject;
        ui.WalkingObject = obj;
        try
        {
            // A callback may activate the object again; the flag is therefore tested for each
            // component, and the remaining behaviours then stay enabled.
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Behaviour b && !obj._activeInHierarchy) Disable(b);
        }
        finally { ui.WalkingObject = outer; }
        var children = obj.Transform._children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (!child._activeInHierarchy) DeactivateWalk(child);
        }
    }

    private void WakeAndEnable(Behaviour b)
    {
        if (b.IsDestroyed) return;
        if (!b._awoken)
        {
            // Set before the call, so an Awake that changes Enabled or activation comes back here
            // without waking twice. It also stays set if Awake throws.
            b._awoken = true;
            Call(b, Step.Awake);
            // Awake may have destroyed the behaviour or switched off its object, in which case
            // OnEnable must not follow.
            if (b.IsDestroyed || !b.SceneObject._activeInHierarchy) return;
        }
        if (b.Enabled && !b._enabledState)
        {
            b._enabledState = true;
            Touch(b);
            _runtime.Ui.TreeVersion++;
            Call(b, Step.OnEnable);
            // OnEnable may have disabled the behaviour again, and then it is not queued. One
            // switched off and on before its Start is still in the queue and must not enter it
            // twice.
            if (!b._started && !b._inStartQueue && b._enabledState)
            {
                // A behaviour with neither a Start nor anything that waits for it is started at once.
                if (!BehaviourTraits.Of(b).WaitsForStart)
                {
                    b._started = true;
                    return;
                }
                b._inStartQueue = true;
                _startQueue.Add(b);
            }
        }
    }

    private void Disable(Behaviour b)
    {
        // Asks for the state last announced, not for Enabled, so OnDisable comes only after a
        // matching OnEnable and a repeated call does nothing.
        if (!b._enabledState) return;
        b._enabledState = false;
        Touch(b);
        _runtime.Ui.TreeVersion++;
        _runtime.Routines.StopAll(b);
        Call(b, Step.OnDisable);
    }

    // ---- per frame ----

    public void RunPendingStarts()
    {
        // Repeats until no Start has queued another: if A's Start enables B, B starts in the next
        // pass of the same call.
        while (_startQueue.Count > 0)
        {
            (_startQueue, _startWork) = (_startWork, _startQueue);
            for (int i = 0; i < _startWork.Count; i++)
            {
                var b = _startWork[i];
                b._inStartQueue = false;
                // One disabled while waiting is dropped here; since its queue flag is already
                // cleared, enabling it later queues it again.
                if (b.IsDestroyed || b._started || !b._enabledState) continue;
                b._started = true;
                Call(b, Step.Start);
            }
            _startWork.Clear();
        }
    }

    /// <summary>Brings the per-frame lists up to date with what was noted since the last phase.</summary>
    private void PatchLists()
    {
        if (_rebuildAll)
        {
            // The old notes would only repeat work the full walk does, and their flags must be
            // free for new ones.
            ForgetTouched();
            _rebuildAll = false;
            ClearList(_update);
            ClearList(_lateUpdate);
            ClearList(_fixedUpdate);
            var roots = _runtime.Scene.RootTransforms;
            for (int i = 0; i < roots.Count; i++) Collect(roots[i]);
            return;
        }
        if (_touched.Count == 0) return;
        // Out first, so that every place is found among behaviours whose places are known.
        for (int i = 0; i < _touched.Count; i++)
        {
            var b = _touched[i];
            // The bits tell which lists hold the behaviour, which spares a linear search of the
            // others.
            if ((b._lists & InUpdate) != 0) _update.Remove(b);
            if ((b._lists & InLateUpdate) != 0) _lateUpdate.Remove(b);
            if ((b._lists & InFixedUpdate) != 0) _fixedUpdate.Remove(b);
            b._lists = 0;
        }
        for (int i = 0; i < _touched.Count; i++)
        {
            var b = _touched[i];
            b._listTouched = false;
            // One that is disabled, destroyed or inactive by now simply stays out.
            if (!b._enabledState || b.IsDestroyed || !b.SceneObject._activeInHierarchy) continue;
            var traits = BehaviourTraits.Of(b);
            if (traits.HasUpdate) Insert(_update, b, InUpdate);
            if (traits.HasLateUpdate) Insert(_lateUpdate, b, InLateUpdate);
            if (traits.HasFixedUpdate) Insert(_fixedUpdate, b, InFixedUpdate);
        }
        _touched.Clear();
    }

    private static void ClearList(List<Behaviour> list)
    {
        // Clears all bits of a behaviour, not just this list's, so the three lists must be emptied
        // before Collect sets new ones.
        for (int i = 0; i < list.Count; i++) list[i]._lists = 0;
        list.Clear();
    }

    private void Insert(List<Behaviour> list, Behaviour b, byte bit)
    {
        // Binary search for the place after the last behaviour that does not come later than b; it
        // relies on the list being in hierarchy order. With four entries and b belonging after the
        // second, mid 2 sets hi to 2, mid 1 sets lo to 2, and b goes in at index 2.
        int lo = 0, hi = list.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (CompareOrder(list[mid], b) <= 0) lo = mid + 1;
            else hi = mid;
        }
        list.Insert(lo, b);
        b._lists |= bit;
    }

    /// <summary>Hierarchy order: an object's components in order, then its children's, depth first.</summary>
    private int CompareOrder(Behaviour a, Behaviour b)
    {
        var ta = a.SceneObject.Transform;
        var tb = b.SceneObject.Transform;
        if (ReferenceEquals(ta, tb))
        {
            var comps = a.SceneObject._components;
            return comps.IndexOf(a).CompareTo(comps.IndexOf(b));
        }
        PathFromRoot(ta, _pathA);
        PathFromRoot(tb, _pathB);
        int n = Math.Min(_pathA.Count, _pathB.Count);
        int d = 0;
        while (d < n && ReferenceEquals(_pathA[d], _pathB[d])) d++;
        // One path is the beginning of the other, so the shorter belongs to an ancestor, whose
        // components come first. For Root/Panel against Root/Panel/Button, d reaches 2, the length
        // of the first path, and the result is -1.
        if (d == _pathA.Count) return -1;
        if (d == _pathB.Count) return 1;
        var ca = _pathA[d];
        var cb = _pathB[d];
        // The paths part at d, so both entries share a parent, or are roots when d is 0; whichever
        // is met first in the sibling list comes first.
        var siblings = d == 0 ? _runtime.Scene.RootTransforms : _pathA[d - 1]._children;
        for (int i = 0; i < siblings.Count; i++)
        {
            if (ReferenceEquals(siblings[i], ca)) return -1;
            if (ReferenceEquals(siblings[i], cb)) return 1;
        }
        return 0;
    }

    private static void PathFromRoot(Transform t, List<Transform> path)
    {
        path.Clear();
        // Gathered from the object upwards, then reversed, so that two paths can be compared from
        // the root down.
        for (var p = t; p is not null; p = p.Parent) path.Add(p);
        path.Reverse();
    }

    private void Collect(Transform t)
    {
        var obj = t.SceneObject;
        // Everything below an inactive object is inactive too, so the walk ends here.
        if (!obj._activeInHierarchy) return;
        var comps = obj._components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || !b._enabledState) continue;
            var traits = BehaviourTraits.Of(b);
            // Appending is enough, because the walk itself goes in hierarchy order.
            if (traits.HasUpdate) { _update.Add(b); b._lists |= InUpdate; }
            if (traits.HasLateUpdate) { _lateUpdate.Add(b); b._lists |= InLateUpdate; }
            if (traits.HasFixedUpdate) { _fixedUpdate.Add(b); b._lists |= InFixedUpdate; }
        }
        var children = t._children;
        for (int i = 0; i < children.Count; i++) Collect(children[i]);
    }

    public void RunUpdate() => RunList(_update, Step.Update);

    public void RunLateUpdate() => RunList(_lateUpdate, Step.LateUpdate);

    public void RunFixedUpdate() => RunList(_fixedUpdate, Step.FixedUpdate);

    private void RunList(List<Behaviour> list, Step step)
    {
        PatchLists();
        // The list is not changed while it is walked: behaviours enabled during the walk join at the next phase.
        int count = list.Count;
        for (int i = 0; i < count && i < list.Count; i++)
        {
            var b = list[i];
            // An entry may have been disabled or destroyed earlier in this same walk. One still
            // waiting for Start keeps its place and is called once it has started.
            if (!b._enabledState || !b._started || b.IsDestroyed) continue;
            try
            {
                switch (step)
                {
                    case Step.Update: b.Update(); break;
                    case Step.LateUpdate: b.LateUpdate(); break;
                    default: b.FixedUpdate(); break;
                }
            }
            catch (Exception e)
            {
                Log.Exception(e, b, step.ToString());
            }
        }
    }

    /// <summary>Every behaviour on an active object that has woken, in hierarchy order.</summary>
    public List<Behaviour> ActiveBehaviours()
    {
        // A fresh list, so callbacks may change the scene while the caller goes through it.
        var result = new List<Behaviour>();
        foreach (var root in _runtime.Scene.RootTransforms.ToArray())
            foreach (var b in root.SceneObject.GetComponentsInChildren<Behaviour>())
                if (b._awoken) result.Add(b);
        return result;
    }

    public void SendPause(bool paused)
    {
        foreach (var b in ActiveBehaviours())
        {
            try { b.OnApplicationPause(paused); }
            catch (Exception e) { Log.Exception(e, b, nameof(Behaviour.OnApplicationPause)); }
        }
    }

    public void SendQuit()
    {
        foreach (var b in ActiveBehaviours())
        {
            try { b.OnApplicationQuit(); }
            catch (Exception e) { Log.Exception(e, b, nameof(Behaviour.OnApplicationQuit)); }
        }
    }

    // ---- destruction ----

    public void Destroy(EngineObject? target, float delay)
    {
        // Null, destroyed and already queued targets are ignored, so asking twice is harmless.
        if (!target.IsAlive() || target.IsDestroyPending) return;
        if (target is Transform)
        {
            Log.Error("Destroying a transform is not allowed; destroy its object instead.", target);
            return;
        }
        if (delay > 0f)
        {
            // Not marked as pending, so the target can still be destroyed sooner; the entry then
            // finds it gone when it falls due and does nothing.
            _timedDestroys.Add((target, _runtime.TimeState.Time + delay));
            return;
        }
        target.IsDestroyPending = true;
        _destroyQueue.Add(target);
    }

    /// <summary>A kept copy given out again must not be destroyed by a delay asked for in its last life.</summary>
    private void ForgetTimedDestroys(SceneObject copy)
    {
        for (int i = _timedDestroys.Count - 1; i >= 0; i--)
        {
            var owner = _timedDestroys[i].Target switch
            {
                SceneObject o => o,
                Component { HasObject: true } c => c.SceneObject,
                _ => null,
            };
            if (owner is not null && owner.Transform.IsChildOf(copy.Transform)) _timedDestroys.RemoveAt(i);
        }
    }

    public void ProcessDestroyQueue()
    {
        if (_timedDestroys.Count > 0)
        {
            double now = _runtime.TimeState.Time;
            // Goes backwards, so RemoveAt does not shift entries still to be looked at.
            for (int i = _timedDestroys.Count - 1; i >= 0; i--)
            {
                // The margin absorbs rounding: an entry for 2.0 is due when the clock says
                // 1.9999995.
                if (_timedDestroys[i].At > now + 1e-6) continue;
                var target = _timedDestroys[i].Target;
                _timedDestroys.RemoveAt(i);
                Destroy(target, 0f);
            }
        }
        if (_destroyQueue.Count == 0) return;
        // OnDestroy may destroy more; those go in the same frame.
        for (int i = 0; i < _destroyQueue.Count; i++) Dispose(_destroyQueue[i]);
        _destroyQueue.Clear();
        CompactParents();
    }

    /// <summary>
    /// Destroys at once. The parent's list of children drops the object when it is next read, so
    /// a loop that destroys thousands of siblings one by one costs one pass over them in all, not
    /// one per object; the same holds for roots of the scene.
    /// </summary>
    public void DestroyNow(EngineObject target) => Dispose(target);

    /// <summary>Each parent that lost children once, however many it lost.</summary>
    private void CompactParents()
    {
        for (int i = 0; i < _parentsToCompact.Count; i++) _parentsToCompact[i].CompactChildren();
        _parentsToCompact.Clear();
    }

    private void Dispose(EngineObject target)
    {
        if (target.IsDestroyed) return;
        switch (target)
        {
            case SceneObject obj:
                DisableTree(obj);
                DestroyCallbacks(obj);
                // A pool's copy goes back to it, unless its callbacks or its life changed what it is made of.
                bool keep = obj._copy is not null && _runtime.Copies.CanKeep(obj);
                var parent = obj.Transform.DetachForDestroy();
                if (parent is not null && parent.DetachedCount == 1) _parentsToCompact.Add(parent);
                MarkDestroyed(obj);
                if (keep)
                {
                    ForgetTimedDestroys(obj);
                    _runtime.Copies.Keep(obj, parent);
                }
                break;
            case Transform:
                break;
            case Component c:
                if (c is Behaviour b)
                {
                    Disable(b);
                    if (b._awoken) Call(b, Step.OnDestroy);
                }
                c.SceneObject._components.Remove(c);
                c.IsDestroyed = true;
                c.SceneObject.ComponentRemoved(c);
                c.IsDestroyPending = false;
                break;
            default:
                target.IsDestroyed = true;
                target.IsDestroyPending = false;
                break;
        }
    }

    // The walks below go over copies of the lists, since a callback may add or destroy
    // components and children; the copies are reused, as a frame may destroy thousands of objects.

    private void DisableTree(SceneObject obj)
    {
        var comps = CopyOf(obj._components);
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b) Disable(b);
        Return(comps);
        var children = CopyOf(obj.Transform._children);
        for (int i = 0; i < children.Count; i++) DisableTree(children[i].SceneObject);
        Return(children);
    }

    private void DestroyCallbacks(SceneObject obj)
    {
        var comps = CopyOf(obj._components);
        // The copy can still hold a component that an earlier callback destroyed; the check keeps
        // it from getting OnDestroy twice.
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour { _awoken: true, IsDestroyed: false } b) Call(b, Step.OnDestroy);
        Return(comps);
        var children = CopyOf(obj.Transform._children);
        for (int i = 0; i < children.Count; i++) DestroyCallbacks(children[i].SceneObject);
        Return(children);
    }

    private List<Component> CopyOf(List<Component> source)
    {
        var copy = _spareComponentLists.Count > 0 ? _spareComponentLists.Pop() : new List<Component>();
        copy.AddRange(source);
        return copy;
    }

    private List<Transform> CopyOf(List<Transform> source)
    {
        var copy = _spareChildLists.Count > 0 ? _spareChildLists.Pop() : new List<Transform>();
        copy.AddRange(source);
        return copy;
    }

    private void Return(List<Component> copy)
    {
        // Emptied before it is stored, since CopyOf appends to what it takes, and so a spare does
        // not keep destroyed components in memory.
        copy.Clear();
        _spareComponentLists.Push(copy);
    }

    private void Return(List<Transform> copy)
    {
        copy.Clear();
        _spareChildLists.Push(copy);
    }

    private static void MarkDestroyed(SceneObject obj)
    {
        obj.IsDestroyed = true;
        obj.IsDestroyPending = false;
        obj._activeInHierarchy = false;
        // Walks the live lists without copying, as no callback runs here.
        foreach (var c in obj._components)
        {
            c.IsDestroyed = true;
            c.IsDestroyPending = false;
        }
        foreach (var child in obj.Transform._children) MarkDestroyed(child.SceneObject);
    }

    /// <summary>Marks every object as gone without callbacks; used when a runtime is thrown away.</summary>
    public void Abandon()
    {
        // Neither OnDisable nor OnDestroy is called for these objects.
        foreach (var root in _runtime.Scene.RootTransforms) MarkDestroyed(root.SceneObject);
        _runtime.Scene.RootTransforms.Clear();
        _destroyQueue.Clear();
        _timedDestroys.Clear();
        _startQueue.Clear();
    }

    // ---- calling ----

    internal enum Step
    {
        Awake,
        OnEnable,
        Start,
        Update,
        LateUpdate,
        FixedUpdate,
        OnDisable,
        OnDestroy,
    }

    private static void Call(Behaviour b, Step step)
    {
        // An exception is logged and goes no further, so the walk or queue that made the call
        // carries on with the next behaviour.
        try
        {
            // The per-frame steps have no case here, because RunList calls them directly.
            switch (step)
            {
                case Step.Awake: b.Awake(); break;
                case Step.OnEnable: b.OnEnable(); break;
                case Step.Start: b.Start(); break;
                case Step.OnDisable: b.OnDisable(); break;
                case Step.OnDestroy: b.OnDestroy(); break;
            }
        }
        catch (Exception e)
        {
            Log.Exception(e, b, step.ToString());
        }
    }
}
