using System.Text.Json.Serialization;
using Mivo.Engine;
using Velk.Utility.DataPersistence_LightWeight.Resolvers;

namespace Velk.Utility.DataPersistence_LightWeight;

/// <summary>
/// Base of every persisted data type. The stored file holds "fileID", "fileVersion" and
/// "lastSaved" from here plus the derived type's public fields and properties (and members
/// marked <see cref="JsonIncludeAttribute"/>); resolvers, config and flags stay out of it.
/// </summary>
/// <remarks>
/// A data file plays two roles: the configured instance a designer fills in (inside a holder
/// asset, with the resolvers and file settings) and the loaded instance read from the file.
/// Loading hands the configured instance to the data manager and then lets the configured
/// resolvers migrate the loaded data to the current version.
/// </remarks>
[Serializable]
public class DataFile
{
    public event OnDataChangedDelegate? OnDataChanged;

    [SerializeField] private List<BaseSettingsResolver?>? _settingResolvers;

    /// <summary>When set, loading never reads the stored file and the configured values win.</summary>
    [JsonIgnore]
    public bool InspectorOverwritesSavedFile;

    [SerializeField] private bool _setToLatestAfterResolve;
    [SerializeField] private Guid _fileID;
    [SerializeField] private string? _fileVersion;
    [SerializeField] private DateTime _lastSaved;
    [SerializeField] private DataFileConfig _dataFileConfig = new();
    private bool _hasChanged;

    [JsonIgnore]
    public List<BaseSettingsResolver?>? SettingResolvers
    {
        get => _settingResolvers;
        set => _settingResolvers = value;
    }

    [JsonIgnore]
    public bool SetToLatestAfterResolver
    {
        get => _setToLatestAfterResolve;
        set => _setToLatestAfterResolve = value;
    }

    /// <summary>Identity of the file; empty until the data manager first saves or loads it.</summary>
    [JsonPropertyName("fileID"), JsonPropertyOrder(-3)]
    public Guid FileID
    {
        get => _fileID;
        set => _fileID = value;
    }

    [JsonPropertyName("fileVersion"), JsonPropertyOrder(-2)]
    public string? FileVersion
    {
        get => _fileVersion;
        set => _fileVersion = value;
    }

    /// <summary>Moment of the last save, in UTC.</summary>
    [JsonPropertyName("lastSaved"), JsonPropertyOrder(-1)]
    public DateTime LastSaved
    {
        get => _lastSaved;
        set => _lastSaved = value;
    }

    [JsonIgnore]
    public DataFileConfig DataFileConfig
    {
        get => _dataFileConfig;
        set => _dataFileConfig = value;
    }

    /// <summary>Set by a change or a save and never cleared: the data manager saves it again at quit.</summary>
    [JsonIgnore]
    public bool HasChanged => _hasChanged;

    public void DataHasChanged()
    {
        _hasChanged = true;
        OnDataChanged?.Invoke(this);
    }

    public virtual void Save()
    {
        DataManager.Save(this);
        DataHasChanged();
    }

    public virtual DataFile Load()
    {
        if (InspectorOverwritesSavedFile) return this;
        InjectOverwritersWithFile(this);
        bool held = DataManager.DoesDataManagerHoldFile(FileID);
        var loaded = DataManager.Load(this);
        return held ? loaded : ResolveSettings(loaded);
    }

    public virtual void Load<T>(ref T file) where T : DataFile
    {
        if (InspectorOverwritesSavedFile) return;
        InjectOverwritersWithFile(file);
        bool held = DataManager.DoesDataManagerHoldFile(file.FileID);
        file = DataManager.Load(file);
        if (!held) file = ResolveSettings(file);
    }

    /// <summary>Hands the file to the overwrite resolvers so they can read its values later.</summary>
    public void InjectOverwritersWithFile<T>(T file) where T : DataFile
    {
        if (_settingResolvers is null || _settingResolvers.Count == 0) return;
        _settingResolvers = _settingResolvers.Where(r => r.IsAlive()).ToList();
        var dataType = DataTypeOf(file);
        foreach (var resolver in _settingResolvers)
            if (resolver is IOverwriteResolver overwriter && overwriter.Handles(dataType))
                overwriter.Inject(file);
    }

