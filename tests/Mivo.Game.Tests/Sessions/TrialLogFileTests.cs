/*
 * Covers the file form of a trial log and the keys that tie a log to its session.
 * TrialLogFile.ToText and Read are checked against exact text, against content from a newer
 * version and against malformed input, which is refused with a message naming the reason. Other
 * tests cover TrialLog's own bookkeeping when tries are dropped. The last ones check that
 * SessionKey.ForAll and TryParse agree on one spelling for each session.
 */
using System.Text;
using Session = Mivo.Game.SessionData.Session;

namespace Mivo.Game.Tests.Sessions;

public class TrialLogFileTests
{
    /// <summary>
    /// Builds a new log on each call, so a test that drops tries does not disturb another. The
    /// second try earns a game and the third is in the next cycle, which the cycle test relies on.
    /// </summary>
    private static TrialLog Sample()
    {
        var log = new TrialLog
        {
            Key = "2024-03-05_09-05_2",
            Date = "05-03-2024",
            DateTime = "09:05",
            Begun = "2024-03-05T09:05:41",
            Record = new TrialRecordState(83.33334f, 3, 2, 1),
        };
        // The sum is computed in float and has to be written as 0.3, which reads back to the same
        // bits.
        log.Tries.Add(new Trial(1, 0.1f + 0.2f, 3, 1, true, 0));
        log.Tries.Add(new Trial(2, 12.5f, 3, 1, true, 0, EarnedGame: true));
        log.Tries.Add(new Trial(3, 1E-05f, 7, 0, false, 1));
        return log;
    }

    [Fact]
    public void A_log_is_one_compact_object_whose_clocks_read_back_to_the_same_bits()
    {
        var text = TrialLogFile.ToText(Sample());
        // "game" is written only for the try that earned one; the others leave the member out
        // instead of writing false.
        Assert.Equal(
            "{\"format\":\"mivo-pogingen\",\"version\":1,\"key\":\"2024-03-05_09-05_2\",\"date\":\"05-03-2024\",\"dateTime\":\"09:05\","
            + "\"begun\":\"2024-03-05T09:05:41\",\"record\":{\"time\":83.33334,\"answers\":3,\"correct\":2,\"incorrect\":1},\"tries\":["
            + "{\"n\":1,\"t\":0.3,\"mouth\":3,\"sound\":1,\"correct\":true,\"cycle\":0},"
            + "{\"n\":2,\"t\":12.5,\"mouth\":3,\"sound\":1,\"correct\":true,\"cycle\":0,\"game\":true},"
            + "{\"n\":3,\"t\":1E-05,\"mouth\":7,\"sound\":0,\"correct\":false,\"cycle\":1}]}", text);

        var back = TrialLogFile.Read(text);
        Assert.Equal(Sample().Tries, back.Tries);
        Assert.True(back.Record.SameAs(Sample().Record));
        Assert.Equal(("2024-03-05_09-05_2", "05-03-2024", "09:05", "2024-03-05T09:05:41"), (back.Key, back.Date, back.DateTime, back.Begun));
        Assert.Equal(text, TrialLogFile.ToText(back));
    }

    [Fact]
    public void A_plan_a_target_per_try_and_members_of_a_newer_version_survive_a_rewrite_as_written()
    {
        const string text = "{\"format\":\"mivo-pogingen\",\"version\":2,\"key\":\"k\",\"date\":null,\"dateTime\":null,\"begun\":null,"
            + "\"record\":{\"time\":1.0,\"answers\":1,\"correct\":1,\"incorrect\":0,\"later\":5},"
            + "\"plan\":{\"levels\":[\"klank\",\"woord\"],\"order\":\"vast\"},\"device\":\"laptop \\u00e9\","
            + "\"tries\":[{\"n\":1,\"t\":1.0,\"mouth\":0,\"sound\":0,\"correct\":true,\"cycle\":0,\"target\":{\"word\":\"poes\"},\"heard\":[1,2]}]}";
        var log = TrialLogFile.Read(text);
        // Plan and Target hold the raw UTF-8 of their JSON value, which is why they are decoded
        // here before comparing.
        Assert.Equal("{\"levels\":[\"klank\",\"woord\"],\"order\":\"vast\"}", Encoding.UTF8.GetString(log.Plan!));
        Assert.Equal("{\"word\":\"poes\"}", Encoding.UTF8.GetString(log.Tries[0].Target!));

        var again = TrialLogFile.ToText(log);
        Assert.Contains("\"plan\":{\"levels\":[\"klank\",\"woord\"],\"order\":\"vast\"}", again);
        Assert.Contains("\"device\":\"laptop \\u00e9\"", again);
        Assert.Contains("\"target\":{\"word\":\"poes\"},\"heard\":[1,2]}", again);
        // Another round of reading and writing must change nothing, so repeated rewrites do not
        // make the file drift.
        Assert.Equal(again, TrialLogFile.ToText(TrialLogFile.Read(again)));
    }

