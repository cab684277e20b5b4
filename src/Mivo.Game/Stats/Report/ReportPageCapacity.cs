namespace Mivo.Game;

/// <summary>
/// How much a page holds, in slots of one session row's height, so the paging can be decided
/// (and tested) without drawing. A renderer states its own; <see cref="A4"/> is the PDF's.
/// </summary>
public sealed record ReportPageCapacity
{
    /// <summary>The slots between a page's top band and its footer.</summary>
    public int SlotsPerPage { get; init; } = 44;

    /// <summary>What the first page spends on the name, the summary and the chart.</summary>
    public int OverviewSlots { get; init; } = 22;

    /// <summary>A section's title and column heads, repeated on every page the section continues on.</summary>
    public int SectionHeadSlots { get; init; } = 3;

    /// <summary>A sound row is taller than a session row: it carries the mouth picture.</summary>
    public int SoundRowSlots { get; init; } = 2;

    public static ReportPageCapacity A4 { get; } = new();

    internal void Check()
    {
        if (SectionHeadSlots < 0 || SoundRowSlots < 1 || OverviewSlots < 0)
            throw new ArgumentOutOfRangeException(nameof(SlotsPerPage), "A page capacity needs rows of at least one slot.");
        if (SlotsPerPage < SectionHeadSlots + SoundRowSlots || SlotsPerPage < OverviewSlots + 1)
            throw new ArgumentOutOfRangeException(nameof(SlotsPerPage), SlotsPerPage, "A page must hold its overview, or a section head and a row.");
    }
}
