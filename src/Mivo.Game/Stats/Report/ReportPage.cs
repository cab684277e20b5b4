namespace Mivo.Game;

/// <summary>
/// One page of the report: its number, whether it opens with the overview (header, summary,
/// chart), and which sound rows and session rows it carries (start index and count in the
/// report's lists). A section with a count of 0 is not on the page.
/// </summary>
public sealed record ReportPage
{
    /// <summary>1-based page number.</summary>
    public int Number { get; init; }

    public bool HasOverview { get; init; }

    public int FirstSoundRow { get; init; }
    public int SoundRowCount { get; init; }

    /// <summary>True when the sound table began on an earlier page and this page continues it.</summary>
    public bool SoundsContinued { get; init; }

    public int FirstSessionRow { get; init; }
    public int SessionRowCount { get; init; }

    public bool SessionsContinued { get; init; }
}
