using Session = Mivo.Game.SessionData.Session;

namespace Mivo.Game;

/// <summary>
/// The name of a session's folder under <c>recordings</c>: the session's key
/// (<see cref="SessionKey"/>), the same name its trial log has, so a session's recordings and its
/// tries are found the same way.
/// </summary>
public static class RecordingFolderNames
{
    /// <summary>The base name of a session whose date cannot be read.</summary>
    public const string NoDate = SessionKey.NoDate;

    public static string BaseName(Session session) => SessionKey.BaseName(session);

    /// <summary>The folder name of the session at <paramref name="index"/> of the whole list (archived ones included).</summary>
    public static string For(IReadOnlyList<Session> sessions, int index) => SessionKey.For(sessions, index);

    /// <summary>1 for the first session of the list with this base name, 2 for the second...</summary>
    public static int OrdinalOf(IReadOnlyList<Session> sessions, int index, string baseName) =>
        SessionKey.OrdinalOf(sessions, index, baseName);

    public static string WithOrdinal(string baseName, int ordinal) => SessionKey.WithOrdinal(baseName, ordinal);
}
