using System.Globalization;
using System.Text.Json;
using Mivo.Engine;

namespace Mivo.Game;

/// <summary>
/// The children of one data folder and where their records live. The first child ("1") keeps the
/// data folder's own data.mivo, so a folder from before there were children is that child,
/// unchanged; every later child keeps children/&lt;id&gt;/data.mivo. The list is the file
/// children.json, written whole or not at all.
/// </summary>
/// <remarks>
/// Nothing of a child is lost when the list is: opening the folder finds every child folder and
/// the data folder's own session file again and gives each found child a name "Kind n", so the
/// records are there even when a name is not. An unreadable list is kept aside before that.
/// Removing a child never deletes: its files move to removed/&lt;id&gt;-&lt;moment&gt;/ with a
/// note of its name.
/// </remarks>
public sealed class ChildRoster
{
    public const string ListFileName = "children.json";
    public const string ChildrenFolderName = "children";
    public const string RemovedFolderName = "removed";
    public const string FirstId = "1";

    /// <summary>The note in a removed child's folder of whose it was; its absence marks a removal not finished.</summary>
    public const string NoteFileName = "child.json";
    public const int MaxId = 999_999_999;

    /// <summary>What the adult is told when the only child would be removed.</summary>
    public const string LastChildMessage = "Er moet altijd minstens één kind zijn. Voeg eerst een ander kind toe.";

    /// <summary>The first child's own things in the data folder, moved with it when it is removed.</summary>
    private static readonly string[] FirstChildFolders = { "backups", "recordings", TrialStore.FolderName };

    private readonly List<Child> _children;
    private int _nextId;

    private ChildRoster(string dataFolder, List<Child> children, int nextId)
    {
        DataFolder = dataFolder;
        _children = children;
        _nextId = nextId;
    }

    /// <summary>The data folder, exactly as the session store writes it in front of "/data.mivo".</summary>
    public string DataFolder { get; }

    public string ListPath => Path.Combine(DataFolder, ListFileName);

    /// <summary>The children in the order they were added (a child found again comes after them).</summary>
    public IReadOnlyList<Child> Children => _children;

    /// <summary>Where an unreadable list was kept when this folder was opened; null when it was read or absent.</summary>
    public string? KeptAsidePath { get; private set; }

    /// <summary>Why the list could not be read when this folder was opened; null when it could.</summary>
    public string? ReadProblem { get; private set; }

    /// <summary>The write of the list that opening wanted and the disk refused; null when none failed.</summary>
    public Exception? OpenWriteFailure { get; private set; }

    /// <summary>Children that were not in the list, or not in a readable one, and were found on the disk.</summary>
    public IReadOnlyList<Child> Found => _found;

    private readonly List<Child> _found = new();

    /// <summary>An id is a whole number from 1 without leading zeros: nothing else can reach a path.</summary>
    public static bool IsValidId(string? id)
    {
        if (string.IsNullOrEmpty(id) || id.Length > 9 || id[0] == '0') return false;
        foreach (char c in id)
            if (c is < '0' or > '9') return false;
        return true;
    }

    /// <summary>
    /// Reads the list of the folder, finds what is on the disk beside it, and writes the list again
    /// when that changed anything. A folder from before (no list, perhaps a data.mivo) and a new
    /// folder both open as the one first child "Kind 1", and nothing is written for them.
    /// </summary>
    public static ChildRoster Open(string dataFolder)
    {
        var listPath = Path.Combine(dataFolder, ListFileName);
        List<Child> children = new();
        int nextId = 2;
        bool listExisted = File.Exists(listPath);
        string? problem = null, aside = null;
        if (listExisted)
        {
            try
            {
                children = ChildListFile.Read(File.ReadAllBytes(listPath), out nextId);
            }
            catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
            {
                problem = e.Message;
                children = new List<Child>();
                nextId = 2;
                aside = KeepAside(listPath, e);
            }
        }

        var roster = new ChildRoster(dataFolder, children, nextId) { ReadProblem = problem, KeptAsidePath = aside };
        var finished = roster.FinishCutOffRemovals();
        roster.FindOnDisk();
        bool onlyTheFirstMade = !listExisted && roster._children.Count == 1 && roster._children[0].IsFirst;
        if ((roster._found.Count > 0 && !onlyTheFirstMade) || finished.Count > 0)
        {
            try
            {
                roster.Save();
                foreach (var (child, folder) in finished) WriteNote(folder, child, DateTime.Now);
            }
            catch (IOException e)
            {
                // Found again, and finished again, at the next start.
                roster.OpenWriteFailure = e;
                Log.Error($"The list of children could not be written to {listPath}: {e.Message}");
            }
        }
        return roster;
    }

