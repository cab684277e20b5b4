/*
 * Exercises the way from a judged answer to the next cycle or the session result: the mouse eats,
 * dreams, a black cover appears, a mini-game opens, and closing it or going back decides what
 * follows. The tests drive the manager of a SessionScene directly and move time with RunSeconds,
 * so a pair of short runs on either side of a moment pins down when something happens. The back
 * actions are tried at different stages, because a routine already under way must not open a
 * screen after the player has left. Records are compared in memory and, where it matters, in the
 * saved file.
 */
namespace Mivo.Game.Tests.SessionTests;

public class SessionHandOverTests
{
    /// <summary>
    /// Starts a new session, opens its screen and runs one frame, so a test begins with the session
    /// screen already showing. The threshold is the number of correct answers that completes a
    /// cycle; a low one reaches the dream quickly, while 10 keeps the cycle open.
    /// </summary>
    private static SessionScene SessionOnScreen(int threshold)
    {
        var scene = SessionScene.Create();
        scene.Manager.StartSession(threshold, 0, 0, 0, isNewSession: true);
        scene.SessionScreen.Open();
        scene.Step();
        return scene;
    }

    [Fact]
    public void The_black_cover_shows_5_seconds_and_the_mini_game_opens_6_5_seconds_after_the_dream_starts()
    {
        using var scene = SessionOnScreen(10);
        scene.Manager.StartDreaming();
        // The runs add up to 4.98, 5.02, 6.48 and 6.52 s after the dream starts. With frames of
        // 0.02 s, that brackets the cover at 5 s and the game at 6.5 s within two frames.
        scene.RunSeconds(4.98f);
        Assert.False(scene.FadeBlack.ActiveSelf);
        scene.RunSeconds(0.04f);
        Assert.True(scene.FadeBlack.ActiveSelf);
        Assert.True(scene.MiniGameAnimation.IsPlaying || scene.MiniGameAnimation.IsComplete);
        scene.RunSeconds(1.46f);
        Assert.Empty(scene.OpenGames);
        scene.RunSeconds(0.04f);
        Assert.Single(scene.OpenGames);
        Assert.NotEqual(MiniGameType.None, scene.Manager.LastOpenedMiniGame);
    }

    /// <summary>
    /// Counts openings through the screens' events instead of looking at the open screens at the
    /// end, since a second game could replace the first unnoticed. The second call comes 1 s into
    /// the dream, and the 10 s after it go beyond 7.5 s, when a second dream would have opened its
    /// game.
    /// </summary>
    [Fact]
    public void Starting_the_dream_twice_in_a_cycle_gives_one_dream_and_one_mini_game()
    {
        using var scene = SessionOnScreen(10);
        int opened = 0;
        scene.PopGame.ScreenSelf!.OnScreenOpen += _ => opened++;
        scene.CollectorGame.ScreenSelf!.OnScreenOpen += _ => opened++;
        scene.Manager.StartDreaming();
        scene.RunSeconds(1f);
        scene.Manager.StartDreaming();
        scene.RunSeconds(10f);
        Assert.Equal(1, opened);
    }

    [Fact]
    public void Mini_games_alternate_their_kind_cycle_after_cycle()
    {
        using var scene = SessionOnScreen(1);
        var kinds = new List<MiniGameType>();
        for (int cycle = 0; cycle < 6; cycle++)
        {
            Assert.True(scene.JudgeCorrect());
            // With a threshold of 1, a single answer completes the cycle. The 1.5 s leave room for
            // one eating sequence of about 1.4 s, and the 6.6 s for the 6.5 s between the dream's
            // start and the game.
            scene.RunSeconds(1.5f + 6.6f);
            kinds.Add(scene.Manager.LastOpenedMiniGame);
            scene.MiniGames.CurrentMiniGame!.Close();
            // The scene gives its games a CloseDelay of 2 s, so 2.1 s is just enough for the cover
            // to be gone and the next cycle to accept an answer.
            scene.RunSeconds(2.1f);
            Assert.False(scene.FadeBlack.ActiveSelf);
        }
        // Six cycles give five neighbouring pairs. Only neighbours must differ, so the test does
        // not care which kind comes first.
        for (int i = 1; i < kinds.Count; i++) Assert.NotEqual(kinds[i - 1], kinds[i]);
    }

