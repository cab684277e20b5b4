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

    // One slot per runtime: two hosts, or two tests, each have their own instance.
    private static readonly RuntimeLocal<I?> Slot = new();

    public static I? Instance
    {
        get
        {
            var instance = Slot.Value;
            if (instance.IsAlive() && instance.SceneObject.IsAlive()) return instance;
            Log.Error("You seem to want to access a Singleton Before it has been Created.  Type: {  " + typeof(I).FullName + "  }");
            return null;
        }
    }

    /// <summary>Subclasses that wake as well call this base first.</summary>
    protected override void Awake()
    {
        Setup();
        var runtime = Runtime;
        var instance = Slot.Get(runtime);
        if (!(instance.IsAlive() && instance.SceneObject.IsAlive())) Slot.Set(runtime, instance = (I)this);
        if (!ReferenceEquals(instance, this)) Destroy(SceneObject);
        if (DontDestroyOnLoad) EngineObject.DontDestroyOnLoad(instance);
    }

    /// <summary>Runs at creation of every instance, duplicates included, before the slot is claimed.</summary>
    protected virtual void Setup()
    {
    }
}
