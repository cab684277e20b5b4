/*
 * Tests a mini game inside a running session (opening, spawning, resetting and closing) and the
 * two static frame helpers of IMiniGame, the spawn chance and the start offset. InSession builds a
 * scene with one pop game and starts a new session; the tests then drive the game directly or
 * through the scene's manager. Delays are checked by running simulated time to just before and
 * just after the expected moment. The two probe behaviours at the end call the static helpers from
 * inside Update, because both helpers work from the time of the current frame.
 */
using System.Numerics;
using Mivo.Engine;

namespace Mivo.Game.Tests.MiniGames;

public class MiniGameTests
{
    /// <summary>
    /// The session has to be running before a game closes, because closing either hands back to it
    /// or ends it. The caller owns the scene and disposes it.
    /// </summary>
    private static MiniGameScene InSession(int correctAmount = 10)
    {
        var scene = MiniGameScene.Create((MiniGameType.Pop, 1));
        scene.Controller.StartSession(correctAmount, 0, 0, 0, isNewSession: true);
        return scene;
    }

    [Fact]
    public void Opening_draws_a_configuration_opens_the_screen_shows_the_start_title_and_installs_its_areas_with_corners()
    {
        using var scene = InSession();
        var game = scene.Games[0];
        var ids = new HashSet<int>();

        // If the two configurations are equally likely, forty openings draw just one of them with
        // a chance of 2 x 0.5^40, so the check for both ids does not hang on luck.
        for (int n = 0; n < 40; n++)
        {
            game.Open();
            ids.Add(game.MiniGameId);
            Assert.Same(game.MiniGameDatas[game.MiniGameId].Areas, game.Spawner!.Areas);
        }
        scene.Session.Step();

        Assert.Equal([0, 1], ids.Order());
        Assert.True(game.ScreenSelf!.IsOpen);
        Assert.True(game.AnimationTitleStart!.SceneObject.ActiveSelf);
        Assert.False(game.AnimationTitleEnd!.SceneObject.ActiveSelf);
        Assert.Equal(1f, game.AnimationCanvasGroupTitleStart!.Alpha);
        Assert.True(game.AnimationTitleStart.IsPlaying);
        Assert.True(game.Spawner!.Areas[0].HasCorners);
        game.SpawnOne(null);
        Assert.Same(game.Spawner.Areas[0].Area, game.Spawner.SpawnedObjects.Single().Transform.Parent);
    }

    [Fact]
    public void A_game_opened_twice_keeps_the_list_of_the_first_opening_until_the_second_replaces_it()
    {
        using var scene = InSession();
        var game = scene.Games[0];
        // With one configuration left the draw can only give index 0, which makes the identity
        // checks below exact.
        game.MiniGameDatas.RemoveAt(1);

        game.Open();
        var first = game.Spawner!.Areas;
        // Adding new data and removing the old puts another configuration at index 0 while the
        // spawner still holds the first list, so a change to the configurations shows only after
        // the next Open.
        game.MiniGameDatas.Add(new MiniGameData());
        game.MiniGameDatas.RemoveAt(0);
        Assert.Same(first, game.Spawner.Areas);
        game.Open();

        Assert.Same(game.MiniGameDatas[0].Areas, game.Spawner.Areas);
        Assert.NotSame(first, game.Spawner.Areas);
    }

    [Fact]
    public void A_configured_spawn_takes_a_template_of_a_group_its_directions_and_the_configurations_limit()
    {
        using var scene = InSession();
        var game = scene.Games[0];
        game.Open();
        int popped = 0;

        game.SpawnOne(() => popped++);

        var copy = game.Spawner!.SpawnedObjects.Single();
        Assert.StartsWith("Balloon(Clone)", copy.Name);
        var balloon = copy.GetComponent<Game.Balloon>()!;
        Assert.Equal(new Vector3(0f, 1f, 0f), balloon.BalloonMovementController!.direction);
        Assert.Equal(2500f, balloon.BalloonMovementController.Limit);
        // Invoking the callback by hand checks that the delegate given to SpawnOne reached the
        // balloon, without having to play out a pop.
        balloon.callback!();
        Assert.Equal(1, popped);
    }

    [Fact]
    public void Reset_hides_both_titles_and_clears_the_spawner()
    {
        using var scene = InSession();
        var game = scene.Games[0];
        game.Open();
        game.SpawnOne(null);
        // The game was not closed, so the end title is made visible by hand; a zero after Reset
        // then proves that Reset wrote it.
        game.AnimationCanvasGroupTitleEnd!.Alpha = 1f;

        game.Reset();

        Assert.Equal(0f, game.AnimationCanvasGroupTitleStart!.Alpha);
        Assert.Equal(0f, game.AnimationCanvasGroupTitleEnd.Alpha);
        Assert.Equal(0, game.Spawner!.GetSpawnedCount());
    }

