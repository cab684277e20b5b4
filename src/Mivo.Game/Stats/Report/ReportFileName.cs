using System.Globalization;
using System.Text;

namespace Mivo.Game;

/// <summary>
/// A file name for a report that no name can turn into a path: the child's name is made safe
/// exactly as the sessions export makes it (<see cref="ChildName.ForFileName"/>: letters, digits,
/// hyphens and underscores, spaces as hyphens, anything else an underscore), so one child's files
/// carry one name; the result always starts with "Rapport", so "../x", "a/b" or "CON" stay a
/// plain part of a plain name in the folder given.
/// </summary>
public static class ReportFileName
{
    public const int MaxNameLength = 40;

    public static string For(string? childName, DateTime madeAt, string extension)
    {
        var name = NamePart(childName);
        var stamp = madeAt.ToString("yyyy-MM-dd HHmm", CultureInfo.InvariantCulture);
        var ext = SafePart(extension);
        if (ext.Length == 0) ext = "bin";
        return name.Length == 0 ? $"Rapport {stamp}.{ext}" : $"Rapport {name} {stamp}.{ext}";
    }

    /// <summary>A name in <paramref name="folder"/> that is not taken yet: " (2)", " (3)" ... before the extension.</summary>
    public static string Unused(string folder, string fileName)
    {
        var path = Path.Combine(folder, fileName);
        if (!File.Exists(path)) return path;
        var stem = Path.GetFileNameWithoutExtension(fileName);
        var ext = Path.GetExtension(fileName);
        for (int n = 2; ; n++)
        {
            path = Path.Combine(folder, $"{stem} ({n.ToString(CultureInfo.InvariantCulture)}){ext}");
            if (!File.Exists(path)) return path;
        }
    }

    /// <summary>The child's name as every file of that child carries it; empty for a name with nothing to keep.</summary>
    internal static string NamePart(string? childName)
    {
        if (string.IsNullOrWhiteSpace(childName) || SafePart(childName).Length == 0) return "";
        var name = ChildName.ForFileName(childName);
        if (name.Length <= MaxNameLength) return name;
        // Cut between whole characters, so an emoji or an accent is never halved.
        var marks = StringInfo.ParseCombiningCharacters(name);
        int end = 0;
        foreach (var at in marks)
        {
            if (at > MaxNameLength) break;
            end = at;
        }
        return name[..end].TrimEnd('-', '_');
    }

    internal static string SafePart(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var sb = new StringBuilder(text.Length);
        foreach (var rune in text.Normalize(NormalizationForm.FormC).EnumerateRunes())
        {
            bool keep = Rune.IsLetterOrDigit(rune) || rune.Value is '-' or '_';
            if (keep) sb.Append(rune.ToString());
            else if (Rune.IsWhiteSpace(rune) && sb.Length > 0 && sb[^1] != ' ') sb.Append(' ');
            if (sb.Length >= MaxNameLength) break;
        }
        return sb.ToString().Trim(' ', '-', '_');
    }
}
