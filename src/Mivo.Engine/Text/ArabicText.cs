using System.Text;

namespace Mivo.Engine;

/// <summary>
/// Arabic as the text is drawn: every letter in the form its neighbours give it (standing alone,
/// at the start, in the middle or at the end of a word; lam and alef as one sign), and the
/// Arabic stretches in right-to-left order. The rasteriser draws glyph after glyph from left to
/// right and knows neither, so a name such as سارة would otherwise be loose letters backwards.
/// The forms are the Unicode presentation forms, which the shipped Arabic font has. Letters
/// beyond the basic Arabic alphabet (Persian, Urdu) keep their standing-alone form.
/// </summary>
public static class ArabicText
{
    // For each letter from U+0621: isolated, final, initial, medial presentation form (0 = none).
    private static readonly ushort[,] Forms =
    {
        { 0xFE80, 0, 0, 0 }, { 0xFE81, 0xFE82, 0, 0 }, { 0xFE83, 0xFE84, 0, 0 }, { 0xFE85, 0xFE86, 0, 0 },
        { 0xFE87, 0xFE88, 0, 0 }, { 0xFE89, 0xFE8A, 0xFE8B, 0xFE8C }, { 0xFE8D, 0xFE8E, 0, 0 }, { 0xFE8F, 0xFE90, 0xFE91, 0xFE92 },
        { 0xFE93, 0xFE94, 0, 0 }, { 0xFE95, 0xFE96, 0xFE97, 0xFE98 }, { 0xFE99, 0xFE9A, 0xFE9B, 0xFE9C }, { 0xFE9D, 0xFE9E, 0xFE9F, 0xFEA0 },
        { 0xFEA1, 0xFEA2, 0xFEA3, 0xFEA4 }, { 0xFEA5, 0xFEA6, 0xFEA7, 0xFEA8 }, { 0xFEA9, 0xFEAA, 0, 0 }, { 0xFEAB, 0xFEAC, 0, 0 },
        { 0xFEAD, 0xFEAE, 0, 0 }, { 0xFEAF, 0xFEB0, 0, 0 }, { 0xFEB1, 0xFEB2, 0xFEB3, 0xFEB4 }, { 0xFEB5, 0xFEB6, 0xFEB7, 0xFEB8 },
        { 0xFEB9, 0xFEBA, 0xFEBB, 0xFEBC }, { 0xFEBD, 0xFEBE, 0xFEBF, 0xFEC0 }, { 0xFEC1, 0xFEC2, 0xFEC3, 0xFEC4 }, { 0xFEC5, 0xFEC6, 0xFEC7, 0xFEC8 },
        { 0xFEC9, 0xFECA, 0xFECB, 0xFECC }, { 0xFECD, 0xFECE, 0xFECF, 0xFED0 },
        { 0, 0, 0, 0 }, { 0, 0, 0, 0 }, { 0, 0, 0, 0 }, { 0, 0, 0, 0 }, { 0, 0, 0, 0 },
        { 0x0640, 0x0640, 0x0640, 0x0640 },
        { 0xFED1, 0xFED2, 0xFED3, 0xFED4 }, { 0xFED5, 0xFED6, 0xFED7, 0xFED8 }, { 0xFED9, 0xFEDA, 0xFEDB, 0xFEDC }, { 0xFEDD, 0xFEDE, 0xFEDF, 0xFEE0 },
        { 0xFEE1, 0xFEE2, 0xFEE3, 0xFEE4 }, { 0xFEE5, 0xFEE6, 0xFEE7, 0xFEE8 }, { 0xFEE9, 0xFEEA, 0xFEEB, 0xFEEC }, { 0xFEED, 0xFEEE, 0, 0 },
        { 0xFEEF, 0xFEF0, 0, 0 }, { 0xFEF1, 0xFEF2, 0xFEF3, 0xFEF4 },
    };

