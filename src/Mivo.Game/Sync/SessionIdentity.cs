using System.Globalization;
using Session = Mivo.Game.SessionData.Session;

namespace Mivo.Game;

/// <summary>
/// Which records are one session seen on two computers: the same start, the minute its trial log
/// and recordings are named by (<see cref="SessionKey.BaseName"/>), and the same exercise. One
/// child cannot begin the same sound in the same minute in two places, so two records with one
/// identity are copies of one session; two of one identity in one list (begun, stopped and begun
/// again within a minute) are told apart by their order, as their keys are.
/// </summary>
public static class SessionIdentity
{
    public static string KeyOf(Session session)
    {
        ArgumentNullException.ThrowIfNull(session);
        var start = SessionKey.BaseName(session);
        // Without a readable start the texts themselves tell records apart.
        if (start == SessionKey.NoDate) start += ":" + session.date?.Trim() + " " + session.dateTime?.Trim();
        return string.Create(CultureInfo.InvariantCulture, $"{start}|{session.SelectedMouth}|{session.SelectedDyspraxie}");
    }

    /// <summary>When the session began, for putting records of two lists in one order; null when its date cannot be read.</summary>
    public static DateTime? StartOf(Session session)
    {
        var text = (session.date?.Trim() ?? "") + " " + (session.dateTime?.Trim() ?? "");
        return DateTime.TryParseExact(text, "dd-MM-yyyy HH:mm", CultureInfo.InvariantCulture, DateTimeStyles.None, out var when) ? when : null;
    }
}
