namespace Mivo.Game;

/// <summary>
/// Lays the report's sections on pages. The first page opens with the overview; the sound table
/// follows and continues on further pages when it is long. The session list follows on the same
/// page only when the whole list fits there; otherwise it starts on a page of its own, so a
/// printed list never begins with a few stray rows under the table. Every section repeats its
/// head on each page it continues on.
/// </summary>
public static class ReportPaging
{
    public static IReadOnlyList<ReportPage> Plan(int soundRows, int sessionRows, ReportPageCapacity capacity)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(sessionRows);
        return Plan(soundRows, Enumerable.Repeat(1, sessionRows).ToList(), capacity);
    }

    /// <param name="sessionRowSlots">The slots each session row takes (a row with its strip takes two).</param>
    public static IReadOnlyList<ReportPage> Plan(int soundRows, IReadOnlyList<int> sessionRowSlots, ReportPageCapacity capacity)
    {
        ArgumentNullException.ThrowIfNull(capacity);
        ArgumentNullException.ThrowIfNull(sessionRowSlots);
        ArgumentOutOfRangeException.ThrowIfNegative(soundRows);
        capacity.Check();
        int sessionRows = sessionRowSlots.Count;
        int allSlots = 0;
        foreach (int slots in sessionRowSlots)
        {
            if (slots < 1 || slots > capacity.SlotsPerPage - capacity.SectionHeadSlots)
                throw new ArgumentOutOfRangeException(nameof(sessionRowSlots), slots, "A session row takes at least one slot and fits on a page.");
            allSlots += slots;
        }

        var pages = new List<ReportPage>();
        var page = new ReportPage { Number = 1, HasOverview = true };
        int free = capacity.SlotsPerPage - capacity.OverviewSlots;

        int sound = 0;
        while (sound < soundRows)
        {
            int fits = (free - capacity.SectionHeadSlots) / capacity.SoundRowSlots;
            if (fits <= 0)
            {
                NextPage();
                continue;
            }
            int take = Math.Min(fits, soundRows - sound);
            page = page with { FirstSoundRow = sound, SoundRowCount = take, SoundsContinued = sound > 0 };
            sound += take;
            free -= capacity.SectionHeadSlots + take * capacity.SoundRowSlots;
        }

        int session = 0;
        if (sessionRows > 0 && free < capacity.SectionHeadSlots + allSlots) NextPage();
        while (session < sessionRows)
        {
            int fits = free - capacity.SectionHeadSlots;
            int take = 0, used = 0;
            while (session + take < sessionRows && used + sessionRowSlots[session + take] <= fits) used += sessionRowSlots[session + take++];
            if (take == 0)
            {
                NextPage();
                continue;
            }
            page = page with { FirstSessionRow = session, SessionRowCount = take, SessionsContinued = session > 0 };
            session += take;
            free -= capacity.SectionHeadSlots + used;
            if (session < sessionRows) NextPage();
        }
        pages.Add(page);
        return pages;

        void NextPage()
        {
            pages.Add(page);
            page = new ReportPage { Number = pages.Count + 1 };
            free = capacity.SlotsPerPage;
        }
    }
}
