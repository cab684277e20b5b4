/*
 * Runs one set of counting rules against three mini-games, each theory repeating per kind. Build
 * puts the chosen game and a counter text on a fresh canvas and returns it with two delegates, one
 * scoring a point, one reading the closes. The game classes override Close to add to a number, so
 * reaching the goal leaves the game in place and further points can still be sent.
 */
using Mivo.Engine;

namespace Mivo.Game.Tests.MiniGames;

/// <summary>The games that count points towards one goal share the rules of their counter and their close.</summary>
public class CounterRulesTests
{
    /// <summary>One game on a canvas, its counter, its point and its number of closes.</summary>
    private sealed record Game(IMiniGame Component, Action Point, Func<int> Closes);

    /// <summary>
    /// Gives closes as a function, since a plain int would be copied while still zero. A kind other
    /// than "pop" or "collector" gets the variant, so a further game needs its own case.
    /// </summary>
    private static Game Build(HeadlessHost host, string kind)
    {
        Game game = null!;
        host.Load(() =>
        {
            var canvas = GameUi.Canvas();
            var counter = GameUi.Text(canvas, "Counter");
            switch (kind)
            {
                case "pop":
                    var pop = canvas.AddComponent<CountingPop>();
                    game = new Game(pop, pop.BalloonPopped, () => pop.Closes);
                    break;
                case "collector":
                    var collector = canvas.AddComponent<CountingCollector>();
                    game = new Game(collector, collector.CheeseGathered, () => collector.Closes);
                    break;
                default:
                    var variant = canvas.AddComponent<CountingVariant>();
                    game = new Game(variant, variant.UpdateDroped, () => variant.Closes);
                    break;
            }
            game.Component.CorrectCounter = counter;
        });
        return game;
    }

    [Theory]
    [InlineData("pop")]
    [InlineData("collector")]
    [InlineData("drag-and-drop variant")]
    public void The_counter_starts_at_zero_and_the_first_point_reads_one_of_fifteen(string kind)
    {
        using var host = new HeadlessHost();
        var game = Build(host, kind);
        Assert.Equal("0 / 15", game.Component.CorrectCounter!.Content);
        game.Point();
        Assert.Equal("1 / 15", game.Component.CorrectCounter.Content);
    }

    [Theory]
    [InlineData("pop")]
    [InlineData("collector")]
    [InlineData("drag-and-drop variant")]
    public void The_fifteenth_point_closes_once_and_a_sixteenth_during_the_close_delay_leaves_fifteen_of_fifteen(string kind)
    {
        using var host = new HeadlessHost();
        var game = Build(host, kind);
        // Fourteen points stop one short of the goal, which pins the close to the fifteenth
        // exactly.
        for (int i = 0; i < 14; i++) game.Point();
        Assert.Equal(0, game.Closes());
        game.Point();
        Assert.Equal(1, game.Closes());
        Assert.Equal("15 / 15", game.Component.CorrectCounter!.Content);
        // Close is only counted here, so this point reaches a game already at its goal; neither
        // number may move.
        game.Point();
        Assert.Equal(1, game.Closes());
        Assert.Equal("15 / 15", game.Component.CorrectCounter.Content);
    }

    [Theory]
    [InlineData("pop")]
    [InlineData("collector")]
    [InlineData("drag-and-drop variant")]
    public void After_a_reset_the_next_game_counts_from_zero_and_closes_at_its_goal_again(string kind)
    {
        using var host = new HeadlessHost();
        var game = Build(host, kind);
        // One point past the goal, so the reset starts from a finished game.
        for (int i = 0; i < 16; i++) game.Point();
        game.Component.Reset();
        game.Component.UpdateCounter();
        Assert.Equal("0 / 15", game.Component.CorrectCounter!.Content);
        for (int i = 0; i < 15; i++) game.Point();
        // Closes keeps its value across Reset, so 2 means one close before it and one after.
        Assert.Equal(2, game.Closes());
    }
}
