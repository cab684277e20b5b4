using Mivo.Engine;
using Session = Mivo.Game.SessionData.Session;

namespace Mivo.Game;

/// <summary>
/// The session file and the list it holds: which file it is, reading it into the list, writing
/// snapshots of the list on a worker, its backups and what is kept aside. It knows nothing of the
/// scene: the data manager hands it the list and asks it at pause and quit, and whoever decides
/// which file is the current one (the children) tells it with <see cref="UseFile"/>.
/// </summary>
/// <remarks>
/// The file is read off the frame thread as soon as it is known (<see cref="Open"/>), so neither
/// the first reading of the list nor the first save of a run, which must read the file before it
/// may write it, waits for the disk on the frame thread.
/// </remarks>
public sealed class SessionStore
{
    public const string FileName = "data.mivo";

    /// <summary>How long the quit and pause saves wait for the disk before giving up.</summary>
    private static readonly TimeSpan SaveWait = TimeSpan.FromSeconds(10);

    private readonly Func<SessionData?> _data;
    private readonly EngineObject? _owner;

    private string _filePath = "";
    private bool _opened;
    private SessionFileWriter? _writer;
    private TrialStore? _trials;

    // The list in memory is the working copy only once the file has been read in this run (or was
    // found missing); before that, a save would overwrite records it has never seen.
    private bool _fileRead;

    // The file as read off the frame thread when it was opened, until the first reading takes it.
    private Task<FileContents>? _early;
    private string _earlyPath = "";

    /// <param name="data">The list the file is read into and written from.</param>
    /// <param name="owner">Named in the log beside what it says.</param>
    public SessionStore(Func<SessionData?> data, EngineObject? owner = null)
    {
        _data = data;
        _owner = owner;
    }

    /// <summary>The session file; the data folder's own until another is chosen.</summary>
    public string FilePath
    {
        get
        {
            if (_filePath.Length == 0) _filePath = Application.PersistentDataPath + "/" + FileName;
            return _filePath;
        }
    }

    /// <summary>Whether the file has been read in this run: the list in memory is then the working copy.</summary>
    public bool HasReadFile => _fileRead;

    /// <summary>The thread the file was last read on (for the tests: not the frame's at a start).</summary>
    internal int LastReadThread { get; private set; }

    /// <summary>
    /// The start: keeps a copy of the file as it was, before anything of this run can replace it,
    /// and begins reading it off the frame thread. Once per file; a file chosen before opens itself.
    /// </summary>
    public void Open()
    {
        if (_opened) return;
        _opened = true;
        var path = FilePath;
        _earlyPath = path;
        // The copy is made on a worker beside the reading: the first reading waits for it, and
        // nothing of this run writes the file before a first reading has kept its records.
        var now = DateTime.Now;
        var runtime = Runtime.Current;
        _backup = Task.Run(() =>
        {
            using var entered = runtime.Enter();
            // A copy that cannot be made costs a warning, never the reading that waits for it.
            try { SessionBackups.BackUp(path, now); }
            catch (Exception e) { Log.Warning($"No backup of the session file {path} could be made: {e.Message}"); }
        });
        _early = TakeReadAhead(path) ?? StartReading(path);
    }

    // The start's copy of the file, being made; the first reading waits for it.
    private Task? _backup;

    // A thread of its own: a pool thread not yet started would be run inline by the first
    // reading's wait, on the frame thread after all.
    private static Task<FileContents> StartReading(string path) =>
        Task.Factory.StartNew(() => FileContents.Read(path), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);

    // The one file a start reads before its scene is built, until the first store opens a file.
    private static (string Path, Task<FileContents> Reading)? _readAhead;
    private static readonly object ReadAheadGate = new();

    /// <summary>
    /// Begins reading a session file before any store opens it: a start knows the data folder's own
    /// file before the scene that opens it is built, and parsing a long list takes a while. The
    /// store that opens this file takes what was read (as for any early reading, only while the
    /// file is as it was read); <see cref="ForgetReadAhead"/> lets it go once the scene stands.
    /// </summary>
    public static void ReadAhead(string path)
    {
        var reading = StartReading(path);
        lock (ReadAheadGate) _readAhead = (Path.GetFullPath(path), reading);
    }

    /// <summary>Waits for the start's copy of the file (tests); true when it is made or none was due.</summary>
    internal bool WaitForBackup(TimeSpan timeout) => _backup is null || _backup.Wait(timeout);

