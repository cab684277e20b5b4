/*
 * Checks how the session manager counts answers, ends cycles, computes the percentage, runs the
 * timer, words the result and stores its records. Most tests start a session in a fresh
 * SessionScene, judge answers through JudgeCorrect or Incorrect, and compare the record with the
 * counter texts and buttons. Tests about later launches share one DataFolder between two scenes,
 * the first disposed before the second is created, so that state passes only through the files.
 * Some set totals on the record directly, which spares them from playing a long session.
 */
using System.Globalization;
using Mivo.Engine;

namespace Mivo.Game.Tests.SessionTests;

public class SessionManagerTests
{
    [Fact]
    public void Ten_correct_answers_with_threshold_ten_complete_the_cycle_and_refuse_answers_until_the_next_cycle()
    {
        using var scene = SessionScene.Create();
        scene.Manager.StartSession(10, 1, 0, 2, isNewSession: true);
        for (int i = 1; i <= 9; i++)
        {
            Assert.True(scene.JudgeCorrect());
            Assert.Equal($"{i} / 10", scene.CorrectCounter.Content);
            Assert.True(scene.ButtonsUsable);
        }
        Assert.True(scene.JudgeCorrect());

        // The record's count goes back to 0 with the completing answer, while the balloon count
        // and the text stay at 10 until ResetSession. Code that needs the finished cycle's size
        // cannot take it from CorrectCount.
        Assert.Equal(0, scene.Current.CorrectCount);
        Assert.Equal(10, scene.Current.BalloonsSpawnedCount);
        Assert.False(scene.Manager.SessionActive);
        Assert.True(scene.ButtonsBlocked);
        Assert.Equal("10 / 10", scene.CorrectCounter.Content);
        // Both kinds of answer are refused while the buttons are blocked, so the total stays 10
        // and no error is counted.
        scene.Manager.Incorrect();
        Assert.False(scene.JudgeCorrect());
        Assert.Equal(10, scene.Current.SessionAmount);
        Assert.Equal(0, scene.Current.TotalIncorrectCount);

        scene.Manager.ResetSession();
        Assert.Equal("0 / 10", scene.CorrectCounter.Content);
        Assert.True(scene.ButtonsUsable);
        Assert.True(scene.JudgeCorrect());
    }

    /// <summary>
    /// Only correct answers count towards the threshold: ten answers were judged, yet the cycle
    /// stands at 7 of 10. The session counter does include the errors and shows 10 of the default
    /// limit of 100.
    /// </summary>
    [Fact]
    public void Seven_correct_and_three_incorrect_answers_stay_in_the_cycle()
    {
        using var scene = SessionScene.Create();
        scene.Manager.StartSession(10, 0, 0, 0, isNewSession: true);
        for (int i = 0; i < 7; i++) scene.JudgeCorrect();
        for (int i = 0; i < 3; i++) scene.Manager.Incorrect();

        Assert.Equal(7, scene.Current.CorrectCount);
        Assert.Equal(3, scene.Current.IncorrectCount);
        Assert.Equal(10, scene.Current.SessionAmount);
        Assert.True(scene.ButtonsUsable);
        Assert.Equal("10 / 100", scene.SessionCounter.Content);
        Assert.Equal("Goed: 7", scene.StatsCorrect.Content);
        Assert.Equal("Fout: 3", scene.StatsIncorrect.Content);
    }

