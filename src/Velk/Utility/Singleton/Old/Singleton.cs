using Mivo.Engine;

namespace Velk.Utility.Singleton.Old;

/// <summary>
/// Map from component type to its one instance, one map per runtime, filled on demand by
/// searching the loaded scene. A destroyed entry counts as absent and is replaced by the next search.
/// </summary>
public static class Singleton
{
    private static readonly RuntimeLocal<Dictionary<Type, ISingleton>> Map = new(() => new Dictionary<Type, ISingleton>());

    public static Dictionary<Type, ISingleton> Singletons => Map.Value;

    public static T? Get<T>() where T : Component, ISingleton => Get<T>(false);

    /// <summary>
    /// The registered instance, else the first active one in the scene, else the first one below
    /// an active root (inactive descendants included), else, when asked, a new object named after
    /// the type carrying a fresh one.
    /// </summary>
    public static T? Get<T>(bool create) where T : Component, ISingleton
    {
        var registered = Registered<T>();
        if (registered is not null) return registered;

        var found = Component.FindObjectOfType<T>() ?? Runtime.Current.Scene.FindInActiveRoots<T>();
        if (found is null && create)
            found = (T)new SceneObject(typeof(T).Name).AddComponent(typeof(T));
        if (found is not null) Singletons[typeof(T)] = found;
        return found;
    }

    /// <summary>
    /// Claims the slot for <paramref name="keep"/> unless another live instance holds it, in which
    /// case <paramref name="keep"/>'s object is destroyed. A root object is kept across scene loads.
    /// </summary>
    public static bool KeepAlive<T>(T keep) where T : Component, ISingleton
    {
        ArgumentNullException.ThrowIfNull(keep);
        var registered = Registered<T>();
        if (registered is not null && !ReferenceEquals(registered, keep))
        {
            EngineObject.Destroy(keep.SceneObject);
            return false;
        }
        if (keep.Transform.Parent is null) EngineObject.DontDestroyOnLoad(keep);
        Singletons[typeof(T)] = keep;
        return true;
    }

    private static T? Registered<T>() where T : Component, ISingleton
    {
        if (!Singletons.TryGetValue(typeof(T), out var entry)) return null;
        return entry is T t && t.IsAlive() ? t : null;
    }
}
