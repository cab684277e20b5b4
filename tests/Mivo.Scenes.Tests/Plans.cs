using System.Text;

namespace Mivo.Scenes.Tests;

/// <summary>The answers the adult judges in the play-throughs: 'G' correct, 'F' incorrect.</summary>
public static class Plans
{
    public const int Threshold = 10;

    /// <summary>Incorrect answers in each of the nine full cycles; the tenth holds what is left of the 100.</summary>
    private static readonly int[] IncorrectPerCycle = [1, 0, 2, 1, 0, 1, 0, 1, 1];

    /// <summary>
    /// A session of 100 answers: nine cycles of ten correct answers with 7 incorrect ones among
    /// them, then "GFG", which ends the session: 92 correct, 8 incorrect.
    /// </summary>
    public static string Session()
    {
        var plan = new StringBuilder();
        foreach (int incorrect in IncorrectPerCycle)
        {
            for (int g = 0; g < Threshold; g++)
            {
                plan.Append('G');
                if (g is 2 or 6 && incorrect > (g == 2 ? 0 : 1)) plan.Append('F');
            }
        }
        plan.Append("GFG");
        return plan.ToString();
    }

    public const int Correct = 92, Incorrect = 8;
}
