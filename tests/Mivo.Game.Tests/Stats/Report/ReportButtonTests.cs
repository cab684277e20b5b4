/*
 * Clicks the report button in a headless host and checks the file it writes, the dialog it shows
 * and the path it hands to the opener. Each test builds a Fixture from a few sessions, calls
 * HandleClickReport, then reads the dialog's texts and the "Rapport*" files in the host's data
 * folder. Answer presses a dialog button by its caption and lets frames pass. The report is
 * finished within the click unless a test sets RunInBackground, which then needs a wait on Pending
 * and one more frame.
 */
using Mivo.Engine;
using Mivo.Game;
using Mivo.Game.Tests.Widgets;
using Session = Mivo.Game.SessionData.Session;

namespace Mivo.Game.Tests.Stats.Report;

public class ReportButtonTests
{
    private sealed class Fixture : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public readonly RecordingUrlOpener Opener = new();
        public AdultUi Ui = null!;
        public ReportButton Button = null!;
        public readonly SessionDataFileHolder Holder = new();

        public Fixture(IEnumerable<Session> sessions, bool renderer = true)
        {
            Holder.DataFile.Sessions.AddRange(sessions);
            Host.Runtime.App.UrlOpener = Opener;
            if (renderer) ReportRenderers.Install(Host.Runtime, new TextReportRenderer());
            Host.Load(() =>
            {
                Ui = new AdultUi();
                Ui.AddDialog();
                Button = Ui.Canvas.AddComponent<ReportButton>();
                Button.SessionDataHolder = Holder;
                Button.DyspraxieManager = AdultUi.Catalogue(Ui.Canvas.Transform, [["p", "b"], ["s", "z"]]);
                Button.ChildName = "Sam";
                // Finishing the report inside the click lets a test assert straight after it,
                // without waiting.
                Button.RunInBackground = false;
            });
            Host.Step(0.02f);
        }

        public string Header => Ui.Dialog!.TextHeader!.Content;
        public string Body => Ui.Dialog!.TextBody!.Content;
        public string[] Answers => Ui.Answers.Select(a => a.GetComponentInChildren<Text>(includeInactive: true)!.Content).ToArray();

        public void Answer(string caption)
        {
            AdultUi.Press(Ui.Answers.Single(a => a.GetComponentInChildren<Text>(includeInactive: true)!.Content == caption));
            // Sixty frames of 0.02 s give 1.2 s of host time for what the answer sets off.
            for (int i = 0; i < 60; i++) Host.Step(0.02f);
        }

        public void Dispose() => Host.Dispose();

        public string[] Reports => Directory.GetFiles(Host.Runtime.App.PersistentDataPath, "Rapport*");
    }

    private static Session Record(int mouth, bool archived = false) =>
        new(120f, 50, "01-09-2026", "10:00") { SelectedMouth = mouth, TotalCorrectCount = 50, TotalIncorrectCount = 50, archived = archived };

    [Fact]
    public void Without_an_archive_the_click_makes_the_report_and_offers_to_open_it_which_hands_over_its_path()
    {
        using var f = new Fixture([Record(0), Record(1)]);

        f.Button.HandleClickReport();

        var path = Assert.Single(f.Reports);
        // Mouths 0 and 1 with sound 0 pick the first entry of each catalogue list, hence p,s at
        // the end; the 2 is the session count.
        Assert.Equal("Sam|2|1|p,s", File.ReadAllText(path));
        Assert.Equal(ReportMaker.MadeHeader, f.Header);
        Assert.Contains(path, f.Body);
        Assert.Equal(new[] { ReportMaker.OpenCaption, ReportMaker.CloseCaption }, f.Answers);
        f.Answer(ReportMaker.OpenCaption);
        Assert.Equal(new[] { path }, f.Opener.Opened);
    }

    [Theory]
    [InlineData(ReportButton.WithoutArchive, "Sam|1|1|s")]
    [InlineData(ReportButton.WithArchive, "Sam|3|1|p,s")]
    public void With_archived_sessions_the_adult_chooses_whether_they_belong_in_the_report(string answer, string expected)
    {
        // Mouth 0 occurs only in the two archived sessions, so leaving them out gives one session
        // and s alone, and taking them in gives three and p,s.
        using var f = new Fixture([Record(0, archived: true), Record(0, archived: true), Record(1)]);

        f.Button.HandleClickReport();
        Assert.Equal(ReportButton.ChoiceHeader, f.Header);
        // Nothing may be written before the adult has chosen.
        Assert.Empty(f.Reports);
        f.Answer(answer);

        Assert.Equal(expected, File.ReadAllText(Assert.Single(f.Reports)));
        Assert.Equal(ReportMaker.MadeHeader, f.Header);
    }

    [Fact]
    public void A_host_without_a_renderer_says_so_and_writes_nothing()
    {
        using var f = new Fixture([Record(0)], renderer: false);

        f.Button.HandleClickReport();

        Assert.Equal(ReportMaker.FailedHeader, f.Header);
        Assert.Equal(ReportButton.NoRendererBody, f.Body);
        Assert.False(f.Button.LastResult!.Succeeded);
        Assert.Empty(f.Reports);
    }

    [Fact]
    public async Task Made_in_the_background_the_report_reads_a_copy_and_is_announced_on_the_next_frame_after_it_is_done()
    {
        using var f = new Fixture([Record(0), Record(1)]);
        f.Button.RunInBackground = true;

        f.Button.HandleClickReport();
        var pending = f.Button.Pending!;
        // The file still has to name two sessions after this, which it can only do if the click
        // copied the list.
        f.Holder.DataFile.Sessions.Clear();
        f.Button.HandleClickReport(); // ignored while the first is being made
        await pending.WaitAsync(TimeSpan.FromSeconds(30));
        // The wait ends the making, but the dialog is filled during a frame, so this step has to
        // come before the header is read.
        f.Host.Step(0.02f);

        // The same task, and the single file below, show that the second click started nothing.
        Assert.Same(pending, f.Button.Pending);
        Assert.Equal("Sam|2|1|p,s", File.ReadAllText(Assert.Single(f.Reports)));
        Assert.Equal(ReportMaker.MadeHeader, f.Header);
    }
}
