using System.Buffers;
using System.Security.Cryptography;
using System.Text.Json;
using Mivo.Engine;
using Session = Mivo.Game.SessionData.Session;

namespace Mivo.Game;

/// <summary>
/// Writes the session file away from the frame thread. The frame thread only copies the records
/// into a snapshot; a worker turns the newest snapshot into the file with the whole-file writer.
/// One write is in flight at a time; a snapshot taken while one is in flight waits, and a newer
/// one replaces it, so the file always ends with the newest state.
/// </summary>
/// <remarks>
/// A save also carries the trial logs that changed with it (<see cref="TrialStore"/>). The worker
/// writes them before the session file, so a kill between the two writes leaves a log one save
/// ahead of its record, never behind; logs moved out of the way for a removal go before the logs,
/// and the logs of later sessions of the same minute move down after the session file.
/// </remarks>
internal sealed class SessionFileWriter
{
    private sealed class Snapshot
    {
        public readonly List<Session> Records = new();
        public readonly List<(string Path, TrialLog Log)> Logs = new();
        public readonly List<FileMove> Before = new();
        public readonly List<FileMove> After = new();
        // Sessions removed since the last snapshot (key, answers), noted beside the file before it is written.
        public readonly List<(string Key, int Answers)> Removed = new();
        public TrialStore? Trials;
        private readonly Stack<TrialLog> _spareLogs = new();
        public long Number;

        public readonly Func<TrialLog> SpareLog;

        public Snapshot() => SpareLog = () => _spareLogs.Count > 0 ? _spareLogs.Pop() : new TrialLog();

        /// <summary>Empties the parts a write used up, keeping their objects for the next snapshot.</summary>
        public void Written()
        {
            foreach (var (_, log) in Logs) _spareLogs.Push(log);
            Logs.Clear();
            Removed.Clear();
            Before.Clear();
            After.Clear();
        }

        /// <summary>Copies into records kept from earlier snapshots, so a steady run allocates none.</summary>
        public void Take(List<Session> source)
        {
            for (int i = 0; i < source.Count; i++)
            {
                if (i == Records.Count) Records.Add(new Session(0f, 0, null, null));
                Records[i].CopyFrom(source[i]);
            }
            if (Records.Count > source.Count) Records.RemoveRange(source.Count, Records.Count - source.Count);
        }
    }

    private readonly object _gate = new();
    private readonly Stack<Snapshot> _free = new();
    private readonly ArrayBufferWriter<byte> _buffer = new(64 * 1024);
    private readonly Utf8JsonWriter _json;
    private Snapshot? _pending;
    private bool _writing;
    private long _taken;
    private long _written;
    private Exception? _failure;

    // The worker reports in the name of the runtime that owns the file, whichever thread it runs on.
    private readonly Runtime _runtime;

    // Logs already copied into backups/ in this run: each is backed up before its first write only.
    private readonly HashSet<string> _backedUp = new(StringComparer.Ordinal);
    private readonly ArrayBufferWriter<byte> _logBuffer = new(16 * 1024);
    private readonly Utf8JsonWriter _logJson;
    private readonly List<(string Path, Exception Failure)> _logFailures = new();

    // Moves due after a session file write that failed: done after the next one that succeeds.
    private readonly List<FileMove> _movesLeft = new();

    // Removals whose note could not be written: noted again with the next save.
    private readonly List<(string Key, int Answers)> _removalsLeft = new();

    // What the file held when this program last read or wrote it (null: no file), and whether that
    // is known at all. A file that holds anything else was changed by another program since (a sync
    // tool bringing another computer's list, a second Mivo on a shared folder): it is kept as a
    // copy for the merge before it is written over.
    private FileDigest? _known;
    private bool _knownSet;

    public SessionFileWriter(string path)
    {
        FilePath = path;
        _logJson = TrialLogFile.NewWriter(_logBuffer);
        _runtime = Runtime.Current;
        _json = new Utf8JsonWriter(_buffer);
    }

    public string FilePath { get; }

    /// <summary>Where the last version changed by another program was kept; null when none was.</summary>
    public string? OutsideCopyPath { get; private set; }

    /// <summary>True when <paramref name="content"/> is what this writer last wrote or was told of (or it knows nothing yet); null: no file.</summary>
    public bool Knows(FileDigest? content)
    {
        lock (_gate) return !_knownSet || _known == content;
    }

    /// <summary>Tells the writer what the file holds now, as just read (null: there is no file).</summary>
    public void Saw(FileDigest? content)
    {
        lock (_gate)
        {
            _known = content;
            _knownSet = true;
        }
    }

    /// <summary>Where the last unreadable file was kept; null when none was.</summary>
    public string? KeptAsidePath { get; private set; }

