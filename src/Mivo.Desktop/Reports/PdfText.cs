using System.Text;
using SkiaSharp;

namespace Mivo.Desktop.Reports;

/// <summary>
/// Draws and measures text in Nunito, and any character Nunito lacks (a name in Greek, Arabic or
/// Chinese, an emoji) in a font of the system that has it, so a name prints as it was written.
/// Text is split into runs by the typeface that can draw it; most text is one run.
/// <para>
/// A long report draws tens of thousands of short cells, so the glyphs and advances of each font
/// are looked up once and kept, and the text is laid out here: measuring costs no call into Skia,
/// and drawing only hands Skia the glyphs at their places. Consecutive text in one colour goes
/// into one text object (<see cref="Hold"/>), because each text object costs the PDF far more
/// than its glyphs.
/// </para>
/// </summary>
internal sealed class PdfText : IDisposable
{
    private readonly Dictionary<(SKTypeface Face, float Size), FontGlyphs> _fonts = new();
    private readonly Dictionary<SKTypeface, FaceGlyphs> _faces = new();
    private readonly Dictionary<(SKTypeface Face, int Code), SKTypeface?> _fallbacks = new();
    private readonly List<(string Text, SKTypeface Face)> _runs = new();
    private readonly SKPaint _paint = new() { IsAntialias = true, Style = SKPaintStyle.Fill };
    private readonly SKTextBlobBuilder _builder = new();
    private ushort[] _glyphs = new ushort[64];
    private float[] _advances = new float[64];
    // The run being gathered: its font, glyphs and their places.
    private SKFont? _runFont;
    private ushort[] _runGlyphs = new ushort[256];
    private SKPoint[] _runPlaces = new SKPoint[256];
    private int _runCount;
    private int _holds;
    private bool _pending;
    private SKColor _pendingColour;

