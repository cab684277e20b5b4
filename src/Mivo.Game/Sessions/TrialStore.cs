using Mivo.Engine;
using Session = Mivo.Game.SessionData.Session;

namespace Mivo.Game;

/// <summary>
/// The trial logs of one child: one small file per session in <c>trials/</c> beside the session
/// file, named by the session's key. It keeps the log of the session in play in memory, hands a
/// copy of it to each save of the session store, and reads the logs of past sessions.
/// </summary>
/// <remarks>
/// <para>The save writes the log first and the session file after it. A kill between the two
/// leaves the log one save ahead of the record, never behind, so a log never lacks a try its
/// record counts (unless its own write failed). The reading rule follows from that order:</para>
/// <list type="bullet">
/// <item>Tries placed beyond the record's count are dropped: they were judged after the last save
/// that reached the session file.</item>
/// <item>A log belongs to the record beside it when it names the record's date and time, its kept
/// tries do not count more correct or incorrect answers than the record, and either it was written
/// in the same save as the record (same counts, same clock to the bit), or the record is the only
/// one begun in its minute (the key cannot point at another session's log), or the record is the
/// last of the list, the one in play, and the log is exactly one save ahead of it.</item>
/// <item>Otherwise, among sessions begun in the same minute, the log written in the same save is
/// looked for under the minute's other keys (a removal killed half way leaves it there); when none
/// is found, the session shows no tries rather than another session's.</item>
/// </list>
/// </remarks>
public sealed class TrialStore
{
    public const string FolderName = "trials";

    /// <summary>Prefix of a log on its way out: never a key, so never read as a session's.</summary>
    internal const string TrashPrefix = ".weg-";

    private readonly object _gate = new();
    private readonly List<(string Path, TrialLog Log)> _queued = new();
    private readonly List<FileMove> _before = new();
    private readonly List<FileMove> _after = new();
    private readonly HashSet<string> _keptAside = new(StringComparer.Ordinal);

    // Sample screens show tries of sessions that never reach the disk.
    private readonly Dictionary<Session, TrialLog> _samples = new(ReferenceEqualityComparer.Instance);

    private Session? _activeSession;
    private TrialLog? _active;
    private string _activePath = "";
    private bool _activeWritten;

    public TrialStore(string sessionFile)
    {
        ArgumentException.ThrowIfNullOrEmpty(sessionFile);
        SessionFile = Path.GetFullPath(sessionFile);
        Folder = Path.Combine(Path.GetDirectoryName(SessionFile)!, FolderName);
    }

    /// <summary>The session file whose sessions' logs these are.</summary>
    public string SessionFile { get; }

    /// <summary>The folder of the logs (it may not exist yet).</summary>
    public string Folder { get; }

    public string PathOf(string key) => Path.Combine(Folder, key + TrialLogFile.Extension);

    /// <summary>The log of the session in play; null before a session began or was continued.</summary>
    public TrialLog? Active => _active;

    /// <summary>The record the log in play belongs to.</summary>
    public Session? ActiveSession => _activeSession;

    /// <summary>
    /// The target beyond the mouth picture and sound that the next tries are judged on, as a JSON
    /// value (UTF-8), written into each try; null for tries on the sound alone. Beginning or
    /// continuing a session clears it, so set it after that.
    /// </summary>
    public byte[]? CurrentTarget { get; set; }

    /// <summary>
    /// The mouth picture and sound the next tries are judged on when they are not the record's own
    /// (a session practising several sounds); null for the record's. Cleared like <see cref="CurrentTarget"/>.
    /// </summary>
    public (int Mouth, int Sound)? CurrentSound { get; set; }

    /// <summary>Gives the session in play its plan (a JSON value, UTF-8; null for none); the next save writes it.</summary>
    public void SetPlan(byte[]? plan)
    {
        if (_active is not { } log)
            throw new InvalidOperationException("There is no session in play to give a plan.");
        log.Plan = plan;
        _activeWritten = false;
    }

    // ---- the session in play ----

    /// <summary>
    /// A new session at <paramref name="index"/> (the last of the list), begun at
    /// <paramref name="begun"/> (the clock its record's date and time came from): its log begins
    /// empty, whatever a file under its key holds.
    /// </summary>
    public void BeginNew(IReadOnlyList<Session> sessions, int index, DateTime begun)
    {
        ArgumentNullException.ThrowIfNull(sessions);
        var session = sessions[index];
        var key = SessionKey.For(sessions, index);
        // The session before it was the one in play and may have a log one save ahead (a kill
        // between the two writes). Once it is no longer the last, a log that is not of the same
        // save is taken only when its minute has no other session, so it is settled now, in the
        // new session's first save: one log read when a session begins.
        if (index > 0 && sessions[index - 1] is not null) Settle(sessions, index - 1);
        Bind(session, TrialLog.For(session, key, begun), key, written: false);
    }