    [Fact]
    public void An_incorrect_hundredth_answer_blocks_the_buttons_clears_the_cycle_and_ends_in_a_dream_once_the_cheese_is_eaten()
    {
        using var scene = SessionScene.Create();
        scene.Manager.StartSession(20, 0, 0, 0, isNewSession: true);
        for (int i = 0; i < 2; i++) scene.JudgeCorrect();
        // Two sequences end after about 2.82 s, so both balloons are gone before the incorrect
        // answers begin. The last answer then meets a mouse with nothing to eat.
        scene.RunSeconds(3.2f);
        Assert.Equal(0, scene.Spawner.GetSpawnedCount());
        // Two correct and 97 incorrect answers make 99, one below the limit, so the buttons must
        // still work here.
        for (int i = 0; i < 97; i++) scene.Manager.Incorrect();
        Assert.True(scene.ButtonsUsable);

        scene.Manager.Incorrect();

        Assert.Equal(100, scene.Current.SessionAmount);
        Assert.True(scene.ButtonsBlocked);
        Assert.Equal(0, scene.Current.CorrectCount);
        Assert.Equal(0, scene.Current.IncorrectCount);
        scene.Manager.Incorrect();
        Assert.Equal(100, scene.Current.SessionAmount);
        // With nothing left to eat, the dream still waits for the first check one second after the
        // last answer; the runs stop at 0.9 and 1.1 s.
        scene.RunSeconds(0.9f);
        Assert.False(scene.Manager.IsDreaming);
        scene.RunSeconds(0.2f);
        Assert.True(scene.Manager.IsDreaming);
    }

    /// <summary>
    /// The share is taken of the session's limit of 100, not of the answers given so far: one
    /// correct answer out of one stores 1, not 100. In 32-bit floats 53 / 100 * 100 comes to about
    /// 52.999996, which truncates to 52, and 59 becomes 58 the same way. Computing in doubles or
    /// rounding would change stored values.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(52, 52)]
    [InlineData(53, 52)]
    [InlineData(59, 58)]
    [InlineData(90, 90)]
    [InlineData(100, 100)]
    public void The_percentage_is_computed_in_32_bit_floats_and_truncated(int correct, int percentage)
    {
        using var scene = SessionScene.Create();
        scene.Manager.StartSession(1000, 0, 0, 0, isNewSession: true);
        // Calls Correct without spawning balloons, and the threshold of 1000 keeps a full cycle
        // from interrupting the count.
        for (int i = 0; i < correct; i++) scene.Manager.Correct();
        Assert.Equal(percentage, scene.Current.percentage);
    }

    /// <summary>
    /// With a threshold of 0 a cycle is full before its first answer, so correct and incorrect
    /// answers are both turned away and nothing is counted.
    /// </summary>
    [Fact]
    public void A_threshold_of_zero_refuses_every_answer()
    {
        using var scene = SessionScene.Create();
        scene.Manager.StartSession(0, 0, 0, 0, isNewSession: true);
        Assert.False(scene.Manager.CheckIfCanSpawnBalloon());
        scene.Manager.Incorrect();
        Assert.Equal(0, scene.Current.SessionAmount);
    }

    /// <summary>
    /// The stored text is read as a boolean regardless of case and surrounding spaces; an absent
    /// value counts as a first launch. Text that cannot be read logs an error and opens the home
    /// screen. Only a launch that shows the help writes "False"; otherwise the stored text stays as
    /// it was, so "FALSE" keeps its capitals.
    /// </summary>
    [Theory]
    [InlineData(null, true, false)]
    [InlineData(" True ", true, false)]
    [InlineData("FALSE", false, false)]
    [InlineData("False", false, false)]
    [InlineData("maybe", false, true)]
    public void The_first_launch_shows_the_help_screen_alone_and_remembers_it(string? stored, bool help, bool error)
    {
        // Declared before the scene, so it is disposed after it: the folder is removed only once
        // the host has shut down.
        using var folder = new DataFolder();
        var dir = folder.Path;
        if (stored is not null) File.WriteAllText(Path.Combine(dir, "preferences.json"), "{\"FirstUseHelp\":\"" + stored + "\"}");
        LogRecorder? log = null;
        // The recorder is created while the scene is being built, before the components wake, so
        // that it also catches an error logged during start-up.
        using var scene = SessionScene.Create(dir, _ => log = new LogRecorder());
        Assert.Equal(help ? "Help" : "Home", Assert.Single(scene.StartScreens.openScreens).Name);
        Assert.Equal(help, scene.Help.IsOpen);
        Assert.Equal(!help, scene.Home.IsOpen);
        Assert.Equal(help ? "False" : stored, Preferences.GetString("FirstUseHelp", "absent"));
        Assert.Equal(error, log!.Errors.Any(e => e.Contains("FirstUseHelp")));
    }

