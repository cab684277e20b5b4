using System.Globalization;
using Session = Mivo.Game.SessionData.Session;

namespace Mivo.Game;

/// <summary>
/// Which records are one session seen on two computers: the same start (day and minute) and the
/// same exercise. One child cannot begin the same sound in the same minute in two places, so two
/// records with one key are copies of one session; two of one key in one list (begun, stopped and
/// begun again within a minute) are told apart by their order, as the recordings' folders are.
/// </summary>
public static class SessionIdentity
{
    public static string KeyOf(Session session)
    {
        ArgumentNullException.ThrowIfNull(session);
        return string.Create(CultureInfo.InvariantCulture,
            $"{session.date?.Trim()}|{session.dateTime?.Trim()}|{session.SelectedMouth}|{session.SelectedDyspraxie}");
    }

    /// <summary>When the session began, for putting records of two lists in one order; null when its date cannot be read.</summary>
    public static DateTime? StartOf(Session session)
    {
        var text = (session.date?.Trim() ?? "") + " " + (session.dateTime?.Trim() ?? "");
        return DateTime.TryParseExact(text, "dd-MM-yyyy HH:mm", CultureInfo.InvariantCulture, DateTimeStyles.None, out var when) ? when : null;
    }
}
