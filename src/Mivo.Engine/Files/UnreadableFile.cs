using System.Globalization;

namespace Mivo.Engine;

/// <summary>
/// A file the program could not read is never overwritten: before the first write after the
/// failed read it is renamed beside itself with the moment in its name
/// (<c>preferences.json.unreadable-20261224-0130</c>), and the log says where it went, so an adult
/// or a helper can still recover what it held.
/// </summary>
/// <remarks>
/// A reader that fails calls <see cref="Remember"/>; <see cref="AtomicFile"/> then keeps the file
/// aside by itself at the next write to that path. <see cref="KeepAside"/> does it at once.
/// Renaming needs no free space, so this works on a full disk too.
/// </remarks>
public static class UnreadableFile
{
    public const string Marker = ".unreadable-";

    // Files are shared by everything in the process, so this set is too; it holds full paths.
    private static readonly HashSet<string> Remembered = new(OperatingSystem.IsWindows() ? StringComparer.OrdinalIgnoreCase : StringComparer.Ordinal);

    /// <summary>Notes that the file at <paramref name="path"/> could not be read: the next write to it keeps it aside first.</summary>
    public static void Remember(string path)
    {
        var full = Normalize(path);
        lock (Remembered) Remembered.Add(full);
    }

    public static bool IsRemembered(string path)
    {
        var full = Normalize(path);
        lock (Remembered) return Remembered.Contains(full);
    }

    /// <summary>Drops the note without touching the file (the file was read after all, or removed).</summary>
    public static void Forget(string path)
    {
        var full = Normalize(path);
        lock (Remembered) Remembered.Remove(full);
    }

    /// <summary>
    /// Renames the file beside itself with the current local moment in its name and logs where.
    /// </summary>
    /// <returns>The backup's path, or null when there was no file to keep.</returns>
    /// <exception cref="IOException">The file could not be renamed; it is still in place and must not be overwritten.</exception>
    public static string? KeepAside(string path) => KeepAside(Normalize(path), AtomicFile.Operations, DateTime.Now);

    /// <summary>The name a backup of <paramref name="path"/> made at <paramref name="moment"/> gets (without the counter a taken name adds).</summary>
    public static string BackupPath(string path, DateTime moment) =>
        path + Marker + moment.ToString("yyyyMMdd-HHmm", CultureInfo.InvariantCulture);

    internal static void KeepAsideIfRemembered(string fullPath, FileOperations ops)
    {
        bool remembered;
        lock (Remembered) remembered = Remembered.Contains(fullPath);
        if (remembered) KeepAside(fullPath, ops, DateTime.Now);
    }

    private static string? KeepAside(string fullPath, FileOperations ops, DateTime moment)
    {
        if (!File.Exists(fullPath))
        {
            Forget(fullPath);
            return null;
        }
        var first = BackupPath(fullPath, moment);
        var backup = first;
        for (int n = 2; File.Exists(backup); n++) backup = first + "-" + n.ToString(CultureInfo.InvariantCulture);
        try
        {
            ops.Rename(fullPath, backup);
            ops.FlushFolder(Path.GetDirectoryName(fullPath)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new FileWriteException(fullPath, $"it could not be read earlier and could not be kept aside as {backup} ({e.Message}), so it is left as it is", e);
        }
        Forget(fullPath);
        Log.Warning($"{fullPath} could not be read, so it is kept as {backup} and a new file is written in its place.");
        return backup;
    }

    private static string Normalize(string path)
    {
        var full = Path.GetFullPath(path);
        try { return AtomicFile.ResolveLinks(full); }
        catch (IOException) { return full; }
    }
}
