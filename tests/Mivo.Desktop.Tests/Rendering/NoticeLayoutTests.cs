using FontStashSharp;
using Mivo.Desktop.Rendering;
using Mivo.Engine;
using Mivo.Building;

namespace Mivo.Desktop.Tests.Rendering;

public class NoticeLayoutTests
{
    private static readonly FontSystem Fonts = CreateFonts();

    private static FontSystem CreateFonts()
    {
        var fonts = new FontSystem();
        fonts.AddFont(AssetLibrary.Font("Nunito_700Bold").Data);
        return fonts;
    }

    private static float Measure(string text, float size, bool title) => Fonts.GetFont(size).MeasureString(text).X;

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(800, 600)]
    public void The_notice_says_what_and_where_in_lines_that_fit_the_window(int width, int height)
    {
        var reporter = new SaveFailureReporter();
        var path = "/home/therapeut/.local/share/Mivo/records/a-rather-long-folder-name/sessions.json";
        reporter.ReportFailure(path, new IOException("No space left on device", 28));

        var layout = new NoticeLayout(reporter.NoticeLines(), width, height, Measure);

        Assert.Equal(SaveFailureReporter.NoticeTitle, layout.Lines[0].Text);
        Assert.True(layout.Lines[0].IsTitle);
        Assert.All(layout.Lines, l => Assert.True(Measure(l.Text, l.Size, l.IsTitle) <= width - 2 * layout.Padding, $"'{l.Text}' is wider than the window"));
        var text = string.Concat(layout.Lines.Skip(1).Select(l => l.Text));
        Assert.Contains("De schijf is vol", text);
        Assert.Contains(path, string.Concat(layout.Lines.Skip(1).Select(l => l.Text.Replace(" ", ""))).Replace("Deschijfisvol:", ""));
        for (int i = 1; i < layout.Lines.Count; i++) Assert.True(layout.Lines[i].Y > layout.Lines[i - 1].Y);
        Assert.True(layout.Height > layout.Lines[^1].Y + layout.Lines[^1].Size);
        Assert.True(layout.Height < height / 2f, "the notice hides most of the screen");
    }
}
