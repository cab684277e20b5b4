using Mivo.Engine;
using Session = Mivo.Game.SessionData.Session;

namespace Mivo.Game;

/// <summary>
/// Keeps the session list in the file "data.mivo" in the data folder. Besides pause and quit the
/// controller asks for a save after every change that matters (a judged answer, a start, a back
/// action, a session's end), so a crash or a power cut loses at most the answer being judged.
/// Those saves copy the list on the frame thread and write it on a worker; pause and quit wait
/// until the file is written.
/// </summary>
public class MivoDataManager : Behaviour
{
    public const string FileName = "data.mivo";

    /// <summary>How long the quit and pause saves wait for the disk before giving up.</summary>
    private static readonly TimeSpan SaveWait = TimeSpan.FromSeconds(10);

    public SessionDataFileHolder? DataFileHolder;

    /// <summary>The children; the file is the current child's. Without them it is the data folder's own.</summary>
    public ChildManager? Children;

    private string filePath = "";

    [NonSerialized] private SessionFileWriter? _writer;
    [NonSerialized] private TrialStore? _trials;

    // The list in memory is the working copy only once the file has been read in this run (or was
    // found missing); before that, a save would overwrite records it has never seen.
    [NonSerialized] private bool _fileRead;

    protected override void Awake()
    {
        filePath = Children.IsAlive() ? Children.CurrentSessionFile : Application.PersistentDataPath + "/" + FileName;
        // Every start keeps a copy of the file as it was, before anything of this run can replace it.
        SessionBackups.BackUp(filePath, DateTime.Now);
    }

    /// <summary>
    /// Makes another file the session file (another child's): the list is saved to the file it came
    /// from and the run waits until it is on disk, then the list is emptied and the other file read.
    /// A save that fails throws and nothing changes, so a switch never drops a record. An unreadable
    /// new file throws after the switch, with the list empty; it is kept aside at the next save.
    /// </summary>
    public void UseFile(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (path == filePath) return;
        var data = Data ?? throw new InvalidOperationException($"{Name} has no session data holder; the sessions cannot be switched.");
        SaveData();
        _writer = null;
        _keptAside = null;
        _trials = null;
        filePath = path;
        _fileRead = false;
        data.Sessions = new List<Session>();
        // The other child's file is first opened in this run now: its copy is made as at a start.
        SessionBackups.BackUp(filePath, DateTime.Now);
        LoadData();
    }

    public string FilePath => filePath;

    /// <summary>
    /// Notes beside the session file that the adult removed <paramref name="session"/>, so that a
    /// copy of the list from another computer does not bring it back. Call it as it leaves the list.
    /// </summary>
    public void NoteRemoved(Session session)
    {
        try { RemovedSessions.NoteRemoval(filePath, session); }
        catch (IOException e)
        {
            Log.Error($"The removal of the session of {session.date} {session.dateTime} could not be noted beside {filePath}; a copy from another computer may bring it back. {e.Message}", this);
        }
    }

    /// <summary>Where the last unreadable session file was kept; null when none was.</summary>
    public string? KeptAsidePath => _keptAside ?? _writer?.KeptAsidePath;

    [NonSerialized] private string? _keptAside;

    // Session files found unreadable in this run and not yet told to the adult, and those told.
    [NonSerialized] private readonly List<string> _unreadableUntold = new();
    [NonSerialized] private readonly HashSet<string> _unreadableTold = new(StringComparer.Ordinal);

    /// <summary>
    /// A session file that could not be read in this run and has not been told to the adult yet,
    /// whoever read it first; each is handed out once. Null when there is none.
    /// </summary>
    public string? TakeUnreadableToTell()
    {
        if (_unreadableUntold.Count == 0) return null;
        var file = _unreadableUntold[0];
        _unreadableUntold.RemoveAt(0);
        return file;
    }

    private void NoteUnreadable()
    {
        if (_unreadableTold.Add(filePath)) _unreadableUntold.Add(filePath);
    }

    /// <summary>
    /// Sets the unreadable session file aside now rather than at the next save, so the adult can
    /// be told where it is. Returns where it went; null when there was nothing to keep.
    /// </summary>
    /// <exception cref="IOException">It could not be renamed; it stays, and is never written over.</exception>
    public string? KeepUnreadableFileAside()
    {
        if (!UnreadableFile.IsRemembered(filePath)) return KeptAsidePath;
        // Not while the worker might be setting the same file aside.
        _writer?.Flush(SaveWait);
        if (!UnreadableFile.IsRemembered(filePath)) return KeptAsidePath;
        _keptAside = UnreadableFile.KeepAside(filePath);
        return _keptAside;
    }

    private SessionFileWriter Writer
    {
        get
        {
            if (_writer is not null) return _writer;
            _writer = new SessionFileWriter(filePath);
            if (_seen is { } seen) _writer.Saw(seen.Content);
            return _writer;
        }
    }

    [NonSerialized] private FileDigest? _lastRead;

    // What the file held at the last read, for a writer made after it.
    [NonSerialized] private (FileDigest? Content, string Path)? _seenAt;