    /// <summary>
    /// A removal cut off (a crash, a power cut) after the child's files moved to removed/ and
    /// before the list was written leaves the child listed with its files gone and no note in its
    /// removed folder yet. It is finished here: the first child's things still in the data folder
    /// follow its file, and the child leaves the list (written, with the note, by the caller).
    /// </summary>
    private List<(Child Child, string Folder)> FinishCutOffRemovals()
    {
        var finished = new List<(Child, string)>();
        var removedRoot = Path.Combine(DataFolder, RemovedFolderName);
        try
        {
            if (!Directory.Exists(removedRoot)) return finished;
            foreach (var child in _children.ToList())
            {
                if (_children.Count == 1) break;
                bool gone = child.IsFirst ? !File.Exists(Path.Combine(DataFolder, MivoDataManager.FileName)) : !Directory.Exists(FolderOf(child));
                if (!gone) continue;
                var folder = Directory.EnumerateDirectories(removedRoot, child.Id + "-*")
                    .Where(d => !File.Exists(Path.Combine(d, NoteFileName)))
                    .Where(d => !child.IsFirst || File.Exists(Path.Combine(d, MivoDataManager.FileName)))
                    .OrderBy(d => d, StringComparer.Ordinal)
                    .LastOrDefault();
                if (folder is null) continue;
                if (child.IsFirst) MoveFirstChildFiles(folder, new List<(string, string, bool)>());
                _children.Remove(child);
                finished.Add((child, folder));
                Log.Warning($"The removal of {child} was cut off; it is finished now and its files stay in {folder}.");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"A cut-off removal in {removedRoot} could not be finished: {e.Message}");
        }
        return finished;
    }

