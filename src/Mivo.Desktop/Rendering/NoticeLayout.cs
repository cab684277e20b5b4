namespace Mivo.Desktop.Rendering;

/// <summary>
/// The save-failure notice laid out for a window width: the title big, each further line
/// smaller, every line wrapped at word boundaries (a long path at its separators) to fit, and
/// the height of the band that holds them. Made again only when the notice or the width changes.
/// </summary>
public sealed class NoticeLayout
{
    public readonly record struct Line(string Text, float Size, float Y, bool IsTitle);

    public NoticeLayout(IReadOnlyList<string> lines, int windowWidth, int windowHeight, Func<string, float, bool, float> measure)
    {
        Scale = Math.Clamp(windowHeight / 1080f, 0.6f, 2f);
        Padding = MathF.Round(24 * Scale);
        TitleSize = MathF.Round(40 * Scale);
        BodySize = MathF.Round(30 * Scale);
        float width = windowWidth - 2 * Padding;
        float y = Padding;
        var laidOut = new List<Line>();
        for (int i = 0; i < lines.Count; i++)
        {
            bool title = i == 0;
            float size = title ? TitleSize : BodySize;
            foreach (var piece in Wrap(lines[i], width, text => measure(text, size, title)))
            {
                laidOut.Add(new Line(piece, size, y, title));
                y += MathF.Round(size * 1.3f);
            }
            if (i == 0) y += MathF.Round(6 * Scale);
        }
        Lines = laidOut;
        Height = y + Padding;
    }

    public float Scale { get; }
    public float Padding { get; }
    public float TitleSize { get; }
    public float BodySize { get; }
    public IReadOnlyList<Line> Lines { get; }

    /// <summary>Height of the band at the top of the window, in pixels.</summary>
    public float Height { get; }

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