    [Fact]
    public void After_the_last_answer_with_two_balloons_left_the_dream_starts_at_the_first_whole_second_check_after_both_are_eaten()
    {
        using var scene = SessionScene.Create();
        // Two answers end the session although the cycle's threshold of 10 is far away, so the
        // dream is reached through the session limit and not through a full cycle.
        scene.Manager.SessionMax = 2;
        scene.Manager.StartSession(10, 0, 0, 0, isNewSession: true);
        scene.JudgeCorrect();
        scene.JudgeCorrect();
        Assert.True(scene.ButtonsBlocked);

        // The two sequences end after 1.4 s and 2.82 s; the checks run at 1, 2 and 3 s.
        scene.RunSeconds(2.9f);
        Assert.Equal(0, scene.Spawner.GetSpawnedCount());
        Assert.False(scene.Mouse.Eating);
        Assert.False(scene.Manager.IsDreaming);
        // Brings the total to 3.02 s, just past the check at 3 s. The pause since 2.82 s shows
        // that the dream waits for the check and does not start the moment the eating stops.
        scene.RunSeconds(0.12f);
        Assert.True(scene.Manager.IsDreaming);
    }

    [Fact]
    public void The_session_screens_back_action_mid_cycle_clears_the_cycle_stops_the_time_and_opens_the_configuration_to_continue()
    {
        using var scene = SessionOnScreen(10);
        // The mode is static and outlives a scene, so it is set to NEW first; otherwise a CONTINUE
        // left by another test would satisfy the assertion below.
        SessionModeManager.CurrentMode = SessionMode.NEW;
        scene.JudgeCorrect();
        scene.JudgeCorrect();
        // Half a second falls inside the first eating sequence of about 1.4 s, so the back action
        // interrupts the mouse with both balloons still unfinished.
        scene.RunSeconds(0.5f);
        scene.BackDialog.Open();
        scene.Step();

        scene.Manager.HandleClickBack(scene.BackDialog);
        scene.Step();

        Assert.Equal(SessionMode.CONTINUE, SessionModeManager.CurrentMode);
        Assert.Equal(0, scene.Spawner.GetSpawnedCount());
        Assert.False(scene.Mouse.HasInit);
        Assert.False(scene.Mouse.Eating);
        Assert.False(scene.Manager.SessionActive);
        Assert.True(scene.Config.IsOpen);
        Assert.False(scene.BackDialog.IsOpen);
        // Both pieces count as eaten in the record, so the continued cycle resumes after them.
        Assert.Equal((0, 2), (scene.Current.AnimationList, scene.Current.AnimationListRepetition));
        float time = scene.Current.time;
        scene.RunSeconds(2f);
        Assert.Equal(time, scene.Current.time);
        Assert.Equal(2, scene.FileRecords()[0].AnimationListRepetition);

        // Continues with placement 1 instead of 0. The two correct answers and the mouse's
        // position, list 0 and repetition 2, must come back from the record.
        scene.Manager.StartSession(10, 1, 0, 0, isNewSession: false);
        Assert.Equal(2, scene.Current.CorrectCount);
        Assert.Equal((0, 2), (scene.Mouse.CurrentListIndex, scene.Mouse.CurrentRepetition));
    }

