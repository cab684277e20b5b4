using System.Globalization;
using System.Text;

namespace Mivo.Game;

/// <summary>
/// The rules for a child's name. A name is shown and nothing else: any letters, digits, spaces
/// and signs are fine, even "../x" or "CON", because no name ever becomes part of a path (only
/// <see cref="ForFileName"/> makes a file-name-safe copy, for the export's name).
/// </summary>
public static class ChildName
{
    public const int MaxLength = 40;

    public const string MessageHeader = "Let op!";
    public const string EmptyMessage = "Vul een naam in.";
    public const string TooLongMessage = "Een naam mag hoogstens 40 tekens lang zijn.";
    public const string InvisibleMessage = "Een naam mag geen onzichtbare tekens bevatten, zoals een tab of een nieuwe regel.";

    /// <summary>
    /// The message for a name with characters no font on this computer can draw: the name would
    /// be an empty row. The characters are named, each once, in the order typed.
    /// </summary>
    public static string UndrawableMessage(IEnumerable<string> characters) =>
        $"Mivo kan deze tekens niet tonen: {string.Join(" ", characters)}. Kies een naam zonder deze tekens.";

    /// <summary>The characters of <paramref name="name"/> that <paramref name="canDraw"/> refuses, each once.</summary>
    public static List<string> Undrawable(string name, Func<int, bool> canDraw)
    {
        var found = new List<string>();
        var e = StringInfo.GetTextElementEnumerator(name);
        while (e.MoveNext())
        {
            var element = (string)e.Current;
            if (element.Length > 0 && char.IsWhiteSpace(element[0])) continue;
            // Only the base character must be drawable: a combining accent or an emoji's
            // variation selector on a drawable one is drawn with it or left out harmlessly.
            int codePoint = char.ConvertToUtf32(element, 0);
            if (!canDraw(codePoint) && !found.Contains(element)) found.Add(element);
        }
        return found;
    }

    /// <summary>The message for a name another child already has.</summary>
    public static string TakenMessage(string name) => $"Er is al een kind met de naam \"{name}\". Kies een andere naam.";

    /// <summary>
    /// The name as it is kept: composed Unicode, the Dutch ĳ ligature as the two letters ij,
    /// every run of spaces one space, nothing around it.
    /// </summary>
    public static string Clean(string? typed)
    {
        if (string.IsNullOrEmpty(typed)) return "";
        var text = typed.Normalize(NormalizationForm.FormC);
        var clean = new StringBuilder(text.Length);
        bool space = false;
        foreach (char c in text)
        {
            // A tab or a line break is refused by Problem, not quietly turned into a space here.
            if (c != '\t' && c != '\n' && c != '\r' && char.IsWhiteSpace(c) && !IsInvisible(c))
            {
                space = true;
                continue;
            }
            if (space && clean.Length > 0) clean.Append(' ');
            space = false;
            if (c == '\u0133') clean.Append("ij");
            else if (c == '\u0132') clean.Append("IJ");
            else clean.Append(c);
        }
        return clean.ToString().Trim();
    }

    /// <summary>
    /// Why the cleaned name cannot be used, as a Dutch message for the adult; null when it can.
    /// <paramref name="others"/> are the children it must differ from (the one being renamed left out).
    /// </summary>
    public static string? Problem(string cleaned, IEnumerable<Child> others)
    {
        if (cleaned.Length == 0) return EmptyMessage;
        foreach (char c in cleaned)
            if (IsInvisible(c)) return InvisibleMessage;
        if (!IsWellFormed(cleaned)) return InvisibleMessage;
        if (Length(cleaned) > MaxLength) return TooLongMessage;
        foreach (var other in others)
            if (SameName(other.Name, cleaned)) return TakenMessage(other.Name);
        return null;
    }

    /// <summary>Whether every character can be seen as it is: no control or format character, no half of a surrogate pair.</summary>
    public static bool IsVisible(string text)
    {
        foreach (char c in text)
            if (IsInvisible(c)) return false;
        return IsWellFormed(text);
    }

    /// <summary>Two names are the same when they differ only in capitals: "Sam" and "sam", "Émile" and "émile".</summary>
    public static bool SameName(string a, string b) => string.Equals(a, b, StringComparison.OrdinalIgnoreCase);

    /// <summary>Characters counted as the adult sees them: "é" written as e and an accent is one.</summary>
    public static int Length(string name) => new StringInfo(name).LengthInTextElements;

    /// <summary>
    /// Control and format characters, line and paragraph separators: invisible or they change how
    /// the rest is shown (a right-to-left override), so a name could look like another one.
    /// </summary>
    private static bool IsInvisible(char c) => char.GetUnicodeCategory(c) is UnicodeCategory.Control
        or UnicodeCategory.Format or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator;

    /// <summary>No half of a surrogate pair on its own, which no font can draw and no file can keep.</summary>
    private static bool IsWellFormed(string name)
    {
        for (int i = 0; i < name.Length; i++)
        {
            if (char.IsHighSurrogate(name[i]))
            {
                if (i + 1 >= name.Length || !char.IsLowSurrogate(name[i + 1])) return false;
                i++;
            }
            else if (char.IsLowSurrogate(name[i])) return false;
        }
        return true;
    }

    /// <summary>
    /// A copy of the name that is safe as part of a file name on every system: letters and digits
    /// stay (accents too), anything a path could use becomes "_", and a name that would still be a
    /// reserved device name or nothing at all becomes "kind".
    /// </summary>
    public static string ForFileName(string name)
    {
        var safe = new StringBuilder(name.Length);
        foreach (char c in name.Normalize(NormalizationForm.FormC))
        {
            if (char.IsLetterOrDigit(c) || c is '-' or '_') safe.Append(c);
            else if (c == ' ') safe.Append('-');
            else safe.Append('_');
        }
        var text = safe.ToString().Trim('-', '_');
        if (text.Length == 0) return "kind";
        return IsDeviceName(text) ? "kind-" + text : text;
    }

    // Windows keeps these names for devices whatever follows them; a file called CON.csv cannot be made there.
    private static bool IsDeviceName(string stem)
    {
        var upper = stem.ToUpperInvariant();
        if (upper is "CON" or "PRN" or "AUX" or "NUL") return true;
        return upper.Length == 4 && (upper.StartsWith("COM", StringComparison.Ordinal) || upper.StartsWith("LPT", StringComparison.Ordinal))
            && char.IsDigit(upper[3]);
    }
}