    public float Measure(string text, SKTypeface face, float size)
    {
        float width = 0;
        foreach (var (run, runFace) in Runs(text, face))
            width += Lay(run, runFace, size).Width;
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
            foreach (var (run, runFace) in runs) width += Lay(run, runFace, size).Width;
            x -= align == SKTextAlign.Center ? width / 2f : width;
        }
        // One text object holds one colour: a new colour ends the one before, so the page keeps the order text was drawn in.
        if (_pending && color != _pendingColour) Flush(canvas);
        _pendingColour = color;
        foreach (var (run, runFace) in runs)
        {
            var (font, count, width) = Lay(run, runFace, size);
            if (count == 0) continue;
            // Consecutive text in one font is one run of glyphs, each at its own place.
            if (_runFont is not null && !ReferenceEquals(font, _runFont)) EndRun();
            _runFont = font;
            if (_runGlyphs.Length < _runCount + count)
            {
                Array.Resize(ref _runGlyphs, Math.Max(_runGlyphs.Length * 2, _runCount + count));
                Array.Resize(ref _runPlaces, _runGlyphs.Length);
            }
            float at = x;
            for (int i = 0; i < count; i++)
            {
                _runGlyphs[_runCount] = _glyphs[i];
                _runPlaces[_runCount++] = new SKPoint(at, baseline);
                at += _advances[i];
            }
            x += width;
            _pending = true;
        }
        if (_holds == 0) Flush(canvas);
    }

    private void EndRun()
    {
        if (_runFont is null) return;
        if (_runCount > 0)
        {
            var buffer = _builder.AllocatePositionedRun(_runFont, _runCount);
            _runGlyphs.AsSpan(0, _runCount).CopyTo(buffer.Glyphs);
            _runPlaces.AsSpan(0, _runCount).CopyTo(buffer.Positions);
        }
        _runFont = null;
        _runCount = 0;
    }

    /// <summary>
    /// Holds the text drawn until the returned value is disposed, so that consecutive text in one
    /// colour becomes one text object: for a table, whose cells lie side by side and over nothing
    /// drawn after them until the release.
    /// </summary>
    public HeldText Hold(SKCanvas canvas)
    {
        _holds++;
        return new HeldText(this, canvas);
    }

    private void Release(SKCanvas canvas)
    {
        if (--_holds == 0) Flush(canvas);
    }

    private void Flush(SKCanvas canvas)
    {
        if (!_pending) return;
        _pending = false;
        EndRun();
        using var blob = _builder.Build();
        if (blob is null) return;
        _paint.Color = _pendingColour;
        canvas.DrawText(blob, 0, 0, _paint);
    }

    /// <summary>Draws the held text when disposed.</summary>
    public readonly struct HeldText(PdfText text, SKCanvas canvas) : IDisposable
    {
        public void Dispose() => text.Release(canvas);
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
        if (Face(face).HasAll(text))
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
        if (Rune.IsWhiteSpace(rune) || Rune.IsControl(rune) || Face(face).Glyph(rune.Value) != 0) return face;
        if (!_fallbacks.TryGetValue((face, rune.Value), out var fallback))
        {
            fallback = PdfFallbackFonts.For(face, rune.Value);
            _fallbacks[(face, rune.Value)] = fallback;
        }
        return fallback ?? face;
    }

    /// <summary>The run's glyphs and advances into the scratch arrays, with its font and width.</summary>
    private (SKFont Font, int Count, float Width) Lay(string run, SKTypeface face, float size)
    {
        if (_glyphs.Length < run.Length)
        {
            _glyphs = new ushort[run.Length * 2];
            _advances = new float[run.Length * 2];
        }
        var glyphs = Face(face);
        var font = Font(face, size);
        int count = 0;
        float width = 0;
        for (int i = 0; i < run.Length; i++)
        {
            int code = FaceGlyphs.CodeAt(run, ref i);
            ushort glyph = glyphs.Glyph(code);
            float advance = font.Advance(glyph);
            _glyphs[count] = glyph;
            _advances[count++] = advance;
            width += advance;
        }
        return (font.Font, count, width);
    }

    private FaceGlyphs Face(SKTypeface face)
    {
        if (!_faces.TryGetValue(face, out var glyphs))
        {
            glyphs = new FaceGlyphs(face);
            _faces[face] = glyphs;
        }
        return glyphs;
    }

    private FontGlyphs Font(SKTypeface face, float size)
    {
        if (!_fonts.TryGetValue((face, size), out var font))
        {
            // Unhinted, linear metrics: the advances measured here are the ones the PDF viewer lays out with.
            font = new FontGlyphs(new SKFont(face, size) { Subpixel = true, LinearMetrics = true, Hinting = SKFontHinting.None, Edging = SKFontEdging.Antialias });
            _fonts[(face, size)] = font;
        }
        return font;
    }

    /// <summary>A typeface's glyph for each character, asked of the font file once per character.</summary>
    private sealed class FaceGlyphs(SKTypeface face)
    {
        private const int Direct = 0x500;
        // Latin, Greek and Cyrillic by table (-1: not asked yet); the rest by dictionary.
        private readonly int[] _direct = Enumerable.Repeat(-1, Direct).ToArray();
        private readonly Dictionary<int, ushort> _other = new();
        private readonly SKFont _font = new(face);

        /// <summary>The code point at <paramref name="i"/>, stepping over the second half of a pair; -1 for half a pair alone.</summary>
        public static int CodeAt(string text, ref int i)
        {
            char c = text[i];
            if (!char.IsSurrogate(c)) return c;
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) return char.ConvertToUtf32(c, text[++i]);
            return -1;
        }

        public ushort Glyph(int code)
        {
            if (code < 0) return 0;
            if (code < Direct)
            {
                int known = _direct[code];
                if (known >= 0) return (ushort)known;
                ushort asked = _font.GetGlyph(code);
                _direct[code] = asked;
                return asked;
            }
            if (!_other.TryGetValue(code, out var glyph))
            {
                glyph = _font.GetGlyph(code);
                _other[code] = glyph;
            }
            return glyph;
        }

        /// <summary>Whether the typeface draws every character of the text.</summary>
        public bool HasAll(string text)
        {
            for (int i = 0; i < text.Length; i++)
                if (Glyph(CodeAt(text, ref i)) == 0) return false;
            return true;
        }

        public void Dispose() => _font.Dispose();
    }

    /// <summary>A font at one size with the advance of each glyph it has measured.</summary>
    private sealed class FontGlyphs(SKFont font)
    {
        private readonly Dictionary<ushort, float> _advances = new();

        public SKFont Font { get; } = font;

        public float Advance(ushort glyph)
        {
            if (!_advances.TryGetValue(glyph, out var advance))
            {
                Span<ushort> one = [glyph];
                Span<float> width = stackalloc float[1];
                Font.GetGlyphWidths(one, width, Span<SKRect>.Empty);
                advance = width[0];
                _advances[glyph] = advance;
            }
            return advance;
        }
    }

    public void Dispose()
    {
        foreach (var f in _fonts.Values) f.Font.Dispose();
        _fonts.Clear();
        foreach (var f in _faces.Values) f.Dispose();
        _faces.Clear();
        _builder.Dispose();
        _paint.Dispose();
    }
}
