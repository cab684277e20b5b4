using Session = Mivo.Game.SessionData.Session;

namespace Mivo.Game;

/// <summary>
/// The tries of one session, in the order they were judged, with what identifies the record they
/// belong to: its key, its own date and time texts, and its counts and clock at the last write. A
/// later version may add a plan of the session (<see cref="Plan"/>) and a target per try.
/// </summary>
public sealed class TrialLog
{
    /// <summary>The format this version writes; a file of a newer one is read for what it shares.</summary>
    public const int FormatVersion = 1;

    public string Key = "";
    /// <summary>The record's <c>date</c> and <c>dateTime</c> texts as they were when the session began.</summary>
    public string? Date;
    public string? DateTime;
    /// <summary>When the session began, to the second (local time, "yyyy-MM-ddTHH:mm:ss"); null when not known.</summary>
    public string? Begun;
    public TrialRecordState Record;
    /// <summary>The session's plan as a JSON value of its own; null when the session ran on one sound.</summary>
    public byte[]? Plan;
    public readonly List<Trial> Tries = new();
    internal RawMembers? Extra;

    /// <summary>A new, empty log for a session that began at <paramref name="begun"/> (null when not known).</summary>
    public static TrialLog For(Session session, string key, DateTime? begun)
    {
        ArgumentNullException.ThrowIfNull(session);
        return new TrialLog
        {
            Key = key,
            Date = session.date,
            DateTime = session.dateTime,
            Begun = begun?.ToString("yyyy-MM-dd'T'HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture),
            Record = TrialRecordState.Of(session),
        };
    }

    /// <summary>The cycle the next try falls in: the last try's, one further when that try earned a game.</summary>
    public int NextCycle
    {
        get
        {
            if (Tries.Count == 0) return 0;
            var last = Tries[^1];
            return last.EarnedGame ? last.Cycle + 1 : last.Cycle;
        }
    }

    /// <summary>The number the last try has; 0 for none.</summary>
    public int LastNumber => Tries.Count == 0 ? 0 : Tries[^1].Number;

    /// <summary>Takes everything of <paramref name="other"/> into this log, reusing its list (the save's snapshots do this).</summary>
    public void CopyFrom(TrialLog other)
    {
        ArgumentNullException.ThrowIfNull(other);
        Key = other.Key;
        Date = other.Date;
        DateTime = other.DateTime;
        Begun = other.Begun;
        Record = other.Record;
        Plan = other.Plan;
        Extra = other.Extra;
        Tries.Clear();
        Tries.AddRange(other.Tries);
    }

    /// <summary>Drops the tries placed after <paramref name="count"/>; returns how many went.</summary>
    public int DropBeyond(int count)
    {
        int keep = Tries.Count;
        while (keep > 0 && Tries[keep - 1].Number > count) keep--;
        int dropped = Tries.Count - keep;
        if (dropped > 0) Tries.RemoveRange(keep, dropped);
        return dropped;
    }
}
