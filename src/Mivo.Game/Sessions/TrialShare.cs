namespace Mivo.Game;

/// <summary>Correct tries out of the tries judged, shown as the game shows every share: "2 van 4 goed, 50%".</summary>
public readonly record struct TrialShare(int Correct, int Judged)
{
    /// <summary>The share as a whole percentage, cut off as the game cuts its own (2 of 3 is 66); 0 without tries.</summary>
    public int Percent => SessionShare.Percent(Correct, Judged);

    public TrialShare Add(bool correct) => new(Correct + (correct ? 1 : 0), Judged + 1);

    public TrialShare Add(TrialShare other) => new(Correct + other.Correct, Judged + other.Judged);

    /// <summary>"2 van 4 goed, 50%"; <paramref name="none"/> without tries.</summary>
    public string Text(string none = "geen pogingen") => SessionShare.Text(Correct, Judged, none);
}
