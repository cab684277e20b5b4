namespace Mivo.Engine;

/// <summary>
/// Breaks a text into lines inside a rectangle and places them by alignment. Coordinates are
/// pixels with the origin at the rectangle's bottom-left corner, y up; a line's position is its
/// left end on the baseline. Best fit tries whole pixel sizes from the maximum down and keeps the
/// largest one whose lines fit without breaking a word; the minimum is used when none fits.
/// </summary>
public sealed class TextLayout
{
    private readonly List<TextLine> _lines = new();
    private readonly List<(int Start, int End, float Width)> _spans = new();
    private readonly List<(int Start, int End, float Width)> _trial = new();

    public IReadOnlyList<TextLine> Lines => _lines;

    /// <summary>The pixel size the lines were laid out at (the best-fit choice when best fit is on).</summary>
    public int PixelSize { get; private set; }

    /// <summary>True when at least one character made it into a line.</summary>
    public bool HasCharacters { get; private set; }

    /// <summary>Width of the widest line and height of the block of lines, in pixels.</summary>
    public float ContentWidth { get; private set; }

    public float ContentHeight { get; private set; }

    public FontMetrics Metrics { get; private set; }

    public void Run(in TextLayoutSettings s, ITextMeasurer measurer)
    {
        _lines.Clear();
        HasCharacters = false;
        ContentWidth = ContentHeight = 0f;
        // Arabic is laid out as it is drawn: joined forms, right to left.
        string text = ArabicText.ToVisual(s.Text ?? "");
        PixelSize = s.PixelSize;
        if (s.Font is null) return;

        float spacing = s.LineSpacing;
        if (s.BestFit)
        {
            int lo = Math.Max(1, Math.Min(s.MinPixelSize, s.MaxPixelSize)), hi = Math.Max(lo, s.MaxPixelSize);
            int chosen = lo;
            // Fitting gets harder as the size grows, so the largest fitting size is found by bisection.
            while (lo <= hi)
            {
                int mid = (lo + hi) / 2;
                if (Fits(text, s, mid, measurer)) { chosen = mid; lo = mid + 1; }
                else hi = mid - 1;
            }
            PixelSize = chosen;
        }
        if (PixelSize <= 0) return;

        var m = measurer.GetMetrics(s.Font, PixelSize);
        Metrics = m;
        Break(text, s.Font, PixelSize, s.Wrap ? s.Width : float.PositiveInfinity, measurer, _spans, out _);
        float lineStep = m.LineHeight * spacing;
        float blockOf(int n) => n <= 0 ? 0f : m.Ascent - m.Descent + (n - 1) * MathF.Abs(lineStep);
        int count = _spans.Count;
        if (!s.VerticalOverflow)
            while (count > 0 && blockOf(count) > s.Height + 0.01f) count--;

        float block = blockOf(count);
        float top = ((int)s.Alignment / 3) switch
        {
            0 => s.Height,
            1 => (s.Height + block) * 0.5f,
            _ => block,
        };
        int column = (int)s.Alignment % 3;
        float firstBaseline = top - m.Ascent;
        for (int i = 0; i < count; i++)
        {
            var (start, end, width) = _spans[i];
            float x = column switch
            {
                0 => 0f,
                1 => (s.Width - width) * 0.5f,
                _ => s.Width - width,
            };
            string lineText = start == 0 && end == text.Length ? text : text.Substring(start, end - start);
            if (lineText.Length > 0) HasCharacters = true;
            _lines.Add(new TextLine(lineText, x, firstBaseline - i * lineStep, width));
            if (width > ContentWidth) ContentWidth = width;
        }
        ContentHeight = block;
    }

