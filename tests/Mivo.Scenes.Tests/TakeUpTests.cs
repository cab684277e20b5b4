/*
 * Puts a chosen session file in a temporary folder, starts the game on it and checks what the
 * continue button makes of the last record. The file has to be written before the launch, and the
 * home screen has to be reached before the button is looked at. The tests then press as a player
 * would and compare both the screens and the file read back from disk. Problems the game logged
 * count as part of the result: none for a session that can be finished, one warning for a record
 * that cannot be continued, one error for an unreadable file.
 */
using Mivo.Engine;
using Mivo.Game;
using Mivo.Tests;
using Session = Mivo.Game.SessionData.Session;

namespace Mivo.Scenes.Tests;

/// <summary>
/// What the continue button does with the last record: a session left after its last answer is
/// finished with its result, a record whose numbers cannot be is never played on (and never
/// changed), and a file that cannot be read is told to the adult instead of a dead button.
/// </summary>
public class TakeUpTests
{
    /// <summary>
    /// Wrong answers are derived as answers minus correct, so the totals always add up: 100 and 92
    /// give 8 wrong. The percentage is simply the correct count, which fits a full session of 100
    /// answers. The completed flag is not set here.
    /// </summary>
    private static Session Unfinished(int answers, int correct, int threshold = 10, int cycleCorrect = 2) =>
        new(600f, correct * 100 / 100, "03-03-2026", "09:30")
        {
            SessionAmount = answers, TotalCorrectCount = correct, TotalIncorrectCount = answers - correct,
            CorrectAmountForMiniGame = threshold, CorrectCount = cycleCorrect, SelectedMouth = 3, SelectedDyspraxie = 0,
        };

    /// <summary>
    /// The records go to disk first because the launched game takes its sessions from that file;
    /// the last one in the array is the one the continue button acts on. The caller owns the
    /// returned host and declares it after the temporary folder, so that the host is disposed
    /// before the folder.
    /// </summary>
    private static GameHost LaunchAtHome(string dir, Session[] records, int seed = 21)
    {
        File.WriteAllText(Path.Combine(dir, MivoDataManager.FileName), SessionFile.ToText(records));
        var game = GameHost.Launch(dir, seed);
        new Player(game).ToHome();
        return game;
    }

    private static Button ContinueButton(GameHost game) =>
        game.Parts.Home.SceneObject.GetComponentInChildren<LoadSessionButton>()!.SceneObject.GetComponent<Button>()!;

    /// <summary>
    /// Waits for pending saves first, as the file could otherwise still hold an older state. Takes
    /// the last record, which is why the session under test has to be last in the file.
    /// </summary>
    private static Session OnDisk(GameHost game)
    {
        Assert.True(game.Session.DataManager!.WaitForSaves(TimeSpan.FromSeconds(10)));
        return SessionFile.Read(File.ReadAllBytes(game.FilePath))![^1];
    }

    /// <summary>The result dialog is open, says what the record holds, and leads home with nothing left to continue.</summary>
    private static void AssertFinished(GameHost game, int correct, float time)
    {
        game.UntilOpen(game.Parts.End);
        // The correct count doubles as the percentage because the callers use sessions of exactly
        // 100 answers.
        Assert.Contains($"Je hebt {correct}% goed!", game.Session.EndDialogText!.Content);
        Assert.Contains(TimeHelper.GetNiceTime(time) + " over gedaan", game.Session.EndDialogText.Content);
        var kept = OnDisk(game);
        Assert.True(kept.completed);
        Assert.Equal(correct, kept.percentage);
        game.Wait(3f);
        game.Press("Naar het begin");
        game.UntilOpen(game.Parts.Home);
        game.Wait(2f);
        Assert.False(ContinueButton(game).Interactable);
        Assert.False(game.Parts.SessionScreen.IsOpen);
        // The time must still be the one the session was left with, although the dialog and the
        // home screen have been showing for seconds since.
        Assert.Equal(time, OnDisk(game).time);
    }