    /// <summary>
    /// Continues the session at <paramref name="index"/>: its tries so far are read from its log (as
    /// the reading rule takes them) and the next ones are appended. The log in memory is kept when
    /// it is the same session's, as written last, so a reload of the list never goes back to the disk.
    /// </summary>
    public void Continue(IReadOnlyList<Session> sessions, int index)
    {
        ArgumentNullException.ThrowIfNull(sessions);
        var session = sessions[index];
        if (ReferenceEquals(session, _activeSession)) return;
        var key = SessionKey.For(sessions, index);
        var path = PathOf(key);
        if (_active is { } kept && _activePath == path && kept.Record.SameAs(TrialRecordState.Of(session)))
        {
            _activeSession = session;
            return;
        }
        var reading = Read(sessions, index, index == sessions.Count - 1);
        var log = reading.State == TrialLogState.Kept && reading.Log is { } read ? read : TrialLog.For(session, key, begun: null);
        log.Key = key;
        Bind(session, log, key, written: reading.State == TrialLogState.Kept && reading.Dropped == 0 && log.Record.SameAs(TrialRecordState.Of(session)));
    }

    private void Bind(Session session, TrialLog log, string key, bool written)
    {
        CurrentTarget = null;
        CurrentSound = null;
        _activeSession = session;
        _active = log;
        _activePath = PathOf(key);
        _activeWritten = written;
    }

    /// <summary>Forgets the session in play (another child's file, a removed session).</summary>
    public void EndActive()
    {
        _activeSession = null;
        _active = null;
        _activePath = "";
    }

    /// <summary>
    /// Adds the answer just counted in <paramref name="session"/> (its <c>SessionAmount</c> is its
    /// place) to the log in play. <paramref name="earnedGame"/>: the answer completed its cycle.
    /// </summary>
    public void Record(Session session, bool correct, bool earnedGame)
    {
        ArgumentNullException.ThrowIfNull(session);
        if (!ReferenceEquals(session, _activeSession) || _active is not { } log)
            throw new InvalidOperationException("A try was judged in a session whose trial log was not begun or continued.");
        int number = session.SessionAmount;
        if (log.LastNumber >= number)
        {
            // The record is the truth about how many answers there were; a try at a place it
            // already holds would be doubled.
            int dropped = log.DropBeyond(number - 1);
            Log.Warning($"The trial log of {log.Key} held {dropped} tries at or beyond place {number}; they were replaced by the answer judged now.");
        }
        var (mouth, sound) = CurrentSound ?? (session.SelectedMouth, session.SelectedDyspraxie);
        log.Tries.Add(new Trial(number, session.time, mouth, sound, correct, log.NextCycle, correct && earnedGame)
        {
            Target = CurrentTarget,
        });
    }

    /// <summary>
    /// The logs a save must write, copied now on the calling thread: the log in play when its record
    /// changed since it was last handed out, and any log settled or moved meanwhile. The record's
    /// state is taken at the same moment as the session file's copy, so the two describe one save.
    /// </summary>
    internal void TakeForSave(Func<TrialLog> copy, List<(string Path, TrialLog Log)> logs, List<FileMove> before, List<FileMove> after)
    {
        lock (_gate)
        {
            foreach (var queued in _queued) Put(logs, queued.Path, queued.Log);
            _queued.Clear();
            before.AddRange(_before);
            after.AddRange(_after);
            _before.Clear();
            _after.Clear();
        }
        if (_active is not { } log || _activeSession is not { } session) return;
        var state = TrialRecordState.Of(session);
        lock (_gate)
        {
            if (_activeWritten && log.Record.SameAs(state)) return;
            _activeWritten = true;
        }
        log.Record = state;
        var snapshot = Find(logs, _activePath) ?? copy();
        snapshot.CopyFrom(log);
        Put(logs, _activePath, snapshot);
    }

    /// <summary>The worker's word that a log could not be written: the log in play goes out again with the next save, changed or not.</summary>
    internal void WriteFailed(string path)
    {
        lock (_gate)
            if (path == _activePath) _activeWritten = false;
    }

    private static TrialLog? Find(List<(string Path, TrialLog Log)> logs, string path)
    {
        foreach (var (p, l) in logs)
            if (p == path) return l;
        return null;
    }

