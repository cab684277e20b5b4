using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Unicode;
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
        int length;
        try
        {
            (bytes, length) = ReadPooled(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            UnreadableFile.Remember(path);
            throw new IOException($"The data file {path} could not be read: {e.Message}", e);
        }
        try
        {
            if (length == 0) return dataFile;
            // The bytes are read as they are, UTF-8 checked in place: no text is built from them.
            var content = bytes.AsSpan(0, length);
            if (content.StartsWith(Utf8Bom)) content = content[Utf8Bom.Length..];
            if (!Utf8.IsValid(content))
            {
                UnreadableFile.Remember(path);
                throw new JsonException($"The data file {path} is not valid UTF-8 text (byte {InvalidByteAt(content)}); it is left as it is.");
            }
            object? parsed;
            try
            {
                // Read as the file's own type: a caller holding it as a base type still gets every member.
                parsed = JsonSerializer.Deserialize(content, dataFile.GetType(), DataFileJson.Reading);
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
        finally
        {
            ArrayPool<byte>.Shared.Return(bytes);
        }
    }

    /// <summary>The whole file in a pooled buffer (return it), and how many bytes of it are the file.</summary>
    private static (byte[] Bytes, int Length) ReadPooled(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
        long size = stream.Length;
        if (size > Array.MaxLength) throw new IOException($"The file is too large to read ({size} bytes).");
        var bytes = ArrayPool<byte>.Shared.Rent((int)Math.Max(size, 1));
        int length = 0;
        try
        {
            // A file that grows while it is read is read to the size it had when opened.
            while (length < size)
            {
                int read = stream.Read(bytes, length, (int)size - length);
                if (read == 0) break;
                length += read;
            }
            return (bytes, length);
        }
        catch
        {
            ArrayPool<byte>.Shared.Return(bytes);
            throw;
        }
    }

    /// <summary>Where the first byte that is no UTF-8 sits, as the strict decoder counts it.</summary>
    private static int InvalidByteAt(ReadOnlySpan<byte> content)
    {
        try
        {
            StrictUtf8.GetCharCount(content);
            return 0;
        }
        catch (DecoderFallbackException e)
        {
            return e.Index;
        }
    }

    private static ReadOnlySpan<byte> Utf8Bom => "\uFEFF"u8;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The size of the last file written, so the next save's buffer starts big enough.</summary>
    private static int _lastSize = 16 * 1024;

    public void Save<T>(T dataFile) where T : DataFile
    {
        if (dataFile.FileID == Guid.Empty) dataFile.FileID = Guid.NewGuid();
        dataFile.LastSaved = DateTime.UtcNow;
        // Serialized as UTF-8 into a pooled buffer and written from it: no string, no copy of the text.
        using var utf8 = new PooledByteSink(Volatile.Read(ref _lastSize));
        JsonSerializer.Serialize(utf8, dataFile, dataFile.GetType(), DataFileJson.Indented);
        Volatile.Write(ref _lastSize, (int)utf8.Length);

        var fileConfig = dataFile.DataFileConfig ?? new DataFileConfig();
        // The writer makes missing folders itself (private to the user) and names the file when it fails.
        var directory = DataFilePaths.Directory(fileConfig, DataManagerConfig);
        var name = string.IsNullOrEmpty(fileConfig.FileName) ? NameFromClock() : fileConfig.FileName;
        // Written beside the old file and swapped in, so a kill or a full disk keeps the old one whole.
        AtomicFile.WriteAllBytes(DataFilePaths.SavePath(DataFilePaths.Join(directory, name), GetFileExtension(fileConfig.FileExtension)), utf8.Written);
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
