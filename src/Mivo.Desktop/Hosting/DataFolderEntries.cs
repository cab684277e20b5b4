using Mivo.Engine;
using Mivo.Game;

namespace Mivo.Desktop.Hosting;

/// <summary>
/// Before anything is played, every file and folder Mivo writes in the data folder is looked at:
/// a file must be a file or absent, or a link to a file in a folder Mivo may write in; a folder
/// must be a folder or absent. A session file that is a folder would fail every save and lose the
/// whole session at the end; a link to nowhere would have its first save make folders wherever it
/// points. Nothing is changed here; what is wrong is named to the adult.
/// </summary>
public static class DataFolderEntries
{
    private static readonly string[] Files =
    {
        MivoDataManager.FileName, PreferenceStore.FileName, ChildRoster.ListFileName, Program.LogFileName, DataFolderLock.FileName,
    };

    private static readonly string[] Folders =
    {
        SessionBackups.FolderName, RecordingLibrary.FolderName, ChildRoster.ChildrenFolderName, ChildRoster.RemovedFolderName,
    };

    /// <summary>What is wrong with the first entry that cannot be written as Mivo writes it; null when nothing is.</summary>
    public static StartRefusal? Refusal(string dataFolder)
    {
        foreach (var (path, folder) in Entries(dataFolder))
        {
            var problem = folder ? FolderProblem(path) : FileProblem(path);
            if (problem is null) continue;
            var (english, dutch) = problem.Value;
            return new StartRefusal(
                $"Mivo cannot start: {path} {english}. Nothing was changed; move it away or rename it, then start Mivo again.",
                dutch + " Zo kan Mivo de sessies niet bewaren.",
                "Mivo heeft niets veranderd. Verplaats of hernoem het en start Mivo opnieuw.");
        }
        return null;
    }

    /// <summary>The data folder's own entries, then those of every child's folder that is there.</summary>
    private static IEnumerable<(string Path, bool Folder)> Entries(string dataFolder)
    {
        foreach (var name in Files) yield return (Path.Combine(dataFolder, name), false);
        foreach (var name in Folders) yield return (Path.Combine(dataFolder, name), true);
        var children = Path.Combine(dataFolder, ChildRoster.ChildrenFolderName);
        if (!Directory.Exists(children)) yield break;
        string[] childFolders;
        try { childFolders = Directory.GetDirectories(children); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { yield break; }
        foreach (var child in childFolders.Order(StringComparer.Ordinal))
        {
            yield return (Path.Combine(child, MivoDataManager.FileName), false);
            yield return (Path.Combine(child, SessionBackups.FolderName), true);
            yield return (Path.Combine(child, RecordingLibrary.FolderName), true);
        }
    }

    private static (string English, string Dutch)? FileProblem(string path)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget is null)
        {
            if (Directory.Exists(path)) return ("is a folder where Mivo keeps a file", $"Op de plek van het bestand {path} staat een map.");
            return null;
        }
        var target = Resolve(info);
        if (target is null || !(File.Exists(target) || Directory.Exists(target)))
            return ($"is a link to {info.LinkTarget}, which does not exist", $"Het bestand {path} is een koppeling naar {info.LinkTarget}, dat niet bestaat.");
        if (Directory.Exists(target)) return ($"is a link to the folder {target}", $"Het bestand {path} is een koppeling naar de map {target}.");
        var folder = Path.GetDirectoryName(target)!;
        if (!CanWriteIn(folder))
            return ($"is a link to a file in {folder}, where Mivo may not write", $"Het bestand {path} is een koppeling naar een bestand in {folder}, waar Mivo niet mag schrijven.");
        return null;
    }

    private static (string English, string Dutch)? FolderProblem(string path)
    {
        var info = new DirectoryInfo(path);
        if (info.LinkTarget is null)
        {
            if (File.Exists(path)) return ("is a file where Mivo keeps a folder", $"Op de plek van de map {path} staat een bestand.");
            return null;
        }
        var target = Resolve(info);
        if (target is null || !Directory.Exists(target))
            return ($"is a link to {info.LinkTarget}, which is no folder", $"De map {path} is een koppeling naar {info.LinkTarget}, dat geen map is.");
        return null;
    }

    private static string? Resolve(FileSystemInfo link)
    {
        try { return link.ResolveLinkTarget(returnFinalTarget: true)?.FullName; }
        catch (IOException) { return null; }
    }

    /// <summary>Whether a file can be made in the folder: tried, as the writer would, and removed again.</summary>
    private static bool CanWriteIn(string folder)
    {
        var probe = Path.Combine(folder, $".mivo-write-test.{Guid.NewGuid().ToString("N")[..8]}.tmp");
        try
        {
            FileOperations.Real.WriteNew(probe, ReadOnlySpan<byte>.Empty, FileOperations.PrivateFile);
            File.Delete(probe);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
