using System.Globalization;
using System.Text;
using System.Text.Json;
using Mivo.Engine;
using Velk.Utility.DataPersistence_Lightweight;

namespace Velk.Utility.DataPersistence_LightWeight;

/// <summary>Stores a data file as indented JSON text in UTF-8.</summary>
public class JsonDataPersister : IDataPersister
{
    // Characters no file system accepts in a name on any of our platforms.
    private static readonly char[] ForbiddenInName =
        Path.GetInvalidFileNameChars().Concat(new[] { '<', '>', ':', '"', '/', '\\', '|', '?', '*' }).Distinct().ToArray();

    public JsonDataPersister(DataManagerConfig config) => DataManagerConfig = config;

    public DataManagerConfig DataManagerConfig { get; set; }

    public T Load<T>(string path, T dataFile) where T : DataFile
    {
        path = DataFilePaths.LoadPath(path, GetFileExtension(dataFile.DataFileConfig?.FileExtension ?? FileExtension.NONE));
        if (!File.Exists(path)) return dataFile;
        var text = File.ReadAllText(path, Encoding.UTF8);
        if (text.Length == 0) return dataFile;
        // Read as the file's own type: a caller holding it as a base type still gets every member.
        var parsed = JsonSerializer.Deserialize(text, dataFile.GetType(), DataFileJson.Indented);
        return parsed is null ? dataFile : (T)parsed;
    }

    public void Save<T>(T dataFile) where T : DataFile
    {
        if (dataFile.FileID == Guid.Empty) dataFile.FileID = Guid.NewGuid();
        dataFile.LastSaved = DateTime.UtcNow;
        var text = JsonSerializer.Serialize(dataFile, dataFile.GetType(), DataFileJson.Indented);

        var fileConfig = dataFile.DataFileConfig ?? new DataFileConfig();
        var directory = DataFilePaths.Directory(fileConfig, DataManagerConfig);
        System.IO.Directory.CreateDirectory(directory);
        var name = string.IsNullOrEmpty(fileConfig.FileName) ? NameFromClock() : fileConfig.FileName;
        // Written beside the old file and swapped in, so a kill or a full disk keeps the old one whole.
        AtomicFile.WriteAllText(DataFilePaths.SavePath(DataFilePaths.Join(directory, name), GetFileExtension(fileConfig.FileExtension)), text);
    }

    /// <summary>
    /// The local date and time in the current culture. Many cultures put '/' or ':' in it, which
    /// would make a folder or fail, so such characters become '-'.
    /// </summary>
    internal static string NameFromClock()
    {
        var text = DateTime.Now.ToString(CultureInfo.CurrentCulture);
        var sb = new StringBuilder(text.Length);
        foreach (var c in text) sb.Append(Array.IndexOf(ForbiddenInName, c) >= 0 ? '-' : c);
        return sb.ToString();
    }

    private static string GetFileExtension(FileExtension extension) => DataFilePaths.ExtensionText(extension);
}
