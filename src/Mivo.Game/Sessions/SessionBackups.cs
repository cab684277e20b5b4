using System.Globalization;
using Mivo.Engine;

namespace Mivo.Game;

/// <summary>
/// Copies of the session file, one per start, made before the run first saves, in the folder
/// "backups" beside it; the newest <see cref="Keep"/> stay. A start that finds the file exactly
/// as the newest copy holds it makes none, so a day of starts without play never pushes the
/// older days out. A copy is written whole or not at all, and a copy that cannot be made costs a
/// warning in the log, never the start.
/// </summary>
public static class SessionBackups
{
    public const string FolderName = "backups";
    public const int Keep = 10;

    private const string Prefix = "data-";
    private const string Extension = ".mivo";

    /// <summary>The folder of the copies of the session file at <paramref name="sessionFile"/>.</summary>
    public static string FolderOf(string sessionFile) =>
        Path.Combine(Path.GetDirectoryName(Path.GetFullPath(sessionFile))!, FolderName);

    /// <summary>The copies there are, oldest first.</summary>
    public static List<string> List(string sessionFile)
    {
        var folder = FolderOf(sessionFile);
        if (!Directory.Exists(folder)) return new List<string>();
        var copies = Directory.GetFiles(folder, Prefix + "*" + Extension).ToList();
        copies.Sort(StringComparer.Ordinal);
        return copies;
    }

    /// <summary>
    /// Copies the session file as it is now, unless there is none, it is empty, or the newest copy
    /// holds the same; then drops the oldest copies beyond <see cref="Keep"/>, never the one just
    /// made. Returns the new copy's path, or null when none was made.
    /// </summary>
    public static string? BackUp(string sessionFile, DateTime now)
    {
        try
        {
            if (!File.Exists(sessionFile)) return null;
            var bytes = File.ReadAllBytes(sessionFile);
            if (bytes.Length == 0) return null;
            var copies = List(sessionFile);
            if (copies.Count > 0 && SameContent(copies[^1], bytes)) return null;

            var folder = FolderOf(sessionFile);
            var stamp = now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            var path = Path.Combine(folder, Prefix + stamp + Extension);
            for (int n = 2; File.Exists(path); n++)
                path = Path.Combine(folder, Prefix + stamp + "-" + n.ToString(CultureInfo.InvariantCulture) + Extension);
            AtomicFile.WriteAllBytes(path, bytes);
            Prune(sessionFile, path);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"No backup of the session file {sessionFile} could be made: {e.Message}");
            return null;
        }
    }

    private static bool SameContent(string copy, byte[] bytes)
    {
        try
        {
            var info = new FileInfo(copy);
            return info.Length == bytes.Length && File.ReadAllBytes(copy).AsSpan().SequenceEqual(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static void Prune(string sessionFile, string made)
    {
        var copies = List(sessionFile);
        // A clock set back gives the new copy an older name; it is kept all the same.
        copies.Remove(made);
        for (int i = 0; i < copies.Count - (Keep - 1); i++)
        {
            try { File.Delete(copies[i]); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"The old backup {copies[i]} could not be removed: {e.Message}");
            }
        }
    }
}