    /// <summary>
    /// Leaves at three different times after the completing answer. The text only labels the
    /// failing case in the assertion message; the seconds are what changes the situation.
    /// </summary>
    [Theory]
    [InlineData("while the mouse eats", 0.5f)]
    [InlineData("while the mouse dreams", 3f)]
    [InlineData("behind the black cover", 5.5f)]
    public void The_back_action_in_a_complete_cycle_leaves_for_the_configuration_and_the_earned_game_never_opens_behind_it(string moment, float after)
    {
        using var scene = SessionOnScreen(2);
        scene.JudgeCorrect();
        scene.JudgeCorrect();
        scene.RunSeconds(after);
        Assert.True(scene.ButtonsBlocked, moment);
        scene.Manager.HandleClickBack(scene.BackDialog);
        scene.Step();
        Assert.False(scene.SessionScreen.IsOpen);
        Assert.True(scene.Config.IsOpen);
        Assert.False(scene.FadeBlack.ActiveSelf);
        // Even the earliest case reaches 10.5 s after the answers, beyond the roughly 9.3 s (2.82
        // s of eating and 6.5 s of dreaming) at which the earned game would have opened.
        scene.RunSeconds(10f);
        Assert.Empty(scene.OpenGames);
        Assert.True(scene.Config.IsOpen);

        // Continued, the session starts its next cycle: judging works, and the dream follows its threshold.
        scene.Manager.StartSession(2, 0, 0, 0, isNewSession: false);
        scene.SessionScreen.Open();
        scene.Step();
        Assert.True(scene.ButtonsUsable);
        Assert.True(scene.JudgeCorrect());
        Assert.True(scene.JudgeCorrect());
        // Two answers from before leaving and two after it: continuing starts a fresh cycle but
        // keeps the session's total.
        Assert.Equal(4, scene.Current.SessionAmount);
        scene.RunSeconds(12f);
        Assert.Single(scene.OpenGames);
    }

    [Fact]
    public void The_back_action_after_the_last_answer_finishes_the_session_shows_its_result_and_no_game_opens()
    {
        using var scene = SessionOnScreen(10);
        // Lowered after the start, which works because the limit matters only when answers are
        // judged. The third answer is then the last, with the cycle itself at 3 of 10.
        scene.Manager.SessionMax = 3;
        scene.JudgeCorrect();
        scene.JudgeCorrect();
        scene.JudgeCorrect();
        scene.RunSeconds(0.5f);
        float time = scene.Current.time;
        scene.Manager.HandleClickBack(scene.BackDialog);
        scene.Step();
        Assert.False(scene.SessionScreen.IsOpen);
        Assert.True(scene.EndDialog.IsOpen);
        Assert.True(scene.Current.completed);
        Assert.True(scene.Store.WaitForSaves(TimeSpan.FromSeconds(10)));
        Assert.True(scene.FileRecords()[^1].completed);
        // Long enough for the remaining eating and a whole dream, so a routine that survived the
        // back action would show itself as an open game.
        scene.RunSeconds(12f);
        Assert.Empty(scene.OpenGames);
        Assert.Equal(time, scene.Current.time);
    }

    /// <summary>
    /// One answer is far from the session's limit, so leaving the game leads back to the session
    /// screen with an emptied cycle and usable buttons, not to a result.
    /// </summary>
    [Fact]
    public void A_mini_games_back_action_mid_session_resets_it_and_returns_to_a_new_cycle()
    {
        using var scene = SessionOnScreen(1);
        scene.JudgeCorrect();
        scene.RunSeconds(1.5f + 6.6f);
        Assert.Single(scene.OpenGames);

        scene.Manager.HandleClickBackMiniGame(scene.BackDialog);
        scene.Step();

        Assert.True(scene.SessionScreen.IsOpen);
        Assert.Empty(scene.OpenGames);
        Assert.False(scene.FadeBlack.ActiveSelf);
        Assert.Equal(0, scene.Current.BalloonsSpawnedCount);
        Assert.True(scene.ButtonsUsable);
        Assert.True(scene.JudgeCorrect());
    }

