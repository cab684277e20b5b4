namespace Mivo.Desktop.Rendering;

/// <summary>
/// The save-failure notice laid out as a card for a window size: centred, just below the top
/// bar so the counters, the mouth picture and the time stay in sight, and well above the
/// judging buttons in the bottom corners. The title is bold, the other lines smaller and
/// wrapped at word boundaries; a file's path too long for the card loses its middle, never its
/// file name. Made again only when the notice or the window size changes.
/// </summary>
public sealed class NoticeLayout
{
    public readonly record struct Line(string Text, float Size, float X, float Y, bool IsTitle);

    /// <summary>Where the card starts, as a share of the window height: under the session screen's top bar.</summary>
    public const float TopShare = 0.13f;

    /// <summary>The card's widest, as a share of the window width.</summary>
    public const float WidthShare = 0.8f;

    private const string Ellipsis = "…";

    public NoticeLayout(IReadOnlyList<string> lines, int windowWidth, int windowHeight, Func<string, float, bool, float> measure)
    {
        Scale = Math.Clamp(windowHeight / 1080f, 0.6f, 2f);
        Padding = MathF.Round(20 * Scale);
        Radius = MathF.Round(18 * Scale);
        TitleSize = MathF.Round(32 * Scale);
        BodySize = MathF.Round(26 * Scale);
        float innerMax = MathF.Floor(windowWidth * WidthShare) - 2 * Padding;

        var pieces = new List<(string Text, float Size, bool Title)>();
        for (int i = 0; i < lines.Count; i++)
        {
            bool title = i == 0;
            float size = title ? TitleSize : BodySize;
            Func<string, float> measureLine = text => measure(text, size, title);
            var text = IsFileLine(lines, i) ? FitFileLine(lines[i], innerMax, measureLine) : lines[i];
            foreach (var piece in Wrap(text, innerMax, measureLine))
                pieces.Add((piece, size, title));
        }

        float inner = 0;
        foreach (var p in pieces) inner = MathF.Max(inner, measure(p.Text, p.Size, p.Title));
        Width = MathF.Ceiling(MathF.Min(inner, innerMax) + 2 * Padding);
        Left = MathF.Round((windowWidth - Width) / 2);
        Top = MathF.Round(windowHeight * TopShare);

        float y = Top + Padding;
        var laidOut = new List<Line>(pieces.Count);
        for (int i = 0; i < pieces.Count; i++)
        {
            var p = pieces[i];
            laidOut.Add(new Line(p.Text, p.Size, Left + Padding, y, p.Title));
            y += MathF.Round(p.Size * 1.25f);
            if (p.Title && (i + 1 == pieces.Count || !pieces[i + 1].Title)) y += MathF.Round(4 * Scale);
        }
        Lines = laidOut;
        Height = MathF.Ceiling(y + Padding - Top);
    }

    public float Scale { get; }
    public float Padding { get; }
    public float Radius { get; }
    public float TitleSize { get; }
    public float BodySize { get; }
    public IReadOnlyList<Line> Lines { get; }

    /// <summary>The card's left edge, in window pixels.</summary>
    public float Left { get; }

    /// <summary>The card's top edge, in window pixels.</summary>
    public float Top { get; }

    public float Width { get; }
    public float Height { get; }

    /// <summary>Widest a line may be inside the card.</summary>
    public float InnerWidth => Width - 2 * Padding;

    /// <summary>
    /// "Reason: path" that fits <paramref name="width"/>: whole when it fits, else the path loses
    /// folders from its middle (marked with an ellipsis) and keeps its start and its file name.
    /// </summary>
    public static string FitFileLine(string line, float width, Func<string, float> measure)
    {
        if (measure(line) <= width) return line;
        int colon = line.IndexOf(": ", StringComparison.Ordinal);
        if (colon < 0) return line;
        string head = line[..(colon + 2)];
        string path = line[(colon + 2)..];
        int nameAt = path.LastIndexOfAny(new[] { '/', '\\' });
        if (nameAt <= 0) return line;
        string name = path[nameAt..];
        string folders = path[..nameAt];
        // Drop characters from the middle of the folders until it fits; the file name stays whole.
        for (int keep = folders.Length - 1; keep > 0; keep--)
        {
            int front = (keep + 1) / 2;
            int back = keep - front;
            var candidate = head + folders[..front] + Ellipsis + folders[(folders.Length - back)..] + name;
            if (measure(candidate) <= width) return candidate;
        }
        return head + Ellipsis + name;
    }

    /// <summary>The text in lines no wider than <paramref name="width"/>, broken between words and after path separators.</summary>
    public static IEnumerable<string> Wrap(string text, float width, Func<string, float> measure)
    {
        var line = "";
        foreach (var word in Words(text))
        {
            var candidate = line + word;
            if (line.Length > 0 && measure(candidate.TrimEnd()) > width)
            {
                yield return line.TrimEnd();
                line = word.TrimStart();
            }
            else
            {
                line = candidate;
            }
        }
        if (line.Length > 0) yield return line.TrimEnd();
    }

    /// <summary>Between the title and the advice stand the files, one a line.</summary>
    private static bool IsFileLine(IReadOnlyList<string> lines, int i) =>
        i > 0 && lines[i] != Mivo.Engine.SaveFailureReporter.NoticeAdvice && lines[i] != Mivo.Engine.SaveFailureReporter.QuitWarning;

    /// <summary>Words with their trailing space; a path also breaks after each separator.</summary>
    private static IEnumerable<string> Words(string text)
    {
        int start = 0;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == ' ' || c == '/' || c == '\\')
            {
                yield return text[start..(i + 1)];
                start = i + 1;
            }
        }
        if (start < text.Length) yield return text[start..];
    }
}
