using Session = Mivo.Game.SessionData.Session;

namespace Mivo.Game;

/// <summary>
/// A copy of the session records for work away from the frame thread (a report, the chart's
/// reading of the trial logs): the live list may change under it (an archive, a removal).
/// </summary>
public static class SessionCopy
{
    public static List<Session?> Of(List<Session>? sessions)
    {
        var copy = new List<Session?>(sessions?.Count ?? 0);
        if (sessions is null) return copy;
        foreach (var s in sessions)
        {
            // A missing record keeps its place, so every session keeps the number the screens give it.
            if (s is null)
            {
                copy.Add(null);
                continue;
            }
            var c = new Session(0f, 0, null, null);
            c.CopyFrom(s);
            copy.Add(c);
        }
        return copy;
    }
}