    private bool Fits(string text, in TextLayoutSettings s, int size, ITextMeasurer measurer)
    {
        var m = measurer.GetMetrics(s.Font!, size);
        Break(text, s.Font!, size, s.Wrap ? s.Width : float.PositiveInfinity, measurer, _trial, out bool brokeWord);
        if (brokeWord) return false;
        int n = _trial.Count;
        float height = n == 0 ? 0f : m.Ascent - m.Descent + (n - 1) * MathF.Abs(m.LineHeight * s.LineSpacing);
        if (height > s.Height + 0.01f) return false;
        if (!s.Wrap)
            foreach (var span in _trial)
                if (span.Width > s.Width + 0.01f) return false;
        return true;
    }

    /// <summary>Width of a run of characters on one line, kerning included.</summary>
    public static float Measure(ReadOnlySpan<char> text, Font font, float pixelSize, ITextMeasurer measurer)
    {
        float w = 0f;
        int prev = -1;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = CodePointAt(text, ref i);
            if (prev >= 0) w += measurer.GetKerning(font, prev, cp, pixelSize);
            w += measurer.GetAdvance(font, cp, pixelSize);
            prev = cp;
        }
        return w;
    }

    private static int CodePointAt(ReadOnlySpan<char> text, ref int i)
    {
        char c = text[i];
        if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            return char.ConvertToUtf32(c, text[++i]);
        return c;
    }

    /// <summary>
    /// Greedy line breaking: at newlines, else at the last space that keeps the line inside the
    /// width; a word longer than the width is split between characters (reported).
    /// Trailing spaces do not count toward a line's width.
    /// </summary>
    private static void Break(string text, Font font, float size, float maxWidth, ITextMeasurer measurer,
        List<(int, int, float)> spans, out bool brokeWord)
    {
        spans.Clear();
        brokeWord = false;
        int lineStart = 0;
        float width = 0f;           // width up to i
        int lastSpace = -1;         // index of the last space on this line
        float widthAtSpace = 0f;    // width of the line before that space
        int prev = -1;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '\n')
            {
                spans.Add((lineStart, TrimEnd(text, lineStart, i), TrimmedWidth(text, lineStart, i, width, font, size, measurer)));
                lineStart = i + 1; width = 0f; lastSpace = -1; prev = -1;
                continue;
            }
            if (c == '\r') continue;
            int at = i;
            int cp = CodePointAt(text, ref i);
            float adv = measurer.GetAdvance(font, cp, size) + (prev >= 0 ? measurer.GetKerning(font, prev, cp, size) : 0f);
            prev = cp;
            if (c == ' ')
            {
                lastSpace = at;
                widthAtSpace = width;
                width += adv;
                continue;
            }
            if (width + adv > maxWidth + 0.01f && at > lineStart)
            {
                if (lastSpace >= lineStart)
                {
                    spans.Add((lineStart, TrimEnd(text, lineStart, lastSpace), widthAtSpace));
                    lineStart = lastSpace + 1;
                    width = Measure(text.AsSpan(lineStart, i + 1 - lineStart), font, size, measurer);
                    if (width > maxWidth + 0.01f && at > lineStart)
                    {
                        // The word carried over is wider than a whole line by itself.
                        brokeWord = true;
                        spans.Add((lineStart, at, Measure(text.AsSpan(lineStart, at - lineStart), font, size, measurer)));
                        lineStart = at;
                        width = measurer.GetAdvance(font, cp, size);
                    }
                }
                else
                {
                    brokeWord = true;
                    spans.Add((lineStart, at, width));
                    lineStart = at;
                    width = measurer.GetAdvance(font, cp, size);
                }
                lastSpace = -1;
                continue;
            }
            width += adv;
        }
        spans.Add((lineStart, TrimEnd(text, lineStart, text.Length), TrimmedWidth(text, lineStart, text.Length, width, font, size, measurer)));
    }

    private static int TrimEnd(string text, int start, int end)
    {
        while (end > start && (text[end - 1] == ' ' || text[end - 1] == '\r')) end--;
        return end;
    }

    private static float TrimmedWidth(string text, int start, int end, float width, Font font, float size, ITextMeasurer measurer)
    {
        int trimmed = TrimEnd(text, start, end);
        return trimmed == end ? width : Measure(text.AsSpan(start, trimmed - start), font, size, measurer);
    }
}