    /// <summary>
    /// Takes a snapshot of the records (on the calling thread) and has the worker write it.
    /// Returns the snapshot's number, which <see cref="Flush"/> can wait for.
    /// </summary>
    public long Save(List<Session> sessions, TrialStore? trials = null, List<(string Key, int Answers)>? removed = null)
    {
        Snapshot snapshot;
        lock (_gate)
        {
            // A snapshot still waiting is replaced, never written: only the newest state matters.
            snapshot = _pending ?? (_free.Count > 0 ? _free.Pop() : new Snapshot());
            _pending = null;
        }
        snapshot.Take(sessions);
        if (removed is { Count: > 0 })
        {
            // Added to what a replaced snapshot still carried: no removal is dropped with it.
            snapshot.Removed.AddRange(removed);
            removed.Clear();
        }
        if (trials is not null) trials.TakeForSave(snapshot.SpareLog, snapshot.Logs, snapshot.Before, snapshot.After);
        snapshot.Trials = trials;
        bool start;
        lock (_gate)
        {
            snapshot.Number = ++_taken;
            _pending = snapshot;
            start = !_writing;
            _writing = true;
        }
        if (start) ThreadPool.UnsafeQueueUserWorkItem(static w => w.Drain(), this, preferLocal: false);
        return snapshot.Number;
    }

    /// <summary>
    /// Waits until everything asked for so far is on disk (or has failed). The quit and pause saves
    /// wait here; a frame never does.
    /// </summary>
    public bool Flush(TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        lock (_gate)
        {
            while (_writing)
            {
                var left = until - DateTime.UtcNow;
                if (left <= TimeSpan.Zero) return false;
                Monitor.Wait(_gate, left);
            }
        }
        return true;
    }

    /// <summary>The failure of a write not yet reported, if any; each is handed out once.</summary>
    public Exception? TakeFailure()
    {
        if (Volatile.Read(ref _failure) is null) return null;
        return Interlocked.Exchange(ref _failure, null);
    }

    /// <summary>Number of the newest snapshot that reached the disk.</summary>
    public long Written => Interlocked.Read(ref _written);

