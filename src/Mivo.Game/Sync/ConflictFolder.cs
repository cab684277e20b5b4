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
        MergeTrialLogs(folder, list, merge);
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

    /// <summary>
    /// The copies of the trial logs beside the session file, the same way as the records: of one
    /// session's log seen twice the one with more tries is kept. A copy whose session is in no list
    /// any more (removed) is only kept in merged/. Logs are written here at once; the caller's save
    /// of the records follows.
    /// </summary>
    private static void MergeTrialLogs(string folder, List<Session> sessions, FileMerge merge)
    {
        var trials = Path.Combine(folder, TrialStore.FolderName);
        if (!Directory.Exists(trials)) return;
        var options = new EnumerationOptions { IgnoreInaccessible = true, AttributesToSkip = FileAttributes.ReparsePoint };
        Dictionary<string, Session>? keys = null;
        foreach (var copy in Directory.EnumerateFiles(trials, "*" + TrialLogFile.Extension, options).Order(StringComparer.Ordinal).ToList())
        {
            var original = ConflictNames.OriginalOf(Path.GetFileName(copy), IsTrialLogName);
            if (original is null) continue;
            var target = Path.Combine(trials, original);
            byte[] theirs;
            TrialLog theirLog;
            try
            {
                theirs = File.ReadAllBytes(copy);
                theirLog = TrialLogFile.Read(theirs);
            }
            catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
            {
                merge.KeepAside(copy, e);
                continue;
            }
            TrialLog? mine = null;
            if (File.Exists(target))
            {
                try { mine = TrialLogFile.Read(File.ReadAllBytes(target)); }
                catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
                {
                    // The trial store keeps the log itself aside when it next writes it; the copy waits.
                    Log.Warning($"The conflict copy {copy} waits: the trial log {target} cannot be read. {e.Message}");
                    continue;
                }
            }
            bool take;
            // Keys count sessions begun in one minute in order, so one key can name another session
            // on the other computer: a log only stands in for a log of the same session.
            if (mine is not null) take = SameSession(mine, theirLog) && theirLog.Tries.Count > mine.Tries.Count;
            else
            {
                keys ??= LogKeys(sessions);
                take = keys.TryGetValue(original[..^TrialLogFile.Extension.Length], out var session)
                    && theirLog.Date == session.date && theirLog.DateTime == session.dateTime
                    && (theirLog.Tries.Count == 0 || (theirLog.Tries[0].Mouth, theirLog.Tries[0].Sound) == (session.SelectedMouth, session.SelectedDyspraxie));
            }
            if (take)
            {
                AtomicFile.WriteAllBytes(target, theirs);
                merge.TrialLogsTaken++;
            }
            merge.Copies.Add(copy);
        }
    }

    private static bool IsTrialLogName(string name) =>
        name.EndsWith(TrialLogFile.Extension, StringComparison.Ordinal)
        && SessionKey.TryParse(name[..^TrialLogFile.Extension.Length], out _, out _);

    private static Dictionary<string, Session> LogKeys(List<Session> sessions)
    {
        var all = SessionKey.ForAll(sessions);
        var keys = new Dictionary<string, Session>(StringComparer.Ordinal);
        for (int i = 0; i < all.Count; i++)
            if (sessions[i] is { } s) keys[all[i]] = s;
        return keys;
    }

    private static bool SameSession(TrialLog a, TrialLog b) =>
        a.Date == b.Date && a.DateTime == b.DateTime
        && (a.Tries.Count == 0 || b.Tries.Count == 0 || (a.Tries[0].Mouth, a.Tries[0].Sound) == (b.Tries[0].Mouth, b.Tries[0].Sound));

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
