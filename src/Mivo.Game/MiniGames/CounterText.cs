using Mivo.Engine;

namespace Mivo.Game;

/// <summary>The "3 / 15" counters of the mini-games and their bins.</summary>
internal static class CounterText
{
    public static void Show(Text? text, int count, int goal)
    {
        if (text is not null) text.Content = count + " / " + goal;
    }

    /// <summary>A game's own counter stops at its goal: points during the close delay leave it there.</summary>
    public static void ShowUpToGoal(Text? text, int count, int goal)
    {
        if (count <= goal) Show(text, count, goal);
    }
}
