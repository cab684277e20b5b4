namespace Mivo.Engine;

/// <summary>
/// Drives the lifecycle callbacks: waking, enabling, starting, the per-frame lists and deferred
/// destruction. The per-frame lists hold only behaviours whose type overrides the callback and
/// are rebuilt in hierarchy order at the start of a phase when something changed, so a steady
/// frame walks flat lists and allocates nothing.
/// </summary>
internal sealed class Lifecycle
{
    private readonly Runtime _runtime;
    private int _suspended;
    private readonly List<SceneObject> _batch = new();
    private List<Behaviour> _startQueue = new();
    private List<Behaviour> _startWork = new();
    private readonly List<Behaviour> _update = new();
    private readonly List<Behaviour> _lateUpdate = new();
    private readonly List<Behaviour> _fixedUpdate = new();
    private bool _dirty = true;
    private readonly List<EngineObject> _destroyQueue = new();
    private readonly List<(EngineObject Target, double At)> _timedDestroys = new();

    public Lifecycle(Runtime runtime) => _runtime = runtime;

    public bool Suspended => _suspended > 0;

    public void MarkDirty() => _dirty = true;

    public void HierarchyChanged() => _dirty = true;

    // ---- batches: objects built together wake together, after all of their values are set ----

    public void BeginBatch() => _suspended++;

    public void EndBatch()
    {
        if (_suspended == 0) throw new InvalidOperationException("EndBatch without BeginBatch.");
        if (--_suspended > 0) return;
        // Waking may create more objects; those wake on their own since the batch is over.
        var objects = _batch.ToArray();
        _batch.Clear();
        foreach (var obj in objects)
            if (!obj.IsDestroyed && obj._activeInHierarchy) ActivateWalk(obj);
    }

    public void NoteCreated(SceneObject obj)
    {
        _dirty = true;
        if (_suspended > 0) _batch.Add(obj);
    }

    public void ComponentAdded(Component component)
    {
        _dirty = true;
        if (component is not Behaviour b) return;
        if (_suspended > 0)
        {
            _batch.Add(component.SceneObject);
            return;
        }
        if (component.SceneObject._activeInHierarchy) WakeAndEnable(b);
    }

