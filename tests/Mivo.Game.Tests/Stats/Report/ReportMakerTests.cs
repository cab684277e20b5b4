/*
 * Checks how a report becomes a file: the name it gets, where it is written, what the adult is
 * told when that fails, and how it is opened. ReportFileName.For turns a child's name and a moment
 * into a file name, and ReportMaker.Make renders the sessions and writes them under that name in
 * its folder. Make returns these failures as a result with a header and body instead of throwing.
 * The static Open and ForCurrentRuntime find the app service and renderer through the running
 * host, so their tests create a HeadlessHost first.
 */
using Mivo.Engine;
using Mivo.Game;
using Session = Mivo.Game.SessionData.Session;

namespace Mivo.Game.Tests.Stats.Report;

public class ReportMakerTests
{
    private static List<Session?> Sessions(int n) =>
        Enumerable.Range(0, n).Select(i => (Session?)new Session(60f, 50, "01-09-2026", "10:00") { TotalCorrectCount = 50, TotalIncorrectCount = 50 }).ToList();

    /// <summary>
    /// A fixed moment keeps the names predictable; a quarter to three at night becomes 0245,
    /// leading zero included.
    /// </summary>
    private static readonly DateTime Made = new(2026, 12, 24, 2, 45, 0);

    /// <summary>
    /// Outer spaces go and each inner one becomes a hyphen, so two in a row give "--". Separators
    /// between letters become underscores, while what is left of them at either end is dropped:
    /// "../x" ends as x and "a/b\c:d*?" as a_b_c_d. CON is a reserved device name on Windows and
    /// gets a prefix. When nothing is left of a name, its space goes too.
    /// </summary>
    [Theory]
    [InlineData("Sam", "Rapport Sam 2026-12-24 0245.txt")]
    [InlineData("Zoë van der Berg", "Rapport Zoë-van-der-Berg 2026-12-24 0245.txt")]
    [InlineData("  Zoë  van der Berg ", "Rapport Zoë--van-der-Berg 2026-12-24 0245.txt")]
    [InlineData("../x", "Rapport x 2026-12-24 0245.txt")]
    [InlineData("a/b\\c:d*?", "Rapport a_b_c_d 2026-12-24 0245.txt")]
    [InlineData("CON", "Rapport kind-CON 2026-12-24 0245.txt")]
    [InlineData("", "Rapport 2026-12-24 0245.txt")]
    [InlineData("...", "Rapport 2026-12-24 0245.txt")]
    public void A_name_only_ever_becomes_part_of_a_plain_file_name(string name, string expected)
    {
        var file = ReportFileName.For(name, Made, "txt");

        Assert.Equal(expected, file);
        // Equal to its own last path part, so the name holds no folder.
        Assert.Equal(file, Path.GetFileName(file));
        Assert.DoesNotContain("..", file);
    }

    [Theory]
    [InlineData("Sam")]
    [InlineData("Anne Marie")]
    [InlineData("Zoë/Sanne")]
    [InlineData("CON")]
    [InlineData("Jan-Willem_2")]
    public void The_report_and_the_sessions_export_clean_a_name_the_same_way(string name)
    {
        // Comparing with ChildName.ForFileName makes this fail when one of the two cleanings is
        // changed alone.
        var report = ReportFileName.For(name, Made, "pdf");
        Assert.Equal("Rapport " + ChildName.ForFileName(name) + " 2026-12-24 0245.pdf", report);
    }

