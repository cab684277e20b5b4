/*
 * Checks that a practice session broken off after 37 answers goes on with the same plan and the
 * same next target. One test leaves the session in the usual way; the other runs PracticeHost in a
 * separate process and kills it. Both note the plan's keys, its seed and the next target, and hand
 * them to AssertContinues, which launches a new game on the same folder, judges three more answers
 * and reads the trial log back. The first game or process must be gone before that launch.
 */
using System.Globalization;
using System.Text;
using Mivo.Game;
using Mivo.Tests;

namespace Mivo.Scenes.Tests.Practice;

/// <summary>
/// A session beyond one sound left at 37 answers, or killed there, and continued from the home
/// screen: the same plan, and the next try on the target the plan has for it. Every try in the
/// trial log names its own target.
/// </summary>
public class PracticeContinueTests
{
    /// <summary>
    /// Also handed to the separate process as its number of answers, so both tests break off at the
    /// same point.
    /// </summary>
    public const int LeftAfter = 37;

    /// <summary>Answers as the adult judges them: mostly right, now and then not yet.</summary>
    public static string Answers => new StringBuilder().Insert(0, "GGGFGGGGFG", 10).ToString();

    [Fact]
    public void A_plan_left_at_37_continues_with_the_same_plan_and_the_same_next_target()
    {
        using var folder = new TempFolder("practice-leave");
        string planKeys;
        int seed;
        string next;
        using (var game = GameHost.Launch(folder.Path, seed: 4))
        {
            var player = new Player(game);
            player.AnswerGate();
            game.Press("Verder");
            player.StartPracticeSession(0, 0, [(2, 0), (7, 0)], PracticeLevel.Woorden, PracticeOrder.DoorElkaar);
            player.Judge(Answers[..LeftAfter]);
            var plan = game.Parts.PracticeSession.CurrentPlan!;
            (planKeys, seed, next) = (Keys(plan), plan.Seed, game.Parts.TargetCard.Shown!.Key);
            // Tries are counted from zero, so index 37 is the 38th try, the one waiting after 37
            // answers.
            Assert.Equal(plan.TargetAt(LeftAfter, 100).Key, next);
            player.LeaveSession();
            game.UntilOpen(game.Parts.Config1);
            game.Quit();
            Assert.Empty(game.Problems);
        }
        // Called after the using block, so the first game is disposed before another opens the
        // same folder.
        AssertContinues(folder.Path, planKeys, seed, next);
    }

    [Fact]
    public void A_plan_killed_at_37_continues_with_the_same_plan_and_the_same_next_target()
    {
        using var folder = new TempFolder("practice-kill");
        string planLine, nextLine;
        using (var process = HostProcess.Start(typeof(PlayHost), PracticeHost.Switch, folder.Path, LeftAfter.ToString(CultureInfo.InvariantCulture)))
        {
            // The process prints this line last, so the plan, the next target and any problems are
            // already among its lines.
            Assert.Equal("judged " + LeftAfter, process.WaitForLine("judged ", TimeSpan.FromSeconds(120)));
            Assert.DoesNotContain(process.Lines, l => l.StartsWith("problem ", StringComparison.Ordinal));
            planLine = process.Lines.Single(l => l.StartsWith("plan ", StringComparison.Ordinal));
            nextLine = process.Lines.Single(l => l.StartsWith("next ", StringComparison.Ordinal));
            var file = Path.Combine(folder.Path, MivoDataManager.FileName);
            var until = DateTime.UtcNow.AddSeconds(20);
            // The printed line only tells that the answers were judged, so the kill waits until
            // the file holds exactly one session with 37 of them. The file is not read before it
            // exists, and after 20 seconds the test fails.
            while (!(File.Exists(file) && SessionFile.Read(File.ReadAllBytes(file)) is [{ SessionAmount: LeftAfter }]))
            {
                Assert.True(DateTime.UtcNow < until, "The judged answers never reached the disk.");
                Thread.Sleep(50);
            }
            process.Kill();
        }
        // A line "plan a b seed 5" is cut into the keys "a b" and the seed "5".
        var parts = planLine["plan ".Length..].Split(" seed ");
        AssertContinues(folder.Path, parts[0], int.Parse(parts[1], CultureInfo.InvariantCulture), nextLine["next ".Length..]);
    }

    private static void AssertContinues(string folder, string planKeys, int seed, string next)
    {
        // The seed differs from those of the first games, 4 and 31, so the matching plan seed has
        // to come from the saved session.
        using var game = GameHost.Launch(folder, seed: 99);
        var player = new Player(game);
        player.AnswerGate();
        player.Continue();
        Assert.Equal(LeftAfter, game.Current.SessionAmount);
        var plan = game.Parts.PracticeSession.CurrentPlan!;
        Assert.Equal((planKeys, seed), (Keys(plan), plan.Seed));
        Assert.False(plan.IsSimple);
        Assert.Equal(next, game.Parts.TargetCard.Shown!.Key);

        player.Judge("GFG");
        // Three more answers make 40, so the continued session must also move through the plan as
        // the unbroken one would.
        Assert.Equal(plan.TargetAt(LeftAfter + 3, 100).Key, game.Parts.TargetCard.Shown!.Key);
        player.LeaveSession();
        game.UntilOpen(game.Parts.Config1);
        game.Quit();

        // The log holds the plan and every try its own target, its mouth picture and sound with it.
        var sessions = game.Parts.Holder.DataFile.Sessions;
        var reading = game.Parts.Store.Trials.Read(sessions, sessions.Count - 1);
        // The plan is read back from the log of the last session and must have the same targets in
        // the same order.
        Assert.Equal(Keys(plan), Keys(PracticeJson.ReadPlan(reading.Log!.Plan)!));
        Assert.Equal(LeftAfter + 3, reading.Tries.Count);
        // Runs over all 40 tries, those from before the break and the three after it, so a shift
        // at the join would show.
        for (int i = 0; i < reading.Tries.Count; i++)
        {
            var trial = reading.Tries[i];
            var target = PracticeJson.ReadTarget(trial.Target)!;
            Assert.Equal(plan.TargetAt(i, 100).Key, target.Key);
            Assert.Equal((target.Mouth, target.Sound), (trial.Mouth, trial.Sound));
        }
        Assert.Empty(game.Problems);
    }

    /// <summary>
    /// Joins the keys in plan order with spaces, the same form PracticeHost prints, so the two can
    /// be compared as text.
    /// </summary>
    private static string Keys(PracticePlan plan) => string.Join(" ", plan.Targets.Select(t => t.Key));
}