    /// <summary>Waits for the reading begun by <see cref="ReadAhead"/>, if one waits to be taken (tests).</summary>
    internal static bool WaitForReadAhead(TimeSpan timeout)
    {
        Task? reading;
        lock (ReadAheadGate) reading = _readAhead?.Reading;
        return reading is null || reading.Wait(timeout);
    }

    /// <summary>Lets a reading begun by <see cref="ReadAhead"/> go when no store took it (another child's file was opened).</summary>
    public static void ForgetReadAhead()
    {
        lock (ReadAheadGate) _readAhead = null;
    }

    private static Task<FileContents>? TakeReadAhead(string path)
    {
        lock (ReadAheadGate)
        {
            if (_readAhead is not { } ahead || ahead.Path != Path.GetFullPath(path)) return null;
            _readAhead = null;
            return ahead.Reading;
        }
    }

    /// <summary>
    /// Makes another file the session file (another child's): the list is saved to the file it came
    /// from and the run waits until it is on disk, then the list is emptied and the other file read.
    /// A save that fails throws and nothing changes, so a switch never drops a record. An unreadable
    /// new file throws after the switch, with the list empty; it is kept aside at the next save.
    /// Told before anything of the old file was read or written (the children's choice at a start),
    /// the store just opens the other file.
    /// </summary>
    public void UseFile(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (path == FilePath) return;
        var data = _data();
        if (!_fileRead && _writer is null && data?.Sessions is not { Count: > 0 })
        {
            _filePath = path;
            _opened = false;
            _early = null;
            _trials = null;
            _keptAside = null;
            Open();
            return;
        }
        if (data is null) throw new InvalidOperationException("The session store has no list; the sessions cannot be switched.");
        SaveData();
        _writer = null;
        _keptAside = null;
        _trials = null;
        _filePath = path;
        _fileRead = false;
        _early = null;
        data.Sessions = new List<Session>();
        // The other child's file is first opened in this run now: its copy is made as at a start.
        SessionBackups.BackUp(_filePath, DateTime.Now);
        LoadData();
    }

    /// <summary>
    /// Notes beside the session file that the adult removed <paramref name="session"/>, so that a
    /// copy of the list from another computer does not bring it back. Call it as it leaves the list;
    /// the note is written by the next save, on its worker and before the session file.
    /// </summary>
    public void NoteRemoved(Session session) => _removed.Add((SessionIdentity.KeyOf(session), session.SessionAmount));

    // Removals noted since the last save, handed to the writer with it.
    private readonly List<(string Key, int Answers)> _removed = new();

    /// <summary>Where the last unreadable session file was kept; null when none was.</summary>
    public string? KeptAsidePath => _keptAside ?? _writer?.KeptAsidePath;

    private string? _keptAside;