    [Fact]
    public void A_mini_games_back_action_in_the_sessions_last_mini_game_shows_the_result_at_once()
    {
        using var scene = SessionScene.Create();
        scene.Manager.SessionMax = 10;
        scene.Manager.StartSession(10, 0, 0, 0, isNewSession: true);
        scene.SessionScreen.Open();
        for (int i = 0; i < 9; i++) scene.JudgeCorrect();
        scene.Manager.Incorrect();
        scene.Current.time = 185.4f;
        // Comes to 20.38 s: nine balloons at about 1.42 s, up to 1 s until the next whole-second
        // check, and 6.6 s for the dream and its game.
        scene.RunSeconds(9 * 1.42f + 1f + 6.6f);
        Assert.Single(scene.OpenGames);

        scene.Manager.HandleClickBackMiniGame(scene.BackDialog);

        // No frame runs between the call and these assertions, so the result must be shown and
        // marked within the call itself.
        Assert.True(scene.EndDialog.IsOpen);
        Assert.True(scene.Manager.IsSessionEnd);
        Assert.True(scene.Current.completed);
        Assert.Equal("Goed gedaan!", scene.EndHeader.Content);
        Assert.Equal(90, scene.Current.percentage);
        Assert.StartsWith("Je hebt 90% goed! Hier heb je 3:", scene.EndText.Content);
        Assert.True(scene.FileRecords()[0].completed);
    }

    [Fact]
    public void After_leaving_the_result_with_the_delayed_action_the_session_end_stays_marked_until_a_mini_game_is_left()
    {
        using var scene = SessionOnScreen(10);
        scene.Manager.ShowSessionResult();
        scene.Step();
        scene.Manager.DialogEndClick();
        // The two runs place the delayed closing between 0.4 and 0.6 s after the click.
        scene.RunSeconds(0.4f);
        Assert.True(scene.EndDialog.IsOpen);
        scene.RunSeconds(0.2f);
        Assert.False(scene.EndDialog.IsOpen);
        Assert.True(scene.Home.IsOpen);
        Assert.True(scene.Manager.IsSessionEnd);

        // With completed cleared by hand, IsSessionEnd is the flag that still marks the ended
        // session; leaving a mini-game must clear it and lead home instead of back to the session.
        scene.Current.completed = false;
        scene.PopScreen.Open();
        scene.Step();
        scene.Manager.HandleClickBackMiniGame(scene.BackDialog);
        scene.Step();
        Assert.False(scene.Manager.IsSessionEnd);
        Assert.True(scene.Home.IsOpen);
    }

    [Fact]
    public void Leaving_the_result_dialog_resets_everything_and_keeps_the_completed_duration()
    {
        using var scene = SessionOnScreen(10);
        scene.JudgeCorrect();
        scene.RunSeconds(1f);
        scene.Manager.ShowSessionResult();
        float time = scene.Current.time;
        scene.Step();

        // Unlike the delayed click, this exit also clears IsSessionEnd. It comes while the first
        // balloon is still being eaten, so the 3 s that follow would reveal any balloon or timer
        // left running.
        scene.Manager.HandleClickBackEnd();
        scene.RunSeconds(3f);

        Assert.False(scene.EndDialog.IsOpen);
        Assert.True(scene.Home.IsOpen);
        Assert.False(scene.Manager.IsSessionEnd);
        Assert.Equal(0, scene.Spawner.GetSpawnedCount());
        Assert.Equal(time, scene.Current.time);
    }

    [Fact]
    public void With_no_mini_game_to_open_the_next_cycle_starts_instead_of_waiting_behind_the_cover()
    {
        using var scene = SessionOnScreen(1);
        // An empty catalogue leaves nothing to open when the dream ends, so the manager itself has
        // to lift the cover and free the buttons.
        scene.MiniGames.minigames.Clear();
        scene.JudgeCorrect();
        scene.RunSeconds(1.5f + 6.6f);
        Assert.False(scene.FadeBlack.ActiveSelf);
        Assert.True(scene.ButtonsUsable);
        Assert.True(scene.JudgeCorrect());
    }

