using Mivo.Engine;

namespace Velk.Utility.Singleton.Old;

/// <summary>
/// Start-up object that creates the listed objects once per run: the first setup survives scene
/// loads and makes the copies, any later one removes itself without copying anything.
/// </summary>
public class SingletonSetup : SingletonBehaviour<SingletonSetup>
{
    public bool ParentToSelf;
    public List<SceneObject?> InitializeObjects = new();

    protected override void Awake()
    {
        StayAlive();
        if (!ReferenceEquals(Instance, this)) return;
        foreach (var template in InitializeObjects)
        {
            if (!template.IsAlive()) continue;
            var copy = Instantiate(template);
            copy.Name = template.Name;
            if (ParentToSelf) copy.Transform.SetParent(Transform);
        }
    }
}
