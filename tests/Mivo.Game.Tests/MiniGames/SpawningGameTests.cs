/*
 * Runs the pop, collector and drop games frame by frame on a stage and checks when balloons spawn,
 * what callback they carry and what happens to those that float away. StageFor picks the game and
 * its balloon template, and Stage builds one bottom area, one spawner and one configuration around
 * them. The tests rely on a start delay of three seconds, which uses up whole frames before the
 * spawn chance is asked.
 */
using Mivo.Engine;

namespace Mivo.Game.Tests.MiniGames;

/// <summary>
/// The per-frame spawning of the pop, collector and drop games. A frame of two seconds makes
/// the spawn chance certain on an empty screen (2 x 1.1 is over 1), so whether a frame spawns
/// is exact.
/// </summary>
public class SpawningGameTests
{
    private const float CertainFrame = 2f;
    /// <summary>
    /// One list is shared by the configurations of all stages, so it must not be changed by a test.
    /// </summary>
    private static readonly List<MovementDirection> Upwards = new() { MovementDirection.Up };

    private static MiniGameStage Stage<T>(MiniGameType kind, Func<SceneObject, SceneObject> template, float limit = 1300f, Action<T>? set = null)
        where T : IMiniGame, new() =>
        MiniGameStage.Create<T>(kind, (s, game) =>
        {
            var bottom = s.Area("Bottom", 960, 60, 1500, 120, MovementDirection.Up);
            game.Spawner = s.Spawner("Spawner");
            game.MiniGameDatas.Add(MiniGameStage.Configuration(limit, Upwards, new[] { template(s.Templates) }, bottom));
            // The extra setup runs last, so it can override what was set before it, as the
            // MaxAmount test does.
            set?.Invoke(game);
        });

    public static TheoryData<string> Games => new() { "pop", "collector", "drop" };

    /// <summary>
    /// The last arm takes any other name as well, so a misspelled kind would quietly test the drop
    /// game.
    /// </summary>
    private static MiniGameStage StageFor(string kind) => kind switch
    {
        "pop" => Stage<BalloonPopMiniGame>(MiniGameType.Pop, t => GameTemplates.PopBalloon(t).SceneObject),
        "collector" => Stage<Mivo.Game.CollectorMiniGame>(MiniGameType.Collector, t => GameTemplates.CheeseBalloon(t).SceneObject),
        _ => Stage<Mivo.Game.DropMiniGame>(MiniGameType.Drop, t => GameTemplates.DropBalloon(t, 1).SceneObject),
    };

    [Theory]
    [MemberData(nameof(Games))]
    public void No_balloon_spawns_in_the_first_three_seconds_after_an_opening_that_follows_a_reset(string kind)
    {
        using var stage = StageFor(kind);
        stage.Start();
        stage.Host.RunSeconds(5f, 0.5f);
        Assert.NotEqual(0, MiniGameStage.Active("Balloon"));

        stage.Game.Reset();
        stage.Manager.OpenRandomMiniGame(MiniGameType.None);
        // Six frames of 0.5 bring the delay from 3 to exactly 0 without rounding, and none of them
        // may spawn. The long frame after them spawns one balloon, so a frame gives at most one.
        stage.Host.StepFrames(6, 0.5f);
        Assert.Equal(0, MiniGameStage.Active("Balloon"));
        stage.Host.Step(CertainFrame);
        Assert.Equal(1, MiniGameStage.Active("Balloon"));
    }

    [Theory]
    [InlineData("pop", true)]
    [InlineData("collector", true)]
    [InlineData("drop", false)]
    public void A_spawned_balloon_carries_the_game_s_callback_and_only_the_drop_game_s_carries_none(string kind, bool hasCallback)
    {
        using var stage = StageFor(kind);
        stage.Start();
        // Six frames go to the start delay, which leaves the seventh as the only one that can
        // spawn.
        stage.Host.StepFrames(7, 0.5f);
        var copy = Assert.Single(stage.Game.Spawner!.SpawnedObjects);
        var balloon = copy.GetComponentInChildren<IBalloon>()!;
        Assert.Equal(hasCallback, balloon.callback is not null);
        if (!hasCallback) return;
        // One call of the callback counts as one popped balloon and moves the counter from 0 to 1
        // of 15.
        balloon.callback!();
        Assert.Equal("1 / 15", stage.Counter.Content);
    }

    [Fact]
    public void With_MaxAmount_zero_the_pop_game_never_spawns()
    {
        using var stage = Stage<BalloonPopMiniGame>(MiniGameType.Pop, t => GameTemplates.PopBalloon(t).SceneObject,
            set: g => g.MaxAmount = 0);
        stage.Start();
        // This is a minute of frames that would each be a certain spawn once the delay had passed,
        // so a count of zero is not chance.
        stage.Host.StepFrames(30, CertainFrame);
        Assert.Equal(0, stage.Game.Spawner!.GetSpawnedCount());
        // Nothing counts down either: the pause comes before the start delay.
        Assert.Equal(3f, ((BalloonPopMiniGame)stage.Game).StartOffset);
    }

    [Fact]
    public void Balloons_that_float_away_are_not_counted_and_others_take_their_place()
    {
        // A limit of 600 instead of 1300 makes the balloons leave sooner, so many come and go
        // within the forty seconds.
        using var stage = Stage<BalloonPopMiniGame>(MiniGameType.Pop, t => GameTemplates.PopBalloon(t).SceneObject, limit: 600f);
        stage.Start();
        stage.Host.RunSeconds(40f, 0.05f);

        var spawned = stage.Game.Spawner!.SpawnedObjects;
        // Destroyed balloons stay in the spawner's list, so those that left can be counted as
        // entries no longer alive.
        int gone = spawned.Count(o => !o.IsAlive());
        Assert.True(gone >= 10, $"only {gone} balloons floated away");
        Assert.True(MiniGameStage.Active("Balloon") > 0);
        Assert.Equal("0 / 15", stage.Counter.Content);
        Assert.True(stage.GameScreen.IsOpen);
    }
}
