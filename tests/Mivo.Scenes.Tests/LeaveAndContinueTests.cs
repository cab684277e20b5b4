/*
 * Runs the first 37 answers in a child process, waits until the data file holds them, kills the
 * process, then launches the game in this process on the same folder and plays the rest. The kill
 * comes before that launch, so the two games never run on the folder together. The session record
 * and its trial log are read back after the kill and again at the end, and the two readings are
 * compared.
 */
using Mivo.Game;
using Mivo.Tests;

namespace Mivo.Scenes.Tests;

/// <summary>
/// A session left with the back button, the program killed outright, and the session continued
/// at the next launch from the home screen's continue button, on to its end.
/// </summary>
public class LeaveAndContinueTests
{
    /// <summary>
    /// Falls inside the fourth cycle of the plan: the first three take 11, 10 and 12 answers, 33
    /// together, so answer 37 is the incorrect one that follows three correct ones.
    /// </summary>
    public const int LeftAfter = 37;

    [Fact]
    public void A_session_left_after_37_answers_and_killed_continues_from_the_continue_button_to_100()
    {
        using var folder = new TempFolder("leave");
        var dir = folder.Path;
        using (var process = HostProcess.Start(typeof(PlayHost), PlayHost.Switch, dir, LeftAfter.ToString(System.Globalization.CultureInfo.InvariantCulture)))
        {
            Assert.Equal("left " + LeftAfter, process.WaitForLine("left ", TimeSpan.FromSeconds(120)));
            Assert.DoesNotContain(process.Lines, l => l.StartsWith("problem ", StringComparison.Ordinal));
            // What the program says it kept must be on disk before the kill.
            var file = Path.Combine(dir, MivoDataManager.FileName);
            var until = DateTime.UtcNow.AddSeconds(90);
            // The list pattern matches only a list of exactly one session with 37 answers. Null,
            // an empty list or a lower count keeps the loop polling until the deadline.
            while (!(File.Exists(file) && SessionFile.Read(File.ReadAllBytes(file)) is [{ SessionAmount: LeftAfter }]))
            {
                Assert.True(DateTime.UtcNow < until, "The left session never reached the disk.");
                Thread.Sleep(50);
            }
            process.Kill();
        }

        var kept = Assert.Single(SessionFile.Read(File.ReadAllBytes(Path.Combine(dir, MivoDataManager.FileName)))!);
        Assert.Equal(LeftAfter, kept.SessionAmount);
        Assert.Equal(LeftAfter, kept.TotalCorrectCount + kept.TotalIncorrectCount);
        Assert.False(kept.completed);
        var (_, left) = Assert.Single(TrialLogs.Read(dir));
        TrialLogs.AssertWhole(kept, left);

        using var game = GameHost.Launch(dir, seed: 99);
        var player = new Player(game);
        player.AnswerGate();
        player.Continue();
        Assert.Equal(LeftAfter, game.Current.SessionAmount);
        Assert.Equal(LeftAfter + " / 100", game.Session.SessionCounter!.Content);
        Assert.Equal("/s/", game.Parts.SessionScreen.SceneObject.GetComponent<SetMouthImage>()!.dyspraxieLabels[0].Content);

        // Skips the 37 answers already given and judges the remaining 63, so both runs together
        // follow one plan.
        player.Judge(Plans.Session()[LeftAfter..]);
        game.UntilOpen(game.Parts.End, 15f);
        game.Press("Naar het begin");
        game.UntilOpen(game.Parts.Home);
        player.Quit();
        game.Quit();
        Assert.Empty(game.Problems);

        var done = Assert.Single(SessionFile.Read(File.ReadAllBytes(Path.Combine(dir, MivoDataManager.FileName)))!);
        Assert.Equal((100, Plans.Correct, Plans.Incorrect, 92, true), (done.SessionAmount, done.TotalCorrectCount, done.TotalIncorrectCount, done.percentage, done.completed));
        // An unchanged date and time show that the old record was carried on, not replaced by a
        // new one.
        Assert.Equal((kept.date, kept.dateTime), (done.date, done.dateTime));
        Assert.True(done.time > kept.time);

        // One session, tries 1..100 once each, as judged before and after the kill.
        var (record, reading) = Assert.Single(TrialLogs.Read(dir));
        TrialLogs.AssertWhole(record, reading);
        Assert.Equal(Plans.Session(), TrialLogs.Judgements(reading.Tries));
    }
}