    /// <summary>
    /// Each row pairs a text with a fragment that the message must contain. Try numbers have to
    /// rise strictly, so both 2 after 2 and 1 after 3 are refused. Blank text is an error here,
    /// unlike in SessionFile.Read, which answers it with null.
    /// </summary>
    [Theory]
    [InlineData("", "empty")]
    [InlineData("[]", "not a JSON object")]
    [InlineData("{\"format\":\"mivo-pogingen\"}", "no \"tries\"")]
    [InlineData("{\"format\":\"iets anders\",\"tries\":[]}", "\"format\"")]
    [InlineData("{\"tries\":[{\"t\":1.0,\"correct\":true}]}", "no place")]
    [InlineData("{\"tries\":[{\"n\":1,\"t\":1.0}]}", "no judgement")]
    [InlineData("{\"tries\":[{\"n\":2,\"correct\":true},{\"n\":2,\"correct\":false}]}", "try 2 follows try 2")]
    [InlineData("{\"tries\":[{\"n\":3,\"correct\":true},{\"n\":1,\"correct\":false}]}", "try 1 follows try 3")]
    [InlineData("{\"tries\":[{\"n\":1,\"t\":-1.0,\"correct\":true}]}", "\"t\"")]
    [InlineData("{\"tries\":[{\"n\":1,\"correct\":\"ja\"}]}", "\"correct\"")]
    [InlineData("{\"tries\":[{\"n\":1.5,\"correct\":true}]}", "\"n\"")]
    [InlineData("{\"tries\":[]}{}", "JSON")]
    [InlineData(" \n", "empty")]
    [InlineData("{\"tries\":[", "not valid JSON")]
    public void What_is_not_a_trial_log_is_refused_with_the_reason(string text, string reason)
    {
        var e = Assert.Throws<InvalidDataException>(() => TrialLogFile.Read(text));
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void Invalid_utf8_is_refused_not_thrown_as_something_else()
    {
        var bytes = Encoding.UTF8.GetBytes("{\"key\":\"ab\",\"tries\":[]}");
        // Index 9 is the "b" of the value "ab". The byte 0xFF occurs nowhere in valid UTF-8, so
        // the JSON around it stays intact and only the encoding is wrong.
        bytes[9] = 0xFF;
        Assert.Throws<InvalidDataException>(() => TrialLogFile.Read(bytes));
    }

    [Fact]
    public void Dropping_beyond_a_count_keeps_the_tries_up_to_it_and_the_next_cycle_follows_an_earned_game()
    {
        var log = Sample();
        // Try 3 is in cycle 1 without a game, so the next cycle is still 1. Once it is dropped,
        // try 2 is the last, in cycle 0 with an earned game, which gives 0 + 1 = 1. A count above
        // the last number drops nothing, and an empty log begins again at 0.
        Assert.Equal(1, log.NextCycle);
        Assert.Equal(1, log.DropBeyond(2));
        Assert.Equal(2, log.LastNumber);
        Assert.Equal(1, log.NextCycle);
        Assert.Equal(0, log.DropBeyond(5));
        Assert.Equal(2, log.DropBeyond(0));
        Assert.Equal(0, log.NextCycle);
    }

    /// <summary>
    /// "9:5" does not fit HH:mm, so only the day remains in the name. A date that cannot be read,
    /// here one with path characters, gives NoDate and never reaches the name.
    /// </summary>
    [Theory]
    [InlineData("05-03-2024", "09:05", "2024-03-05_09-05")]
    [InlineData("05-03-2024", "9:5", "2024-03-05")]
    [InlineData("../../etc", "09:05", SessionKey.NoDate)]
    public void Keys_parse_back_to_their_minute_and_ordinal(string date, string time, string baseName)
    {
        var s = new Session(0f, 0, date, time);
        // Two sessions share a name with another in between, so the ordinal must count equal names
        // and not positions in the list.
        var list = new List<Session> { new(0f, 0, date, time), new(0f, 0, "01-01-2020", "10:00"), s };
        var keys = SessionKey.ForAll(list);
        Assert.Equal(baseName + "_2", keys[2]);
        Assert.Equal(SessionKey.For(list, 2), keys[2]);
        Assert.Equal(2, keys.SameMinute(2));
        Assert.Equal(1, keys.SameMinute(1));
        Assert.True(SessionKey.TryParse(keys[2], out var b, out int ordinal));
        Assert.Equal((baseName, 2), (b, ordinal));
        // The first session of a name carries no suffix, yet parses as ordinal 1.
        Assert.True(SessionKey.TryParse(keys[0], out b, out ordinal));
        Assert.Equal((baseName, 1), (b, ordinal));
    }

    /// <summary>
    /// Each session has one spelling only: "_1" is refused because the first goes without a number,
    /// and "_02" because of its leading zero. Month 13 and a path in front are refused as well.
    /// </summary>
    [Theory]
    [InlineData("2024-03-05_09-05_1")]
    [InlineData("2024-03-05_09-05_02")]
    [InlineData("2024-03-05_09-05_x")]
    [InlineData("../2024-03-05_09-05")]
    [InlineData("2024-13-05_09-05")]
    [InlineData(".weg-0123")]
    [InlineData("")]
    public void Names_no_session_can_have_are_not_keys(string name) => Assert.False(SessionKey.TryParse(name, out _, out _));
}
