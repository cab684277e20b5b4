using Mivo.Engine;

namespace Velk.Utility.Singleton.Old;

/// <summary>
/// A component that claims the one slot of its type when it is created; later copies remove
/// their own object. Until one has claimed it, <see cref="Instance"/> asks the registry.
/// </summary>
public abstract class SingletonBehaviour<T> : Behaviour, ISingleton where T : SingletonBehaviour<T>
{
    private static readonly RuntimeLocal<T?> Slot = new();

    public static T? Instance
    {
        get
        {
            var instance = Slot.Value;
            if (!instance.IsAlive()) Slot.Value = instance = Singleton.Get<T>();
            return instance;
        }
    }

    /// <summary>Called by the subclass when it is created.</summary>
    protected void StayAlive()
    {
        var runtime = Runtime;
        var instance = Slot.Get(runtime);
        if (instance.IsAlive() && !ReferenceEquals(instance, this))
        {
            Destroy(SceneObject);
            return;
        }
        Slot.Set(runtime, (T)this);
        if (Transform.Parent is null) EngineObject.DontDestroyOnLoad(this);
    }
}
