using Mivo.Engine;

namespace Mivo.Game;

/// <summary>
/// Syncthing's list of what not to share, written into the data folder when there is none: the
/// unfinished saves of the whole-file writer, the lock of the one copy on this computer, this
/// computer's log and its settings. A list the user keeps is never touched.
/// </summary>
public static class SyncIgnoreFile
{
    public const string FileName = ".stignore";

    public static readonly string Text =
        """
        // Written by Mivo: what belongs to one computer only. Edit freely; Mivo does not write it again.
        // Unfinished saves (a save is written beside its file under such a name, then renamed).
        (?d)~*.tmp
        (?d).*.tmp
        // The lock that keeps a second copy off this folder on this computer, this computer's log,
        // and its settings (sound, the tips already shown, the last chosen child): each place keeps its own.
        mivo.lock
        mivo.log
        preferences.json

        """.Replace("\r\n", "\n", StringComparison.Ordinal);

    /// <summary>Writes the list when the folder has none; true when it wrote one.</summary>
    public static bool EnsureIn(string dataFolder)
    {
        var path = Path.Combine(dataFolder, FileName);
        if (File.Exists(path) || Directory.Exists(path)) return false;
        try
        {
            AtomicFile.WriteAllText(path, Text);
            return true;
        }
        catch (IOException e)
        {
            Log.Warning($"No {FileName} could be written in {dataFolder}: {e.Message}");
            return false;
        }
    }
}
