/*
 * Checks how a list of trials becomes rows of correct and incorrect counts, and how those rows
 * read as text. A trial with a target is grouped under that target; one without is grouped under
 * the sound named by the function passed in.
 */
using Mivo.Game;

namespace Mivo.Game.Tests.Practice;

public class TargetTallyTests
{
    private static Trial Try(int n, bool correct, PracticeTarget? target, int mouth = 0, int sound = 0) =>
        new(n, n, mouth, sound, correct, 0) { Target = target is null ? null : PracticeJson.Target(target) };

    [Fact]
    public void Tries_are_counted_per_target_in_the_order_targets_first_came()
    {
        var pa = new PracticeTarget { Key = "lettergreep/pa", Written = "pa", Level = PracticeLevel.Lettergrepen };
        var ta = new PracticeTarget { Key = "lettergreep/ta", Written = "ta", Level = PracticeLevel.Lettergrepen, Mouth = 2 };
        var rows = TargetTally.Of([Try(1, true, ta), Try(2, false, pa), Try(3, true, ta), Try(4, true, pa), Try(5, false, ta)], (_, _) => "/p/");
        // ta leads because its trial came first, although pa sorts earlier by name.
        Assert.Equal([new TargetTally.Row("lettergreep/ta", "ta", 2, 1), new TargetTally.Row("lettergreep/pa", "pa", 1, 1)], rows);
        Assert.Equal("ta: 2 goed, 1 fout\npa: 1 goed, 1 fout", TargetTally.Text(rows));
    }

    [Fact]
    public void Tries_on_the_sound_alone_count_under_their_sound()
    {
        var rows = TargetTally.Of([Try(1, true, null, 3, 0), Try(2, true, null, 3, 0), Try(3, false, null, 3, 0)], (m, s) => m == 3 && s == 0 ? "/s/" : "/?/");
        // The key is built from the sound's label without its slashes.
        Assert.Equal([new TargetTally.Row("klank/s", "/s/", 2, 1)], rows);
    }
}
