namespace Mivo.Engine;

/// <summary>
/// Common root of everything the runtime owns or shares: scene objects, components and assets.
/// Destruction is deferred to the end of the frame, so code that still holds a reference keeps
/// working until then; <see cref="EngineObjectExtensions.IsAlive"/> is the one liveness check.
/// </summary>
public abstract class EngineObject
{
    private string _name = "";

    public virtual string Name
    {
        get => _name;
        set => _name = value ?? "";
    }

    /// <summary>True once the object has really been torn down (end of frame after Destroy).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True from the Destroy call until the end of the frame.</summary>
    public bool IsDestroyPending { get; internal set; }

    public override string ToString() => $"{Name} ({GetType().Name})";

    public static void Destroy(EngineObject? target) => RuntimeOf(target).Destroy(target);

    /// <summary>Destroys the target once this many seconds of scaled time have passed.</summary>
    public static void Destroy(EngineObject? target, float delaySeconds) => RuntimeOf(target).Destroy(target, delaySeconds);

    public static void DestroyImmediate(EngineObject? target) => RuntimeOf(target).DestroyImmediate(target);

    // Objects and components belong to one runtime; assets (shared) go through the current one.
    internal static Runtime RuntimeOf(EngineObject? target) => target switch
    {
        SceneObject o => o._runtime,
        Component { HasObject: true } c => c.SceneObject._runtime,
        _ => Runtime.Current,
    };

    public static T Instantiate<T>(T template, Transform? parent = null, bool worldPositionStays = false)
        where T : EngineObject
        => Cloner.Instantiate(template, parent, worldPositionStays);

    public static T Instantiate<T>(T template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
        where T : EngineObject
        => Cloner.Instantiate(template, position, rotation, parent);

    /// <summary>Keeps a root object (and its hierarchy) when another scene is loaded.</summary>
    public static void DontDestroyOnLoad(EngineObject target)
    {
        var obj = target switch
        {
            SceneObject so => so,
            Component c => c.SceneObject,
            _ => null,
        };
        if (obj is null) return;
        obj.Transform.Root.SceneObject.SurvivesSceneChange = true;
    }
}
