namespace Mivo.Game;

/// <summary>One sound the child practised, or one target beyond it, with its figures and its trend.</summary>
public sealed record ReportSoundRow
{
    public int Mouth { get; init; }
    public int Sound { get; init; }
    public string SoundName { get; init; } = "";

    /// <summary>The target beyond the sound this row is for ("pa", "poes", an own item), written as the card shows it; null for the sound itself.</summary>
    public string? Target { get; init; }
    public string? MouthPicture { get; init; }
    public int Sessions { get; init; }
    public long Answers { get; init; }
    public long Correct { get; init; }

    /// <summary>Correct answers as a share of the sound's answers (0..1); null when there were none.</summary>
    public double? ShareCorrect { get; init; }

    public ReportTrend Trend { get; init; }

    /// <summary>The shares the trend was read from, oldest first (empty when too few).</summary>
    public IReadOnlyList<double> TrendShares { get; init; } = Array.Empty<double>();

    /// <summary>
    /// The share correct of the sound's tries in the first and in the second half of their sessions
    /// (places 1-50 and 51-100), over the sessions whose trial log has them: where a child tires.
    /// </summary>
    public TrialShare FirstHalf { get; init; }
    public TrialShare SecondHalf { get; init; }
}