    [Fact]
    public void The_second_launch_opens_the_normal_start_screens_and_the_first_use_dialog_only_at_the_very_first_session()
    {
        using var folder = new DataFolder();
        var dir = folder.Path;
        // The block ends the first launch before the second begins, so the second scene finds the
        // preferences the first one left in the folder.
        using (var first = SessionScene.Create(dir))
        {
            first.Manager.StartSession(10, 0, 0, 0, isNewSession: true);
            Assert.True(first.FirstUse.IsOpen);
            Assert.Equal("False", Preferences.GetString("firstUseSession", "absent"));
        }
        using var second = SessionScene.Create(dir);
        Assert.True(second.Home.IsOpen);
        Assert.False(second.Help.IsOpen);
        second.Manager.StartSession(10, 0, 0, 0, isNewSession: true);
        Assert.False(second.FirstUse.IsOpen);
    }

    [Fact]
    public void A_record_created_at_five_past_nine_on_5_March_2024_is_saved_at_once_with_its_date_time_and_threshold()
    {
        using var scene = SessionScene.Create();
        // Must be replaced before StartSession, which stamps the record with the date and time.
        // The 41 seconds do not appear in the stored "09:05".
        scene.Manager.Clock = () => new DateTime(2024, 3, 5, 9, 5, 41);
        // The arguments after the threshold are placement, dyspraxie and mouth, in that order; the
        // different values 2, 1 and 3 would expose a swap in the saved text below.
        scene.Manager.StartSession(7, 2, 1, 3, isNewSession: true);

        Assert.Equal("nl-NL", CultureInfo.CurrentCulture.Name);
        Assert.Equal("05-03-2024", scene.Current.date);
        Assert.Equal("09:05", scene.Current.dateTime);
        Assert.Same(scene.Sessions[^1], scene.Current);
        // Called for its wait: the text is read only once the pending save is on disk. Comparing
        // the whole text fixes the field names, their order and the number format, so adding or
        // renaming a field fails here.
        scene.FileRecords();
        Assert.Equal(
            "[{\"archived\":false,\"time\":0.0,\"date\":\"05-03-2024\",\"dateTime\":\"09:05\",\"percentage\":0,\"SessionAmount\":0," +
            "\"TotalCorrectCount\":0,\"TotalIncorrectCount\":0,\"CorrectAmountForMiniGame\":7,\"CorrectCount\":0,\"IncorrectCount\":0," +
            "\"BalloonPlopedCount\":0,\"BalloonsSpawnedCount\":0,\"AnimationList\":0,\"AnimationListRepetition\":0,\"ButtonPlacement\":2," +
            "\"SelectedMouth\":3,\"SelectedDyspraxie\":1,\"completed\":false}]",
            File.ReadAllText(scene.FilePath));
    }

    [Fact]
    public void Continuing_with_another_placement_shows_that_placement_and_stores_it()
    {
        using var scene = SessionScene.Create();
        scene.Manager.StartSession(10, 0, 0, 0, isNewSession: true);
        for (int i = 0; i < 3; i++) scene.JudgeCorrect();

        scene.Manager.StartSession(10, 2, 1, 4, isNewSession: false);

        // The first holder object of a placement is active only for the chosen one, here index 2.
        Assert.Equal(new[] { false, false, true }, scene.Buttons.ButtonHolders.Select(h => h.ButtonsHolder[0].ActiveSelf));
        Assert.Same(scene.Buttons.ButtonHolders[2], scene.Buttons.CurrentHolder);
        Assert.Equal(2, scene.Current.ButtonPlacement);
        Assert.Equal(4, scene.Current.SelectedMouth);
        Assert.Equal(1, scene.Current.SelectedDyspraxie);
        // The three answers survive, the balloons in the air do not, and no second record is
        // added.
        Assert.Equal(3, scene.Current.CorrectCount);
        Assert.Equal(0, scene.Current.BalloonsSpawnedCount);
        Assert.Single(scene.Sessions);
    }

