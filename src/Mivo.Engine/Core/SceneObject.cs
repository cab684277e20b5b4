namespace Mivo.Engine;

/// <summary>
/// A node of the scene: a name, a tag, a layer, a transform and an ordered list of components.
/// Activation is cached per node (<see cref="ActiveInHierarchy"/>) so that the frame loop can
/// test it without walking up the tree.
/// </summary>
public sealed class SceneObject : EngineObject
{
    internal readonly List<Component> _components = new(4);
    private string _tag = Tags.Untagged;
    private int _layer;
    internal bool _activeSelf = true;
    internal bool _activeInHierarchy;
    internal bool _inBatch;

    // The first layout group and layout element here, as GetComponent finds them: layout asks
    // for them for every child of every group it lays out.
    internal HorizontalOrVerticalLayoutGroup? _layoutGroup;
    internal LayoutElement? _layoutElement;
    internal int _wakeRound;
    internal readonly Runtime _runtime;

    /// <summary>Set on the root of a copy a <see cref="CopyPool"/> made: destroying it gives it back.</summary>
    internal PooledCopy? _copy;

    /// <summary>The root of the pooled copy this object was made in, for telling later additions apart.</summary>
    internal SceneObject? _copyOwner;

    public SceneObject(string name = "SceneObject", Transform? parent = null, bool rect = false)
        : this(parent?.SceneObject._runtime ?? Runtime.Current, name, parent, rect)
    {
    }

    internal SceneObject(Runtime runtime, string name, Transform? parent, bool rect)
    {
        _runtime = runtime;
        Name = name;
        Transform = rect ? new RectTransform() : new Transform();
        Transform.SceneObject = this;
        _components.Add(Transform);
        if (parent is null)
        {
            _runtime.Scene.AddRoot(this);
            _activeInHierarchy = true;
        }
        else
        {
            Transform.AttachTo(parent);
            _activeInHierarchy = parent.SceneObject._activeInHierarchy;
            _runtime.Ui.ChildListChanged(Transform, parent);
        }
        _runtime.NoteCreated(this);
    }

    /// <summary>Creates an object with a <see cref="RectTransform"/>, the kind every UI element has.</summary>
    public static SceneObject CreateUI(string name, Transform? parent = null) => new(name, parent, rect: true);

    public Transform Transform { get; }

    public RectTransform? RectTransform => Transform as RectTransform;

    public string Tag
    {
        get => _tag;
        set => _tag = string.IsNullOrEmpty(value) ? Tags.Untagged : value;
    }

    public bool CompareTag(string tag) => string.Equals(_tag, tag, StringComparison.Ordinal);

    /// <summary>Layer 0 to 31, as used by layer masks.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), "A layer is a number from 0 to 31.");
            _layer = value;
        }
    }

    public bool ActiveSelf => _activeSelf;

    /// <summary>
    /// How many times a <see cref="CopyPool"/> has given this object out again. Whoever keeps a
    /// copy past its destruction can tell by it whether the object is still the one it kept.
    /// </summary>
    public int ReuseCount { get; internal set; }

    public bool ActiveInHierarchy => _activeInHierarchy;

    /// <summary>Set by <see cref="EngineObject.DontDestroyOnLoad"/>: the root survives a scene load.</summary>
    public bool SurvivesSceneChange { get; internal set; }

    public Scene Scene => _runtime.Scene;

    /// <summary>True from a Destroy of this object or of one above it until the end of the frame.</summary>
    internal bool IsDestroyPendingInHierarchy
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
                if (t.SceneObject.IsDestroyPending) return true;
            return false;
        }
    }

    /// <summary>The runtime this object was made in and lives in.</summary>
    public Runtime Runtime => _runtime;

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        _activeSelf = value;
        var parent = Transform.Parent;
        bool parentActive = parent is null || parent.SceneObject._activeInHierarchy;
        if (parentActive) _runtime.Lifecycle.ChangeActivation(this, value);
    }

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(ComponentFactory<T>.Create());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a component type that can be created.", nameof(type));
        if (typeof(Transform).IsAssignableFrom(type))
            throw new ArgumentException("An object has exactly one transform, made with the object.", nameof(type));
        return AddComponent((Component)Activator.CreateInstance(type, nonPublic: true)!);
    }

    internal Component AddComponent(Component component)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to the destroyed object '{Name}'.");
        component.SceneObject = this;
        _components.Add(component);
        if (component is HorizontalOrVerticalLayoutGroup g) _layoutGroup ??= g;
        else if (component is LayoutElement e) _layoutElement ??= e;
        _runtime.Lifecycle.ComponentAdded(component);
        return component;
    }

    /// <summary>A component left the object: the layout lookups find the next of their kind.</summary>
    internal void ComponentRemoved(Component c)
    {
        if (ReferenceEquals(_layoutGroup, c)) _layoutGroup = GetComponent<HorizontalOrVerticalLayoutGroup>();
        if (ReferenceEquals(_layoutElement, c)) _layoutElement = GetComponent<LayoutElement>();
    }

    public int ComponentCount => _components.Count;

    public Component GetComponentAt(int index) => _components[index];

    public T? GetComponent<T>() where T : class
    {
        var list = _components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T t && !list[i].IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var result = new List<T>();
        GetComponents(result);
        return result.ToArray();
    }

    public void GetComponents<T>(List<T> result) where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) result.Add(t);
    }

    /// <summary>This object first, then its descendants depth first; inactive ones only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var found = t.GetChild(i).SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        GetComponentsInChildren(result, includeInactive);
        return result.ToArray();
    }

    public void GetComponentsInChildren<T>(List<T> result, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return;
        GetComponents(result);
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
            t.GetChild(i).SceneObject.GetComponentsInChildren(result, includeInactive);
    }

    /// <summary>This object first, then its ancestors.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var so = t.SceneObject;
            if (!includeInactive && !so._activeInHierarchy) continue;
            var c = so.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (!includeInactive && !t.SceneObject._activeInHierarchy) continue;
            t.SceneObject.GetComponents(result);
        }
        return result.ToArray();
    }

    // ---- scene-wide queries ----

    /// <summary>All objects active in the hierarchy that carry the tag, in hierarchy order.</summary>
    public static SceneObject[] FindGameObjectsWithTag(string tag) => Runtime.Current.Scene.FindWithTag(tag);

    public static SceneObject? FindWithTag(string tag)
    {
        var all = Runtime.Current.Scene.FindWithTag(tag);
        return all.Length > 0 ? all[0] : null;
    }

    /// <summary>First object of that name that is active in the hierarchy.</summary>
    public static SceneObject? Find(string name) => Runtime.Current.Scene.FindByName(name);
}