    [Fact]
    public void The_report_is_written_into_the_folder_and_a_second_one_in_the_same_minute_gets_its_own_file()
    {
        using var host = new HeadlessHost();
        var maker = new ReportMaker(new TextReportRenderer(), host.Runtime.App.PersistentDataPath);
        var options = new ReportOptions { ChildName = "Sam", MadeAt = Made };

        var first = maker.Make(Sessions(3), options, ReportSoundCatalog.Empty);
        // Four sessions instead of three, so the contents below show that the first report was not
        // overwritten.
        var second = maker.Make(Sessions(4), options, ReportSoundCatalog.Empty);

        Assert.True(first.Succeeded);
        Assert.Equal(Path.Combine(host.Runtime.App.PersistentDataPath, "Rapport Sam 2026-12-24 0245.txt"), first.Path);
        // With an empty catalogue a sound is named by its numbers counted from one: mouth 0, sound
        // 0 gives 1.1.
        Assert.Equal("Sam|3|1|klank 1.1", File.ReadAllText(first.Path!));
        Assert.Equal(Path.Combine(host.Runtime.App.PersistentDataPath, "Rapport Sam 2026-12-24 0245 (2).txt"), second.Path);
        Assert.Equal("Sam|4|1|klank 1.1", File.ReadAllText(second.Path!));
        Assert.Equal(ReportMaker.MadeHeader, first.Header);
        Assert.Contains(first.Path!, first.Body);
        // The whole-file writer leaves no temporary file behind.
        Assert.Equal(2, Directory.GetFiles(host.Runtime.App.PersistentDataPath, "*.txt*").Length);
    }

    [Fact]
    public void A_folder_that_cannot_be_written_and_a_renderer_that_fails_are_told_to_the_adult_and_not_passed_off_as_success()
    {
        using var host = new HeadlessHost();
        // An ordinary file in the folder's place makes the write fail whatever rights the test
        // runs with.
        var blocked = Path.Combine(host.Runtime.App.PersistentDataPath, "a-file");
        File.WriteAllText(blocked, "in the way");
        var options = new ReportOptions { MadeAt = Made };

        var unwritable = new ReportMaker(new TextReportRenderer(), blocked).Make(Sessions(2), options, ReportSoundCatalog.Empty);
        var broken = new ReportMaker(new TextReportRenderer { Fail = true }, host.Runtime.App.PersistentDataPath).Make(Sessions(2), options, ReportSoundCatalog.Empty);

        Assert.False(unwritable.Succeeded);
        Assert.Null(unwritable.Path);
        Assert.Equal(ReportMaker.FailedHeader, unwritable.Header);
        Assert.Contains("kon niet worden opgeslagen", unwritable.Body);
        Assert.False(broken.Succeeded);
        Assert.Contains("kon niet worden gemaakt", broken.Body);
        // Neither failure may leave a report behind, not even a partial one.
        Assert.Empty(Directory.GetFiles(host.Runtime.App.PersistentDataPath, "Rapport*"));
        Assert.Equal("in the way", File.ReadAllText(blocked));
    }

    [Fact]
    public void Opening_hands_the_full_path_to_the_app_service_as_one_argument_and_ignores_a_missing_file()
    {
        using var host = new HeadlessHost();
        var opener = new RecordingUrlOpener();
        host.Runtime.App.UrlOpener = opener;
        // The spaces, backticks and shell characters have to reach the opener unchanged, within
        // one string.
        var odd = Path.Combine(host.Runtime.App.PersistentDataPath, "Rapport $(rm -rf x); `y` & z.txt");
        File.WriteAllText(odd, "report");

        ReportMaker.Open(odd);
        ReportMaker.Open(Path.Combine(host.Runtime.App.PersistentDataPath, "missing.txt"));

        Assert.Equal(new[] { odd }, opener.Opened);
    }

    [Fact]
    public void The_maker_of_a_runtime_uses_the_renderer_its_host_installed_and_there_is_none_without_one()
    {
        using var host = new HeadlessHost();
        Assert.Null(ReportMaker.ForCurrentRuntime());

        ReportRenderers.Install(host.Runtime, new TextReportRenderer());
        var maker = ReportMaker.ForCurrentRuntime();

        Assert.NotNull(maker);
        Assert.Equal(host.Runtime.App.PersistentDataPath, maker.Folder);
    }
}
