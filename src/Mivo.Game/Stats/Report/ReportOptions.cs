namespace Mivo.Game;

/// <summary>What the adult asked for: whose report, whether archived sessions count, and when it was made.</summary>
public sealed record ReportOptions
{
    /// <summary>The child's name as the adult wrote it; empty leaves the name line out.</summary>
    public string ChildName { get; init; } = "";

    /// <summary>"met archief": archived sessions are counted and listed too (marked as such).</summary>
    public bool IncludeArchived { get; init; }

    /// <summary>The percentage at or above which a session reads as a success (the session controller's WinThreshold).</summary>
    public int WinThreshold { get; init; } = 90;

    /// <summary>The moment the report is made, printed in its header and used in its file name.</summary>
    public DateTime MadeAt { get; init; } = DateTime.Now;
}
