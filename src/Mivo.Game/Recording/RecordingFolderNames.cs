using System.Globalization;
using Session = Mivo.Game.SessionData.Session;

namespace Mivo.Game;

/// <summary>
/// The name of a session's folder under <c>recordings</c>: the date and time the session began,
/// sortable and valid on every file system ("2026-12-24_15-05"). Two sessions begun in the same
/// minute are told apart by their order in the list: the second one's folder is "..._2". The name
/// is made from the parsed date, never from the record's text, so a record edited by hand can
/// never point outside the recordings folder.
/// </summary>
public static class RecordingFolderNames
{
    /// <summary>The base name of a session whose date cannot be read.</summary>
    public const string NoDate = "zonder-datum";

    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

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

    /// <summary>The folder name of the session at <paramref name="index"/> of the whole list (archived ones included).</summary>
    public static string For(IReadOnlyList<Session> sessions, int index)
    {
        ArgumentNullException.ThrowIfNull(sessions);
        if (index < 0 || index >= sessions.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"There is no session {index}; the list holds {sessions.Count}.");
        var name = BaseName(sessions[index]);
        return WithOrdinal(name, OrdinalOf(sessions, index, name));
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
}
