/*
 * Drives the statistics scene headlessly from button press to finished PDF. The renderer is
 * installed and the scene loaded, then frames are run before the button is looked up by its label.
 * The press starts a report whose pending task is awaited, and the file and the dialog are checked
 * afterwards.
 */
using Mivo.Desktop.Reports;
using Mivo.Desktop.Tests.Window;
using Mivo.Engine;
using Mivo.Game;
using Mivo.Scenes;
using Velk.Tech.ScreenControl;

namespace Mivo.Desktop.Tests.Reports;

/// <summary>The statistics screen of the real game with the host's PDF renderer, as the window has it.</summary>
public class StatsScreenReportTests
{
    [Fact]
    public async Task Rapport_maken_on_the_statistics_screen_writes_the_pdf_into_the_data_folder_and_offers_to_open_it()
    {
        using var host = new HeadlessHost(1280, 720);
        ReportRenderers.Install(host.Runtime, new PdfReportRenderer());
        Assert.True(SceneCatalog.TryGet("preview-stats", out var build));
        host.Load(build);
        host.RunSeconds(1f, 0.02f);

        var button = Component.FindObjectsOfType<Button>()
            .Single(b => b.GetComponentInChildren<Text>(includeInactive: true)?.Content == "Rapport maken");
        var report = Component.FindObjectsOfType<ReportButton>().Single();
        // The preview's sessions hold no archived one, so no choice is asked first.
        button.Press();
        var dialog = Component.FindObjectsOfType<ScreenDialog>(true).Single();
        // The task finishes outside the frame loop, so frames are run once more before the dialog
        // is examined. The time limit turns a hanging report into a failure.
        await report.Pending!.WaitAsync(TimeSpan.FromSeconds(60));
        host.RunSeconds(1f, 0.02f);

        var result = report.LastResult!;
        Assert.True(result.Succeeded, result.Body);
        Assert.Equal(host.Runtime.App.PersistentDataPath, Path.GetDirectoryName(result.Path));
        Assert.StartsWith("%PDF-", File.ReadAllText(result.Path!)[..5]);
        Assert.True(dialog.IsOpen);
        Assert.Equal(ReportMaker.MadeHeader, dialog.TextHeader!.Content);
        // The words in the PDF are checked only where pdftotext is installed; elsewhere the test
        // rests on the file header and the dialog.
        if (Tool.Exists("pdftotext"))
        {
            var text = Tool.Run("pdftotext", "-layout", "-enc", "UTF-8", result.Path!, "-");
            Assert.Contains(ReportText.Title, text);
            Assert.Matches(@"/\w+/", text);
        }
    }
}
