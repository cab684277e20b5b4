using System.Globalization;

namespace Mivo.Game;

/// <summary>The report's Dutch words and number forms, shared by every renderer so they all read alike.</summary>
public static class ReportText
{
    public static readonly CultureInfo Dutch = CultureInfo.GetCultureInfo("nl-NL");

    public const string Title = "Voortgangsrapport";
    public const string NoSessions = "Er zijn nog geen sessies gespeeld.";
    public const string NoSessionsHint = "Zodra er sessies zijn gespeeld, staan hier de resultaten.";
    public const string OnlyArchived = "Alle sessies staan in het archief.";
    public const string OnlyArchivedHint = "Kies \"Met archief\" om ze in het rapport op te nemen.";

    /// <summary>The line that says what is in the archive and whether it counts.</summary>
    public static string Archive(ProgressReport report) =>
        report.Options.IncludeArchived
            ? "gearchiveerde sessies zijn meegeteld en in de lijst gemarkeerd."
            : report.ArchivedLeftOut switch
            {
                0 => "er zijn geen gearchiveerde sessies.",
                1 => "1 gearchiveerde sessie is niet meegeteld.",
                var n => $"{Number(n)} gearchiveerde sessies zijn niet meegeteld.",
            };

    /// <summary>A share as a whole percentage, cut off the way the game cuts off its own (89.9 % is 89%).</summary>
    public static string Percent(double? share) =>
        share is { } s ? ((int)Math.Floor(s * 100.0 + 1e-9)).ToString(Dutch) + "%" : "–";

    public static string Number(long value) => value.ToString("N0", Dutch);

    /// <summary>A session's length as the game shows it: minutes and seconds.</summary>
    public static string Duration(float seconds) => TimeHelper.GetNiceTime(seconds);

    /// <summary>Time practised in all: "45 min", "2 uur 5 min".</summary>
    public static string TotalTime(double seconds)
    {
        long minutes = (long)Math.Floor(Math.Max(0, seconds) / 60.0);
        if (minutes < 60) return minutes.ToString(Dutch) + " min";
        long hours = minutes / 60, rest = minutes % 60;
        return rest == 0 ? $"{hours.ToString(Dutch)} uur" : $"{hours.ToString(Dutch)} uur {rest.ToString(Dutch)} min";
    }

    public static string LongDate(DateOnly day) => day.ToString("d MMMM yyyy", Dutch);

    public static string LongDate(DateTime moment) => moment.ToString("d MMMM yyyy", Dutch);

    public static string Period(ReportPeriod period)
    {
        if (!period.IsKnown) return "onbekend";
        var first = period.First!.Value;
        var last = period.Last!.Value;
        return first == last ? LongDate(first) : LongDate(first) + " t/m " + LongDate(last);
    }

    public static string Made(DateTime moment) =>
        "Gemaakt op " + LongDate(moment) + " om " + moment.ToString("HH:mm", Dutch);

    /// <summary>A sound as the screens show it, between slashes.</summary>
    public static string Sound(string name) => "/" + name + "/";

    public static string Trend(ReportTrend trend) => trend switch
    {
        ReportTrend.Better => "beter",
        ReportTrend.Same => "gelijk",
        ReportTrend.Worse => "minder",
        _ => "nog te weinig",
    };

    public static string Completed(bool completed) => completed ? "ja" : "nee";

    public static string PageNumber(int page, int pages) => $"Pagina {page} van {pages}";

    public static string SessionsLine(ReportSummary summary) =>
        summary.CompletedSessions == summary.Sessions
            ? Number(summary.Sessions)
            : $"{Number(summary.Sessions)} ({Number(summary.CompletedSessions)} afgerond)";
}
