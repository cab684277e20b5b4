using System.Globalization;
using Mivo.Engine;
using Session = Mivo.Game.SessionData.Session;

namespace Mivo.Game;

/// <summary>
/// Finds the conflict copies sync tools left in a data folder and folds them into the files they
/// are copies of: the list of children, each child's session list and its list of removed
/// sessions. The merged file is written whole first; only then does the copy move to
/// <c>merged/</c> (kept, never deleted), so a crash in between merges it once more, which changes
/// nothing. A copy that cannot be read is kept aside beside itself like any unreadable file.
/// </summary>
public static class ConflictFolder
{
    public const string MergedFolderName = "merged";

    /// <summary>
    /// Folds the copies of one child's files into them. <paramref name="inMemory"/> is the list the
    /// store works on when this is the current child's file: it is merged in place and the caller
    /// saves it (then calls <see cref="FileMerge.MoveCopies"/>); otherwise the file is read and
    /// written here. Sessions removed on either computer leave the list even without a copy.
    /// </summary>
    public static FileMerge MergeSessionFile(string dataFolder, string sessionFile, List<Session>? inMemory)
    {
        var merge = new FileMerge(dataFolder, sessionFile);
        var folder = Path.GetDirectoryName(Path.GetFullPath(sessionFile))!;

        var removedPath = RemovedSessions.PathBeside(sessionFile);
        var removed = RemovedSessions.ReadOrKeepAside(removedPath);
        bool removedChanged = false;
        foreach (var copy in ConflictNames.Find(folder, RemovedSessions.FileName))
        {
            try
            {
                removedChanged |= removed.UnionWith(RemovedSessions.Read(copy));
                merge.Copies.Add(copy);
            }
            catch (InvalidDataException e) { merge.KeepAside(copy, e); }
        }
        if (removedChanged || UnreadableFile.IsRemembered(removedPath)) removed.Write(removedPath);

        List<Session> list;
        if (inMemory is not null) list = inMemory;
        else
        {
            try { list = ReadSessions(sessionFile) ?? new List<Session>(); }
            catch (InvalidDataException e)
            {
                // The file itself is the store's to keep aside when it next writes; its copies wait.
                Log.Warning($"The conflict copies of {sessionFile} wait: the file itself cannot be read. {e.Message}");
                merge.MoveCopies();
                return merge;
            }
        }

        merge.Result.Add(SessionMerge.ApplyRemovals(list, removed));
        foreach (var copy in ConflictNames.Find(folder, MivoDataManager.FileName))
        {
            List<Session>? theirs;
            try { theirs = ReadSessions(copy); }
            catch (InvalidDataException e)
            {
                merge.KeepAside(copy, e);
                continue;
            }
            var result = SessionMerge.Merge(list, theirs ?? new List<Session>(), removed);
            Log.Info($"Merged {copy} into {sessionFile}: {result}.");
            merge.Result.Add(result);
            merge.Copies.Add(copy);
        }
        merge.Sessions = list;
        if (inMemory is null && merge.Result.Changed)
        {
            AtomicFile.WriteAllText(sessionFile, SessionFile.ToText(list));
        }
        if (inMemory is null) merge.MoveCopies();
        return merge;
    }

    /// <summary>
    /// Folds the copies of the list of children into it: a child only the copy has is added
    /// (under its own name, or "Kind n" when that name is taken here); a child in both keeps the
    /// name it has here. Returns the children added; the caller opens the list again.
    /// </summary>
    public static FileMerge MergeChildList(string dataFolder)
    {
        var listPath = Path.Combine(dataFolder, ChildRoster.ListFileName);
        var merge = new FileMerge(dataFolder, listPath);
        var copies = ConflictNames.Find(dataFolder, ChildRoster.ListFileName);
        if (copies.Count == 0) return merge;

        List<Child> children;
        int nextId;
        try { children = File.Exists(listPath) ? ChildListFile.Read(File.ReadAllBytes(listPath), out nextId) : new List<Child>(); }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            // The roster keeps an unreadable list aside and finds the children from their folders;
            // the copies are merged once it has written a list again.
            Log.Warning($"The conflict copies of {listPath} wait: the list itself cannot be read. {e.Message}");
            return merge;
        }
        if (children.Count == 0) nextId = 2;
        else nextId = children.Max(c => int.Parse(c.Id, CultureInfo.InvariantCulture)) + 1;

        foreach (var copy in copies)
        {
            List<Child> theirs;
            try { theirs = ChildListFile.Read(File.ReadAllBytes(copy), out int theirNext); nextId = Math.Max(nextId, theirNext); }
            catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
            {
                merge.KeepAside(copy, e);
                continue;
            }
            foreach (var child in theirs)
            {
                var here = children.FirstOrDefault(c => c.Id == child.Id);
                if (here is not null)
                {
                    if (here.Name != child.Name)
                        Log.Warning($"Child {child.Id} is called {here.Name} here and {child.Name} in {copy}; it keeps the name {here.Name}.");
                    continue;
                }
                var name = child.Name;
                for (int n = 2; ChildName.Problem(name, children) is not null; n++)
                    name = child.Name + " " + n.ToString(CultureInfo.InvariantCulture);
                children.Add(new Child(child.Id, name));
                merge.ChildrenAdded.Add(name);
            }
            merge.Copies.Add(copy);
        }
        if (merge.ChildrenAdded.Count > 0)
        {
            nextId = Math.Max(nextId, children.Max(c => int.Parse(c.Id, CultureInfo.InvariantCulture)) + 1);
            AtomicFile.WriteAllBytes(listPath, ChildListFile.Write(children, nextId));
        }
        merge.MoveCopies();
        return merge;
    }

    private static List<Session>? ReadSessions(string path)
    {
        if (!File.Exists(path)) return null;
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"{path} cannot be read: {e.Message}", e);
        }
        try { return SessionFile.Read(bytes); }
        catch (InvalidDataException e)
        {
            throw new InvalidDataException($"{path} cannot be read: {e.Message}", e);
        }
    }

    /// <summary>Where a copy goes once it is merged: merged/ in the data folder, under the same folders as beside its file.</summary>
    public static string MergedPathFor(string dataFolder, string copy)
    {
        var root = Path.GetFullPath(dataFolder);
        var relative = Path.GetRelativePath(root, Path.GetFullPath(copy));
        if (relative.StartsWith("..", StringComparison.Ordinal) || Path.IsPathRooted(relative)) relative = Path.GetFileName(copy);
        var target = Path.Combine(root, MergedFolderName, relative);
        var first = target;
        var extension = Path.GetExtension(first);
        for (int n = 2; File.Exists(target) || Directory.Exists(target); n++)
            target = first[..^extension.Length] + "-" + n.ToString(CultureInfo.InvariantCulture) + extension;
        return target;
    }
}
