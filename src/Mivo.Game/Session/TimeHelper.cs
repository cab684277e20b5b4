using System.Globalization;
using Mivo.Engine;

namespace Mivo.Game;

/// <summary>Minutes and seconds of a duration, the way the session screen and the statistics show it.</summary>
public class TimeHelper : Behaviour
{
    public static string GetNiceTime(float time)
    {
        Split(time, out int minutes, out int seconds);
        return string.Format(CultureInfo.CurrentCulture, "{0:0}:{1:00}", minutes, seconds);
    }

    /// <summary>
    /// The whole minutes, and the whole seconds left, computed in 32-bit floats with the minutes
    /// times 60 taken as a whole number first: 59.999 is 0:59 and 3600 is 60:00.
    /// </summary>
    public static void Split(float time, out int minutes, out int seconds)
    {
        minutes = (int)MathF.Floor(time / 60f);
        float whole = minutes * 60;
        float rest = time - whole;
        seconds = (int)MathF.Floor(rest);
    }
}

/// <summary>
/// The session screen's timer text ("Tijd: 4:07") for every whole second of the first hour, made
/// together the first time one is asked for: the text changes every second, and making it then
/// would be the only allocation of the screen's steady frames. Later times are made as asked.
/// </summary>
public static class TimerText
{
    public const int TableMinutes = 60;
    private static string[]? _table;

    public static string For(float time)
    {
        TimeHelper.Split(time, out int minutes, out int seconds);
        if (minutes < 0 || minutes >= TableMinutes || seconds < 0 || seconds >= 60) return Make(time);
        var table = _table ??= Build();
        return table[minutes * 60 + seconds];
    }

    private static string Make(float time) => "Tijd: " + TimeHelper.GetNiceTime(time);

    private static string[] Build()
    {
        var table = new string[TableMinutes * 60];
        for (int i = 0; i < table.Length; i++) table[i] = Make(i);
        return table;
    }
}
