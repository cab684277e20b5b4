using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using Mivo.Engine;

namespace Mivo.Desktop.Rendering;

/// <summary>
/// Pictures already turned into pixels, kept on disk between starts so that a start does not
/// parse and rasterise every vector picture again. An entry is found by the picture file's
/// content and the size in pixels, so a changed picture or another size is simply another entry;
/// and an entry is used only when everything in it agrees: its header, its size, the content it
/// was made from, its length and the checksum of its pixels. Anything else is treated as absent
/// and made again. Entries are written whole (a temporary file renamed into place), off the
/// frame thread; a cache that cannot be read or written costs the rasterising, nothing more.
/// </summary>
public sealed class RasterCache
{
    private const ulong Magic = 0x3130_5852_4F56_494D; // "MIVORX01"
    private const int HeaderBytes = 8 + 4 + 4 + 32 + 8;
    private const long MaxBytes = 384L * 1024 * 1024;
    private const long PruneToBytes = 256L * 1024 * 1024;

    private readonly string _folder;
    private int _writeFailures;

    public RasterCache(string folder) => _folder = folder;

    public string Folder => _folder;

    /// <summary>
    /// The cache folder: <c>$MIVO_CACHE_DIR</c> when set; otherwise the user's cache folder
    /// (<c>$XDG_CACHE_HOME</c> or <c>~/.cache</c>; the local application data on Windows) under Mivo.
    /// </summary>
    public static string DefaultFolder()
    {
        if (Environment.GetEnvironmentVariable("MIVO_CACHE_DIR") is { Length: > 0 } given) return given;
        string root;
        if (OperatingSystem.IsWindows()) root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Mivo", "Cache");
        else if (OperatingSystem.IsMacOS()) root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library", "Caches", "Mivo");
        else
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
            root = Path.Combine(string.IsNullOrEmpty(xdg) ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".cache") : xdg, "Mivo");
        }
        return Path.Combine(root, "pictures");
    }

    /// <summary>What an entry is made from: the digest of the picture file's bytes.</summary>
    public static byte[] ContentKey(string path) => SHA256.HashData(File.ReadAllBytes(path));

    private string EntryPath(ReadOnlySpan<byte> content, int width, int height) =>
        Path.Combine(_folder, $"{Convert.ToHexStringLower(content[..20])}-{width}x{height}.px");

    /// <summary>
    /// Fills <paramref name="pixels"/> (premultiplied RGBA, at least width x height x 4 bytes)
    /// from the entry for this content and size; false when there is none that can be trusted.
    /// </summary>
    public bool TryLoad(ReadOnlySpan<byte> content, int width, int height, byte[] pixels)
    {
        int length = checked(width * height * 4);
        if (pixels.Length < length) throw new ArgumentException("The pixel buffer is too small.", nameof(pixels));
        var path = EntryPath(content, width, height);
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
            if (!Read(file, content, width, height, pixels, length)) return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return false;
        }
        // The folder is pruned oldest first: an entry in use is marked as new, or the pictures
        // every start draws would be the first to go. A folder that cannot be marked still serves.
        try { File.SetLastWriteTimeUtc(path, DateTime.UtcNow); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return true;
    }

    private static bool Read(FileStream file, ReadOnlySpan<byte> content, int width, int height, byte[] pixels, int length)
    {
        if (file.Length != HeaderBytes + length) return false;
        Span<byte> header = stackalloc byte[HeaderBytes];
        file.ReadExactly(header);
        if (BinaryPrimitives.ReadUInt64LittleEndian(header) != Magic
            || BinaryPrimitives.ReadInt32LittleEndian(header[8..]) != width
            || BinaryPrimitives.ReadInt32LittleEndian(header[12..]) != height
            || !header.Slice(16, 32).SequenceEqual(content))
            return false;
        ulong sum = BinaryPrimitives.ReadUInt64LittleEndian(header[48..]);
        file.ReadExactly(pixels, 0, length);
        return Checksum(pixels.AsSpan(0, length)) == sum;
    }

    /// <summary>Keeps the pixels for this content and size; written on a worker, whole or not at all.</summary>
    public void Store(ReadOnlySpan<byte> content, int width, int height, ReadOnlySpan<byte> pixels)
    {
        int length = width * height * 4;
        // Entries are large (most go to the large-object heap): a pooled buffer, handed back once written.
        int total = HeaderBytes + length;
        var entry = System.Buffers.ArrayPool<byte>.Shared.Rent(total);
        BinaryPrimitives.WriteUInt64LittleEndian(entry, Magic);
        BinaryPrimitives.WriteInt32LittleEndian(entry.AsSpan(8), width);
        BinaryPrimitives.WriteInt32LittleEndian(entry.AsSpan(12), height);
        content[..32].CopyTo(entry.AsSpan(16));
        BinaryPrimitives.WriteUInt64LittleEndian(entry.AsSpan(48), Checksum(pixels[..length]));
        pixels[..length].CopyTo(entry.AsSpan(HeaderBytes));
        var path = EntryPath(content, width, height);
        Pending = Task.Run(() => Write(path, entry, total));
    }

    /// <summary>The last write asked for (tests wait for it).</summary>
    public Task Pending { get; private set; } = Task.CompletedTask;

    private void Write(string path, byte[] entry, int length)
    {
        try
        {
            Directory.CreateDirectory(_folder);
            var temporary = path + "." + Environment.ProcessId + "." + Environment.CurrentManagedThreadId + ".tmp";
            File.WriteAllBytes(temporary, new ReadOnlySpan<byte>(entry, 0, length));
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            if (Interlocked.Increment(ref _writeFailures) == 1)
                Log.Info($"Pictures cannot be kept in {_folder} ({e.Message}); they are made again at every start.");
        }
        finally
        {
            System.Buffers.ArrayPool<byte>.Shared.Return(entry);
        }
    }

    /// <summary>
    /// Lets the entries used longest ago go when the folder has grown past its budget (window
    /// sizes come and go); an entry read back counts as used then.
    /// </summary>
    public void Prune() => Prune(MaxBytes, PruneToBytes);

    internal void Prune(long maxBytes, long pruneToBytes)
    {
        try
        {
            if (!Directory.Exists(_folder)) return;
            var files = new DirectoryInfo(_folder).GetFiles("*.px");
            long total = 0;
            foreach (var f in files) total += f.Length;
            if (total <= maxBytes) return;
            Array.Sort(files, (a, b) => a.LastWriteTimeUtc.CompareTo(b.LastWriteTimeUtc));
            foreach (var f in files)
            {
                if (total <= pruneToBytes) break;
                total -= f.Length;
                f.Delete();
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    /// <summary>A fast checksum over the pixels: a damaged or cut entry does not pass.</summary>
    public static ulong Checksum(ReadOnlySpan<byte> data)
    {
        ulong h = 0xCBF2_9CE4_8422_2325UL ^ (ulong)data.Length;
        var words = MemoryMarshal.Cast<byte, ulong>(data);
        foreach (var w in words) h = (h ^ w) * 0x1000_0000_01B3UL + (h >> 29);
        for (int i = words.Length * 8; i < data.Length; i++) h = (h ^ data[i]) * 0x1000_0000_01B3UL;
        return h;
    }
}