    private static string? KeepAside(string listPath, Exception why)
    {
        try
        {
            var aside = UnreadableFile.KeepAside(listPath);
            Log.Warning($"The list of children in {listPath} could not be read ({why.Message}); it is kept as {aside} and the children are found again from their folders.");
            return aside;
        }
        catch (IOException e)
        {
            // It stays where it is; the whole-file writer keeps it aside before it would replace it,
            // and refuses to write while it cannot.
            UnreadableFile.Remember(listPath);
            Log.Error($"The list of children in {listPath} could not be read and could not be kept aside: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// The first child when there is no child at all or when the data folder's own session file
    /// has no child; every child folder that has none, in the order of their ids.
    /// </summary>
    private void FindOnDisk()
    {
        try { FindFolders(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The children in the list are all there; only a lost one could not be looked for.
            Log.Warning($"The child folders in {DataFolder} could not all be looked at: {e.Message}");
        }
    }

    private void FindFolders()
    {
        int highest = _nextId - 1;
        var folders = Path.Combine(DataFolder, ChildrenFolderName);
        if (Directory.Exists(folders))
        {
            var ids = new List<int>();
            foreach (var dir in Directory.EnumerateDirectories(folders))
            {
                var name = Path.GetFileName(dir);
                if (!IsValidId(name) || name == FirstId) continue;
                int id = int.Parse(name, CultureInfo.InvariantCulture);
                highest = Math.Max(highest, id);
                if (Find(name) is null) ids.Add(id);
            }
            ids.Sort();
            foreach (int id in ids)
            {
                var idText = id.ToString(CultureInfo.InvariantCulture);
                var child = new Child(idText, FreeDefaultName(idText));
                _children.Add(child);
                _found.Add(child);
            }
        }

        // After the folders: a first child removed earlier does not come back empty with a lost list.
        var firstFile = Path.Combine(DataFolder, MivoDataManager.FileName);
        if (Find(FirstId) is null && (_children.Count == 0 || File.Exists(firstFile)))
        {
            var first = new Child(FirstId, FreeDefaultName(FirstId));
            _children.Insert(0, first);
            _found.Insert(0, first);
        }

        // An id is never handed out twice, not even that of a removed child: settings kept per child
        // must not pass to a new one.
        var removed = Path.Combine(DataFolder, RemovedFolderName);
        if (Directory.Exists(removed))
        {
            foreach (var dir in Directory.EnumerateDirectories(removed))
            {
                var name = Path.GetFileName(dir);
                int dash = name.IndexOf('-');
                var idText = dash > 0 ? name[..dash] : name;
                if (IsValidId(idText)) highest = Math.Max(highest, int.Parse(idText, CultureInfo.InvariantCulture));
            }
        }
        foreach (var child in _children) highest = Math.Max(highest, int.Parse(child.Id, CultureInfo.InvariantCulture));
        _nextId = Math.Max(_nextId, highest + 1);
    }

    /// <summary>"Kind 2" for child 2, or the first "Kind n" no other child has.</summary>
    private string FreeDefaultName(string id)
    {
        var name = "Kind " + id;
        for (int n = 1; _children.Any(c => ChildName.SameName(c.Name, name)); n++)
            name = "Kind " + n.ToString(CultureInfo.InvariantCulture);
        return name;
    }

    public Child? Find(string id) => _children.FirstOrDefault(c => c.Id == id);

    /// <summary>The folder of the child's own files: the data folder for the first child, children/&lt;id&gt; for the others.</summary>
    public string FolderOf(Child child) =>
        child.IsFirst ? DataFolder : DataFolder + "/" + ChildrenFolderName + "/" + child.Id;

    /// <summary>The child's session file; for the first child exactly the data folder followed by "/data.mivo".</summary>
    public string SessionFileOf(Child child) => FolderOf(child) + "/" + MivoDataManager.FileName;

    /// <summary>Adds a child under a name the adult typed; its folder is made at once.</summary>
    /// <exception cref="ChildChangeRefusedException">The name cannot be used; nothing changed.</exception>
    /// <exception cref="IOException">The list could not be written; nothing changed.</exception>
    public Child Add(string typed)
    {
        var name = CheckedName(typed, except: null);
        int number = _nextId;
        while (number <= MaxId && Directory.Exists(DataFolder + "/" + ChildrenFolderName + "/" + number.ToString(CultureInfo.InvariantCulture))) number++;
        if (number > MaxId) throw new IOException("No child id is left.");
        var child = new Child(number.ToString(CultureInfo.InvariantCulture), name);
        var after = new List<Child>(_children) { child };
        Write(after, number + 1);
        _children.Add(child);
        _nextId = number + 1;
        try { AtomicFile.Operations.CreateFolder(FolderOf(child)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The session store makes it at the child's first save all the same.
            Log.Warning($"The folder of {child} could not be made yet: {e.Message}");
        }
        return child;
    }

    /// <summary>Gives the child another name; its records stay where they are.</summary>
    /// <exception cref="ChildChangeRefusedException">The name cannot be used; nothing changed.</exception>
    /// <exception cref="IOException">The list could not be written; nothing changed.</exception>
    public void Rename(Child child, string typed)
    {
        CheckMember(child);
        var name = CheckedName(typed, except: child);
        if (name == child.Name) return;
        var old = child.Name;
        child.Name = name;
        try { Save(); }
        catch
        {
            child.Name = old;
            throw;
        }
    }

    /// <summary>
    /// Takes the child off the list and moves its files to removed/&lt;id&gt;-&lt;moment&gt;/, with a
    /// note of its name there. Returns that folder. The session store must not be writing the
    /// child's file (switch to another child first).
    /// </summary>
    /// <exception cref="ChildChangeRefusedException">It is the only child.</exception>
    /// <exception cref="IOException">A move or the list's write failed; what was moved is moved back.</exception>
    public string Remove(Child child, DateTime now)
    {
        CheckMember(child);
        if (_children.Count == 1) throw new ChildChangeRefusedException(LastChildMessage);

        var removedRoot = Path.Combine(DataFolder, RemovedFolderName);
        var stamp = now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var destination = Path.Combine(removedRoot, child.Id + "-" + stamp);
        for (int n = 2; Directory.Exists(destination) || File.Exists(destination); n++)
            destination = Path.Combine(removedRoot, child.Id + "-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture));

        AtomicFile.Operations.CreateFolder(removedRoot);
        var moved = new List<(string From, string To, bool Folder)>();
        try
        {
            if (child.IsFirst)
            {
                AtomicFile.Operations.CreateFolder(destination);
                MoveFirstChildFiles(destination, moved);
            }
            else
            {
                var from = FolderOf(child);
                if (Directory.Exists(from))
                {
                    Directory.Move(from, destination);
                    moved.Add((from, destination, true));
                }
                else AtomicFile.Operations.CreateFolder(destination);
            }

            var after = _children.Where(c => c != child).ToList();
            Write(after, _nextId);
            _children.Remove(child);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            MoveBack(moved);
            if (e is IOException) throw;
            throw new IOException($"{child} could not be removed: {e.Message}", e);
        }
        WriteNote(destination, child, now);
        return destination;
    }

    /// <summary>The first child's session file first (what matters most), then what was kept aside of it, its backups and recordings.</summary>
    private void MoveFirstChildFiles(string destination, List<(string From, string To, bool Folder)> moved)
    {
        foreach (var file in FirstChildFiles().ToList())
        {
            var to = Path.Combine(destination, Path.GetFileName(file));
            File.Move(file, to);
            moved.Add((file, to, false));
        }
        foreach (var name in FirstChildFolders)
        {
            var from = Path.Combine(DataFolder, name);
            if (!Directory.Exists(from)) continue;
            var to = Path.Combine(destination, name);
            Directory.Move(from, to);
            moved.Add((from, to, true));
        }
    }

    /// <summary>The data folder's own session file and what was kept aside of it.</summary>
    private IEnumerable<string> FirstChildFiles()
    {
        var file = Path.Combine(DataFolder, MivoDataManager.FileName);
        if (File.Exists(file)) yield return file;
        foreach (var aside in Directory.EnumerateFiles(DataFolder, MivoDataManager.FileName + UnreadableFile.Marker + "*"))
            yield return aside;
    }

    private static void MoveBack(List<(string From, string To, bool Folder)> moved)
    {
        for (int i = moved.Count - 1; i >= 0; i--)
        {
            var (from, to, folder) = moved[i];
            try
            {
                if (folder) Directory.Move(to, from);
                else File.Move(to, from);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"{to} could not be moved back to {from}: {e.Message}. It is kept where it is.");
            }
        }
    }

    /// <summary>Who the removed folder belonged to, for an adult who wants a child back.</summary>
    private static void WriteNote(string folder, Child child, DateTime now)
    {
        var note = new System.Buffers.ArrayBufferWriter<byte>(128);
        using (var writer = new Utf8JsonWriter(note, new JsonWriterOptions { Indented = true, Encoder = Velk.Utility.DataPersistence_LightWeight.MinimalJsonEncoder.Instance }))
        {
            writer.WriteStartObject();
            writer.WriteString("id", child.Id);
            writer.WriteString("name", child.Name);
            writer.WriteString("removed", now.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture));
            writer.WriteEndObject();
        }
        try { AtomicFile.WriteAllBytes(Path.Combine(folder, NoteFileName), note.WrittenSpan); }
        catch (IOException e)
        {
            Log.Warning($"The note of who {folder} belonged to ({child.Name}) could not be written: {e.Message}");
        }
    }

    /// <summary>Writes the list as it is.</summary>
    public void Save() => Write(_children, _nextId);

    private void Write(IReadOnlyList<Child> children, int nextId) =>
        AtomicFile.WriteAllBytes(ListPath, ChildListFile.Write(children, nextId));

    private string CheckedName(string typed, Child? except)
    {
        var name = ChildName.Clean(typed);
        var problem = ChildName.Problem(name, _children.Where(c => c != except));
        if (problem is not null) throw new ChildChangeRefusedException(problem);
        return name;
    }

    private void CheckMember(Child child)
    {
        if (!_children.Contains(child)) throw new ArgumentException($"{child} is not one of the children of {DataFolder}.", nameof(child));
    }
}
