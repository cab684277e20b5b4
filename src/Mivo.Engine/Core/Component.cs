namespace Mivo.Engine;

/// <summary>A part of a scene object. Lifecycle callbacks live on <see cref="Behaviour"/>.</summary>
public abstract class Component : EngineObject
{
    private SceneObject? _sceneObject;

    // Lifecycle bookkeeping, owned by the runtime.
    internal bool _awoken;
    internal bool _enabledState;
    internal bool _started;
    internal bool _inStartQueue;

    /// <summary>Which per-frame lists hold this behaviour (bits of <see cref="Lifecycle"/>'s lists).</summary>
    internal byte _lists;

    /// <summary>Waiting for its place in the per-frame lists to be brought up to date.</summary>
    internal bool _listTouched;

    internal BehaviourTraits? _traits;

    public SceneObject SceneObject
    {
        get => _sceneObject ?? throw new InvalidOperationException("The component is not attached to an object.");
        internal set => _sceneObject = value;
    }

    public Transform Transform => SceneObject.Transform;

    /// <summary>The runtime of this component's object: the one place its engine state lives.</summary>
    public Runtime Runtime => SceneObject._runtime;

    internal bool HasObject => _sceneObject is not null;

    public RectTransform? RectTransform => SceneObject.Transform as RectTransform;

    public override string Name
    {
        get => _sceneObject?.Name ?? base.Name;
        set { if (_sceneObject is not null) _sceneObject.Name = value; else base.Name = value; }
    }

    public string Tag
    {
        get => SceneObject.Tag;
        set => SceneObject.Tag = value;
    }

    public bool CompareTag(string tag) => SceneObject.CompareTag(tag);

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => SceneObject.TryGetComponent(out component);

    public T[] GetComponents<T>() where T : class => SceneObject.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
        => SceneObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
        => SceneObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
        => SceneObject.GetComponentInParent<T>(includeInactive);

    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class
        => SceneObject.GetComponentsInParent<T>(includeInactive);

    /// <summary>Active components of a type anywhere in the scene, in hierarchy order.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
        => Runtime.Current.Scene.FindComponent<T>(includeInactive);

    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
        => Runtime.Current.Scene.FindComponents<T>(includeInactive);
}
