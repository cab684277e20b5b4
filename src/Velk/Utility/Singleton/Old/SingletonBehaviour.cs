using Mivo.Engine;

namespace Velk.Utility.Singleton.Old;

/// <summary>
/// A component that claims the one slot of its type when it is created; later copies remove
/// their own object. Until one has claimed it, <see cref="Instance"/> asks the registry.
/// </summary>
public abstract class SingletonBehaviour<T> : Behaviour, ISingleton where T : SingletonBehaviour<T>
{
    private static T? _instance;

    static SingletonBehaviour() => Runtime.RegisterStaticReset(() => _instance = null);

    public static T? Instance
    {
        get
        {
            if (!_instance.IsAlive()) _instance = Singleton.Get<T>();
            return _instance;
        }
    }

    /// <summary>Called by the subclass when it is created.</summary>
    protected void StayAlive()
    {
        if (_instance.IsAlive() && !ReferenceEquals(_instance, this))
        {
            Destroy(SceneObject);
            return;
        }
        _instance = (T)this;
        if (Transform.Parent is null) EngineObject.DontDestroyOnLoad(this);
    }
}