    private (FileDigest? Content, string Path)? _seen => _seenAt is { } s && s.Path == filePath ? s : null;

    private void Seen(FileDigest? content)
    {
        _seenAt = (content, filePath);
        _writer?.Saw(content);
    }

    /// <summary>The trial logs of the sessions in this file, written in the same saves as the file.</summary>
    public TrialStore Trials => _trials ??= new TrialStore(filePath);

    private SessionData? Data => DataFileHolder.IsAlive() ? DataFileHolder.DataFile : null;

    /// <summary>
    /// Reads the session file and makes its records the list. An unreadable file throws and leaves
    /// the list as it was; it is kept aside (<see cref="UnreadableFile"/>) before the next save
    /// writes a new one. A list that has been read before is saved first, so a reload never drops
    /// a played record.
    /// </summary>
    public void LoadData()
    {
        var data = Data;
        if (data is null)
        {
            Log.Error($"{Name} has no session data holder; the sessions cannot be loaded.", this);
            return;
        }
        bool firstRead = !_fileRead;
        if (!firstRead) SaveData();

        List<Session>? parsed;
        // Read or not, from here on the list in memory is the working copy: an unreadable file is
        // kept aside at the next save, never merged into again.
        try { parsed = ReadFile(); }
        finally { _fileRead = true; }
        if (!firstRead && parsed is not null && _writer is { } writer && !writer.Knows(_lastRead))
        {
            // Another program changed the file since this run's save (a sync tool, another computer
            // on a shared folder): it is not taken over the list, which holds sessions it may lack.
            // The save keeps it aside as a copy, which the merge then folds in.
            SaveData();
            return;
        }
        if (parsed is null) return;
        if (firstRead && data.Sessions is { Count: > 0 } earlier)
        {
            // Records made in this run before the file was first read are kept after the file's own.
            parsed.AddRange(earlier);
        }
        data.Sessions = parsed;
    }

    /// <summary>
    /// Writes the whole list now and waits until it is on disk. A failure is on the notice to the
    /// adult (<see cref="SaveFailureReporter"/>) and thrown to the caller; the list in memory is
    /// unaffected and goes out again with the next save.
    /// </summary>
    public void SaveData()
    {
        var sessions = SessionsToSave();
        if (sessions is null) return;
        var writer = Writer;
        long number = writer.Save(sessions, Trials);
        if (!writer.Flush(SaveWait))
        {
            var timeout = new IOException($"The session file {filePath} was not written within {SaveWait.TotalSeconds:0} seconds.");
            Application.SaveFailures.ReportFailure(filePath, timeout);
            throw timeout;
        }
        if (writer.Written < number)
        {
            var failure = writer.TakeFailure() ?? new IOException("the write did not complete");
            throw new IOException($"The sessions could not be saved to {filePath}: {failure.Message}", failure);
        }
    }

    /// <summary>
    /// A save point: copies the list now and writes it on a worker, so the frame does not wait
    /// for the disk. A failure is on the notice to the adult until a later save succeeds.
    /// </summary>
    public void RequestSave()
    {
        var sessions = SessionsToSave();
        if (sessions is null) return;
        Writer.Save(sessions, Trials);
    }

    /// <summary>Waits for the saves asked for so far (tests and tools); true when they are done.</summary>
    public bool WaitForSaves(TimeSpan timeout) => _writer is null || _writer.Flush(timeout);

    private List<Session>? SessionsToSave()
    {
        var data = Data;
        if (data is null)
        {
            Log.Error($"{Name} has no session data holder; the sessions cannot be saved.", this);
            return null;
        }
        if (!_fileRead)
        {
            // The first save of a run reads the file first and keeps its records.
            try { LoadData(); }
            catch (InvalidDataException) { }
        }
        return data.Sessions ??= new List<Session>();
    }

    private List<Session>? ReadFile()
    {
        if (!File.Exists(filePath))
        {
            Seen(null);
            return null;
        }
        List<Session>? parsed;
        FileDigest content;
        try
        {
            // Read a piece at a time: the file's bytes are never all in memory beside its records.
            using var file = new FileStream(filePath, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1, FileOptions.SequentialScan);
            parsed = SessionFile.Read(file, out content);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            UnreadableFile.Remember(filePath);
            NoteUnreadable();
            throw new InvalidDataException($"The session file {filePath} cannot be read: {e.Message}", e);
        }
        catch (InvalidDataException e)
        {
            UnreadableFile.Remember(filePath);
            NoteUnreadable();
            Log.Error($"The session file {filePath} cannot be read; it will be kept aside before the next save. {e.Message}", this);
            throw new InvalidDataException($"The session file {filePath} cannot be read: {e.Message}", e);
        }
        UnreadableFile.Forget(filePath);
        _lastRead = content;
        if (_writer is not { } w || w.Knows(content)) Seen(content);
        return parsed;
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) SaveData();
    }

    protected override void OnApplicationQuit() => SaveData();

    protected override void OnDestroy()
    {
        // A scene torn down without a quit still lets the last save finish.
        _writer?.Flush(SaveWait);
    }
}
