using System.Globalization;
using Session = Mivo.Game.SessionData.Session;

namespace Mivo.Game;

/// <summary>
/// The name by which a session's companion files find their record, since the record itself
/// carries no id: the date and time the session began, sortable and valid on every file system
/// ("2026-12-24_15-05"). Sessions begun in the same minute are told apart by their order in the
/// list: the second one's key is "..._2". Its recordings folder and its trial log carry the same
/// key. The key is made from the parsed date, never from the record's text, so a record edited by
/// hand can never name a path outside the child's folder.
/// </summary>
public static class SessionKey
{
    /// <summary>The base of the key of a session whose date cannot be read.</summary>
    public const string NoDate = "zonder-datum";

    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>The minute a session began, as the first part of its key.</summary>
    public static string BaseName(Session session)
    {
        ArgumentNullException.ThrowIfNull(session);
        var date = session.date?.Trim() ?? "";
        var time = session.dateTime?.Trim() ?? "";
        if (DateTime.TryParseExact(date + " " + time, "dd-MM-yyyy HH:mm", Invariant, DateTimeStyles.None, out var when))
            return when.ToString("yyyy-MM-dd_HH-mm", Invariant);
        if (DateTime.TryParseExact(date, "dd-MM-yyyy", Invariant, DateTimeStyles.None, out var day))
            return day.ToString("yyyy-MM-dd", Invariant);
        return NoDate;
    }

    /// <summary>The key of the session at <paramref name="index"/> of the whole list (archived ones included).</summary>
    public static string For(IReadOnlyList<Session> sessions, int index)
    {
        ArgumentNullException.ThrowIfNull(sessions);
        if (index < 0 || index >= sessions.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"There is no session {index}; the list holds {sessions.Count}.");
        // Asked of a list of thousands on the frame (a session's details, its recordings): the
        // minutes are compared as numbers, no name made for each earlier session.
        long minute = MinuteOf(sessions[index]);
        int ordinal = 1;
        for (int i = 0; i < index; i++)
            if (sessions[i] is { } s && MinuteOf(s) == minute) ordinal++;
        return WithOrdinal(BaseName(sessions[index]), ordinal);
    }

