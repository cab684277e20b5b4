/*
 * Checks how SessionKey turns a session's date and time text into a minute number, a name and a
 * place among sessions of the same name. Each test sets the result beside a slower, plainer
 * calculation: comparing names, parsing with DateTime, or counting through the list. Texts
 * supplies both readable and unreadable input to all of them, and Mixed repeats it so that equal
 * names lie far apart.
 */
using Session = Mivo.Game.SessionData.Session;

namespace Mivo.Game.Tests.Sessions;

public class SessionKeyTests
{
    // Dates and times as records carry them, and as hand edits and old versions left them.
    private static readonly (string? Date, string? Time)[] Texts =
    [
        ("24-12-2026", "15:05"), (" 24-12-2026 ", "15:05\t"), ("24-12-2026", "15:06"), ("24-12-2026", null),
        ("24-12-2026", "25:00"), ("24-12-2026", ""), ("25-12-2026", "15:05"), ("24-12-2025", "15:05"),
        (null, "15:05"), ("", ""), ("gisteren", "15:05"), ("2026-12-24", "15:05"), ("24-12-2026", "3:05"),
        ("24-12-2026", "15:05 " + new string('x', 40)), ("31-02-2026", "10:00"), ("24/12/2026", "15:05"),
        // Edges of the digit-by-digit reading: the last moments of days, months and years, leap
        // days, numbers out of range, other digits and signs in the places of the figures.
        ("29-02-2024", "23:59"), ("29-02-2025", "10:00"), ("01-01-0001", "00:00"), ("31-12-9999", "23:59"),
        ("00-01-2026", "10:00"), ("24-00-2026", "10:00"), ("24-13-2026", "10:00"), ("24-12-0000", "10:00"),
        ("24-12-2026", "24:00"), ("24-12-2026", "15:60"), ("٢٤-12-2026", "15:05"), ("24-12-2026", "1:005"),
        ("+4-12-2026", "15:05"), ("24-12-2026", "15-05"), ("24.12.2026", "15:05"), ("31-04-2026", "08:30"),
    ];

    private static List<Session> Mixed()
    {
        var list = new List<Session>();
        // Three rounds give every text at least two others with its name, with different ones in
        // between.
        for (int round = 0; round < 3; round++)
            foreach (var (date, time) in Texts) list.Add(new Session(1f, 0, date, time));
        return list;
    }

    [Fact]
    public void Two_sessions_share_a_minute_exactly_when_their_names_are_the_same()
    {
        var list = Mixed();
        // Takes every pair, in both orders and with itself. Equality must agree both ways: the
        // number may neither join two names nor split one.
        for (int a = 0; a < list.Count; a++)
            for (int b = 0; b < list.Count; b++)
                Assert.Equal(SessionKey.BaseName(list[a]) == SessionKey.BaseName(list[b]), SessionKey.MinuteOf(list[a]) == SessionKey.MinuteOf(list[b]));
    }

    [Fact]
    public void A_date_and_time_read_as_a_minute_give_the_minute_the_exact_parse_gives()
    {
        var culture = System.Globalization.CultureInfo.InvariantCulture;
        foreach (var (date, time) in Texts)
        {
            var d = (date ?? "").Trim();
            var t = (time ?? "").Trim();
            // The remainder by 4 keeps the kinds apart: 1 for a full minute, 2 for a date whose
            // time is unreadable, and 3 alone for no readable date. "01-01-0001 00:00" gives 0 * 4
            // + 1 = 1, while "24-12-2026" with "25:00" falls back to its day and ends in 2.
            long expected = DateTime.TryParseExact(d + " " + t, "dd-MM-yyyy HH:mm", culture, System.Globalization.DateTimeStyles.None, out var when)
                ? when.Ticks / TimeSpan.TicksPerMinute * 4 + 1
                : DateTime.TryParseExact(d, "dd-MM-yyyy", culture, System.Globalization.DateTimeStyles.None, out var day)
                    ? day.Ticks / TimeSpan.TicksPerDay * 4 + 2
                    : 3;
            // The texts travel in the tuple so that a failure shows which pair went wrong.
            Assert.Equal((date, time, expected), (date, time, SessionKey.MinuteOf(new Session(1f, 0, date, time))));
        }
    }

    [Fact]
    public void A_session_s_place_in_its_minute_counts_the_sessions_of_the_same_name_before_and_after_it()
    {
        var list = Mixed();
        for (int i = 0; i < list.Count; i++)
        {
            var name = SessionKey.BaseName(list[i]);
            int before = list.Take(i).Count(s => SessionKey.BaseName(s) == name);
            int after = list.Skip(i + 1).Count(s => SessionKey.BaseName(s) == name);
            // The place counts from 1. For "24-12-2026 15:06" in the second round there is one
            // before and one after, so the result is place 2 with 1 after, and SameMinute gives 3.
            Assert.Equal((name, before + 1, after), SessionKey.PlaceInMinute(list, i));
            Assert.Equal(before + after + 1, SessionKey.SameMinute(list, i));
            Assert.Equal(SessionKey.WithOrdinal(name, before + 1), SessionKey.For(list, i));
        }
    }
}