    [Fact]
    public void Closing_mid_session_shows_the_end_title_and_hands_back_to_the_session_after_the_close_delay()
    {
        using var scene = InSession(correctAmount: 3);
        var game = scene.Games[0];
        for (int n = 0; n < 3; n++) scene.Session.JudgeCorrect();
        scene.Manager.OpenRandomMiniGame(MiniGameType.None);
        scene.Session.Step();
        game.SpawnOne(null);

        game.Close();
        Assert.True(game.AnimationTitleEnd!.SceneObject.ActiveSelf);
        Assert.Equal(1f, game.AnimationCanvasGroupTitleEnd!.Alpha);
        Assert.True(game.AnimationTitleEnd.IsPlaying);
        Assert.Equal("goal", MiniGameScene.Sound.Played[^1]);

        // The close delay is two seconds. At 1.96 the balloon is still there and nothing is reset;
        // at 1.96 + 0.06 = 2.02 the game has been reset once and the session screen is open.
        scene.RunSeconds(1.96f);
        Assert.Equal(0, game.Resets);
        Assert.False(scene.Session.SessionScreen.IsOpen);
        Assert.Equal(1, game.Spawner!.GetSpawnedCount());

        scene.RunSeconds(0.06f);
        Assert.Equal(1, game.Resets);
        Assert.Equal(0, game.Spawner.GetSpawnedCount());
        Assert.Equal(0, scene.Session.Current.BalloonsSpawnedCount);
        // The correct answers belong to the session, so they must survive the reset that clears
        // the mini game's own balloons.
        Assert.Equal(3, scene.Session.Current.TotalCorrectCount);
        Assert.True(scene.Controller.SessionActive);
        Assert.True(scene.Session.SessionScreen.IsOpen);
        Assert.Equal("whoosh", MiniGameScene.Sound.Played[^1]);
        Assert.False(scene.Controller.IsSessionEnd);
    }

    /// <summary>
    /// The rows sit on the edges. 90 of 100 meets a threshold of 90, so the comparison is
    /// inclusive, and 89 fails. 20 of 30 shows the full fraction in the text but is stored as 66.
    /// Times are cut to whole seconds, not rounded: 185.4 gives 3:05 and 59.9 gives 0:59.
    /// </summary>
    [Theory]
    [InlineData(100, 90, 90, 185.4f, "Goed gedaan!", "Je hebt 90% goed! Hier heb je 3:05 over gedaan.", 90)]
    [InlineData(30, 20, 90, 59.9f, "Helaas!", "Je hebt 66,66667% goed! Hier heb je 0:59 over gedaan.", 66)]
    [InlineData(100, 89, 90, 600f, "Helaas!", "Je hebt 89% goed! Hier heb je 10:00 over gedaan.", 89)]
    public void Closing_the_last_mini_game_of_a_session_shows_the_result_after_two_and_a_half_seconds(
        int sessionMax, int correct, int threshold, float time, string header, string body, int percentage)
    {
        using var scene = InSession();
        var game = scene.Games[0];
        scene.Manager.OpenRandomMiniGame(MiniGameType.None);
        game.SpawnOne(null);
        scene.Controller.SessionMax = sessionMax;
        scene.Controller.WinThreshold = threshold;
        var record = scene.Session.Current;
        // The record is filled in directly instead of judging answer by answer. Its amount equals
        // SessionMax, which makes Close end the session rather than hand back to it.
        record.SessionAmount = sessionMax;
        record.TotalCorrectCount = correct;
        record.TotalIncorrectCount = sessionMax - correct;
        record.time = time;

        game.Close();
        Assert.True(record.completed);
        Assert.Equal(percentage, record.percentage);
        Assert.False(scene.Controller.SessionActive);
        Assert.True(scene.Session.ButtonsBlocked);

        // The result is stored at once, but the dialog waits: it is closed at 2.46 seconds and
        // open at 2.52.
        scene.RunSeconds(2.46f);
        Assert.False(scene.Session.EndDialog.IsOpen);
        Assert.False(scene.Controller.IsSessionEnd);
        scene.RunSeconds(0.06f);

        Assert.True(scene.Session.EndDialog.IsOpen);
        Assert.True(scene.Controller.IsSessionEnd);
        Assert.Equal(header, scene.Session.EndHeader.Content);
        Assert.Equal(body, scene.Session.EndText.Content);
        // The session clock must stand still during the wait, or the time in the dialog would
        // differ from the time in the record. The game is neither reset nor closed behind the
        // dialog.
        Assert.Equal(time, record.time);
        Assert.Equal(0, game.Resets);
        Assert.Equal(1, game.Spawner!.GetSpawnedCount());
        Assert.True(game.ScreenSelf!.IsOpen);
    }

