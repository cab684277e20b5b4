using Mivo.Engine;

namespace Mivo.Game;

/// <summary>The "3 / 15" counters of the mini-games and their bins.</summary>
internal static class CounterText
{
    // Per goal, the texts from "0 / goal" to "goal / goal", made the first time that goal is shown:
    // a point scored in a game then costs no new text.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<int, string[]> Made = new();

    public static void Show(Text? text, int count, int goal)
    {
        if (text is not null) text.Content = For(count, goal);
    }

    internal static string For(int count, int goal)
    {
        if (goal is < 0 or > 100 || count < 0 || count > goal) return count + " / " + goal;
        var texts = Made.GetOrAdd(goal, static g =>
        {
            var all = new string[g + 1];
            for (int i = 0; i <= g; i++) all[i] = i + " / " + g;
            return all;
        });
        return texts[count];
    }

    /// <summary>A game's own counter stops at its goal: points during the close delay leave it there.</summary>
    public static void ShowUpToGoal(Text? text, int count, int goal)
    {
        if (count <= goal) Show(text, count, goal);
    }
}