    private static void Put(List<(string Path, TrialLog Log)> logs, string path, TrialLog log)
    {
        for (int i = 0; i < logs.Count; i++)
        {
            if (logs[i].Path != path) continue;
            logs[i] = (path, log);
            return;
        }
        logs.Add((path, log));
    }

    private void Settle(IReadOnlyList<Session> sessions, int index)
    {
        var reading = Read(sessions, index, last: true);
        if (reading.State != TrialLogState.Kept || reading.Log is not { } log) return;
        var state = TrialRecordState.Of(sessions[index]);
        if (log.Record.SameAs(state) && reading.Dropped == 0) return;
        log.Record = state;
        lock (_gate) _queued.Add((PathOf(log.Key), log));
    }

    // ---- removal ----

    /// <summary>
    /// Removes the tries of the session at <paramref name="index"/> in the next save; call it just
    /// before the record leaves the list. Its log goes out of the way before the session file is
    /// written, so a kill then shows the removed session without tries, never with another's; the
    /// logs of later sessions of the same minute move down one key after the session file is written.
    /// </summary>
    public void PlanRemoval(IReadOnlyList<Session> sessions, int index)
    {
        var (baseName, ordinal, later) = SessionKey.PlaceInMinute(sessions, index);
        var removed = PathOf(SessionKey.WithOrdinal(baseName, ordinal));
        var trash = Path.Combine(Folder, TrashPrefix + Guid.NewGuid().ToString("N")[..12] + TrialLogFile.Extension);
        lock (_gate)
        {
            _before.Add(new FileMove(removed, trash));
            for (int k = ordinal + 1; k <= ordinal + later; k++)
                _after.Add(new FileMove(PathOf(SessionKey.WithOrdinal(baseName, k)), PathOf(SessionKey.WithOrdinal(baseName, k - 1))));
            _after.Add(new FileMove(trash, null));
            // A log still waiting to be written under a key that is about to change would land on
            // another session's name: it is written after the moves instead, from the session in play.
            _queued.RemoveAll(q => q.Path == removed);
        }
        if (ReferenceEquals(sessions[index], _activeSession)) EndActive();
        else if (_activeSession is not null && _activePath.Length > 0)
        {
            for (int k = ordinal + 1; k <= ordinal + later; k++)
            {
                if (_activePath != PathOf(SessionKey.WithOrdinal(baseName, k))) continue;
                var key = SessionKey.WithOrdinal(baseName, k - 1);
                _activePath = PathOf(key);
                if (_active is { } log) log.Key = key;
                break;
            }
        }
    }

    // ---- reading ----

    /// <summary>The tries of the session at <paramref name="index"/>; it reads that one log (and, for a session that shares its minute, at most its neighbours').</summary>
    public TrialReading Read(IReadOnlyList<Session> sessions, int index) => Read(sessions, index, index == sessions.Count - 1);

    /// <summary>The same with the whole list's keys made once (a report or an export of every session).</summary>
    public TrialReading Read(IReadOnlyList<Session> sessions, SessionKeys keys, int index) =>
        Read(sessions[index], keys[index], keys.SameMinute(index), index == sessions.Count - 1);

    private TrialReading Read(IReadOnlyList<Session> sessions, int index, bool last)
    {
        // The details of one session among thousands: its place in its minute is found by
        // comparing minutes as numbers, without a name made for every session.
        var (baseName, ordinal, later) = SessionKey.PlaceInMinute(sessions, index);
        return Read(sessions[index], SessionKey.WithOrdinal(baseName, ordinal), ordinal + later, last);
    }

    private TrialReading Read(Session session, string key, int sameMinute, bool last)
    {
        ArgumentNullException.ThrowIfNull(session);
        // The session in play is read from memory: its newest tries may still be on their way to the disk.
        if (ReferenceEquals(session, _activeSession) && _active is { } active)
            return Cut(Copy(active), session);
        if (_samples.TryGetValue(session, out var sample)) return Cut(Copy(sample), session);

        var path = PathOf(key);
        var log = Load(path, key, out bool unreadable);
        if (unreadable) return new TrialReading(TrialLogState.Unreadable, null, session.SessionAmount, 0);
        if (log is not null && Belongs(log, session, sameMinute == 1, last)) return Cut(log, session);
        if (sameMinute > 1 && SessionKey.TryParse(key, out var baseName, out int ordinal))
        {
            var state = TrialRecordState.Of(session);
            for (int k = 1; k <= sameMinute + 1; k++)
            {
                if (k == ordinal) continue;
                var other = Load(PathOf(SessionKey.WithOrdinal(baseName, k)), null, out _);
                if (other is not null && other.Record.SameAs(state) && Belongs(other, session, false, false)) return Cut(other, session);
            }
        }
        if (log is not null)
            Log.Warning($"The trial log {path} is not the one of the session of {session.date} {session.dateTime} ({session.SessionAmount} answers); that session shows no tries.");
        return TrialReading.Nothing;
    }

