using Mivo.Engine;

namespace Velk.Utility.DataPersistence_LightWeight;

/// <summary>
/// Shared asset through which components reach one data file. Every access asks the file to load
/// itself (the data manager hands back the cached instance after the first time); the first access
/// of a run also resolves the loaded file against its own version.
/// </summary>
public class DataFileHolder<T> : Asset where T : global::Velk.Utility.DataPersistence_LightWeight.DataFile, new()
{
    [SerializeField] protected T _dataFile = new();
    [NonSerialized] protected bool _initialized;

    public virtual T DataFile
    {
        get
        {
            ReloadHeld();
            if (!_initialized)
            {
                _dataFile = _dataFile.ResolveSettings(_dataFile);
                _initialized = true;
            }
            return _dataFile;
        }
        set => _dataFile = value;
    }

    /// <summary>
    /// Replaces the held file by what its own load gives and carries over what the stored file
    /// does not hold; returns the file held before.
    /// </summary>
    protected T ReloadHeld()
    {
        var old = _dataFile ?? new T();
        var loaded = old.Load();
        _dataFile = loaded as T ?? throw new InvalidCastException(
            $"Loading a {typeof(T).Name} gave a {loaded?.GetType().Name ?? "null"}.");
        _dataFile.SettingResolvers = old.SettingResolvers;
        _dataFile.SetToLatestAfterResolver = old.SetToLatestAfterResolver;
        return old;
    }
}
