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

    /// <summary>
    /// Reads the file strictly: text that is not UTF-8 (which a lenient reader would turn into
    /// replacement characters that the next save makes permanent), JSON that does not fit the
    /// type, and a null where the type cannot hold one all make the file unreadable. The error
    /// names the file, and the file is kept aside before anything is written in its place.
    /// </summary>
    /// <exception cref="JsonException">The file's text is not valid UTF-8 or not valid JSON for the type.</exception>
    /// <exception cref="IOException">The file exists but could not be read.</exception>
    public T Load<T>(string path, T dataFile) where T : DataFile
    {
        path = Path.GetFullPath(DataFilePaths.LoadPath(path, GetFileExtension(dataFile.DataFileConfig?.FileExtension ?? FileExtension.NONE)));
        if (!File.Exists(path)) return dataFile;
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            UnreadableFile.Remember(path);
            throw new IOException($"The data file {path} could not be read: {e.Message}", e);
        }
        if (bytes.Length == 0) return dataFile;
        string text;
        try
        {
            int start = bytes.AsSpan().StartsWith(Utf8Bom) ? Utf8Bom.Length : 0;
            text = StrictUtf8.GetString(bytes, start, bytes.Length - start);
        }
        catch (DecoderFallbackException e)
        {
            UnreadableFile.Remember(path);
            throw new JsonException($"The data file {path} is not valid UTF-8 text (byte {e.Index}); it is left as it is.", e);
        }
        object? parsed;
        try
        {
            // Read as the file's own type: a caller holding it as a base type still gets every member.
            parsed = JsonSerializer.Deserialize(text, dataFile.GetType(), DataFileJson.Reading);
            if (parsed is not null) NullMemberCheck.Check(parsed, DataFileJson.Reading);
        }
        catch (JsonException e)
        {
            UnreadableFile.Remember(path);
            throw new JsonException($"The data file {path} could not be read: {e.Message}", e.Path, e.LineNumber, e.BytePositionInLine, e);
        }
        UnreadableFile.Forget(path);
        return parsed is null ? dataFile : (T)parsed;
    }

    private static ReadOnlySpan<byte> Utf8Bom => "\uFEFF"u8;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public void Save<T>(T dataFile) where T : DataFile
    {
        if (dataFile.FileID == Guid.Empty) dataFile.FileID = Guid.NewGuid();
        dataFile.LastSaved = DateTime.UtcNow;
        var text = JsonSerializer.Serialize(dataFile, dataFile.GetType(), DataFileJson.Indented);

        var fileConfig = dataFile.DataFileConfig ?? new DataFileConfig();
        // The writer makes missing folders itself (private to the user) and names the file when it fails.
        var directory = DataFilePaths.Directory(fileConfig, DataManagerConfig);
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
