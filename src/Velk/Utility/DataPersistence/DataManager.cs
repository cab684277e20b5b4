using Mivo.Engine;
using Velk.Utility.Singleton.New;

namespace Velk.Utility.DataPersistence_LightWeight;

/// <summary>
/// The scene's one data service: turns a data file's settings into a path, lets the persister read
/// or write it, keeps every file it loaded or saved (one per identity), and writes the changed ones
/// again when the application quits. Without a manager in the scene every operation does nothing
/// or hands its input back.
/// </summary>
public class DataManager : Singleton<DataManager, DataManagerConfig>
{
    [NonSerialized] private IDataPersister? _dataPersister;
    [NonSerialized] private List<DataFile>? _cachedDataFiles;

    /// <summary>Files whose last write failed, with the path it failed at: written again at the next save point.</summary>
    [NonSerialized] private Dictionary<DataFile, string>? _unsavedFiles;

    public static void Save(DataFile dataFile) => Instance?.SaveFile(dataFile);

    public static void SaveAll() => Instance?.SaveAllFiles();

    public static bool DoesDataManagerHoldFile(Guid fileId) => Instance?.DoCachedFilesHoldFile(fileId) ?? false;

    public static T Load<T>(T file) where T : DataFile
    {
        var instance = Instance;
        if (instance is null || file is null || file.DataFileConfig is null) return file!;
        return instance.LoadFile(DataFilePaths.FilePath(file.DataFileConfig, instance.config), file);
    }

    /// <summary>
    /// A new default <typeparamref name="T"/> loaded from where <paramref name="fileConfig"/> points.
    /// It carries that config, so its extension is the one looked for and a later save of the file
    /// goes back to the same place.
    /// </summary>
    public static T Load<T>(DataFileConfig fileConfig) where T : DataFile, new()
    {
        var file = new T();
        if (fileConfig is not null) file.DataFileConfig = fileConfig;
        var instance = Instance;
        if (instance is null || fileConfig is null) return file;
        return instance.LoadFile(DataFilePaths.FilePath(fileConfig, instance.config), file);
    }

    /// <summary>A new default <typeparamref name="T"/> loaded from exactly <paramref name="filePath"/>.</summary>
    public static T Load<T>(string filePath) where T : DataFile, new()
    {
        var file = new T();
        var instance = Instance;
        if (instance is null) return file;
        return instance.LoadFile(filePath, file);
    }

    protected override void Setup()
    {
        base.Setup();
        _dataPersister = new JsonDataPersister(config);
        _cachedDataFiles = new List<DataFile>();
    }

    protected override void OnApplicationQuit()
    {
        if (_cachedDataFiles is not null) SaveAllFiles();
    }

    private T LoadFile<T>(string filePath, T dataFile) where T : DataFile
    {
        if (DoCachedFilesHoldFile(dataFile.FileID) || _dataPersister is null) return dataFile;
        var fileConfig = dataFile.DataFileConfig;
        var resolvers = dataFile.SettingResolvers;
        dataFile = _dataPersister.Load(filePath, dataFile);
        dataFile.DataFileConfig = fileConfig;
        dataFile.SettingResolvers = resolvers;
        CacheFile(dataFile);
        return dataFile;
    }

    private void SaveFile(DataFile dataFile)
    {
        if (_dataPersister is null) return;
        WriteFile(dataFile);
        CacheFile(dataFile);
        RetryUnsavedFiles(dataFile);
    }

    /// <summary>
    /// A failed write goes to the caller as before, and also to the adult: the file stays in
    /// memory, the window shows that it is not saved, and every later save point tries it again.
    /// </summary>
    private void WriteFile(DataFile dataFile)
    {
        try
        {
            _dataPersister!.Save(dataFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            var path = (e as FileWriteException)?.Path
                ?? DataFilePaths.Directory(dataFile.DataFileConfig ?? new DataFileConfig(), config);
            (_unsavedFiles ??= new Dictionary<DataFile, string>(ReferenceEqualityComparer.Instance))[dataFile] = path;
            Application.SaveFailures.ReportFailure(path, e);
            throw;
        }
        if (_unsavedFiles is not null && _unsavedFiles.Remove(dataFile, out var failedAt))
            Application.SaveFailures.ReportSuccess(failedAt);
    }

    private void RetryUnsavedFiles(DataFile justSaved)
    {
        if (_unsavedFiles is null || _unsavedFiles.Count == 0) return;
        foreach (var file in _unsavedFiles.Keys.ToArray())
        {
            if (ReferenceEquals(file, justSaved)) continue;
            try { WriteFile(file); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    /// <summary>
    /// Writes every changed file. One file that cannot be written does not keep the others from
    /// being saved; the failures are reported together afterwards.
    /// </summary>
    private void SaveAllFiles()
    {
        if (_cachedDataFiles is null) return;
        List<Exception>? failures = null;
        var files = _cachedDataFiles.Where(f => f.HasChanged).ToList();
        if (_unsavedFiles is not null)
            foreach (var unsaved in _unsavedFiles.Keys)
                if (!files.Contains(unsaved)) files.Add(unsaved);
        foreach (var file in files)
        {
            try { SaveFile(file); }
            catch (Exception e)
            {
                (failures ??= new List<Exception>()).Add(e);
            }
        }
        if (failures is { Count: 1 }) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(failures[0]);
        if (failures is not null) throw new AggregateException("Some data files could not be saved.", failures);
    }

    /// <summary>
    /// A file enters the cache with an identity of its own: were an identity-less file cached as
    /// the empty one, every other file still without identity would count as already held, its
    /// stored data would never be read, and its next save would overwrite that data.
    /// </summary>
    private void CacheFile(DataFile dataFile)
    {
        if (_cachedDataFiles is null) return;
        if (dataFile.FileID == Guid.Empty) dataFile.FileID = Guid.NewGuid();
        if (_cachedDataFiles.Any(f => f.FileID == dataFile.FileID)) return;
        _cachedDataFiles.Add(dataFile);
    }

    private bool DoCachedFilesHoldFile(Guid fileID)
    {
        if (_cachedDataFiles is null)
        {
            _cachedDataFiles = new List<DataFile>();
            return false;
        }
        return _cachedDataFiles.Any(f => f.FileID == fileID);
    }
}
