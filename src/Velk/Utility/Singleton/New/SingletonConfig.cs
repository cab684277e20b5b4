using Mivo.Engine;

namespace Velk.Utility.Singleton.New;

/// <summary>
/// Configuration asset found by its type's simple name among the program's resources. Every
/// access loads again, so a configuration registered later is picked up.
/// </summary>
public abstract class SingletonConfig<C> : Asset where C : SingletonConfig<C>, new()
{
    public static C instance => Resources.Load<C>(typeof(C).Name) ?? new C();

    /// <summary>
    /// Opening the asset for editing belongs to an authoring tool; the running program has none,
    /// so there is nothing to open.
    /// </summary>
    public static void OpenConfigFile()
    {
    }
}
