namespace Mivo.Engine;

/// <summary>
/// Named assets the program can load at run time, registered by the scene data. A name may
/// hold one asset per type, so a sprite and a configuration can share a name.
/// </summary>
public static class Resources
{
    private static readonly Dictionary<string, List<Asset>> ByName = new(StringComparer.Ordinal);

    static Resources() => Runtime.RegisterStaticReset(Clear);

    public static void Register(string name, Asset asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        if (!ByName.TryGetValue(name, out var list)) ByName[name] = list = new List<Asset>();
        list.RemoveAll(a => a.GetType() == asset.GetType());
        list.Add(asset);
    }

    public static void Register(Asset asset) => Register(asset.Name, asset);

    /// <summary>The asset of that name and type, or null when none was registered.</summary>
    public static T? Load<T>(string name) where T : Asset
    {
        if (!ByName.TryGetValue(name, out var list)) return null;
        foreach (var a in list)
            if (a is T t && a.IsAlive()) return t;
        return null;
    }

    public static Asset? Load(string name, Type type)
    {
        if (!ByName.TryGetValue(name, out var list)) return null;
        foreach (var a in list)
            if (type.IsInstanceOfType(a) && a.IsAlive()) return a;
        return null;
    }

    public static T[] LoadAll<T>() where T : Asset =>
        ByName.Values.SelectMany(l => l).OfType<T>().Where(a => a.IsAlive()).Distinct().ToArray();

    public static void Clear() => ByName.Clear();
}