    /// <summary>
    /// Three states of the cycle around the same 100 answers, 92 of them correct. Neither the cycle
    /// count nor the number of balloons may change the outcome, 92% and 600 seconds. The first
    /// argument only names the case when the button check fails.
    /// </summary>
    [Theory]
    [InlineData("during the last eating", 3, 3)]
    [InlineData("during the dream or the last game", 0, 10)]
    [InlineData("with the last cycle half full", 6, 0)]
    public void A_session_left_after_its_last_answer_is_finished_by_the_continue_button(string moment, int cycleCorrect, int spawned)
    {
        using var folder = new TempFolder("takeup");
        var left = Unfinished(100, 92, cycleCorrect: cycleCorrect);
        left.BalloonsSpawnedCount = spawned;
        using var game = LaunchAtHome(folder.Path, [left]);
        Assert.True(ContinueButton(game).Interactable, moment);
        game.Press("Doorgaan");
        AssertFinished(game, 92, 600f);
        Assert.Empty(game.Problems);
    }

    [Fact]
    public void A_session_quit_right_after_its_100th_answer_is_finished_at_the_next_start()
    {
        using var folder = new TempFolder("takeup");
        float time;
        // Starts one answer short: the single judgement below turns 99 answers with 80 correct
        // into 100 with 81. The block disposes this host before the second one is launched on the
        // same folder.
        using (var game = LaunchAtHome(folder.Path, [Unfinished(99, 80, threshold: 10, cycleCorrect: 4)]))
        {
            var player = new Player(game);
            player.Continue();
            player.Judge("G", playGames: false);
            Assert.Equal(100, game.Current.SessionAmount);
            game.Wait(0.3f);
            game.Quit();
            // Read after the wait and the quit, so it is the last value the session reached; the
            // next start has to show and keep exactly this time.
            time = game.Current.time;
        }
        var left = SessionFile.Read(File.ReadAllBytes(Path.Combine(folder.Path, MivoDataManager.FileName)))![^1];
        // All answers are saved but the session is not completed. Without this state on disk the
        // second start would have nothing left to finish.
        Assert.Equal((100, false), (left.SessionAmount, left.completed));

        using var again = GameHost.Launch(folder.Path, seed: 5);
        new Player(again).ToHome();
        again.Press("Doorgaan");
        AssertFinished(again, 81, time);
        Assert.Empty(again.Problems);
    }

    /// <summary>Each number no session can leave, alone, and all of them together.</summary>
    public static TheoryData<string, Action<Session>> Impossible() => new()
    {
        { "a billion answers", s => { s.SessionAmount = 1_000_000_000; s.TotalCorrectCount = 999_999_990; } },
        { "more answers than a session", s => { s.SessionAmount = 101; s.TotalCorrectCount = 60; s.TotalIncorrectCount = 41; } },
        { "a threshold of 0", s => s.CorrectAmountForMiniGame = 0 },
        { "a negative threshold", s => s.CorrectAmountForMiniGame = -3 },
        { "negative correct answers", s => { s.TotalCorrectCount = -1; s.SessionAmount = s.TotalIncorrectCount - 1; } },
        { "negative answers", s => { s.SessionAmount = -4; s.TotalCorrectCount = -2; s.TotalIncorrectCount = -2; } },
        { "a negative cycle count", s => s.CorrectCount = -1 },
        { "negative wrong answers in the cycle", s => s.IncorrectCount = -2 },
        { "answers that are not correct plus incorrect", s => s.SessionAmount = 50 },
        { "a negative stage of the mouse", s => s.AnimationList = -1 },
        { "a negative time", s => s.time = -30f },
        { "all of them", s =>
            {
                // The sum is broken here as well: -1 correct plus 7 incorrect makes 6, not a
                // billion.
                s.SessionAmount = 1_000_000_000; s.TotalCorrectCount = -1; s.TotalIncorrectCount = 7; s.CorrectAmountForMiniGame = 0;
                s.CorrectCount = -1; s.IncorrectCount = -2; s.AnimationList = -1; s.time = -30f;
            }
        },
    };

