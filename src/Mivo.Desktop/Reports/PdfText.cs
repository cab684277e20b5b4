using System.Text;
using SkiaSharp;

namespace Mivo.Desktop.Reports;

/// <summary>
/// Draws and measures text in Nunito, and any character Nunito lacks (a name in Greek, Arabic or
/// Chinese, an emoji) in a font of the system that has it, so a name prints as it was written.
/// Text is split into runs by the typeface that can draw it; most text is one run.
/// </summary>
internal sealed class PdfText : IDisposable
{
    private readonly Dictionary<(SKTypeface Face, float Size), SKFont> _fonts = new();
    private readonly Dictionary<(SKTypeface Face, int Code), SKTypeface?> _fallbacks = new();
    private readonly List<(string Text, SKTypeface Face)> _runs = new();
    private readonly SKPaint _paint = new() { IsAntialias = true, Style = SKPaintStyle.Fill };

    public SKFont Font(SKTypeface face, float size)
    {
        if (!_fonts.TryGetValue((face, size), out var font))
        {
            // Unhinted, linear metrics: the advances measured here are the ones the PDF viewer lays out with.
            font = new SKFont(face, size) { Subpixel = true, LinearMetrics = true, Hinting = SKFontHinting.None, Edging = SKFontEdging.Antialias };
            _fonts[(face, size)] = font;
        }
        return font;
    }

    public float Measure(string text, SKTypeface face, float size)
    {
        float width = 0;
        foreach (var (run, runFace) in Runs(text, face))
            width += Font(runFace, size).MeasureText(run);
        return width;
    }

    public void Draw(SKCanvas canvas, string text, float x, float baseline, SKTypeface face, float size, SKColor color,
        SKTextAlign align = SKTextAlign.Left)
    {
        if (string.IsNullOrEmpty(text)) return;
        var runs = Runs(text, face);
        if (align != SKTextAlign.Left)
        {
            float width = 0;
            foreach (var (run, runFace) in runs) width += Font(runFace, size).MeasureText(run);
            x -= align == SKTextAlign.Center ? width / 2f : width;
        }
        _paint.Color = color;
        // Copied: measuring a run's font may refill the shared list.
        foreach (var (run, runFace) in runs.ToArray())
        {
            var font = Font(runFace, size);
            canvas.DrawText(run, x, baseline, SKTextAlign.Left, font, _paint);
            x += font.MeasureText(run);
        }
    }

    /// <summary>The text as it fits in <paramref name="maxWidth"/>: whole, or cut with an ellipsis.</summary>
    public string Fit(string text, SKTypeface face, float size, float maxWidth)
    {
        if (Measure(text, face, size) <= maxWidth) return text;
        var runes = text.EnumerateRunes().ToList();
        int low = 0, high = runes.Count;
        while (low < high)
        {
            int mid = (low + high + 1) / 2;
            if (Measure(Join(runes, mid) + "…", face, size) <= maxWidth) low = mid;
            else high = mid - 1;
        }
        return Join(runes, low).TrimEnd() + "…";
    }

    /// <summary>The text broken at spaces into lines no wider than <paramref name="maxWidth"/> (a longer word is cut).</summary>
    public List<string> Wrap(string text, SKTypeface face, float size, float maxWidth)
    {
        var lines = new List<string>();
        var line = new StringBuilder();
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var tried = line.Length == 0 ? word : line + " " + word;
            if (Measure(tried, face, size) <= maxWidth || line.Length == 0)
            {
                line.Clear().Append(Measure(tried, face, size) <= maxWidth ? tried : Fit(tried, face, size, maxWidth));
                continue;
            }
            lines.Add(line.ToString());
            line.Clear().Append(Measure(word, face, size) <= maxWidth ? word : Fit(word, face, size, maxWidth));
        }
        if (line.Length > 0) lines.Add(line.ToString());
        return lines;
    }

    /// <summary>The largest size up to <paramref name="size"/> (and down to 70 % of it) at which the text fits.</summary>
    public float SizeToFit(string text, SKTypeface face, float size, float maxWidth)
    {
        float width = Measure(text, face, size);
        if (width <= maxWidth || width <= 0) return size;
        return Math.Max(size * 0.7f, MathF.Floor(size * maxWidth / width * 4f) / 4f);
    }

    private static string Join(List<Rune> runes, int count)
    {
        var sb = new StringBuilder();
        for (int i = 0; i < count; i++) sb.Append(runes[i].ToString());
        return sb.ToString();
    }

    private List<(string Text, SKTypeface Face)> Runs(string text, SKTypeface face)
    {
        _runs.Clear();
        var font = Font(face, 12f);
        if (font.ContainsGlyphs(text))
        {
            _runs.Add((text, face));
            return _runs;
        }
        var sb = new StringBuilder();
        SKTypeface? current = null;
        foreach (var rune in text.EnumerateRunes())
        {
            var runeFace = FaceFor(face, rune);
            if (current is not null && !ReferenceEquals(runeFace, current) && sb.Length > 0)
            {
                _runs.Add((sb.ToString(), current));
                sb.Clear();
            }
            current = runeFace;
            sb.Append(rune.ToString());
        }
        if (sb.Length > 0 && current is not null) _runs.Add((sb.ToString(), current));
        return _runs;
    }

    private SKTypeface FaceFor(SKTypeface face, Rune rune)
    {
        // Spaces and joiners stay with the text around them.
        if (Rune.IsWhiteSpace(rune) || Rune.IsControl(rune) || Font(face, 12f).ContainsGlyph(rune.Value)) return face;
        if (!_fallbacks.TryGetValue((face, rune.Value), out var fallback))
        {
            fallback = PdfFallbackFonts.For(face, rune.Value);
            _fallbacks[(face, rune.Value)] = fallback;
        }
        return fallback ?? face;
    }

    public void Dispose()
    {
        foreach (var f in _fonts.Values) f.Dispose();
        _fonts.Clear();
        _paint.Dispose();
    }
}