    /// <summary>
    /// Both ways of continuing throw when there is no record to continue, and they do so before the
    /// current session or the active flag changes.
    /// </summary>
    [Fact]
    public void Continuing_with_an_empty_list_is_refused_and_changes_nothing()
    {
        using var scene = SessionScene.Create();
        var placeholder = scene.Current;
        Assert.Throws<InvalidOperationException>(() => scene.Manager.StartSession(10, 1, 0, 0, isNewSession: false));
        Assert.Throws<InvalidOperationException>(() => scene.Manager.LoadSession());
        Assert.Same(placeholder, scene.Current);
        Assert.False(scene.Manager.SessionActive);
    }

    /// <summary>
    /// Fractions are cut off, so 59.999 s still reads 0:59. Minutes do not roll over into hours:
    /// 3600 s reads 60:00.
    /// </summary>
    [Theory]
    [InlineData(0f, "0:00")]
    [InlineData(59.9f, "0:59")]
    [InlineData(59.999f, "0:59")]
    [InlineData(61f, "1:01")]
    [InlineData(185.4f, "3:05")]
    [InlineData(600f, "10:00")]
    [InlineData(3600f, "60:00")]
    public void Nice_time_is_whole_minutes_and_two_digit_seconds(float seconds, string text) =>
        Assert.Equal(text, TimeHelper.GetNiceTime(seconds));

    /// <summary>
    /// The praise begins at 90 and 89 misses it. Text and stored value can differ: for 53 of 100
    /// the float 52.999996 prints as 53 in seven digits but is stored truncated as 52. The comma
    /// comes from the Dutch culture.
    /// </summary>
    [Theory]
    [InlineData(90, 100, "Goed gedaan!", "90", 90)]
    [InlineData(89, 100, "Helaas!", "89", 89)]
    [InlineData(53, 100, "Helaas!", "53", 52)]
    [InlineData(20, 30, "Helaas!", "66,66667", 66)]
    [InlineData(3, 9, "Helaas!", "33,33334", 33)]
    [InlineData(1, 7, "Helaas!", "14,28572", 14)]
    [InlineData(9, 9, "Goed gedaan!", "100", 100)]
    public void The_result_reads_in_dutch_with_at_most_seven_digits(int correct, int max, string header, string percent, int stored)
    {
        using var scene = SessionScene.Create();
        scene.Manager.SessionMax = max;
        scene.Manager.StartSession(10, 0, 0, 0, isNewSession: true);
        scene.Current.TotalCorrectCount = correct;
        scene.Current.SessionAmount = max;
        scene.Current.time = 185.4f;

        scene.Manager.ShowSessionResult();

        Assert.Equal(header, scene.EndHeader.Content);
        Assert.Equal("Je hebt " + percent + "% goed! Hier heb je 3:05 over gedaan.", scene.EndText.Content);
        Assert.Equal(stored, scene.Current.percentage);
        Assert.True(scene.Current.completed);
        Assert.True(scene.Manager.IsSessionEnd);
        Assert.True(scene.EndDialog.IsOpen);
        Assert.True(scene.FileRecords()[0].completed);
    }