    /// <summary>The text in drawing order; the same string when it holds no Arabic.</summary>
    public static string ToVisual(string text)
    {
        int i = 0;
        while (i < text.Length && !IsArabic(text[i])) i++;
        if (i == text.Length) return text;
        var shaped = Shape(text);
        return Reorder(shaped);
    }

    private static bool IsArabic(char c) => c is >= '\u0600' and <= '\u06FF' or >= '\uFB50' and <= '\uFDFF' or >= '\uFE70' and <= '\uFEFF';

    private static bool IsMark(char c) => c is >= '\u064B' and <= '\u065F' or '\u0670';

    private static int Index(char c) => c is >= '\u0621' and <= '\u064A' ? c - 0x0621 : -1;

    /// <summary>Whether the letter joins the one after it (its initial and medial forms exist).</summary>
    private static bool JoinsNext(char c) => Index(c) is int k and >= 0 && Forms[k, 2] != 0;

    /// <summary>Whether the letter joins the one before it.</summary>
    private static bool JoinsPrevious(char c) => Index(c) is int k and >= 0 && Forms[k, 1] != 0;

    private static string Shape(string text)
    {
        var result = new StringBuilder(text.Length);
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            int k = Index(c);
            if (k < 0 || Forms[k, 0] == 0)
            {
                result.Append(c);
                continue;
            }
            char previous = Neighbour(text, i, -1), next = Neighbour(text, i, +1);
            bool fromPrevious = JoinsNext(previous) && JoinsPrevious(c);
            if (c == '\u0644' && Neighbour(text, i, +1, out int at) is var alef && LamAlef(alef) is int ligature)
            {
                // Lam and alef are written as one sign, joined to what comes before when that joins on.
                result.Append((char)(ligature + (fromPrevious ? 1 : 0)));
                i = at;
                continue;
            }
            bool toNext = JoinsNext(c) && JoinsPrevious(next);
            int form = fromPrevious ? (toNext ? 3 : 1) : (toNext ? 2 : 0);
            result.Append((char)Forms[k, form]);
        }
        return result.ToString();
    }

    private static int? LamAlef(char c) => c switch
    {
        '\u0622' => 0xFEF5,
        '\u0623' => 0xFEF7,
        '\u0625' => 0xFEF9,
        '\u0627' => 0xFEFB,
        _ => null,
    };

    private static char Neighbour(string text, int i, int step) => Neighbour(text, i, step, out _);

    /// <summary>The nearest letter in that direction, passing over vowel marks; a space or the end gives none.</summary>
    private static char Neighbour(string text, int i, int step, out int at)
    {
        for (at = i + step; at >= 0 && at < text.Length; at += step)
            if (!IsMark(text[at])) return text[at];
        return '\0';
    }

    /// <summary>
    /// Right-to-left stretches reversed in place; when the text begins with one, the order of the
    /// stretches is reversed too. Enough for a name: no embedding, digits kept as they are.
    /// </summary>
    private static string Reorder(string text)
    {
        var runs = new List<(StringBuilder Text, bool Rtl)>();
        foreach (char c in text)
        {
            // Spaces and signs go with the stretch they are in; a letter or digit of the other
            // direction starts a new one.
            bool? strong = IsArabic(c) ? true : char.IsLetterOrDigit(c) ? false : null;
            if (runs.Count == 0) runs.Add((new StringBuilder(), strong ?? false));
            else if (strong is bool rtl && rtl != runs[^1].Rtl) runs.Add((new StringBuilder(), rtl));
            runs[^1].Text.Append(c);
        }
        var ordered = runs.Select(r => r.Rtl ? Reverse(r.Text.ToString()) : r.Text.ToString()).ToList();
        if (runs.Count > 0 && runs[0].Rtl) ordered.Reverse();
        return string.Concat(ordered);
    }

    private static string Reverse(string text)
    {
        var chars = text.ToCharArray();
        Array.Reverse(chars);
        return new string(chars);
    }
}
