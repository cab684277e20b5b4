/*
 * Checks how a progress report is divided over pages, where a page has a fixed number of slots and
 * the overview, the section heads and the rows each use some of them. The tests call
 * ReportPaging.Plan with plain row counts or with a list of slots per session, and one goes
 * through ProgressReport.Build to reach the pages from real sessions. Many expected numbers are
 * computed from the A4 capacity and follow it when it changes; the page counts in the inline data
 * do not.
 */
using Mivo.Game;
using Session = Mivo.Game.SessionData.Session;

namespace Mivo.Game.Tests.Stats.Report;

public class ReportPagingTests
{
    private static readonly ReportPageCapacity Capacity = ReportPageCapacity.A4;

    /// <summary>
    /// Walks the pages with two running totals. The first row a page gives for a section must equal
    /// the number of rows already seen, which rules out gaps, repeats and reordering in one
    /// comparison; the totals at the end catch rows dropped after the last page.
    /// </summary>
    private static void AssertEveryRowOnceInOrder(IReadOnlyList<ReportPage> pages, int sounds, int sessions)
    {
        var cap = Capacity;
        Assert.Equal(Enumerable.Range(1, pages.Count), pages.Select(p => p.Number));
        Assert.True(pages[0].HasOverview);
        Assert.All(pages.Skip(1), p => Assert.False(p.HasOverview));
        int nextSound = 0, nextSession = 0;
        foreach (var p in pages)
        {
            if (p.SoundRowCount > 0)
            {
                Assert.Equal(nextSound, p.FirstSoundRow);
                // A section is marked as continued exactly when an earlier page already held rows
                // of it.
                Assert.Equal(nextSound > 0, p.SoundsContinued);
                nextSound += p.SoundRowCount;
            }
            if (p.SessionRowCount > 0)
            {
                Assert.Equal(nextSession, p.FirstSessionRow);
                Assert.Equal(nextSession > 0, p.SessionsContinued);
                nextSession += p.SessionRowCount;
            }
            // Recounts the slots without help from the planner. A section head is charged on each
            // page that has rows of the section, so a continued section pays for it again.
            int used = (p.HasOverview ? cap.OverviewSlots : 0)
                + (p.SoundRowCount > 0 ? cap.SectionHeadSlots + p.SoundRowCount * cap.SoundRowSlots : 0)
                + (p.SessionRowCount > 0 ? cap.SectionHeadSlots + p.SessionRowCount : 0);
            Assert.InRange(used, 0, cap.SlotsPerPage);
        }
        Assert.Equal(sounds, nextSound);
        Assert.Equal(sessions, nextSession);
    }

    [Fact]
    public void A_300_session_list_runs_over_as_many_pages_as_it_needs_with_every_row_once_in_order()
    {
        // The mouths cycle through 0, 1 and 2, which gives the three sound rows expected on the
        // first page.
        var sessions = Enumerable.Range(0, 300)
            .Select(i => (Session?)new Session(60f, 50, "01-09-2026", "10:00") { SelectedMouth = i % 3, TotalCorrectCount = 50, TotalIncorrectCount = 50 })
            .ToList();

        var report = ProgressReport.Build(sessions, new ReportOptions(), ReportSoundCatalog.Empty);

        // A page with only sessions loses one section head. Adding perPage - 1 before dividing
        // rounds up, so a remainder gets its own page; the 1 in front is the overview page, which
        // takes no sessions here.
        int perPage = Capacity.SlotsPerPage - Capacity.SectionHeadSlots;
        Assert.Equal(1 + (300 + perPage - 1) / perPage, report.Pages.Count);
        Assert.Equal(3, report.Pages[0].SoundRowCount);
        Assert.Equal(0, report.Pages[0].SessionRowCount);
        // The last page is left out because it may be only partly filled.
        Assert.All(report.Pages.Skip(1).SkipLast(1), p => Assert.Equal(perPage, p.SessionRowCount));
        AssertEveryRowOnceInOrder(report.Pages, 3, 300);
        Assert.Equal(300, report.Sessions[^1].Number);
    }

