/*
 * Checks PdfText against plain Skia in two ways. Single strings are measured by both and the
 * widths must agree to three decimals. One row of table cells is then painted twice through Paint,
 * once drawn at once and once inside a hold, and the two pixel arrays must be equal. A last case
 * covers a character outside the font, where only a growing width is asked for.
 */
using Mivo.Desktop.Reports;
using SkiaSharp;

namespace Mivo.Desktop.Tests.Reports;

/// <summary>
/// The report lays its text out itself (glyphs and advances kept per font) and draws a table's
/// cells together: the widths must be Skia's own and the held text must land exactly where
/// text drawn at once lands.
/// </summary>
public class PdfTextTests
{
    /// <summary>
    /// The yardstick for the widths: linear metrics without hinting let advances scale with the
    /// size instead of snapping to whole pixels, so a layout measured with other settings would be
    /// off by fractions.
    /// </summary>
    private static SKFont SkiaFont(SKTypeface face, float size) =>
        new(face, size) { Subpixel = true, LinearMetrics = true, Hinting = SKFontHinting.None, Edging = SKFontEdging.Antialias };

    [Theory]
    [InlineData("100", 9f)]
    [InlineData("12-03-2027", 9f)]
    [InlineData("Nog niet · archief", 8.5f)]
    [InlineData("Zoë Ødegård-Çelik", 16f)]
    [InlineData("Łukasz Wiśniewski", 16f)]
    [InlineData("«ijsbeer» & <Jan> \"100%\"", 13.5f)]
    [InlineData("  twee  spaties  ", 10.5f)]
    public void Text_nunito_draws_whole_measures_as_skia_measures_it(string text, float size)
    {
        var fonts = PdfFonts.Default;
        using var pdfText = new PdfText();
        using var font = SkiaFont(fonts.Regular, size);
        // Guards the comparison: for a character the typeface lacks, this font would measure its
        // missing-glyph box, which says nothing about a text drawn with another font.
        Assert.True(font.ContainsGlyphs(text), "the case is meant for text Nunito has");

        // Asked twice: the second answer comes from what was kept.
        Assert.Equal(font.MeasureText(text), pdfText.Measure(text, fonts.Regular, size), 3);
        Assert.Equal(font.MeasureText(text), pdfText.Measure(text, fonts.Regular, size), 3);
    }

    [Fact]
    public void Held_cells_in_several_colours_and_alignments_land_where_cells_drawn_at_once_land()
    {
        var fonts = PdfFonts.Default;
        var cells = new (string Text, SKTypeface Face, float Size, SKColor Colour, SKTextAlign Align)[]
        {
            ("1.234", fonts.Regular, 9f, PdfPalette.Ink, SKTextAlign.Right),
            ("12-03-2027", fonts.Regular, 9f, PdfPalette.Ink, SKTextAlign.Left),
            ("/s/", fonts.Bold, 9f, PdfPalette.Ink, SKTextAlign.Left),
            ("87%", fonts.Heavy, 9f, PdfPalette.Ink, SKTextAlign.Right),
            ("nee · archief", fonts.Regular, 9f, PdfPalette.SoftInk, SKTextAlign.Left),
            ("van 50", fonts.Regular, 7f, PdfPalette.SoftInk, SKTextAlign.Center),
            ("Ελένη", fonts.Bold, 12f, PdfPalette.Good, SKTextAlign.Left),
            ("ok", fonts.Regular, 9f, PdfPalette.Ink, SKTextAlign.Right),
        };

        var atOnce = Paint(cells, hold: false);
        var held = Paint(cells, hold: true);

        // Two blank bitmaps would also be equal, so the picture must first prove it has content:
        // more than 500 of its 420 x 60 = 25,200 pixels.
        Assert.True(atOnce.Count(p => p != SKColors.White) > 500, "the cells drew something");
        Assert.Equal(atOnce, held);
    }

    [Fact]
    public void A_character_nunito_lacks_still_takes_its_width_in_the_measure()
    {
        var fonts = PdfFonts.Default;
        using var pdfText = new PdfText();
        float bare = pdfText.Measure("Sam ", fonts.Bold, 12f);
        float withOther = pdfText.Measure("Sam 山", fonts.Bold, 12f);

        // Whatever font on this computer has the character (or the missing-glyph box without one), it takes room.
        Assert.True(withOther > bare, $"{withOther} > {bare}");
    }

    private static SKColor[] Paint((string Text, SKTypeface Face, float Size, SKColor Colour, SKTextAlign Align)[] cells, bool hold)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(420, 60, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.White);
        using var text = new PdfText();
        // Without a hold the resource is null, and a using over null disposes nothing. With one,
        // the scope closes before the flush and the pixel read, so held text has to be on the
        // canvas by then.
        using (hold ? text.Hold(canvas) : default(PdfText.HeldText?))
        {
            float x = 40f;
            for (int i = 0; i < cells.Length; i++)
            {
                var c = cells[i];
                text.Draw(canvas, c.Text, x, 20f + (i % 2) * 24f, c.Face, c.Size, c.Colour, c.Align);
                x += 45f;
            }
        }
        canvas.Flush();
        return bitmap.Pixels;
    }
}
