namespace Mivo.Engine;

/// <summary>The loaded scene: its root objects in order, and the scene-wide queries.</summary>
public sealed class Scene
{
    private readonly List<Transform> _rootList = new();
    private int _removedRoots;

    /// <summary>
    /// The root objects in order. A destroyed root is only marked, like a destroyed child, so
    /// that destroying thousands of roots one by one costs one pass over the list, not one shift
    /// each; the first reader afterwards finds the list compacted.
    /// </summary>
    internal List<Transform> RootTransforms
    {
        get
        {
            if (_removedRoots > 0) CompactRoots();
            return _rootList;
        }
    }

    public string Name { get; internal set; } = "Scene";

    public int RootCount => RootTransforms.Count;

    public SceneObject[] GetRootObjects()
    {
        var result = new SceneObject[RootTransforms.Count];
        for (int i = 0; i < result.Length; i++) result[i] = RootTransforms[i].SceneObject;
        return result;
    }

    internal void AddRoot(SceneObject obj) => RootTransforms.Add(obj.Transform);

    internal void RemoveRoot(SceneObject obj)
    {
        var t = obj.Transform;
        if (_removedRoots == 0 && _rootList.Count > 0 && ReferenceEquals(_rootList[^1], t))
        {
            _rootList.RemoveAt(_rootList.Count - 1);
            return;
        }
        if (t._rootRemovalPending) return;
        t._rootRemovalPending = true;
        _removedRoots++;
    }

    internal void CompactRoots()
    {
        Transform.DropMarked(_rootList, roots: true);
        _removedRoots = 0;
    }

    internal int IndexOfRoot(SceneObject obj) => RootTransforms.IndexOf(obj.Transform);

    /// <summary>Visits every object depth first in hierarchy order; inactive subtrees only when asked.</summary>
    public void Visit(Action<SceneObject> visitor, bool includeInactive = false)
    {
        // Iterating a copy lets the visitor add, remove or reorder roots without invalidating the
        // loop; roots added during the walk are not visited.
        var roots = RootTransforms.ToArray();
        foreach (var root in roots) Visit(root, visitor, includeInactive);
    }

    private static void Visit(Transform t, Action<SceneObject> visitor, bool includeInactive)
    {
        // An inactive node ends the descent here, because nothing below it can be active in the
        // hierarchy.
        if (!includeInactive && !t.SceneObject._activeInHierarchy) return;
        visitor(t.SceneObject);
        for (int i = 0; i < t._children.Count; i++) Visit(t._children[i], visitor, includeInactive);
    }

    public SceneObject[] FindWithTag(string tag)
    {
        var result = new List<SceneObject>();
        Visit(o => { if (o.CompareTag(tag) && !o.IsDestroyed) result.Add(o); });
        return result.ToArray();
    }

    public SceneObject? FindByName(string name)
    {
        SceneObject? found = null;
        // Visit cannot stop early, so the null test keeps the first match in hierarchy order and
        // ignores later objects of the same name.
        Visit(o => { if (found is null && o.Name == name && !o.IsDestroyed) found = o; });
        return found;
    }

    public T? FindComponent<T>(bool includeInactive = false) where T : class
    {
        foreach (var root in RootTransforms)
        {
            var c = root.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (c is not null) return c;
        }
        return null;
    }

    public T[] FindComponents<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        foreach (var root in RootTransforms.ToArray())
            root.SceneObject.GetComponentsInChildren(result, includeInactive);
        return result.ToArray();
    }

    /// <summary>
    /// First component of the type under the active root objects, searching each active root's
    /// whole hierarchy including its inactive descendants (screens keep themselves inactive).
    /// </summary>
    public T? FindInActiveRoots<T>() where T : class
    {
        foreach (var root in RootTransforms)
        {
            // A root has no parent that could switch it off, so its own flag alone decides whether
            // its hierarchy is searched.
            if (!root.SceneObject.ActiveSelf) continue;
            var c = root.SceneObject.GetComponentInChildren<T>(includeInactive: true);
            if (c is not null) return c;
        }
        return null;
    }
}
