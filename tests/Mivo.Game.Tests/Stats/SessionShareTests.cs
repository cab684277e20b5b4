using Mivo.Game;
using Session = Mivo.Game.SessionData.Session;

namespace Mivo.Game.Tests.Stats;

/// <summary>
/// The share the adult is shown is correct out of answered, with the count, wherever it is shown;
/// the stored percentage (out of the whole session length) stays in the record as it was.
/// </summary>
public class SessionShareTests
{
    private static Session Unfinished(int correct, int incorrect) => new(95f, correct, "05-03-2026", "09:05")
    {
        SessionAmount = correct + incorrect,
        TotalCorrectCount = correct,
        TotalIncorrectCount = incorrect,
        SelectedMouth = 0,
        SelectedDyspraxie = 1,
    };

    [Theory]
    [InlineData(2, 2, "2 van 4 goed, 50%", 50)]
    [InlineData(2, 1, "2 van 3 goed, 66%", 66)]
    [InlineData(53, 47, "53 van 100 goed, 53%", 53)]
    [InlineData(0, 5, "0 van 5 goed, 0%", 0)]
    [InlineData(7, 0, "7 van 7 goed, 100%", 100)]
    [InlineData(0, 0, "nog geen antwoorden", 0)]
    public void The_share_is_correct_out_of_answered_with_the_count(int correct, int incorrect, string text, int percent)
    {
        var s = Unfinished(correct, incorrect);
        Assert.Equal(text, SessionShare.Text(s));
        Assert.Equal(percent, SessionShare.Percent(s));
        // The record's own number is left as the session stored it.
        Assert.Equal(correct, s.percentage);
    }

    [Fact]
    public void A_damaged_record_with_negative_counts_reads_as_no_share_rather_than_a_negative_one()
    {
        var s = Unfinished(0, 0);
        s.TotalCorrectCount = -3;
        s.TotalIncorrectCount = 4;
        Assert.Equal("0 van 4 goed, 0%", SessionShare.Text(s));
    }

    [Fact]
    public void The_report_lists_an_unfinished_session_with_its_share_of_the_answers_given()
    {
        var report = ProgressReport.Build([Unfinished(2, 2)], new ReportOptions(), ReportSoundCatalog.Empty);
        Assert.Equal(50, Assert.Single(report.Sessions).Percentage);
    }

    [Theory]
    [InlineData(12.5f, "0:00:12")]
    [InlineData(61.5f, "0:01:01")]
    [InlineData(754.5f, "0:12:34")]
    [InlineData(3723f, "1:02:03")]
    [InlineData(0f, "0:00:00")]
    [InlineData(-4f, "0:00:00")]
    [InlineData(float.NaN, "")]
    public void Durations_are_written_as_hours_minutes_and_seconds(float seconds, string text) =>
        Assert.Equal(text, CsvDuration.Format(seconds));
}
