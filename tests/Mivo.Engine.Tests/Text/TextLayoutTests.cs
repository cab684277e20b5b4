/*
 * Checks how text is measured, broken into lines, fitted and placed in a rectangle. Most tests
 * fill a settings value through one helper, run a layout with the runtime's current measurer and
 * read back its lines, pixel size and metrics. They derive the expected numbers from that same
 * measurer, so they do not depend on exact font widths. The last test brings its own measurer,
 * whose widths can be worked out by hand. A layout can be run again with changed settings, and its
 * results then describe the latest run.
 */
using Mivo.Engine.Tests.UI;
using Mivo.Building;

namespace Mivo.Engine.Tests.Fonts;

public class TextLayoutTests
{
    // Text is measured with the runtime's measurer; each test has a fresh runtime of its own.
    public TextLayoutTests() => Runtime.Reset();

    [Theory]
    [InlineData("é")]
    [InlineData("ë")]
    [InlineData("ï")]
    [InlineData("ó")]
    [InlineData("ü")]
    [InlineData("ö")]
    [InlineData("è")]
    [InlineData("à")]
    [InlineData("ê")]
    [InlineData("ç")]
    [InlineData("á")]
    [InlineData("ú")]
    [InlineData("ä")]
    [InlineData("€")]
    public void Dutch_characters_have_glyphs_and_measure(string ch)
    {
        // Only the first UTF-16 unit of the string is looked up, so each entry must be a single
        // precomposed character.
        var m = TextMeasurer.Current;
        Assert.True(m.HasGlyph(Theme.Default.Regular, ch[0]));
        Assert.True(m.GetAdvance(Theme.Default.Regular, ch[0], 32) > 0f);
    }

    [Fact]
    public void Metrics_scale_with_pixel_height_and_advances_are_whole_pixels()
    {
        var m16 = TextMeasurer.Current.GetMetrics(Theme.Default.Regular, 16);
        var m32 = TextMeasurer.Current.GetMetrics(Theme.Default.Regular, 32);
        // Descent is negative below the baseline, so subtracting it gives the full height, which
        // equals the pixel size asked for.
        Assert.Equal(16f, m16.Ascent - m16.Descent, 3);
        Assert.Equal(m16.LineHeight * 2, m32.LineHeight, 3);
        // Glyphs are placed on whole pixels in the window, so the layout measures them the same way.
        foreach (char c in "Goed gedaan! AVATé")
        {
            float a = TextMeasurer.Current.GetAdvance(Theme.Default.Regular, c, 23);
            Assert.Equal(MathF.Round(a), a);
        }
        // This pair is expected to move closer together; the size is large enough for the kerning
        // to survive rounding to whole pixels.
        float k = TextMeasurer.Current.GetKerning(Theme.Default.Regular, 'L', 'T', 57);
        Assert.True(k < 0f);
        Assert.Equal(MathF.Round(k), k);
        float w16 = TextLayout.Measure("Goed gedaan!", Theme.Default.Regular, 16, TextMeasurer.Current);
        float w32 = TextLayout.Measure("Goed gedaan!", Theme.Default.Regular, 32, TextMeasurer.Current);
        // Every advance is rounded by itself, so doubling the size only roughly doubles the width.
        Assert.InRange(w32 / w16, 1.9f, 2.1f);
    }

    /// <summary>
    /// Starts from wrapping text in the upper left corner of a rectangle of the given size; tests
    /// change single settings afterwards.
    /// </summary>
    private static TextLayoutSettings Settings(string text, float w, float h, int size = 20) => new()
    {
        Text = text, Font = Theme.Default.Regular, PixelSize = size, Alignment = TextAnchor.UpperLeft, Wrap = true,
        LineSpacing = 1f, Width = w, Height = h,
    };