    public void EnabledChanged(Behaviour b)
    {
        _dirty = true;
        if (!b.SceneObject._activeInHierarchy) return;
        if (b.Enabled)
        {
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
        _dirty = true;
        SetHierarchyFlags(obj, active);
        if (active)
        {
            if (_suspended > 0) { _batch.Add(obj); return; }
            ActivateWalk(obj);
        }
        else
        {
            DeactivateWalk(obj);
        }
    }

    public void ParentChanged(SceneObject obj)
    {
        var parent = obj.Transform.Parent;
        bool shouldBe = obj._activeSelf && (parent is null || parent.SceneObject._activeInHierarchy);
        if (shouldBe != obj._activeInHierarchy) ChangeActivation(obj, shouldBe);
    }

    private static void SetHierarchyFlags(SceneObject obj, bool active)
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
        var comps = obj._components;
        for (int i = 0; i < comps.Count; i++)
        {
            // A callback may deactivate or destroy its own object (screens close themselves at wake).
            if (!obj._activeInHierarchy || obj.IsDestroyed) return;
            if (comps[i] is Behaviour b) WakeAndEnable(b);
        }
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
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b && !obj._activeInHierarchy) Disable(b);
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
            b._awoken = true;
            Call(b, Step.Awake);
            if (b.IsDestroyed || !b.SceneObject._activeInHierarchy) return;
        }
        if (b.Enabled && !b._enabledState)
        {
            b._enabledState = true;
            _dirty = true;
            Call(b, Step.OnEnable);
            if (!b._started && !b._inStartQueue && b._enabledState)
            {
                b._inStartQueue = true;
                _startQueue.Add(b);
            }
        }
    }

    private void Disable(Behaviour b)
    {
        if (!b._enabledState) return;
        b._enabledState = false;
        _dirty = true;
        _runtime.Routines.StopAll(b);
        Call(b, Step.OnDisable);
    }

    // ---- per frame ----

    public void RunPendingStarts()
    {
        while (_startQueue.Count > 0)
        {
            (_startQueue, _startWork) = (_startWork, _startQueue);
            for (int i = 0; i < _startWork.Count; i++)
            {
                var b = _startWork[i];
                b._inStartQueue = false;
                if (b.IsDestroyed || b._started || !b._enabledState) continue;
                b._started = true;
                Call(b, Step.Start);
            }
            _startWork.Clear();
        }
    }

    private void RebuildIfDirty()
    {
        if (!_dirty) return;
        _dirty = false;
        _update.Clear();
        _lateUpdate.Clear();
        _fixedUpdate.Clear();
        var roots = _runtime.Scene.RootTransforms;
        for (int i = 0; i < roots.Count; i++) Collect(roots[i]);
    }

    private void Collect(Transform t)
    {
        var obj = t.SceneObject;
        if (!obj._activeInHierarchy) return;
        var comps = obj._components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || !b._enabledState) continue;
            var traits = BehaviourTraits.Of(b.GetType());
            if (traits.HasUpdate) _update.Add(b);
            if (traits.HasLateUpdate) _lateUpdate.Add(b);
            if (traits.HasFixedUpdate) _fixedUpdate.Add(b);
        }
        var children = t._children;
        for (int i = 0; i < children.Count; i++) Collect(children[i]);
    }

    public void RunUpdate() => RunList(_update, Step.Update);

    public void RunLateUpdate() => RunList(_lateUpdate, Step.LateUpdate);

    public void RunFixedUpdate() => RunList(_fixedUpdate, Step.FixedUpdate);

    private void RunList(List<Behaviour> list, Step step)
    {
        RebuildIfDirty();
        // The list is not rebuilt while it is walked: objects made during the walk join next frame.
        int count = list.Count;
        for (int i = 0; i < count && i < list.Count; i++)
        {
            var b = list[i];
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
        if (!target.IsAlive() || target.IsDestroyPending) return;
        if (target is Transform)
        {
            Log.Error("Destroying a transform is not allowed; destroy its object instead.", target);
            return;
        }
        if (delay > 0f)
        {
            _timedDestroys.Add((target, _runtime.TimeState.Time + delay));
            return;
        }
        target.IsDestroyPending = true;
        _destroyQueue.Add(target);
    }

    public void ProcessDestroyQueue()
    {
        if (_timedDestroys.Count > 0)
        {
            double now = _runtime.TimeState.Time;
            for (int i = _timedDestroys.Count - 1; i >= 0; i--)
            {
                if (_timedDestroys[i].At > now + 1e-6) continue;
                var target = _timedDestroys[i].Target;
                _timedDestroys.RemoveAt(i);
                Destroy(target, 0f);
            }
        }
        // OnDestroy may destroy more; those go in the same frame.
        for (int i = 0; i < _destroyQueue.Count; i++) DestroyNow(_destroyQueue[i]);
        _destroyQueue.Clear();
    }

    public void DestroyNow(EngineObject target)
    {
        if (target.IsDestroyed) return;
        switch (target)
        {
            case SceneObject obj:
                DisableTree(obj);
                DestroyCallbacks(obj);
                obj.Transform.DetachForDestroy();
                MarkDestroyed(obj);
                _dirty = true;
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
                c.IsDestroyPending = false;
                _dirty = true;
                break;
            default:
                target.IsDestroyed = true;
                target.IsDestroyPending = false;
                break;
        }
    }

    private void DisableTree(SceneObject obj)
    {
        foreach (var c in obj._components.ToArray())
            if (c is Behaviour b) Disable(b);
        foreach (var child in obj.Transform._children.ToArray()) DisableTree(child.SceneObject);
    }

    private void DestroyCallbacks(SceneObject obj)
    {
        foreach (var c in obj._components.ToArray())
            if (c is Behaviour { _awoken: true, IsDestroyed: false } b) Call(b, Step.OnDestroy);
        foreach (var child in obj.Transform._children.ToArray()) DestroyCallbacks(child.SceneObject);
    }

    private static void MarkDestroyed(SceneObject obj)
    {
        obj.IsDestroyed = true;
        obj.IsDestroyPending = false;
        obj._activeInHierarchy = false;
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
        try
        {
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
