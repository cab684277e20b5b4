/*
 * Lays out the save-failure notice at three window sizes and checks its wording, line widths,
 * order and place without opening a window. A SaveFailureReporter is told of one failed save, its
 * NoticeLines go into a NoticeLayout, and the finished lines are read back from it. The layout and
 * the assertions measure text with the same Measure function over one shared FontSystem, so both
 * mean the same thing by a line that fits.
 */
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
        fonts.AddFont(AssetLibrary.FontData("Nunito_700Bold"));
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
        // The number becomes the exception's HResult; the file line below is expected to word this
        // failure as a full disk.
        reporter.ReportFailure(path, new IOException("No space left on device", 28));

        var layout = new NoticeLayout(reporter.NoticeLines(), width, height, Measure);

        Assert.Equal(SaveFailureReporter.NoticeTitle, layout.Lines[0].Text);
        Assert.True(layout.Lines[0].IsTitle);
        Assert.All(layout.Lines, l => Assert.True(Measure(l.Text, l.Size, l.IsTitle) <= layout.InnerWidth + 0.5f, $"'{l.Text}' is wider than the card"));
        Assert.True(layout.Width <= width * NoticeLayout.WidthShare + 1, "the card is wider than it may be");
        var fileLine = Assert.Single(layout.Lines, l => l.Text.StartsWith("De schijf is vol: ", StringComparison.Ordinal)).Text;
        var shown = fileLine["De schijf is vol: ".Length..];
        Assert.EndsWith("/sessions.json", shown);
        // A path too long for the card is cut in the middle. Exactly two pieces means one
        // ellipsis, and each piece must still be a true start or end of the path.
        if (shown != path)
        {
            var cut = shown.Split('…');
            Assert.Equal(2, cut.Length);
            Assert.StartsWith(cut[0], path);
            Assert.EndsWith(cut[1], path);
        }
        // The advice may wrap over several lines; joined with spaces it must give the sentence
        // back, so wrapping can neither lose nor double a word.
        var body = string.Join(" ", layout.Lines.Skip(1).Where(l => l.Text != fileLine).Select(l => l.Text));
        Assert.Equal(SaveFailureReporter.NoticeAdvice, body);
        for (int i = 1; i < layout.Lines.Count; i++) Assert.True(layout.Lines[i].Y > layout.Lines[i - 1].Y);
        Assert.True(layout.Top + layout.Height > layout.Lines[^1].Y + layout.Lines[^1].Size);
        Assert.InRange(layout.Top, height * 0.12f, height * 0.14f);
        Assert.True(layout.Top + layout.Height < height / 2f, "the notice hides most of the screen");
    }
}
