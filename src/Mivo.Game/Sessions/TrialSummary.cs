namespace Mivo.Game;

/// <summary>
/// What a session's tries say beyond its totals: the share correct in the first and the second
/// half of the session (by place: with 100 answers, 1-50 and 51-100), the longest run of correct
/// tries, and the share per target, counted from the tries themselves, so a continued session that
/// changed its sound credits each try to the sound it was judged on.
/// </summary>
public sealed class TrialSummary
{
    private readonly List<TargetShare> _targets = new();

    /// <summary>One target's tries: its mouth picture and sound, and its shares in all and per half.</summary>
    public readonly record struct TargetShare(int Mouth, int Sound, TrialShare All, TrialShare FirstHalf, TrialShare SecondHalf);

    private TrialSummary() { }

    public TrialShare All { get; private set; }
    public TrialShare FirstHalf { get; private set; }
    public TrialShare SecondHalf { get; private set; }
    public int LongestRun { get; private set; }
    /// <summary>The number of places in the first half.</summary>
    public int HalfLength { get; private set; }

    /// <summary>The targets in the order they were first judged.</summary>
    public IReadOnlyList<TargetShare> Targets => _targets;

    /// <param name="sessionLength">The answers a whole session has (100): its first half is the first half of them.</param>
    public static TrialSummary Of(IReadOnlyList<Trial> tries, int sessionLength = 100)
    {
        ArgumentNullException.ThrowIfNull(tries);
        var summary = new TrialSummary { HalfLength = HalfOf(sessionLength) };
        int run = 0;
        foreach (var t in tries)
        {
            bool first = IsFirstHalf(t.Number, sessionLength);
            summary.All = summary.All.Add(t.Correct);
            if (first) summary.FirstHalf = summary.FirstHalf.Add(t.Correct);
            else summary.SecondHalf = summary.SecondHalf.Add(t.Correct);
            run = t.Correct ? run + 1 : 0;
            if (run > summary.LongestRun) summary.LongestRun = run;
            summary.Count(t, first);
        }
        return summary;
    }

    /// <summary>The places of the first half of a session of <paramref name="sessionLength"/> answers: 50 of 100, 50 of 99.</summary>
    public static int HalfOf(int sessionLength) => Math.Max(1, (sessionLength + 1) / 2);

    public static bool IsFirstHalf(int number, int sessionLength) => number <= HalfOf(sessionLength);

    private void Count(Trial t, bool first)
    {
        for (int i = 0; i < _targets.Count; i++)
        {
            var s = _targets[i];
            if (s.Mouth != t.Mouth || s.Sound != t.Sound) continue;
            _targets[i] = Added(s, t, first);
            return;
        }
        _targets.Add(Added(new TargetShare(t.Mouth, t.Sound, default, default, default), t, first));
    }

    private static TargetShare Added(TargetShare s, Trial t, bool first) => s with
    {
        All = s.All.Add(t.Correct),
        FirstHalf = first ? s.FirstHalf.Add(t.Correct) : s.FirstHalf,
        SecondHalf = first ? s.SecondHalf : s.SecondHalf.Add(t.Correct),
    };
}