    /// <summary>
    /// The keys of every session of the list in one pass, and how many sessions share each one's
    /// minute: what a list of all sessions (the export, the report) needs without a pass per session.
    /// </summary>
    public static SessionKeys ForAll(IReadOnlyList<Session> sessions)
    {
        ArgumentNullException.ThrowIfNull(sessions);
        var keys = new string[sessions.Count];
        var bases = new string[sessions.Count];
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < sessions.Count; i++)
        {
            if (sessions[i] is not { } s) { keys[i] = bases[i] = ""; continue; }
            var name = BaseName(s);
            seen.TryGetValue(name, out int before);
            seen[name] = before + 1;
            bases[i] = name;
            keys[i] = WithOrdinal(name, before + 1);
        }
        var shared = new int[sessions.Count];
        for (int i = 0; i < sessions.Count; i++)
            shared[i] = bases[i].Length == 0 ? 0 : seen[bases[i]];
        return new SessionKeys(keys, shared);
    }

    /// <summary>How many sessions of the list began in the same minute as the one at <paramref name="index"/> (itself included).</summary>
    public static int SameMinute(IReadOnlyList<Session> sessions, int index)
    {
        ArgumentNullException.ThrowIfNull(sessions);
        long minute = MinuteOf(sessions[index]);
        int count = 0;
        for (int i = 0; i < sessions.Count; i++)
            if (sessions[i] is { } s && (i == index || MinuteOf(s) == minute)) count++;
        return count;
    }

    /// <summary>
    /// Where the session at <paramref name="index"/> stands among the sessions of its minute: the
    /// minute, its ordinal, and how many of the minute come after it (whose keys move down one when
    /// it is removed).
    /// </summary>
    public static (string BaseName, int Ordinal, int Later) PlaceInMinute(IReadOnlyList<Session> sessions, int index)
    {
        ArgumentNullException.ThrowIfNull(sessions);
        if (index < 0 || index >= sessions.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"There is no session {index}; the list holds {sessions.Count}.");
        // A removal asks this of a list of thousands on the frame: the minutes are compared as
        // numbers, no name made for each session.
        long minute = MinuteOf(sessions[index]);
        int ordinal = 1, later = 0;
        for (int i = 0; i < sessions.Count; i++)
        {
            if (i == index || sessions[i] is not { } s || MinuteOf(s) != minute) continue;
            if (i < index) ordinal++;
            else later++;
        }
        return (BaseName(sessions[index]), ordinal, later);
    }

    /// <summary>A number that two sessions share exactly when their <see cref="BaseName"/>s are the same, found without making the name.</summary>
    internal static long MinuteOf(Session session)
    {
        var date = (session.date ?? "").AsSpan().Trim();
        var time = (session.dateTime ?? "").AsSpan().Trim();
        int length = date.Length + 1 + time.Length;
        // A record's own texts fit; an odd long one is joined as the name would join it.
        if (length == 16 && MinuteFast(date, time) is long fast) return fast;
        Span<char> text = length <= 32 ? stackalloc char[32] : new char[length];
        date.CopyTo(text);
        text[date.Length] = ' ';
        time.CopyTo(text[(date.Length + 1)..]);
        if (DateTime.TryParseExact(text[..length], "dd-MM-yyyy HH:mm", Invariant, DateTimeStyles.None, out var when))
            return when.Ticks / TimeSpan.TicksPerMinute * 4 + 1;
        if (DateTime.TryParseExact(date, "dd-MM-yyyy", Invariant, DateTimeStyles.None, out var day))
            return day.Ticks / TimeSpan.TicksPerDay * 4 + 2;
        return 3;
    }

    /// <summary>
    /// The minute of a date "dd-MM-yyyy" and a time "HH:mm" written exactly so, read digit by digit
    /// (the records' own form, and a tenth of the exact parse's cost); null for anything else, which
    /// the exact parse then decides, so both give the same minute for every text.
    /// </summary>
    private static long? MinuteFast(ReadOnlySpan<char> date, ReadOnlySpan<char> time)
    {
        if (date.Length != 10 || time.Length != 5 || date[2] != '-' || date[5] != '-' || time[2] != ':') return null;
        if (Digits(date[..2]) is not { } day || Digits(date[3..5]) is not { } month || Digits(date[6..]) is not { } year
            || Digits(time[..2]) is not { } hour || Digits(time[3..]) is not { } minute) return null;
        if (year < 1 || month is < 1 or > 12 || day < 1 || day > DateTime.DaysInMonth(year, month) || hour > 23 || minute > 59) return null;
        return new DateTime(year, month, day, hour, minute, 0).Ticks / TimeSpan.TicksPerMinute * 4 + 1;
    }

    private static int? Digits(ReadOnlySpan<char> text)
    {
        int value = 0;
        foreach (var c in text)
        {
            if (c is < '0' or > '9') return null;
            value = value * 10 + (c - '0');
        }
        return value;
    }

    /// <summary>1 for the first session of the list with this base name, 2 for the second...</summary>
    public static int OrdinalOf(IReadOnlyList<Session> sessions, int index, string baseName)
    {
        int ordinal = 1;
        for (int i = 0; i < index; i++)
            if (sessions[i] is { } s && BaseName(s) == baseName) ordinal++;
        return ordinal;
    }

    public static string WithOrdinal(string baseName, int ordinal) =>
        ordinal <= 1 ? baseName : baseName + "_" + ordinal.ToString(Invariant);

    /// <summary>
    /// Splits a key into its minute and its ordinal; false for a name no session can have, so a
    /// stray file in the folder is never taken for a session's.
    /// </summary>
    public static bool TryParse(string key, out string baseName, out int ordinal)
    {
        baseName = "";
        ordinal = 0;
        if (string.IsNullOrEmpty(key)) return false;
        if (IsBaseName(key))
        {
            baseName = key;
            ordinal = 1;
            return true;
        }
        int cut = key.LastIndexOf('_');
        if (cut <= 0 || !IsBaseName(key[..cut])) return false;
        var digits = key.AsSpan(cut + 1);
        if (digits.Length is 0 or > 6) return false;
        foreach (var c in digits)
            if (c is < '0' or > '9') return false;
        int n = int.Parse(digits, NumberStyles.None, Invariant);
        // "_1" and "_02" are never written, so they name no session.
        if (n < 2 || digits[0] == '0') return false;
        baseName = key[..cut];
        ordinal = n;
        return true;
    }

    private static bool IsBaseName(string name) =>
        name == NoDate
        || name.Length == 16 && DateTime.TryParseExact(name, "yyyy-MM-dd_HH-mm", Invariant, DateTimeStyles.None, out _)
        || name.Length == 10 && DateTime.TryParseExact(name, "yyyy-MM-dd", Invariant, DateTimeStyles.None, out _);
}