    [Fact]
    public void Wraps_at_spaces_inside_the_width()
    {
        var layout = new TextLayout();
        string text = "Kies eerst een mondbeeld en een klank.";
        float full = TextLayout.Measure(text, Theme.Default.Regular, 20, TextMeasurer.Current);
        // Three quarters of the text's own width cannot hold it on one line, which forces a break.
        layout.Run(Settings(text, full * 0.75f, 500), TextMeasurer.Current);
        Assert.Equal(2, layout.Lines.Count);
        // The space at a break belongs to neither line, so joining the lines with one space must
        // give the text back.
        Assert.Equal(text, string.Join(" ", layout.Lines.Select(l => l.Text)));
        foreach (var line in layout.Lines) Assert.True(line.Width <= full * 0.75f + 0.01f);
        // Y runs upwards, so the first line has the higher baseline.
        Assert.True(layout.Lines[0].Baseline > layout.Lines[1].Baseline);
    }

    [Fact]
    public void Best_fit_picks_the_largest_size_that_fits_and_reports_it()
    {
        var layout = new TextLayout();
        var s = Settings("Goed gedaan!", 300, 100);
        s.BestFit = true;
        s.MinPixelSize = 10;
        s.MaxPixelSize = 200;
        layout.Run(s, TextMeasurer.Current);
        int chosen = layout.PixelSize;
        // Both limits are left out of the range, so the size must come from the fitting and not
        // from a bound.
        Assert.InRange(chosen, 11, 199);
        Assert.True(layout.HasCharacters);
        Assert.Single(layout.Lines);
        // One pixel more no longer fits in one unbroken line of the height.
        float widthAtNext = TextLayout.Measure("Goed gedaan!", Theme.Default.Regular, chosen + 1, TextMeasurer.Current);
        float widthAtChosen = TextLayout.Measure("Goed gedaan!", Theme.Default.Regular, chosen, TextMeasurer.Current);
        Assert.True(widthAtChosen <= 300f);
        var next = TextMeasurer.Current.GetMetrics(Theme.Default.Regular, chosen + 1);
        Assert.True(widthAtNext > 300f || next.Ascent - next.Descent > 100f
            || TextLayout.Measure("Goed", Theme.Default.Regular, chosen + 1, TextMeasurer.Current) > 300f);
    }

    [Fact]
    public void Text_too_large_for_its_rectangle_lays_out_nothing()
    {
        var layout = new TextLayout();
        // Text of size 40 is about 40 high and the rectangle only 10, so not even the first line
        // fits.
        layout.Run(Settings("Hallo", 200, 10, size: 40), TextMeasurer.Current);
        Assert.False(layout.HasCharacters);
        Assert.Empty(layout.Lines);
    }

    /// <summary>
    /// Columns count from the left, but rows count from the bottom: 2 is the top edge and 0 the
    /// bottom edge.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0, 2)]
    [InlineData(TextAnchor.MiddleCenter, 1, 1)]
    [InlineData(TextAnchor.LowerRight, 2, 0)]
    public void Alignment_places_the_block(TextAnchor anchor, int column, int row)
    {
        var layout = new TextLayout();
        var s = Settings("Hoi", 400, 300);
        s.Alignment = anchor;
        layout.Run(s, TextMeasurer.Current);
        var line = Assert.Single(layout.Lines);
        float expectedX = column switch { 0 => 0f, 1 => (400 - line.Width) / 2, _ => 400 - line.Width };
        Assert.Equal(expectedX, line.X, 3);
        var m = layout.Metrics;
        // The top of the block, measured up from the bottom of the rectangle. For a block 20 high
        // it is 300 at the top, (300 + 20) / 2 = 160 in the middle, where the block spans 140 to
        // 160, and 20 at the bottom. The baseline lies one ascent below it.
        float top = row switch { 2 => 300f, 1 => (300f + m.Ascent - m.Descent) / 2, _ => m.Ascent - m.Descent };
        Assert.Equal(top - m.Ascent, line.Baseline, 3);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(1.5f)]
    [InlineData(0.8f)]
    public void Line_spacing_multiplies_the_line_height(float spacing)
    {
        var layout = new TextLayout();
        var s = Settings("Een\nTwee\nDrie", 400, 500);
        s.LineSpacing = spacing;
        layout.Run(s, TextMeasurer.Current);
        Assert.Equal(3, layout.Lines.Count);
        // The factor applies to the distance between baselines, so both gaps must equal it, also
        // below 1, where lines move closer together.
        float step = layout.Metrics.LineHeight * spacing;
        Assert.Equal(step, layout.Lines[0].Baseline - layout.Lines[1].Baseline, 3);
        Assert.Equal(step, layout.Lines[1].Baseline - layout.Lines[2].Baseline, 3);
    }

