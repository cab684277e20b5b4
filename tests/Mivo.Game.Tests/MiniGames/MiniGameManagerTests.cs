/*
 * Checks how the manager picks and opens a game from its catalogue. Each test but the lookup by
 * instance builds a MiniGameScene whose catalogue lists kinds with a number of games, calls
 * OpenRandomMiniGame with a kind to leave out, and compares the returned kind with CurrentMiniGame
 * and the Opens counts of the test games. The draws are random, so the tests repeat them and check
 * ranges or sets.
 */
using Mivo.Engine;

namespace Mivo.Game.Tests.MiniGames;

public class MiniGameManagerTests
{
    [Fact]
    public void The_manager_is_reached_by_name_in_its_own_runtime_only()
    {
        // The braces end the scene here, so its runtime is disposed before the next host starts.
        using (var scene = MiniGameScene.Create((MiniGameType.Pop, 1)))
            Assert.Same(scene.Manager, MiniGameManager.instance);
        using var host = new HeadlessHost();
        Assert.Null(MiniGameManager.instance);
    }

    /// <summary>
    /// Three kinds remain without Pop, so 3000 draws give about 1000 each, and each of the three
    /// DragDrop games about 333. A draw among all five eligible games would instead give DragDrop
    /// about 1800 and fail the range.
    /// </summary>
    [Fact]
    public void The_kind_is_drawn_first_uniformly_among_the_other_kinds_then_the_game_inside_it()
    {
        using var scene = MiniGameScene.Create(
            (MiniGameType.Collector, 1), (MiniGameType.DragDrop, 3), (MiniGameType.Drop, 1), (MiniGameType.Pop, 1));
        var kinds = new Dictionary<MiniGameType, int>();
        var games = new Dictionary<IMiniGame, int>();
        const int draws = 3000;

        for (int n = 0; n < draws; n++)
        {
            var kind = scene.Manager.OpenRandomMiniGame(MiniGameType.Pop);
            kinds[kind] = kinds.GetValueOrDefault(kind) + 1;
            var game = scene.Manager.CurrentMiniGame!;
            games[game] = games.GetValueOrDefault(game) + 1;
            Assert.Contains(game, scene.Manager.minigames.Single(m => m.miniGameType == kind).games);
        }

        Assert.Equal([MiniGameType.Collector, MiniGameType.DragDrop, MiniGameType.Drop], kinds.Keys.Order());
        Assert.All(kinds.Values, count => Assert.InRange(count, 900, 1100));
        // Entries keep the order passed to Create, so index 1 is DragDrop.
        var dragDrop = scene.Manager.minigames[1].games;
        Assert.All(dragDrop, g => Assert.InRange(games[g], 250, 420));
        Assert.Equal(draws, scene.Games.Sum(g => g.Opens));
    }

    [Fact]
    public void Excluding_None_leaves_every_kind_eligible()
    {
        using var scene = MiniGameScene.Create((MiniGameType.Collector, 1), (MiniGameType.Pop, 1));
        var kinds = new HashSet<MiniGameType>();

        for (int n = 0; n < 100; n++) kinds.Add(scene.Manager.OpenRandomMiniGame(MiniGameType.None));

        Assert.Equal([MiniGameType.Collector, MiniGameType.Pop], kinds.Order());
    }

    [Fact]
    public void Passing_back_the_kind_opened_last_never_opens_the_same_kind_twice_in_a_row()
    {
        using var scene = MiniGameScene.Create(
            (MiniGameType.Collector, 1), (MiniGameType.DragDrop, 2), (MiniGameType.Drop, 1), (MiniGameType.Pop, 1));
        // None excludes nothing, so the first draw is free; afterwards each result becomes the
        // next exclusion.
        var last = MiniGameType.None;
        var seen = new HashSet<MiniGameType>();

        for (int n = 0; n < 300; n++)
        {
            var next = scene.Manager.OpenRandomMiniGame(last);
            Assert.NotEqual(last, next);
            Assert.NotEqual(MiniGameType.None, next);
            seen.Add(next);
            last = next;
        }
        Assert.Equal(4, seen.Count);
    }

    /// <summary>
    /// The third case excludes Pop and leaves only Drop, whose entry holds no games and so must not
    /// be chosen.
    /// </summary>
    [Theory]
    [InlineData("only the excluded kind")]
    [InlineData("an empty catalogue")]
    [InlineData("an entry without games")]
    public void With_nothing_to_open_the_manager_logs_opens_nothing_and_answers_None(string catalogue)
    {
        using var scene = catalogue switch
        {
            "only the excluded kind" => MiniGameScene.Create((MiniGameType.Pop, 2)),
            "an empty catalogue" => MiniGameScene.Create(),
            _ => MiniGameScene.Create((MiniGameType.Pop, 1), (MiniGameType.Drop, 0)),
        };
        using var log = new LogRecorder();

        var opened = scene.Manager.OpenRandomMiniGame(MiniGameType.Pop);

        Assert.Equal(MiniGameType.None, opened);
        Assert.Null(scene.Manager.CurrentMiniGame);
        Assert.All(scene.Games, g => Assert.Equal(0, g.Opens));
        Assert.Contains(log.Errors, e => e.Contains(scene.Manager.Name));
    }
}