    // The worker's own: the file on the disk is read through them before each write.
    private readonly byte[] _diskPiece = new byte[64 * 1024];
    private readonly IncrementalHash _diskHash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);

    /// <summary>What the file on the disk holds now, read a piece at a time; null when there is none or it cannot be read.</summary>
    private FileDigest? DiskContent()
    {
        long length = 0;
        try
        {
            if (!File.Exists(FilePath)) return null;
            using var file = new FileStream(FilePath, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1, FileOptions.SequentialScan);
            int read;
            while ((read = file.Read(_diskPiece)) > 0)
            {
                _diskHash.AppendData(_diskPiece, 0, read);
                length += read;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            FileDigest.Of(_diskHash, length);
            return null;
        }
        return FileDigest.Of(_diskHash, length);
    }

    private bool ChangedElsewhere(FileDigest disk)
    {
        lock (_gate)
        {
            if (!_knownSet) return false;
            return _known != disk;
        }
    }

    /// <summary>Renames the other program's version beside the file under a name the merge finds (data.outside-&lt;moment&gt;.mivo).</summary>
    private void KeepOutsideVersion()
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(FilePath))!;
        var name = Path.GetFileName(FilePath);
        var extension = Path.GetExtension(name);
        var stem = name[..^extension.Length];
        var moment = DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var copy = Path.Combine(folder, stem + ".outside-" + moment + extension);
        for (int n = 2; File.Exists(copy); n++)
            copy = Path.Combine(folder, stem + ".outside-" + moment + "-" + n.ToString(System.Globalization.CultureInfo.InvariantCulture) + extension);
        try
        {
            AtomicFile.Operations.Rename(FilePath, copy);
            OutsideCopyPath = copy;
            Log.Warning($"{FilePath} was changed by another program since Mivo last saw it; that version is kept as {copy} and merged when the home screen shows.");
        }
        catch (IOException) when (!File.Exists(FilePath))
        {
            // The other program took its version away again (a sync tool's next replace, the other
            // computer's own keeping aside): there is nothing left here to keep.
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new FileWriteException(FilePath, $"it was changed by another program and that version could not be kept as {copy} ({e.Message}), so it is left as it is", e);
        }
    }

    private void Drain()
    {
        using var entered = _runtime.Enter();
        while (true)
        {
            Snapshot? snapshot;
            lock (_gate)
            {
                snapshot = _pending;
                _pending = null;
                if (snapshot is null)
                {
                    _writing = false;
                    Monitor.PulseAll(_gate);
                    return;
                }
            }
            try
            {
                // The removals' note goes to the disk before the file that no longer holds them,
                // so a sync tool never carries the list away without the removals beside it.
                NoteRemovals(snapshot.Removed);
                Move(snapshot.Before);
                WriteLogs(snapshot);
                // A file that could not be read is kept aside before it would be replaced; asked
                // here rather than inside the write so the store can say where it went.
                if (UnreadableFile.IsRemembered(FilePath)) KeptAsidePath = UnreadableFile.KeepAside(FilePath) ?? KeptAsidePath;
                _buffer.ResetWrittenCount();
                _json.Reset(_buffer);
                SessionFile.Write(_json, snapshot.Records);
                var bytes = _buffer.WrittenSpan;
                var content = FileDigest.Of(bytes);
                var disk = DiskContent();
                if (disk != content)
                {
                    if (disk is { } other && ChangedElsewhere(other)) KeepOutsideVersion();
                    AtomicFile.WriteAllBytes(FilePath, bytes);
                }
                lock (_gate)
                {
                    _known = content;
                    _knownSet = true;
                }
                Interlocked.Exchange(ref _written, snapshot.Number);
                // An earlier failure is over: the notice on top of the screen goes away.
                _runtime.App.SaveFailures.ReportSuccess(FilePath);
                // A log that failed beside a session file that did not is on the notice on its own;
                // when both fail, the notice names the session file alone, as for any save.
                foreach (var (path, failure) in _logFailures) _runtime.App.SaveFailures.ReportFailure(path, failure);
                if (_movesLeft.Count > 0)
                {
                    Move(_movesLeft);
                    _movesLeft.Clear();
                }
                Move(snapshot.After);
            }
            catch (Exception e)
            {
                // The records stay in memory and go out with the next save; the reporter logs the failure.
                Volatile.Write(ref _failure, e);
                _movesLeft.AddRange(snapshot.After);
                // Shown on top of the screen until a later save succeeds, and the exit code says so at quit.
                _runtime.App.SaveFailures.ReportFailure(FilePath, e);
            }
            snapshot.Written();
            lock (_gate) _free.Push(snapshot);
        }
    }

    /// <summary>
    /// Notes the removals (with those whose note failed before) in the file beside the session
    /// file. A note that fails is on the notice like a failed save and is tried again with the
    /// next save; the session file is still written, since a record is never held back for it
    /// (at worst a copy from another computer brings a removed session back).
    /// </summary>
    private void NoteRemovals(List<(string Key, int Answers)> removed)
    {
        if (removed.Count == 0 && _removalsLeft.Count == 0) return;
        _removalsLeft.AddRange(removed);
        var path = RemovedSessions.PathBeside(FilePath);
        try
        {
            RemovedSessions.NoteRemovals(FilePath, _removalsLeft);
            _removalsLeft.Clear();
            _runtime.App.SaveFailures.ReportSuccess(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _runtime.App.SaveFailures.ReportFailure(path, e);
        }
    }

    /// <summary>
    /// Writes each log whole. A log that fails is on the notice like the session file, and the
    /// session file is still written: the record is never held back for its companion, whose tries
    /// stay in memory and go out whole with the next save.
    /// </summary>
    private void WriteLogs(Snapshot snapshot)
    {
        _logFailures.Clear();
        foreach (var (path, log) in snapshot.Logs)
        {
            try
            {
                BackUpOnce(path);
                _logBuffer.ResetWrittenCount();
                _logJson.Reset(_logBuffer);
                TrialLogFile.Write(_logJson, log);
                AtomicFile.WriteAllBytes(path, _logBuffer.WrittenSpan);
                _runtime.App.SaveFailures.ReportSuccess(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _logFailures.Add((path, e));
                snapshot.Trials?.WriteFailed(path);
            }
        }
    }

    /// <summary>
    /// Before a run first replaces a log, the log as it was is copied into <c>backups/trials/</c>,
    /// as every start copies the session file: a log changes only while its session is played, so
    /// this keeps its last version from before this run at the cost of one copy per session played.
    /// </summary>
    private void BackUpOnce(string path)
    {
        if (!_backedUp.Add(path)) return;
        try
        {
            if (!File.Exists(path) || UnreadableFile.IsRemembered(path)) return;
            var bytes = File.ReadAllBytes(path);
            if (bytes.Length == 0) return;
            var folder = Path.Combine(SessionBackups.FolderOf(FilePath), TrialStore.FolderName);
            AtomicFile.WriteAllBytes(Path.Combine(folder, Path.GetFileName(path)), bytes);
        }
        catch (IOException e)
        {
            Log.Warning($"No backup of the trial log {path} could be made: {e.Message}");
        }
        catch (UnauthorizedAccessException e)
        {
            Log.Warning($"No backup of the trial log {path} could be made: {e.Message}");
        }
    }

    /// <summary>Renames (or deletes) what a removal moves; a rename whose file is not there, or whose name is taken, is skipped.</summary>
    private void Move(List<FileMove> moves)
    {
        foreach (var move in moves)
        {
            try
            {
                if (!File.Exists(move.From)) continue;
                if (move.To is null)
                {
                    File.Delete(move.From);
                    continue;
                }
                if (File.Exists(move.To))
                {
                    Log.Warning($"{move.From} was not moved to {move.To}: that name is taken.");
                    continue;
                }
                AtomicFile.Operations.Rename(move.From, move.To);
                AtomicFile.Operations.FlushFolder(Path.GetDirectoryName(move.To)!);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"{move.From} could not be {(move.To is null ? "removed" : "moved to " + move.To)}: {e.Message}");
            }
        }
    }
}