    /// <summary>
    /// Runs this file's version resolvers whose version lies after this file's version over
    /// <paramref name="file"/>, in version order, then its overwrite resolvers.
    /// </summary>
    public T ResolveSettings<T>(T file) where T : DataFile
    {
        if (_settingResolvers is null || _settingResolvers.Count == 0) return file;

        var dataType = DataTypeOf(file);
        var overwriters = new List<BaseSettingsResolver>();
        var versionResolvers = new List<BaseSettingsResolver?>();
        foreach (var resolver in _settingResolvers)
        {
            if (!resolver.IsAlive()) continue;
            if (resolver is IOverwriteResolver o && o.Handles(dataType)) overwriters.Add(resolver);
            else versionResolvers.Add(resolver);
        }
        _settingResolvers = versionResolvers;

        int longestVersionNumberAmount = 0;
        var versionLengthArrayPerPeriod = new List<int>();
        InventoriseVersionSettins(ref longestVersionNumberAmount, ref versionLengthArrayPerPeriod);
        var settingVersions = new List<KeyValuePair<int, List<string>>>();
        UpdateAllVersionSettings(ref settingVersions, longestVersionNumberAmount, versionLengthArrayPerPeriod);
        ResolveSettings(ref file, ref settingVersions, longestVersionNumberAmount, versionLengthArrayPerPeriod);

        if (_setToLatestAfterResolve) FileVersion = Application.Version;

        foreach (var overwriter in overwriters) overwriter.ResolveSetting(ref file);
        return file;
    }

    private static Type DataTypeOf<T>(T file) where T : DataFile => file?.GetType() ?? typeof(T);

    private void InventoriseVersionSettins(ref int longestVersionNumberAmount, ref List<int> versionLengthArrayPerPeriod)
    {
        foreach (var resolver in _settingResolvers!)
        {
            var groups = ResolveSettingsControl.SplitVersion(resolver!.OldVersion);
            longestVersionNumberAmount = Math.Max(longestVersionNumberAmount, groups.Length);
            for (int p = 0; p < groups.Length; p++)
            {
                if (p < versionLengthArrayPerPeriod.Count)
                    versionLengthArrayPerPeriod[p] = Math.Max(versionLengthArrayPerPeriod[p], groups[p].Length);
                else
                    versionLengthArrayPerPeriod.Add(groups[p].Length);
            }
        }
    }

    private void UpdateAllVersionSettings(
        ref List<KeyValuePair<int, List<string>>> settingVersions,
        int longestVersionNumberAmount,
        List<int> versionLengthArrayPerPeriod)
    {
        for (int i = 0; i < _settingResolvers!.Count; i++)
        {
            var resolver = _settingResolvers[i]!;
            var oldGroups = ResolveSettingsControl.SplitVersion(resolver.OldVersion);
            var newGroups = ResolveSettingsControl.SplitVersion(resolver.NewVersion);
            ResolveSettingsControl.AddZeroToStringArray(ref oldGroups, longestVersionNumberAmount);
            ResolveSettingsControl.AddZeroToStringArray(ref newGroups, longestVersionNumberAmount);
            for (int p = 0; p < longestVersionNumberAmount; p++)
            {
                ResolveSettingsControl.AddZeroToStartOfString(ref oldGroups[p], versionLengthArrayPerPeriod[p]);
                ResolveSettingsControl.AddZeroToStartOfString(ref newGroups[p], versionLengthArrayPerPeriod[p]);
            }
            resolver.OldVersion = string.Join(".", oldGroups);
            resolver.NewVersion = string.Join(".", newGroups);
            settingVersions.Add(new KeyValuePair<int, List<string>>(i, oldGroups.ToList()));
        }
    }

    private void ResolveSettings<T>(
        ref T file,
        ref List<KeyValuePair<int, List<string>>> settingVersions,
        int longestVersionNumberAmount,
        List<int> versionLengthArrayPerPeriod) where T : DataFile
    {
        ResolveSettingsControl.SortCurrentFileVersionIntoTheMix(ref settingVersions, longestVersionNumberAmount, FileVersion, versionLengthArrayPerPeriod);
        while (settingVersions.Count > 0)
        {
            int key = settingVersions[0].Key;
            var resolver = _settingResolvers![key]!;
            resolver.ResolveSetting(ref file);
            FileVersion = resolver.NewVersion;
            // A resolver whose new version sorts before its own old version would be picked
            // again and again; each one runs at most once per resolution.
            settingVersions.RemoveAll(entry => entry.Key == key);
            ResolveSettingsControl.SortCurrentFileVersionIntoTheMix(ref settingVersions, longestVersionNumberAmount, FileVersion, versionLengthArrayPerPeriod);
        }
    }
}
