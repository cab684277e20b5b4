using System.Globalization;
using Session = Mivo.Game.SessionData.Session;

namespace Mivo.Game;

/// <summary>What the continue button can do with the last record.</summary>
public enum ContinueOffer
{
    /// <summary>Nothing: no record, a finished one, or one whose numbers cannot be.</summary>
    None,

    /// <summary>The session goes on where it stopped.</summary>
    Continue,

    /// <summary>Every answer is in; only the result was never shown, so it is shown now.</summary>
    ShowResult,
}

/// <summary>
/// Decides whether a record can be taken up again. A record is only ever changed by the game
/// itself, but a file edited by hand, damaged on a disk or written by another version may hold
/// numbers no session can reach; played on, they give a screen where nothing can be judged or
/// counts that go on from nonsense. Such a record is kept and shown as it is, never continued.
/// </summary>
public static class SessionContinuation
{
    public static ContinueOffer Of(Session? last, int sessionMax, out string? impossible)
    {
        impossible = null;
        if (last is null || last.completed) return ContinueOffer.None;
        impossible = Impossible(last, sessionMax);
        if (impossible is not null) return ContinueOffer.None;
        return last.SessionAmount >= sessionMax ? ContinueOffer.ShowResult : ContinueOffer.Continue;
    }

    /// <summary>Why no session could have left these numbers, in words for the log; null when one could.</summary>
    public static string? Impossible(Session s, int sessionMax)
    {
        var problems = new List<string>();
        void Negative(string name, int value)
        {
            if (value < 0) problems.Add(string.Create(CultureInfo.InvariantCulture, $"{name} is {value}"));
        }
        Negative(nameof(Session.SessionAmount), s.SessionAmount);
        Negative(nameof(Session.TotalCorrectCount), s.TotalCorrectCount);
        Negative(nameof(Session.TotalIncorrectCount), s.TotalIncorrectCount);
        Negative(nameof(Session.CorrectCount), s.CorrectCount);
        Negative(nameof(Session.IncorrectCount), s.IncorrectCount);
        Negative(nameof(Session.BalloonPlopedCount), s.BalloonPlopedCount);
        Negative(nameof(Session.BalloonsSpawnedCount), s.BalloonsSpawnedCount);
        Negative(nameof(Session.AnimationList), s.AnimationList);
        Negative(nameof(Session.AnimationListRepetition), s.AnimationListRepetition);
        if ((long)s.TotalCorrectCount + s.TotalIncorrectCount != s.SessionAmount)
            problems.Add(string.Create(CultureInfo.InvariantCulture,
                $"{s.SessionAmount} answers are not {s.TotalCorrectCount} correct plus {s.TotalIncorrectCount} incorrect"));
        if (s.SessionAmount > sessionMax)
            problems.Add(string.Create(CultureInfo.InvariantCulture, $"{s.SessionAmount} answers is more than a session's {sessionMax}"));
        if (s.CorrectAmountForMiniGame < 1)
            problems.Add(string.Create(CultureInfo.InvariantCulture, $"a game after every {s.CorrectAmountForMiniGame} correct answers can never be earned"));
        if (!float.IsFinite(s.time) || s.time < 0f)
            problems.Add(string.Create(CultureInfo.InvariantCulture, $"its time is {s.time} seconds"));
        return problems.Count == 0 ? null : string.Join("; ", problems);
    }
}
