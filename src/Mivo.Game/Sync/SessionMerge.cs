using Session = Mivo.Game.SessionData.Session;

namespace Mivo.Game;

/// <summary>
/// Folds another computer's copy of a session list into this one without losing a record: every
/// session of either list is kept; a session in both keeps the copy with more answers; an archive
/// mark from either side holds; a session the adult removed stays removed, unless a copy of it
/// holds answers played after (or apart from) the removal: those exist nowhere else, so that
/// copy is kept, in the archive, where the adult put the session.
/// </summary>
public static class SessionMerge
{
    /// <summary>
    /// Merges <paramref name="theirs"/> into <paramref name="mine"/>, in place: records of
    /// <paramref name="mine"/> are changed where they stand (whoever holds one keeps holding the
    /// session), sessions new to it are copied in where their start puts them.
    /// </summary>
    public static SessionMergeResult Merge(List<Session> mine, IReadOnlyList<Session> theirs, RemovedSessions removed)
    {
        ArgumentNullException.ThrowIfNull(mine);
        ArgumentNullException.ThrowIfNull(theirs);
        ArgumentNullException.ThrowIfNull(removed);
        var result = new SessionMergeResult();

        var mineByKey = ByKey(mine);
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        var newcomers = new List<Session>();
        foreach (var other in theirs)
        {
            if (other is null) continue;
            var key = SessionIdentity.KeyOf(other);
            seen.TryGetValue(key, out int ordinal);
            seen[key] = ordinal + 1;
            if (mineByKey.TryGetValue(key, out var same) && ordinal < same.Count) Fold(same[ordinal], other, result);
            else newcomers.Add(Copy(other));
        }

        ApplyRemovals(mine, newcomers, removed, result);
        foreach (var session in newcomers)
        {
            Insert(mine, session);
            result.Added++;
        }
        return result;
    }

    /// <summary>Drops the records of <paramref name="list"/> the adult removed (on either computer); the rule of <see cref="Merge"/>.</summary>
    public static SessionMergeResult ApplyRemovals(List<Session> list, RemovedSessions removed)
    {
        var result = new SessionMergeResult();
        ApplyRemovals(list, new List<Session>(), removed, result);
        return result;
    }

    private static void Fold(Session mine, Session other, SessionMergeResult result)
    {
        bool archived = mine.archived, completed = mine.completed;
        // On a tie the longer-played copy, so that both computers come to the same file and the
        // sync tool sees no new difference.
        if (other.SessionAmount > mine.SessionAmount || (other.SessionAmount == mine.SessionAmount && other.time > mine.time))
        {
            mine.CopyFrom(other);
            result.Extended++;
        }
        // Both marks are only ever set, never taken back, so either side's holds.
        mine.completed = completed || other.completed || mine.completed;
        bool nowArchived = archived || other.archived;
        if (nowArchived && !archived) result.Archived++;
        mine.archived = nowArchived;
    }

    /// <summary>
    /// Each removal takes away at most one record of its key: the one with the most answers that
    /// it covers. A record of the key it does not cover (more answers than at the removal) stays
    /// and goes to the archive.
    /// </summary>
    private static void ApplyRemovals(List<Session> mine, List<Session> newcomers, RemovedSessions removed, SessionMergeResult result)
    {
        if (removed.IsEmpty) return;
        var candidates = ByKey(mine.Concat(newcomers));
        foreach (var (key, records) in candidates)
        {
            var removals = removed.RemovalsOf(key);
            if (removals.Count == 0) continue;
            var left = new List<Session>(records);
            foreach (int answers in removals)
            {
                Session? pick = null;
                foreach (var r in left)
                    if (r.SessionAmount <= answers && (pick is null || r.SessionAmount > pick.SessionAmount)) pick = r;
                if (pick is null) continue;
                left.Remove(pick);
                if (newcomers.Remove(pick)) result.KeptRemoved++;
                else
                {
                    mine.Remove(pick);
                    result.Dropped++;
                }
            }
            foreach (var r in left)
            {
                if (r.archived) continue;
                r.archived = true;
                result.Restored++;
            }
        }
    }

    private static Dictionary<string, List<Session>> ByKey(IEnumerable<Session> sessions)
    {
        var byKey = new Dictionary<string, List<Session>>(StringComparer.Ordinal);
        foreach (var s in sessions)
        {
            if (s is null) continue;
            var key = SessionIdentity.KeyOf(s);
            if (!byKey.TryGetValue(key, out var list)) byKey[key] = list = new List<Session>();
            list.Add(s);
        }
        return byKey;
    }

    /// <summary>Before the first record that began later (or whose start cannot be read); at the end when its own start cannot be read.</summary>
    private static void Insert(List<Session> list, Session session)
    {
        var start = SessionIdentity.StartOf(session);
        if (start is { } when)
        {
            var key = SessionIdentity.KeyOf(session);
            for (int i = 0; i < list.Count; i++)
            {
                // Records whose start cannot be read stay at the end, whichever list they came from;
                // two of one minute go by their key, so both computers put them in one order.
                if (list[i] is { } r && (SessionIdentity.StartOf(r) is not { } other || other > when
                    || (other == when && string.CompareOrdinal(SessionIdentity.KeyOf(r), key) > 0)))
                {
                    list.Insert(i, session);
                    return;
                }
            }
        }
        list.Add(session);
    }

    private static Session Copy(Session s)
    {
        var copy = new Session(0f, 0, null, null);
        copy.CopyFrom(s);
        return copy;
    }
}
