namespace Mivo.Game;

/// <summary>The figures at the top of the report, over the sessions it shows.</summary>
public sealed record ReportSummary
{
    public int Sessions { get; init; }
    public int CompletedSessions { get; init; }
    // Sums are long: a damaged record with a huge count must not wrap them negative.
    public long Answers { get; init; }
    public long Correct { get; init; }
    public long Incorrect { get; init; }

    /// <summary>Correct answers as a share of all answers (0..1); null when there were none.</summary>
    public double? ShareCorrect { get; init; }

    /// <summary>The same over the last five sessions shown; null when they hold no answers.</summary>
    public double? ShareCorrectLastFive { get; init; }

    /// <summary>How many sessions the last-five figure covers (fewer when the child has fewer).</summary>
    public int LastFiveSessions { get; init; }

    /// <summary>Time spent practising, in seconds.</summary>
    public double SecondsPractised { get; init; }
}
