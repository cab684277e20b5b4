namespace Mivo.Engine;

/// <summary>The current runtime's named assets (see <see cref="ResourceRegistry"/>).</summary>
public static class Resources
{
    private static ResourceRegistry Registry => Runtime.Current.Resources;

    public static void Register(string name, Asset asset) => Registry.Register(name, asset);

    public static void Register(Asset asset) => Registry.Register(asset);

    /// <summary>The asset of that name and type, or null when none was registered.</summary>
    public static T? Load<T>(string name) where T : Asset => Registry.Load<T>(name);

    public static Asset? Load(string name, Type type) => Registry.Load(name, type);

    public static T[] LoadAll<T>() where T : Asset => Registry.LoadAll<T>();

    public static void Clear() => Registry.Clear();
}