    [Theory]
    [InlineData(false, 90, 100, "Goed gedaan!", "90", 90)]
    [InlineData(true, 90, 100, "Goed gedaan!", "90", 90)]
    [InlineData(false, 20, 30, "Helaas!", "66,66667", 66)]
    [InlineData(true, 20, 30, "Helaas!", "66,66667", 66)]
    public void The_result_reads_the_same_through_the_back_button_and_through_the_finished_last_mini_game(
        bool finished, int correct, int max, string header, string percent, int stored)
    {
        using var scene = SessionScene.Create();
        scene.Manager.SessionMax = max;
        scene.Manager.StartSession(1, 0, 0, 0, isNewSession: true);
        // The record is put one answer short of the limit, so a single judged answer gives, for
        // example, 20 of 30 without playing the other 29.
        scene.Current.TotalCorrectCount = correct - 1;
        scene.Current.SessionAmount = max - 1;
        scene.JudgeCorrect();
        // Set after the last answer. A clock that kept running through the next 8.1 s would read
        // 3:13 instead of 3:05.
        scene.Current.time = 185.4f;
        scene.RunSeconds(1.5f + 6.6f);
        var game = scene.MiniGames.CurrentMiniGame!;
        Assert.True(game.ScreenSelf!.IsOpen);
        float time = scene.Current.time;

        if (finished)
        {
            game.Close();
            // A finished game shows the result between 2.4 and 2.6 s after Close, later than the 2
            // s CloseDelay alone, while the back action needs a single frame.
            scene.RunSeconds(2.4f);
            Assert.False(scene.EndDialog.IsOpen);
            scene.RunSeconds(0.2f);
        }
        else
        {
            scene.Manager.HandleClickBackMiniGame(scene.BackDialog);
            scene.Step();
        }

        Assert.True(scene.EndDialog.IsOpen);
        Assert.Equal(header, scene.EndHeader.Content);
        Assert.Equal("Je hebt " + percent + "% goed! Hier heb je 3:05 over gedaan.", scene.EndText.Content);
        Assert.Equal(stored, scene.Current.percentage);
        Assert.Equal(time, scene.Current.time);
        Assert.True(scene.FileRecords()[0].completed);
    }

    /// <summary>
    /// Takes the place of the runtime's opener and keeps the addresses it is given, so the test can
    /// compare them without starting a browser.
    /// </summary>
    private sealed class RecordingOpener : Mivo.Engine.IUrlOpener
    {
        public readonly List<string> Opened = new();

        public void Open(string url) => Opened.Add(url);
    }

    [Fact]
    public void The_more_info_link_opens_its_address_and_home_opens_the_home_screen()
    {
        using var scene = SessionOnScreen(10);
        var opener = new RecordingOpener();
        scene.Host.Runtime.App.UrlOpener = opener;
        scene.Manager.MoreInfoURL = "https://example.org/mivo";

        scene.Manager.OpenMoreInfoURL();
        scene.Manager.OpenHome();
        scene.Step();

        Assert.Equal(new[] { "https://example.org/mivo" }, opener.Opened);
        Assert.True(scene.Home.IsOpen);
    }

    [Fact]
    public void Loading_from_the_continue_button_waits_a_quarter_second_then_continues_the_last_session()
    {
        using var scene = SessionScene.Create();
        scene.Manager.StartSession(10, 2, 0, 0, isNewSession: true);
        scene.JudgeCorrect();
        var record = scene.Current;
        // Replaces the current record with an unlisted one, so that getting the same object back
        // proves the load fetched it from the session list.
        scene.Manager.CurrentSession = new SessionData.Session(0f, 0, null, null);

        scene.Manager.StartLoadingSession();
        scene.RunSeconds(0.24f);
        Assert.NotSame(record, scene.Current);
        scene.RunSeconds(0.04f);
        Assert.Same(record, scene.Current);
        // Continuing clears the balloons of the interrupted cycle but keeps its correct answers.
        Assert.Equal(0, record.BalloonsSpawnedCount);
        Assert.Equal(1, record.CorrectCount);
    }
}
