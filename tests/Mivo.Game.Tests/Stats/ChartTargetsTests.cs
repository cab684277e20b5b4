/*
 * Checks how ChartTargets.Build turns sessions and the readings of their tries into the sounds,
 * practice targets and percentage points of a chart. Sessions and readings go in as two arrays
 * paired by index, and that index is also the first number of each expected point. Record makes
 * the totals of a session and Tries makes its log, so a test can let the two disagree and see
 * which one a percentage was taken from.
 */
using Session = Mivo.Game.SessionData.Session;

namespace Mivo.Game.Tests.Stats;

public class ChartTargetsTests
{
    private static Session Record(int mouth, int sound, int correct, int incorrect, bool archived = false) =>
        new(60f, correct, "05-03-2026", "09:05")
        {
            SessionAmount = correct + incorrect,
            TotalCorrectCount = correct,
            TotalIncorrectCount = incorrect,
            SelectedMouth = mouth,
            SelectedDyspraxie = sound,
            archived = archived,
        };

    /// <summary>
    /// The key is built from the written form, so a target made from "pa" is found again under
    /// "lettergreep/pa".
    /// </summary>
    private static PracticeTarget Syllable(string written, int mouth) =>
        new() { Key = "lettergreep/" + written, Written = written, Level = PracticeLevel.Lettergrepen, Mouth = mouth };

    /// <summary>Tries written as "pa+ ta- /p/+": a syllable or a sound and its judgement.</summary>
    private static TrialReading Tries(string tries, params PracticeTarget[] targets)
    {
        var log = new TrialLog();
        int n = 0;
        foreach (var word in tries.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // The last character is the judgement and the rest is the name: "pa-" gives "pa" and
            // false, since anything but '+' counts as wrong.
            var name = word[..^1];
            bool correct = word[^1] == '+';
            var target = targets.FirstOrDefault(t => t.Written == name);
            // A named target lends its mouth but the try's sound stays 0, even for a target with
            // another Sound. A name without a target falls back on the fixed pairs, where anything
            // but "/p/" and "/t/" becomes (3, 0).
            var (mouth, sound) = target is not null ? (target.Mouth, 0) : name switch { "/p/" => (0, 0), "/t/" => (2, 0), _ => (3, 0) };
            n++;
            log.Tries.Add(new Trial(n, n, mouth, sound, correct, 0) { Target = target is null ? null : PracticeJson.Target(target) });
        }
        return new TrialReading(TrialLogState.Kept, log, 0, 0);
    }

    [Fact]
    public void A_session_of_one_sound_is_its_sound_with_its_whole_share_whether_or_not_its_tries_were_kept()
    {
        // Six answers, of which the log kept four (the rest came before logs were kept): the bar is still the record's 4 of 6.
        var sessions = new Session?[] { Record(3, 0, 4, 2), Record(3, 0, 1, 3), null, Record(0, 0, 3, 1) };
        var readings = new TrialReading?[] { Tries("/s/+ /s/+ /s/- /s/+"), null, null, new TrialReading(TrialLogState.Unreadable, null, 4, 0) };
        var chart = ChartTargets.Build(sessions, readings);
        Assert.Equal([(0, 0), (3, 0)], chart.Sounds);
        Assert.Empty(chart.Targets);
        // 4 of 6 is 66.67, cut down to 66 and not rounded; the log's own 3 of 4 would have given
        // 75.
        Assert.Equal([new ChartTargets.Point(0, 66), new ChartTargets.Point(1, 25)], chart.Of((3, 0)));
        // The null session at index 2 adds no point but keeps its place, so the next session
        // stands at 3. Its unreadable log does not matter, as 3 of 4 comes from the record.
        Assert.Equal([new ChartTargets.Point(3, 75)], chart.Of((0, 0)));
    }

    [Fact]
    public void A_session_beyond_one_sound_counts_under_each_sound_and_target_with_the_share_of_its_own_tries()
    {
        var pa = Syllable("pa", 0);
        var po = Syllable("po", 0);
        var ta = Syllable("ta", 2);
        var sessions = new Session?[] { Record(0, 0, 4, 3), Record(0, 0, 2, 1) };
        var readings = new TrialReading?[]
        {
            Tries("pa+ ta- po+ pa- ta+ pa+ ta-", pa, po, ta),
            // A continued session that changed its sound: no targets, two sounds.
            Tries("/p/+ /p/- /t/+"),
        };
        var chart = ChartTargets.Build(sessions, readings);
        Assert.Equal([(0, 0), (2, 0)], chart.Sounds);
        Assert.Equal(["pa", "po", "ta"], chart.Targets.Select(t => t.Written));
        // Both pa and po count for (0, 0): pa+ po+ pa- pa+ is 3 of 4, so 75, where the record's 4
        // of 7 would give 57.
        Assert.Equal([new ChartTargets.Point(0, 75), new ChartTargets.Point(1, 50)], chart.Of((0, 0)));
        Assert.Equal([new ChartTargets.Point(0, 33), new ChartTargets.Point(1, 100)], chart.Of((2, 0)));
        Assert.Equal([new ChartTargets.Point(0, 66)], chart.Of("lettergreep/pa"));
        Assert.Equal([new ChartTargets.Point(0, 100)], chart.Of("lettergreep/po"));
        Assert.Empty(chart.Of("lettergreep/pie"));
    }

    [Fact]
    public void Own_items_stand_after_every_sound_s_syllables_and_words_whatever_sound_their_session_began_with()
    {
        var own = new PracticeTarget { Key = "eigen/1", Written = "Auto", Level = PracticeLevel.EigenWoorden, Mouth = 0 };
        var word = new PracticeTarget { Key = "woord/zon", Written = "zon", Level = PracticeLevel.Woorden, Mouth = 3, Sound = 1 };
        var ta = Syllable("ta", 2);
        // The own item shares mouth 0 with the session and its try comes first, so either order
        // would put it in front; only its level can bring it last.
        var chart = ChartTargets.Build([Record(0, 0, 3, 0)], [Tries("Auto+ zon+ ta+", own, word, ta)]);
        Assert.Equal(["ta", "zon", "Auto"], chart.Targets.Select(t => t.Written));
    }
}
