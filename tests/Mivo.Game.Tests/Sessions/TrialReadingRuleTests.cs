/*
 * Checks TrialStore.Belongs, which decides whether a trial log may be read as the tries of a given
 * session record. Record and Log build the two sides from a few numbers, and Cases lists
 * combinations with the expected answer. The decision depends on date, clock, time and counts, and
 * also on whether the record is alone in its minute or last in the list.
 */
using Session = Mivo.Game.SessionData.Session;

namespace Mivo.Game.Tests.Sessions;

/// <summary>When a log is taken as the tries of the record beside it.</summary>
public class TrialReadingRuleTests
{
    /// <summary>
    /// The total is derived from the two counts, so a record is consistent in itself and only its
    /// relation to the log varies.
    /// </summary>
    private static Session Record(float time, int correct, int incorrect, string date = "05-03-2024", string clock = "09:05") =>
        new(time, 0, date, clock) { SessionAmount = correct + incorrect, TotalCorrectCount = correct, TotalIncorrectCount = incorrect };

    /// <summary>A log of <paramref name="judgements"/> ('g' correct, 'f' incorrect), written with the record state given.</summary>
    private static TrialLog Log(string judgements, float time, string date = "05-03-2024", string clock = "09:05")
    {
        var log = new TrialLog { Key = "k", Date = date, DateTime = clock };
        int correct = 0;
        for (int i = 0; i < judgements.Length; i++)
        {
            // Tries get the clocks 1, 2, 3 and so on, apart from the record time passed in. That
            // lets a row describe a save later than its last try, such as "ggf" at 6.
            log.Tries.Add(new Trial(i + 1, i + 1f, 0, 0, judgements[i] == 'g', 0));
            if (judgements[i] == 'g') correct++;
        }
        log.Record = new TrialRecordState(time, judgements.Length, correct, judgements.Length - correct);
        return log;
    }

    /// <summary>
    /// Nearly every row uses a record at 4 seconds with 2 correct and 1 incorrect. "ggfg" at 5 has
    /// one answer more and belongs if the session is alone in its minute or last, while "ggfgf" is
    /// two ahead and is refused even when last. A log that falls short is accepted only when alone.
    /// Three correct against two, or another date or minute, is refused even when both flags are
    /// true.
    /// </summary>
    public static TheoryData<string, TrialLog, Session, bool, bool, bool> Cases => new()
    {
        // what, log, record, alone in its minute, last of the list, belongs
        { "the same save", Log("ggf", 4f), Record(4f, 2, 1), false, false, true },
        { "one save ahead, in play", Log("ggfg", 5f), Record(4f, 2, 1), false, true, true },
        { "one save ahead, not in play", Log("ggfg", 5f), Record(4f, 2, 1), false, false, false },
        { "one save ahead, alone in its minute", Log("ggfg", 5f), Record(4f, 2, 1), true, false, true },
        { "a later save without an answer, in play", Log("ggf", 6f), Record(4f, 2, 1), false, true, true },
        { "two saves ahead, in play", Log("ggfgf", 6f), Record(4f, 2, 1), false, true, false },
        { "another session's, of another count", Log("gff", 4f), Record(4f, 2, 1), false, true, false },
        { "another session's, earlier clock", Log("ggfg", 3f), Record(4f, 2, 1), false, true, false },
        { "another minute's", Log("ggf", 4f, clock: "09:06"), Record(4f, 2, 1), true, true, false },
        { "another day's", Log("ggf", 4f, date: "06-03-2024"), Record(4f, 2, 1), true, true, false },
        { "more correct than the record", Log("ggg", 4f), Record(4f, 2, 1), true, true, false },
        { "one short, alone in its minute", Log("gg", 3f), Record(4f, 2, 1), true, false, true },
        { "one short, sharing its minute", Log("gg", 3f), Record(4f, 2, 1), false, true, false },
        { "played before logs were kept, alone", Log("", 0f), Record(4f, 2, 1), true, false, true },
    };

    /// <summary>
    /// The row's description is the assertion's message, so a failure names the situation and not
    /// just true or false.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void A_log_is_the_records_only_when_nothing_can_hang_another_sessions_tries_on_it(string what, TrialLog log, Session record, bool alone, bool last, bool belongs) =>
        Assert.True(belongs == TrialStore.Belongs(log, record, alone, last), what);
}