    /// <summary>
    /// The tries of <paramref name="session"/> when they are held in memory (the session in play,
    /// a sample), copied; null when they are only on disk. A worker that reads the other logs with
    /// a store of its own takes these first, on the frame thread.
    /// </summary>
    public TrialReading? ReadInMemory(Session session)
    {
        ArgumentNullException.ThrowIfNull(session);
        if (ReferenceEquals(session, _activeSession) && _active is { } active) return Cut(Copy(active), session);
        return _samples.TryGetValue(session, out var sample) ? Cut(Copy(sample), session) : null;
    }

    /// <summary>Shows <paramref name="log"/> as the tries of <paramref name="session"/> without writing it (a sample screen).</summary>
    public void ShowSample(Session session, TrialLog log)
    {
        ArgumentNullException.ThrowIfNull(session);
        ArgumentNullException.ThrowIfNull(log);
        _samples[session] = log;
    }

    /// <summary>True when <paramref name="key"/>'s log was found unreadable (and kept aside) in this run.</summary>
    public bool WasUnreadable(string key)
    {
        lock (_keptAside) return _keptAside.Contains(key);
    }

    /// <summary>The reading rule (see the remarks on this type).</summary>
    internal static bool Belongs(TrialLog log, Session session, bool aloneInMinute, bool last)
    {
        if (!string.Equals(log.Date, session.date, StringComparison.Ordinal) || !string.Equals(log.DateTime, session.dateTime, StringComparison.Ordinal))
            return false;
        int correct = 0, incorrect = 0;
        foreach (var t in log.Tries)
        {
            if (t.Number > session.SessionAmount) break;
            if (t.Correct) correct++;
            else incorrect++;
        }
        if (correct > session.TotalCorrectCount || incorrect > session.TotalIncorrectCount) return false;
        var state = TrialRecordState.Of(session);
        if (log.Record.SameAs(state) || aloneInMinute) return true;
        return last
            && (log.Record.Answers == state.Answers || log.Record.Answers == state.Answers + 1)
            && log.Record.Time >= state.Time
            && correct == state.Correct && incorrect == state.Incorrect;
    }

    private TrialReading Cut(TrialLog log, Session session)
    {
        int dropped = log.DropBeyond(session.SessionAmount);
        if (dropped > 0)
            Log.Info($"The trial log {log.Key} held {dropped} {(dropped == 1 ? "try" : "tries")} beyond the record's {session.SessionAmount} answers, judged after the last save of the session file; {(dropped == 1 ? "it was" : "they were")} dropped.");
        int missing = Math.Max(0, session.SessionAmount - log.Tries.Count);
        return new TrialReading(TrialLogState.Kept, log, missing, dropped);
    }

    private static TrialLog Copy(TrialLog log)
    {
        var copy = new TrialLog();
        copy.CopyFrom(log);
        return copy;
    }

    /// <summary>Logs read from the disk so far (a screen reads only the logs it shows).</summary>
    public int LogsRead => Volatile.Read(ref _logsRead);

    private int _logsRead;

    private TrialLog? Load(string path, string? key, out bool unreadable)
    {
        unreadable = false;
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return null;
            Interlocked.Increment(ref _logsRead);
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The trial log {path} cannot be read: {e.Message}");
            unreadable = key is not null;
            return null;
        }
        try
        {
            return TrialLogFile.Read(bytes);
        }
        catch (InvalidDataException e)
        {
            if (key is null) return null;
            unreadable = true;
            KeepAside(path, key, e);
            return null;
        }
    }

    private void KeepAside(string path, string key, InvalidDataException why)
    {
        lock (_keptAside) _keptAside.Add(key);
        try
        {
            var aside = UnreadableFile.KeepAside(path);
            Log.Error($"The trial log {path} cannot be read ({why.Message}); it was kept aside as {aside}. Its session shows no tries.");
        }
        catch (IOException e)
        {
            // Still in place: the next write of this log keeps it aside first.
            UnreadableFile.Remember(path);
            Log.Error($"The trial log {path} cannot be read ({why.Message}) and could not be kept aside yet: {e.Message}");
        }
    }
}
