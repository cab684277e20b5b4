using System.Globalization;

namespace Mivo.Game;

/// <summary>Correct tries out of the tries judged, shown as "2 van 4 goed, 50%".</summary>
public readonly record struct TrialShare(int Correct, int Judged)
{
    /// <summary>The share as a whole percentage, cut off as the game cuts its own (2 of 3 is 66); 0 without tries.</summary>
    public int Percent => Judged <= 0 ? 0 : (int)((long)Math.Clamp(Correct, 0, Judged) * 100 / Judged);

    public TrialShare Add(bool correct) => new(Correct + (correct ? 1 : 0), Judged + 1);

    public TrialShare Add(TrialShare other) => new(Correct + other.Correct, Judged + other.Judged);

    /// <summary>"2 van 4 goed, 50%"; <paramref name="none"/> without tries.</summary>
    public string Text(string none = "geen pogingen")
    {
        if (Judged <= 0) return none;
        var c = CultureInfo.InvariantCulture;
        return Correct.ToString(c) + " van " + Judged.ToString(c) + " goed, " + Percent.ToString(c) + "%";
    }
}
