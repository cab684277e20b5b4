namespace Mivo.Game.Report;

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
        ArgumentNullException.ThrowIfNull(capacity);
        ArgumentOutOfRangeException.ThrowIfNegative(soundRows);
        ArgumentOutOfRangeException.ThrowIfNegative(sessionRows);
        capacity.Check();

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
        if (sessionRows > 0 && free < capacity.SectionHeadSlots + sessionRows) NextPage();
        while (session < sessionRows)
        {
            int fits = free - capacity.SectionHeadSlots;
            if (fits <= 0)
            {
                NextPage();
                continue;
            }
            int take = Math.Min(fits, sessionRows - session);
            page = page with { FirstSessionRow = session, SessionRowCount = take, SessionsContinued = session > 0 };
            session += take;
            free -= capacity.SectionHeadSlots + take;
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