    /// <summary>
    /// With no rows at all there is still one page, for the overview.
    /// </summary>
    [Theory]
    [InlineData(1, 5, 1)]
    [InlineData(3, 40, 2)]
    [InlineData(23, 0, 2)]
    [InlineData(23, 120, 5)]
    [InlineData(0, 0, 1)]
    public void Sections_are_laid_on_pages_within_their_capacity(int sounds, int sessions, int expectedPages)
    {
        var pages = ReportPaging.Plan(sounds, sessions, Capacity);

        Assert.Equal(expectedPages, pages.Count);
        AssertEveryRowOnceInOrder(pages, sounds, sessions);
    }

    [Fact]
    public void A_list_that_fits_under_the_sound_table_stays_on_the_first_page_and_one_that_does_not_starts_a_new_page()
    {
        // Slots left on the first page after the overview, a sound section of one row and the head
        // of the session section. One row more than this moves the whole list to page two instead
        // of splitting it.
        int room = Capacity.SlotsPerPage - Capacity.OverviewSlots - Capacity.SectionHeadSlots - Capacity.SoundRowSlots - Capacity.SectionHeadSlots;

        var fits = ReportPaging.Plan(1, room, Capacity);
        var spills = ReportPaging.Plan(1, room + 1, Capacity);

        Assert.Single(fits);
        Assert.Equal(room, fits[0].SessionRowCount);
        Assert.Equal(2, spills.Count);
        Assert.Equal(0, spills[0].SessionRowCount);
        Assert.Equal(room + 1, spills[1].SessionRowCount);
    }

    [Fact]
    public void A_capacity_that_cannot_hold_a_row_is_refused()
    {
        var tiny = Capacity with { SlotsPerPage = 2 };

        Assert.Throws<ArgumentOutOfRangeException>(() => ReportPaging.Plan(1, 1, tiny));
    }

    [Theory]
    [InlineData(3, 60, 7)]
    [InlineData(1, 5, 1)]
    [InlineData(12, 200, 13)]
    public void Rows_with_their_strip_take_two_slots_and_no_page_holds_more_than_it_can(int sounds, int sessions, int seed)
    {
        var random = new Random(seed);
        // The fixed seed repeats the same mix on each run: about one row in three takes one slot,
        // the others two.
        var slots = Enumerable.Range(0, sessions).Select(_ => random.Next(3) == 0 ? 1 : 2).ToList();
        var pages = ReportPaging.Plan(sounds, slots, Capacity);
        int next = 0;
        foreach (var p in pages)
        {
            // Unlike in the helper, this is compared on pages without session rows too, so such a
            // page must still give the row the list has reached.
            Assert.Equal(next, p.FirstSessionRow);
            next += p.SessionRowCount;
            int used = (p.HasOverview ? Capacity.OverviewSlots : 0)
                + (p.SoundRowCount > 0 ? Capacity.SectionHeadSlots + p.SoundRowCount * Capacity.SoundRowSlots : 0)
                + (p.SessionRowCount > 0 ? Capacity.SectionHeadSlots + slots.Skip(p.FirstSessionRow).Take(p.SessionRowCount).Sum() : 0);
            Assert.InRange(used, 0, Capacity.SlotsPerPage);
            // A page that continues the list is full but for less than the next row.
            if (p.SessionRowCount > 0 && next < sessions)
                Assert.True(used + slots[next] > Capacity.SlotsPerPage, $"Page {p.Number} had room for row {next}.");
        }
        Assert.Equal(sessions, next);
        // Rows of one slot each are paged as before.
        Assert.Equal(ReportPaging.Plan(sounds, sessions, Capacity), ReportPaging.Plan(sounds, Enumerable.Repeat(1, sessions).ToList(), Capacity));
    }
}
