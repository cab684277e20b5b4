using Mivo.Engine;

namespace Velk.Utility.Singleton.New;

/// <summary>
/// Component base whose first instance registers itself; a duplicate created while it lives runs
/// its <see cref="Setup"/> and then removes its own object. Nothing is created on demand.
/// </summary>
public abstract class Singleton<I> : Behaviour where I : Singleton<I>
{
    /// <summary>Whether the singleton's object survives scene changes.</summary>
    public new bool DontDestroyOnLoad;

    private static I? _instance;

    static Singleton() => Runtime.RegisterStaticReset(() => _instance = null);

    public static I? Instance
    {
        get
        {
            if (_instance.IsAlive() && _instance.SceneObject.IsAlive()) return _instance;
            Log.Error("You seem to want to access a Singleton Before it has been Created.  Type: {  " + typeof(I).FullName + "  }");
            return null;
        }
    }

    /// <summary>Subclasses that wake as well call this base first.</summary>
    protected override void Awake()
    {
        Setup();
        if (!(_instance.IsAlive() && _instance.SceneObject.IsAlive())) _instance = (I)this;
        if (!ReferenceEquals(Instance, this)) Destroy(SceneObject);
        if (DontDestroyOnLoad) EngineObject.DontDestroyOnLoad(_instance!);
    }

    /// <summary>Runs at creation of every instance, duplicates included, before the slot is claimed.</summary>
    protected virtual void Setup()
    {
    }
}
