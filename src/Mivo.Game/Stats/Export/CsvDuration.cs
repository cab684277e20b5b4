using System.Globalization;

namespace Mivo.Game;

/// <summary>
/// A duration as a spreadsheet reads it: hours, minutes and seconds ("0:00:12", "0:01:01",
/// "1:02:03"). Minutes and seconds alone ("0:12") are taken for hours and minutes by Calc and
/// Excel, so a session of 12.5 s would read as 12 minutes. Every table Mivo exports writes its
/// durations with this one form; the seconds are cut off, as the game shows them.
/// </summary>
public static class CsvDuration
{
    public const string Heading = "(u:mm:ss)";

    /// <summary>The duration as h:mm:ss; empty for a time that is not a finite number of seconds.</summary>
    public static string Format(float seconds)
    {
        if (!float.IsFinite(seconds)) return "";
        long whole = seconds <= 0f ? 0 : (long)Math.Floor(seconds);
        long hours = whole / 3600, minutes = whole / 60 % 60, rest = whole % 60;
        return hours.ToString(CultureInfo.InvariantCulture) + ":" + minutes.ToString("00", CultureInfo.InvariantCulture)
            + ":" + rest.ToString("00", CultureInfo.InvariantCulture);
    }
}
