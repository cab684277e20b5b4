namespace Mivo.Game;

/// <summary>The first and last day of the sessions shown; null ends when no date could be read.</summary>
public sealed record ReportPeriod(DateOnly? First, DateOnly? Last)
{
    public static ReportPeriod None { get; } = new(null, null);

    public bool IsKnown => First is not null && Last is not null;
}