    [Theory]
    [MemberData(nameof(Impossible))]
    public void A_record_with_impossible_numbers_is_shown_as_it_is_never_continued_and_never_changed(string what, Action<Session> spoil)
    {
        using var folder = new TempFolder("impossible");
        var finished = new Session(900f, 70, "01-03-2026", "10:00") { SessionAmount = 100, TotalCorrectCount = 70, TotalIncorrectCount = 30, completed = true };
        // A consistent base, 25 correct plus 15 incorrect making 40, so that only the spoiling
        // makes the record impossible. Some cases move the total along to keep the sum right: 101
        // is 60 plus 41, and -1 correct with 15 incorrect gives 14.
        var bad = Unfinished(40, 25);
        spoil(bad);
        // Tests the case itself before the game is involved: a non-null result means the numbers
        // are rejected for a session of 100 answers.
        Assert.NotNull(SessionContinuation.Impossible(bad, 100));
        // Kept as bytes, so that the comparison after the host is disposed notices any rewrite,
        // even one that reads back as the same sessions.
        var bytes = System.Text.Encoding.UTF8.GetBytes(SessionFile.ToText([finished, bad]));
        File.WriteAllBytes(folder.File(MivoDataManager.FileName), bytes);

        using (var game = GameHost.Launch(folder.Path, seed: 3))
        {
            var player = new Player(game);
            player.ToHome();
            game.Wait(1f);
            Assert.False(ContinueButton(game).Interactable, what);
            // A press that gets through anyway plays nothing.
            game.Parts.Home.SceneObject.GetComponentInChildren<LoadSessionButton>()!.HandleClickLoad();
            game.Wait(1f);
            Assert.False(game.Parts.SessionScreen.IsOpen);

            player.OpenStatistics();
            // The impossible record is still listed next to the finished one.
            Assert.Equal(2, game.Parts.StatsList.SceneObject.GetComponent<StatsDialog>()!.SpawnedStatHolders.Count);
            game.Press("Terug");
            game.UntilOpen(game.Parts.Home);
            Assert.False(ContinueButton(game).Interactable);
            game.Quit();
            // One warning in all, although home was shown twice and the load was also called
            // directly.
            var why = Assert.Single(game.Problems);
            Assert.Equal(LogLevel.Warning, why.Level);
            Assert.Contains("is not offered to continue: ", why.Message);
        }
        Assert.Equal(bytes, File.ReadAllBytes(folder.File(MivoDataManager.FileName)));
    }

    [Fact]
    public void An_unreadable_session_file_is_told_to_the_adult_once_and_nothing_is_offered_to_continue()
    {
        using var folder = new TempFolder("unreadable");
        // JSON cut off in the middle of a record.
        var garbage = "[{\"archived\":false,\"time\":"u8.ToArray();
        File.WriteAllBytes(folder.File(MivoDataManager.FileName), garbage);
        using var game = GameHost.Launch(folder.Path, seed: 4);
        var player = new Player(game);
        player.ToHome();
        // Told as soon as the home screen is there.
        game.Until(() => game.Parts.Message.IsOpen, 10f, "the notice");
        // The damaged content must survive unchanged under another name, and the notice has to
        // mention that name.
        var aside = Assert.Single(Directory.GetFiles(folder.Path, MivoDataManager.FileName + ".unreadable*"));
        Assert.Equal(garbage, File.ReadAllBytes(aside));
        Assert.Equal("Let op!", game.Parts.Message.TextHeader!.Content);
        var body = game.Parts.Message.TextBody!.Content;
        Assert.Contains("kon niet worden gelezen", body);
        Assert.Contains(Path.GetFileName(aside), body);
        Assert.Contains("niet verloren", body);
        game.Press("Ok");
        game.UntilOpen(game.Parts.Home);
        Assert.False(ContinueButton(game).Interactable);

        // Home shown again: not told a second time, and nothing thrown by the buttons.
        player.OpenStatistics();
        game.Press("Terug");
        game.UntilOpen(game.Parts.Home);
        game.Wait(1f);
        Assert.False(game.Parts.Message.IsOpen);
        Assert.False(ContinueButton(game).Interactable);
        // Home was shown twice, yet the error may be logged only once; warnings are left out of
        // this count.
        var error = Assert.Single(game.Problems, p => p.Level >= LogLevel.Error);
        Assert.Contains("cannot be read", error.Message);
        Assert.DoesNotContain(game.Problems, p => p.Message.Contains("Exception", StringComparison.Ordinal));
    }
}