    [Fact]
    public void Word_longer_than_the_width_is_split_but_best_fit_avoids_splitting()
    {
        var layout = new TextLayout();
        float word = TextLayout.Measure("Statistieken", Theme.Default.Regular, 40, TextMeasurer.Current);
        // The word has no space to break at and only 70% of its width is available, so it has to
        // be split inside.
        var s = Settings("Statistieken", word * 0.7f, 400, size: 40);
        layout.Run(s, TextMeasurer.Current);
        Assert.True(layout.Lines.Count >= 2);
        // Joined without a separator, because a split inside a word must neither drop nor add a
        // character.
        Assert.Equal("Statistieken", string.Concat(layout.Lines.Select(l => l.Text)));
        s.BestFit = true;
        s.MinPixelSize = 10;
        s.MaxPixelSize = 40;
        layout.Run(s, TextMeasurer.Current);
        // Size 40 would fit if the word were split, so a single line shows that best fit prefers a
        // smaller size to a broken word.
        Assert.Single(layout.Lines);
        Assert.True(layout.PixelSize < 40);
    }

    /// <summary>Glyphs of simple widths (a tenth of the size per unit) so that a line's width is known exactly.</summary>
    private sealed class BlockMeasurer : ITextMeasurer
    {
        /// <summary>
        /// Ascent and descent add up to exactly the pixel size, with no extra gap between lines.
        /// </summary>
        public FontMetrics GetMetrics(Font font, float pixelSize) => new(pixelSize * 0.8f, pixelSize * -0.2f, 0f);
        /// <summary>
        /// At size 10 a 'w' is 10 wide and any other character, the space included, is 4.
        /// </summary>
        public float GetAdvance(Font font, int codePoint, float pixelSize) => (codePoint == 'w' ? 1f : 0.4f) * pixelSize;
        public float GetKerning(Font font, int left, int right, float pixelSize) => 0f;
        public bool HasGlyph(Font font, int codePoint) => true;
    }

    [Fact]
    public void Word_carried_to_the_next_line_that_is_still_too_wide_is_split_and_best_fit_shrinks_for_it()
    {
        var measurer = new BlockMeasurer();
        var layout = new TextLayout();
        // At size 10: "i " is 8 wide and "wwwww" 50, so the word moves to a line of its own that it overflows.
        var s = Settings("i wwwww", 49, 400, size: 10);
        layout.Run(s, measurer);
        // At most four w's, 40 wide, fit within 49, so the fifth has to go to another line.
        Assert.All(layout.Lines, l => Assert.True(l.Width <= 49f, $"'{l.Text}' is {l.Width} wide"));
        // The space where the line broke is dropped, while all five w's are kept.
        Assert.Equal("iwwwww", string.Concat(layout.Lines.Select(l => l.Text)));
        s.BestFit = true;
        s.MinPixelSize = 5;
        s.MaxPixelSize = 10;
        layout.Run(s, measurer);
        // At 10 the word is 50 wide and would be split; at 9 it is 45 and fits within 49.
        Assert.Equal(9, layout.PixelSize);
        // Even at 9 the whole text needs 3.6 + 3.6 + 45 = 52.2, so it still breaks at the space:
        // best fit accepts that break but not one inside a word.
        Assert.Equal(new[] { "i", "wwwww" }, layout.Lines.Select(l => l.Text));
    }
}
