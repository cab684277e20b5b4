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