    [Fact]
    public void The_timer_counts_game_time_while_the_session_is_active_and_a_completed_record_keeps_its_duration()
    {
        using var scene = SessionScene.Create();
        scene.Manager.StartSession(10, 0, 0, 0, isNewSession: true);
        // The clock waits while the first-use tip is open.
        Assert.True(scene.Manager.FirstUseDialog!.IsOpen);
        scene.RunSeconds(2f, 0.05f);
        Assert.Equal(0f, scene.Current.time);
        scene.Manager.FirstUseDialog.Close();
        scene.RunSeconds(61.5f, 0.05f);
        // The time is a sum of 1230 float steps of 0.05 s, so a small tolerance is allowed. The
        // upper limit also shows that the 2 s behind the tip were not added.
        Assert.InRange(scene.Current.time, 61.49f, 61.51f);
        Assert.Equal("Tijd: 1:01", scene.Timer.Content);

        scene.Manager.ShowSessionResult();
        float final = scene.Current.time;
        scene.Manager.ResetSession();
        // The manager is active again after the reset while the record is still the completed one,
        // so being active is not enough for the timer to count.
        Assert.True(scene.Manager.SessionActive);
        scene.RunSeconds(5f);
        Assert.Equal(final, scene.Current.time);
    }

    /// <summary>
    /// Four correct answers were given under a threshold of 10. When continued, the count is held
    /// to at most one below the new threshold: 10 and 20 keep 4, 3 gives 2 and 2 gives 1. The
    /// answers still needed are the threshold minus that count, so 20 needs 16 and 3 needs only 1.
    /// A full cycle on arrival would refuse the answer that has to start the dream.
    /// </summary>
    [Theory]
    [InlineData(10, true, 4, 6)]
    [InlineData(10, false, 4, 6)]
    [InlineData(3, true, 2, 1)]
    [InlineData(20, true, 4, 16)]
    [InlineData(2, false, 1, 1)]
    public void A_continued_cycle_agrees_with_the_threshold_in_force_and_ends_in_a_dream(int threshold, bool eatenBeforeLeaving, int cycleCorrect, int answersToDream)
    {
        using var folder = new DataFolder();
        var dir = folder.Path;
        using (var first = SessionScene.Create(dir))
        {
            first.Manager.StartSession(10, 0, 0, 0, isNewSession: true);
            for (int i = 0; i < 4; i++) first.JudgeCorrect();
            // Four sequences take about 5.7 s, so 6 s empties the sky; without the run the session
            // is left with balloons uneaten. Both must continue alike.
            if (eatenBeforeLeaving) first.RunSeconds(6f);
        }
        using var scene = SessionScene.Create(dir);
        // A new launch begins without the earlier records in memory; continuing before this load
        // would find an empty list.
        scene.Store.LoadData();
        scene.Manager.StartSession(threshold, 0, 0, 0, isNewSession: false);
        Assert.Equal(cycleCorrect, scene.Current.CorrectCount);

        for (int i = 0; i < answersToDream - 1; i++) Assert.True(scene.JudgeCorrect());
        // Enough time to eat the balloons judged so far, which are one fewer than answersToDream.
        // The mouse is idle again, yet no dream may start with an answer still missing.
        scene.RunSeconds(1.5f * answersToDream);
        Assert.False(scene.Manager.IsDreaming);
        Assert.True(scene.ButtonsUsable);
        Assert.True(scene.JudgeCorrect());
        Assert.True(scene.ButtonsBlocked);
        scene.RunSeconds(3f);
        Assert.True(scene.Manager.IsDreaming);
        Assert.Equal(0, scene.Spawner.GetSpawnedCount());
    }

    /// <summary>
    /// Reads the file after each of the two answers, with no frame run in between, so a save put
    /// off to a later frame or to the end of the cycle would fail.
    /// </summary>
    [Fact]
    public void Every_judged_answer_reaches_the_file_without_a_pause()
    {
        using var scene = SessionScene.Create();
        scene.Manager.StartSession(10, 0, 0, 0, isNewSession: true);
        scene.JudgeCorrect();
        Assert.Equal(1, scene.FileRecords()[0].SessionAmount);
        scene.Manager.Incorrect();
        var saved = scene.FileRecords()[0];
        Assert.Equal(2, saved.SessionAmount);
        Assert.Equal(1, saved.TotalIncorrectCount);
    }
}
