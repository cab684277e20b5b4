using System.Globalization;
using Session = Mivo.Game.SessionData.Session;

namespace Mivo.Game;

/// <summary>
/// The share of a session the adult can trust: correct answers out of the answers given, with the
/// count ("2 van 4 goed, 50%"). The record's stored percentage counts the correct answers out of
/// the whole session length, so an unfinished session of 2 good answers out of 4 stores 2; that
/// number stays in the file as it is, and is never what the adult is shown as the share.
/// </summary>
public static class SessionShare
{
    public const string NoAnswers = "nog geen antwoorden";

    /// <summary>Answers given: correct plus incorrect, never below 0 for a damaged record.</summary>
    public static long Answered(Session s) => (long)Math.Max(0, s.TotalCorrectCount) + Math.Max(0, s.TotalIncorrectCount);

    /// <summary>Correct out of answered as a whole percentage, cut off as the game cuts its own (2 of 3 is 66); 0 without answers.</summary>
    public static int Percent(long correct, long answered) =>
        answered <= 0 ? 0 : (int)(Math.Clamp(correct, 0, answered) * 100 / answered);

    public static int Percent(Session s) => Percent(Math.Max(0, s.TotalCorrectCount), Answered(s));

    /// <summary>"2 van 4 goed, 50%"; "nog geen antwoorden" when none were given.</summary>
    public static string Text(Session s) => Text(Math.Max(0, s.TotalCorrectCount), Answered(s));

    /// <summary>"2 van 4 goed, 50%" for any count of answers (a session's tries, a half of them); <paramref name="none"/> without any.</summary>
    public static string Text(long correct, long answered, string none = NoAnswers)
    {
        if (answered <= 0) return none;
        var c = CultureInfo.InvariantCulture;
        return correct.ToString(c) + " van " + answered.ToString(c) + " goed, " + Percent(correct, answered).ToString(c) + "%";
    }
}
