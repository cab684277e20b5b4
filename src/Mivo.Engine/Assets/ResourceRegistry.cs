namespace Mivo.Engine;

/// <summary>
/// A runtime's named assets, registered by the scene data. A name may hold one asset per type,
/// so a sprite and a configuration can share a name.
/// </summary>
public sealed class ResourceRegistry
{
    private readonly Dictionary<string, List<Asset>> _byName = new(StringComparer.Ordinal);

    public void Register(string name, Asset asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        if (!_byName.TryGetValue(name, out var list)) _byName[name] = list = new List<Asset>();
        list.RemoveAll(a => a.GetType() == asset.GetType());
        list.Add(asset);
    }

    public void Register(Asset asset) => Register(asset.Name, asset);

    /// <summary>The asset of that name and type, or null when none was registered.</summary>
    public T? Load<T>(string name) where T : Asset
    {
        if (!_byName.TryGetValue(name, out var list)) return null;
        foreach (var a in list)
            if (a is T t && a.IsAlive()) return t;
        return null;
    }

    public Asset? Load(string name, Type type)
    {
        if (!_byName.TryGetValue(name, out var list)) return null;
        foreach (var a in list)
            if (type.IsInstanceOfType(a) && a.IsAlive()) return a;
        return null;
    }

    public T[] LoadAll<T>() where T : Asset =>
        _byName.Values.SelectMany(l => l).OfType<T>().Where(a => a.IsAlive()).Distinct().ToArray();

    public void Clear() => _byName.Clear();
}