    // Session files found unreadable in this run and not yet told to the adult, and those told.
    private readonly List<string> _unreadableUntold = new();
    private readonly HashSet<string> _unreadableTold = new(StringComparer.Ordinal);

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
        if (_unreadableTold.Add(FilePath)) _unreadableUntold.Add(FilePath);
    }

    /// <summary>
    /// Sets the unreadable session file aside now rather than at the next save, so the adult can
    /// be told where it is. Returns where it went; null when there was nothing to keep.
    /// </summary>
    /// <exception cref="IOException">It could not be renamed; it stays, and is never written over.</exception>
    public string? KeepUnreadableFileAside()
    {
        if (!UnreadableFile.IsRemembered(FilePath)) return KeptAsidePath;
        // Not while the worker might be setting the same file aside.
        _writer?.Flush(SaveWait);
        if (!UnreadableFile.IsRemembered(FilePath)) return KeptAsidePath;
        _keptAside = UnreadableFile.KeepAside(FilePath);
        return _keptAside;
    }

    private SessionFileWriter Writer
    {
        get
        {
            if (_writer is not null) return _writer;
            _writer = new SessionFileWriter(FilePath);
            if (_seen is { } seen) _writer.Saw(seen.Content);
            return _writer;
        }
    }

    private FileDigest? _lastRead;

    // What the file held at the last read, for a writer made after it.
    private (FileDigest? Content, string Path)? _seenAt;

    private (FileDigest? Content, string Path)? _seen => _seenAt is { } s && s.Path == FilePath ? s : null;

    private void Seen(FileDigest? content)
    {
        _seenAt = (content, FilePath);
        _writer?.Saw(content);
    }

    /// <summary>The trial logs of the sessions in this file, written in the same saves as the file.</summary>
    public TrialStore Trials => _trials ??= new TrialStore(FilePath);

    /// <summary>
    /// Reads the session file and makes its records the list. An unreadable file throws and leaves
    /// the list as it was; it is kept aside (<see cref="UnreadableFile"/>) before the next save
    /// writes a new one. A list that has been read before is saved first, so a reload never drops
    /// a played record.
    /// </summary>
    public void LoadData()
    {
        var data = _data();
        if (data is null)
        {
            Log.Error("The session store has no list; the sessions cannot be loaded.", _owner);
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
        long number = writer.Save(sessions, Trials, _removed);
        if (!writer.Flush(SaveWait))
        {
            var timeout = new IOException($"The session file {FilePath} was not written within {SaveWait.TotalSeconds:0} seconds.");
            Application.SaveFailures.ReportFailure(FilePath, timeout);
            throw timeout;
        }
        if (writer.Written < number)
        {
            var failure = writer.TakeFailure() ?? new IOException("the write did not complete");
            throw new IOException($"The sessions could not be saved to {FilePath}: {failure.Message}", failure);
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
        Writer.Save(sessions, Trials, _removed);
    }

    /// <summary>Waits for the saves asked for so far (tests and tools); true when they are done.</summary>
    public bool WaitForSaves(TimeSpan timeout) => _writer is null || _writer.Flush(timeout);

    private List<Session>? SessionsToSave()
    {
        var data = _data();
        if (data is null)
        {
            Log.Error("The session store has no list; the sessions cannot be saved.", _owner);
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
        var path = FilePath;
        // Every write of this run comes after a first reading: the copy of the file as it was is
        // on disk before anything can replace it.
        if (_backup is { } backup)
        {
            _backup = null;
            backup.GetAwaiter().GetResult();
        }
        FileContents contents;
        var early = _early is { } task && _earlyPath == path ? task.GetAwaiter().GetResult() : (FileContents?)null;
        _early = null;
        // What was read when the file was opened, unless it has changed since (waited for only when
        // it is not done yet); a changed file is read again now.
        contents = early is { } e && e.Stamp == FileStamp.Of(path) ? e : FileContents.Read(path);
        LastReadThread = contents.Thread;
        if (!contents.Exists)
        {
            Seen(null);
            return null;
        }
        if (contents.Failure is { } failure)
        {
            UnreadableFile.Remember(path);
            NoteUnreadable();
            if (failure is InvalidDataException)
                Log.Error($"The session file {path} cannot be read; it will be kept aside before the next save. {failure.Message}", _owner);
            throw new InvalidDataException($"The session file {path} cannot be read: {failure.Message}", failure);
        }
        UnreadableFile.Forget(path);
        _lastRead = contents.Content;
        if (_writer is not { } w || w.Knows(contents.Content)) Seen(contents.Content);
        return contents.Records;
    }

    /// <summary>Waits for the last save before the store is let go (a scene torn down without a quit).</summary>
    public void Close()
    {
        _backup?.Wait(SaveWait);
        _writer?.Flush(SaveWait);
    }

    /// <summary>The file's size and last write as they were before a reading; another write changes them.</summary>
    private readonly record struct FileStamp(bool Exists, long Length, DateTime Written)
    {
        public static FileStamp Of(string path)
        {
            var info = new FileInfo(path);
            return info.Exists ? new FileStamp(true, info.Length, info.LastWriteTimeUtc) : default;
        }
    }

    /// <summary>What one reading of the file found, on whichever thread it ran.</summary>
    private readonly record struct FileContents(FileStamp Stamp, List<Session>? Records, FileDigest? Content, Exception? Failure, int Thread)
    {
        public bool Exists => Stamp.Exists;

        public static FileContents Read(string path)
        {
            int thread = Environment.CurrentManagedThreadId;
            var stamp = FileStamp.Of(path);
            if (!stamp.Exists) return new FileContents(stamp, null, null, null, thread);
            try
            {
                // Read a piece at a time: the file's bytes are never all in memory beside its records.
                using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1, FileOptions.SequentialScan);
                var records = SessionFile.Read(file, out var content);
                return new FileContents(stamp, records, content, null, thread);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
            {
                return new FileContents(stamp, null, null, e, thread);
            }
        }
    }
}
