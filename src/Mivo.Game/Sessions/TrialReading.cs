namespace Mivo.Game;

/// <summary>What reading a session's trial log gave.</summary>
public enum TrialLogState
{
    /// <summary>The session has no log: it was played before logs were kept, or its log is not this session's.</summary>
    None = 0,
    /// <summary>The log was read; its tries are the session's.</summary>
    Kept = 1,
    /// <summary>The log could not be read; it was kept aside beside itself.</summary>
    Unreadable = 2,
}

/// <summary>
/// A session's tries as read from its log, cut to the record's count: at most the record's own
/// answers, never one it does not have. <see cref="Missing"/> counts the record's answers the log
/// lacks (the answer in flight at a kill, or the part of a session played before logs were kept).
/// </summary>
public sealed class TrialReading
{
    public static readonly TrialReading Nothing = new(TrialLogState.None, null, 0, 0);

    public TrialReading(TrialLogState state, TrialLog? log, int missing, int dropped)
    {
        State = state;
        Log = log;
        Missing = missing;
        Dropped = dropped;
    }

    public TrialLogState State { get; }
    public TrialLog? Log { get; }
    /// <summary>Answers the record counts that the log does not hold.</summary>
    public int Missing { get; }
    /// <summary>Tries the file held beyond the record's count, dropped on reading.</summary>
    public int Dropped { get; }

    public bool HasTries => State == TrialLogState.Kept && Log is { Tries.Count: > 0 };

    public IReadOnlyList<Trial> Tries => Log is { } log && State == TrialLogState.Kept ? log.Tries : Array.Empty<Trial>();
}