    [Fact]
    public void The_start_objects_of_a_configuration_appear_a_moment_after_in_their_own_areas_leaving_its_list_alone()
    {
        using var scene = InSession();
        var game = scene.Games[0];
        var data = game.MiniGameDatas[0];
        game.MiniGameDatas.RemoveAt(1);
        var place = new AreaHandler
        {
            Area = MiniGameScene.Rect(game.SceneObject, "Start", 960f, 540f, 100f, 100f).RectTransform,
            Direction = MovementDirection.None,
        };
        data.SpawnOnStart.Add(new MiniGameSpawnOnStart { Area = place, Prefab = scene.Template, RandomizeScale = false });
        game.Open();
        scene.Session.Step();
        // ToList takes a copy. Comparing data.Areas with itself would pass even if the start
        // objects' areas had been added to it.
        var areas = data.Areas.ToList();

        game.SpawnObjectsOnStart();
        // Nothing has spawned at 0.18 seconds and one object has at 0.22, which places the delay
        // at about a fifth of a second.
        scene.RunSeconds(0.18f);
        Assert.Equal(0, game.Spawner!.GetSpawnedCount());
        scene.RunSeconds(0.04f);

        var copy = Assert.Single(game.Spawner.SpawnedObjects);
        Assert.Same(place.Area, copy.Transform.Parent);
        Assert.Equal(areas, data.Areas);
    }

    /// <summary>
    /// The thresholds are 0.02 x 1.1 = 0.022, 0.02 x 0.5 = 0.01 and 0.5 x 0.8 = 0.4. With 11 tagged
    /// objects the factor is -0.5 + 0.5 = 0 and with 14 it is -0.3, so those two rows must never
    /// hit.
    /// </summary>
    [Theory]
    [InlineData(0, 0.02f)]
    [InlineData(6, 0.02f)]
    [InlineData(3, 0.5f)]
    [InlineData(11, 0.02f)]
    [InlineData(14, 0.02f)]
    public void The_spawn_chance_is_r_below_frame_time_times_room_left_times_c_plus_a_half(int tagged, float frame)
    {
        using var scene = InSession();
        var sky = MiniGameScene.Rect(scene.Session.SessionScreen.Transform.Parent!.SceneObject, "Sky", 0f, 0f, 10f, 10f);
        for (int n = 0; n < tagged; n++) MiniGameScene.Rect(sky, "Tagged" + n, 0f, 0f, 10f, 10f).Tag = "Balloon";
        // An inactive object with the same tag must not count as a balloon; the check on Counted
        // would show one too many.
        var hidden = MiniGameScene.Rect(sky, "Hidden", 0f, 0f, 10f, 10f);
        hidden.Tag = "Balloon";
        hidden.SetActive(false);
        var probe = sky.AddComponent<ChanceProbe>();
        float threshold = frame * ((6 - tagged) * 0.1f + 0.5f);

        int hits = 0, agreed = 0;
        const int frames = 400;
        for (int n = 0; n < frames; n++)
        {
            // A new seed per frame gives varied draws that are the same in every run.
            probe.Seed = 1000 + n;
            scene.Host.Step(frame);
            if (probe.Hit) hits++;
            // The comparison binds tighter than the equality, so this reads as Hit == (Draw <
            // threshold).
            if (probe.Hit == probe.Draw < threshold) agreed++;
        }

        Assert.Equal(frames, agreed);
        Assert.Equal(tagged, probe.Counted);
        // This guards against a draw that hardly varies, which could agree in every frame and
        // still say little. For a threshold of 0.022, 8.8 hits are expected and 5 to 15 are
        // accepted.
        if (threshold <= 0f) Assert.Equal(0, hits);
        else Assert.InRange(hits, (int)(frames * threshold * 0.6f), (int)(frames * threshold * 1.4f) + 3);
    }

    [Fact]
    public void A_start_offset_consumes_whole_frames()
    {
        using var scene = InSession();
        var probe = scene.Session.SessionScreen.Transform.Parent!.SceneObject.AddComponent<OffsetProbe>();
        probe.StartOffset = 0.05f;

        scene.Host.StepFrames(5, 0.02f);

        // The offset goes 0.05, 0.03, 0.01, -0.01. The frame that crosses zero is still used up,
        // so play starts in the fourth, and the remainder of -0.01 is left as it is.
        Assert.Equal([false, false, false, true, true], probe.Played);
        Assert.Equal(-0.01f, probe.StartOffset, 4);
    }

    /// <summary>A game's frame: nothing but the countdown while the start offset lasts.</summary>
    private sealed class OffsetProbe : Behaviour
    {
        /// <summary>
        /// This has to be a field, since ConsumeStartOffset counts it down by reference.
        /// </summary>
        public float StartOffset;
        public List<bool> Played = new();

        protected override void Update() => Played.Add(!IMiniGame.ConsumeStartOffset(ref StartOffset));
    }

    /// <summary>Asks the spawn chance once a frame, after drawing the number it will use from the same seed.</summary>
    private sealed class ChanceProbe : Behaviour
    {
        public int Seed;
        public float Draw;
        public bool Hit;
        public int Counted;

        protected override void Update()
        {
            // Seeding twice with the same number lets SpawnChance draw the value just noted in
            // Draw. This holds as long as its first draw is the one it compares.
            Rng.Seed(Seed);
            Draw = Rng.Value;
            Rng.Seed(Seed);
            Hit = IMiniGame.SpawnChance(6, 0.1f, "Balloon");
            Counted = SceneObject.FindGameObjectsWithTag("Balloon").Length;
        }
    }
}
