using System.Buffers;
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
internal sealed class SessionFileWriter
{
    private sealed class Snapshot
    {
        public readonly List<Session> Records = new();
        public long Number;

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

    // What the file held when this program last read or wrote it (null: no file), and whether that
    // is known at all. A file that holds anything else was changed by another program since (a sync
    // tool bringing another computer's list, a second Mivo on a shared folder): it is kept as a
    // copy for the merge before it is written over.
    private byte[]? _known;
    private bool _knownSet;

    public SessionFileWriter(string path)
    {
        FilePath = path;
        _runtime = Runtime.Current;
        _json = new Utf8JsonWriter(_buffer);
    }

    public string FilePath { get; }

    /// <summary>Where the last version changed by another program was kept; null when none was.</summary>
    public string? OutsideCopyPath { get; private set; }

    /// <summary>Tells the writer what the file holds now, as just read (null: there is no file).</summary>
    public void Saw(byte[]? bytes)
    {
        lock (_gate)
        {
            _known = bytes;
            _knownSet = true;
        }
    }

    /// <summary>Where the last unreadable file was kept; null when none was.</summary>
    public string? KeptAsidePath { get; private set; }

    /// <summary>
    /// Takes a snapshot of the records (on the calling thread) and has the worker write it.
    /// Returns the snapshot's number, which <see cref="Flush"/> can wait for.
    /// </summary>
    public long Save(List<Session> sessions)
    {
        Snapshot snapshot;
        lock (_gate)
        {
            // A snapshot still waiting is replaced, never written: only the newest state matters.
            snapshot = _pending ?? (_free.Count > 0 ? _free.Pop() : new Snapshot());
            _pending = null;
        }
        snapshot.Take(sessions);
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

    private byte[]? ReadDisk()
    {
        try { return File.Exists(FilePath) ? File.ReadAllBytes(FilePath) : null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    private bool ChangedElsewhere(byte[] disk)
    {
        lock (_gate)
        {
            if (!_knownSet) return false;
            return _known is null || !disk.AsSpan().SequenceEqual(_known);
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
                // A file that could not be read is kept aside before it would be replaced; asked
                // here rather than inside the write so the store can say where it went.
                if (UnreadableFile.IsRemembered(FilePath)) KeptAsidePath = UnreadableFile.KeepAside(FilePath) ?? KeptAsidePath;
                _buffer.ResetWrittenCount();
                _json.Reset(_buffer);
                SessionFile.Write(_json, snapshot.Records);
                var bytes = _buffer.WrittenSpan;
                var disk = ReadDisk();
                bool unchanged = disk is not null && disk.AsSpan().SequenceEqual(bytes);
                if (!unchanged)
                {
                    if (disk is not null && ChangedElsewhere(disk)) KeepOutsideVersion();
                    AtomicFile.WriteAllBytes(FilePath, bytes);
                }
                lock (_gate)
                {
                    _known = bytes.ToArray();
                    _knownSet = true;
                }
                Interlocked.Exchange(ref _written, snapshot.Number);
                // An earlier failure is over: the notice on top of the screen goes away.
                _runtime.App.SaveFailures.ReportSuccess(FilePath);
            }
            catch (Exception e)
            {
                // The records stay in memory and go out with the next save; the reporter logs the failure.
                Volatile.Write(ref _failure, e);
                // Shown on top of the screen until a later save succeeds, and the exit code says so at quit.
                _runtime.App.SaveFailures.ReportFailure(FilePath, e);
            }
            lock (_gate) _free.Push(snapshot);
        }
    }
}
