using System.Globalization;
using Mivo.Engine;

namespace Velk.Utility.GeneralUtility;

/// <summary>Number operations.</summary>
public static class ExtensionMethods
{
    /// <summary>Maps the value from one range onto another without clamping.</summary>
    public static float LinearRemap(this float value, float valueRangeMin, float valueRangeMax, float newRangeMin, float newRangeMax) =>
        (value - valueRangeMin) / (valueRangeMax - valueRangeMin) * (newRangeMax - newRangeMin) + newRangeMin;

    /// <summary>The value, negated with the given probability.</summary>
    public static int WithRandomSign(this int value, float negativeProbability = 0.5f) =>
        Rng.Value < negativeProbability ? -value : value;

    /// <summary>Seconds as minutes:seconds (no hours), e.g. 75.4 as 01:15, or 1:15 with one-digit minutes.</summary>
    public static string TimeString(this float time, bool twoDigitMinutes = true)
    {
        int minutes = (int)(time / 60f);
        int seconds = (int)(time - minutes * 60);
        var m = minutes.ToString(CultureInfo.InvariantCulture);
        var s = seconds.ToString(CultureInfo.InvariantCulture);
        if (twoDigitMinutes && minutes <= 9) m = "0" + m;
        if (seconds <= 9) s = "0" + s;
        return m + ":" + s;
    }
}
