using Mivo.Engine;
using Mivo.Game;

namespace Mivo.Scenes.Tests.Practice;

/// <summary>
/// The progress chart filtered by what was practised: a one-sound session and a session of /p/ and
/// /t/ syllables played through the pointer, then the chart stepped with its arrows through every
/// sound and syllable, each bar the share of that target's own tries.
/// </summary>
public class ChartTargetTests
{
    private const string Mixed = "GGFGGFGFGGGFFG";

    [Fact]
    public async Task The_chart_reads_the_logs_only_when_shown_and_steps_through_every_sound_and_syllable_practised()
    {
        using var game = GameHost.Launch(seed: 21);
        var player = new Player(game);
        player.ToHome();
        player.StartNewSession(mouth: 3, sound: 0, placement: 0, threshold: 10);
        player.Judge("GGFG");
        player.LeaveToHome();
        player.StartPracticeSession(0, 0, [(2, 0)], PracticeLevel.Lettergrepen, PracticeOrder.DoorElkaar);
        player.Judge(Mixed);
        var plan = game.Parts.PracticeSession.CurrentPlan!;
        player.LeaveToHome();

        player.OpenStatistics();
        var chart = game.Parts.StatsList.SceneObject.GetComponentInChildren<ProgressChart>(includeInactive: true)!;
        game.Step(3);
        // The list beside the chart reads no log, however many sessions there are.
        Assert.Equal(0, chart.Readings);

        game.Press("Grafiek");
        // Back to the list before the reading is taken: it is taken when the chart shows again, not read twice.
        var toggle = game.Parts.StatsList.SceneObject.GetComponentInChildren<StatsViewToggle>()!;
        toggle.Show(chart: false);
        await chart.PendingReading!.WaitAsync(TimeSpan.FromSeconds(60));
        game.Step(2);
        Assert.Null(chart.Index);
        game.Press("Grafiek");
        game.Until(() => chart.Index is not null, 1f, "the chart to take what it read");
        Assert.Equal(1, chart.Readings);
        Assert.Equal([(0, 0), (2, 0), (3, 0)], chart.Sounds);
        var practised = plan.Targets.Where(t => Enumerable.Range(0, Mixed.Length).Any(i => plan.TargetAt(i, 100).Key == t.Key)).ToList();
        Assert.Equal(practised.OrderBy(t => t.Mouth).ThenBy(t => t.Written, StringComparer.CurrentCultureIgnoreCase).Select(t => t.Written),
            chart.Targets.Select(t => t.Written));

        // "Alle klanken": each session's own share, as always.
        Assert.Equal([0, 1], chart.Shown);
        Assert.Equal([75, SessionShare.Percent(game.Parts.Holder.DataFile.Sessions[1])], chart.ShownPercent);

        var next = Arrow(game, "Next");
        var expected = new List<(string Label, int[] Shown, int[] Percent)>
        {
            ("/p/", [1], [Share(plan, t => t.Mouth == 0)]),
            ("/t/", [1], [Share(plan, t => t.Mouth == 2)]),
            // The one-sound session counts as its sound, with its whole share.
            ("/s/", [0], [75]),
        };
        foreach (var target in chart.Targets)
            expected.Add((target.Written + " (lettergreep)", [1], [Share(plan, t => t.Key == target.Key)]));
        expected.Add(("Alle klanken", [0, 1], [75, SessionShare.Percent(game.Parts.Holder.DataFile.Sessions[1])]));
        foreach (var (label, shown, percent) in expected)
        {
            game.Tap(next);
            Assert.Equal(label, chart.FilterLabel!.Content);
            Assert.Equal(shown, chart.Shown);
            Assert.Equal(percent, chart.ShownPercent);
            Assert.Equal(shown.Length, chart.Bars.Count(b => b.SceneObject.ActiveSelf));
        }

        // The name between the arrows opens every choice at once; a tap on one shows it.
        game.Tap(chart.FilterLabel!.SceneObject.Transform.Parent!.SceneObject.GetComponent<Button>()!);
        game.UntilOpen(game.Parts.ChartFilterScreen);
        var choices = game.Parts.ChartFilterScreen.SceneObject.GetComponent<ChartFilterList>()!;
        Assert.Equal(expected.Select(e => e.Label).Prepend("Alle klanken").Distinct(), choices.Names);
        var rows = choices.Rows.Where(r => r.SceneObject.ActiveSelf).ToList();
        Assert.Equal(choices.Names, rows.Select(r => r.Label!.Content));
        // The first syllable: in view without scrolling, below "Alle klanken" and the three sounds.
        var last = expected[3];
        game.Tap(rows.Single(r => r.Label!.Content == last.Label).GetComponent<Button>()!);
        game.Until(() => !game.Parts.ChartFilterScreen.IsOpen, 5f, "the list of choices to close");
        Assert.Equal(last.Label, chart.FilterLabel!.Content);
        Assert.Equal(last.Shown, chart.Shown);
        Assert.Equal(last.Percent, chart.ShownPercent);

        // Back to the list and to the chart again: nothing changed, so the logs are not read again,
        // and the syllable chosen stays chosen.
        chart.SetTargetFilter(chart.Targets[0].Key);
        game.Press("Lijst");
        game.Press("Grafiek");
        game.Step(2);
        Assert.Equal(1, chart.Readings);
        Assert.Equal(chart.Targets[0].Written + " (lettergreep)", chart.FilterLabel!.Content);
        Assert.DoesNotContain(game.Problems, p => p.Level >= LogLevel.Warning);
    }

    /// <summary>The share correct of the mixed session's tries whose target matches, as the chart cuts it.</summary>
    private static int Share(PracticePlan plan, Func<PracticeTarget, bool> which)
    {
        int correct = 0, answered = 0;
        for (int i = 0; i < Mixed.Length; i++)
        {
            if (!which(plan.TargetAt(i, 100))) continue;
            answered++;
            if (Mixed[i] == 'G') correct++;
        }
        return SessionShare.Percent(correct, answered);
    }

    private static Button Arrow(GameHost game, string name)
    {
        var panel = game.Parts.StatsList.SceneObject.GetComponentInChildren<ProgressChart>(includeInactive: true)!.SceneObject;
        return panel.GetComponentsInChildren<Button>().Single(b => b.SceneObject.Name == name);
    }
}
