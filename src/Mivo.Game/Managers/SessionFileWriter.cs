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

    public SessionFileWriter(string path)
    {
        FilePath = path;
        _runtime = Runtime.Current;
        _json = new Utf8JsonWriter(_buffer);
    }

    public string FilePath { get; }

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
                AtomicFile.WriteAllBytes(FilePath, _buffer.WrittenSpan);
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
