using SkiaSharp;

namespace Mivo.Desktop.Reports;

/// <summary>
/// Finds a font on this computer for a character Nunito lacks. The system's font manager is
/// asked first; where it knows no fonts (the self-contained Skia build on Linux has no
/// fontconfig), the usual font folders are read, once per process and only when a report first
/// meets such a character. Among the fonts that have the character, the one nearest in weight wins.
/// </summary>
internal static class PdfFallbackFonts
{
    /// <summary>
    /// Limits the typefaces loaded, not the files tried: a file that yields no typeface does not
    /// count.
    /// </summary>
    private const int MaxFiles = 600;
    /// <summary>
    /// The SKFont is kept beside its typeface so that a lookup does not have to create one per
    /// candidate.
    /// </summary>
    private static readonly Lazy<IReadOnlyList<(SKTypeface Face, SKFont Font)>> Installed = new(Scan);
    /// <summary>
    /// Lets one thread at a time search the shared font objects, and also covers the first scan.
    /// </summary>
    private static readonly object Gate = new();

    /// <summary>
    /// A typeface from the scanned list is handed out again to later callers, so a caller must not
    /// dispose it.
    /// </summary>
    public static SKTypeface? For(SKTypeface face, int codepoint)
    {
        var matched = SKFontManager.Default.MatchCharacter(face.FamilyName, face.FontStyle, null, codepoint);
        if (matched is not null) return matched;
        SKTypeface? best = null;
        int bestDistance = int.MaxValue;
        lock (Gate)
        {
            foreach (var (candidate, font) in Installed.Value)
            {
                if (!font.ContainsGlyph(codepoint)) continue;
                // Lower is better. For an upright face of weight 700, an upright 400 scores 300
                // and an italic 700 scores 1000, so upright wins; a width mismatch costs as much
                // as 50 units of weight.
                int distance = Math.Abs(candidate.FontStyle.Weight - face.FontStyle.Weight)
                    + (candidate.FontStyle.Slant == SKFontStyleSlant.Upright ? 0 : 1000)
                    + (candidate.FontStyle.Width == face.FontStyle.Width ? 0 : 50);
                // On a tie the earlier candidate stays, so folder order and then path order
                // decide.
                if (distance < bestDistance)
                {
                    best = candidate;
                    bestDistance = distance;
                }
            }
        }
        return best;
    }

    private static IReadOnlyList<(SKTypeface Face, SKFont Font)> Scan()
    {
        var found = new List<(SKTypeface Face, SKFont Font)>();
        foreach (var folder in Mivo.Engine.FallbackFonts.SystemFolders())
        {
            IEnumerable<string> files;
            try
            {
                if (!Directory.Exists(folder)) continue;
                files = Directory.EnumerateFiles(folder, "*.*", new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true })
                    .Where(f => f.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || f.EndsWith(".otf", StringComparison.OrdinalIgnoreCase)
                        || f.EndsWith(".ttc", StringComparison.OrdinalIgnoreCase))
                    .OrderBy(f => f, StringComparer.Ordinal)
                    .ToList();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                continue;
            }
            foreach (var file in files)
            {
                if (found.Count >= MaxFiles) return found;
                var typeface = SKTypeface.FromFile(file);
                if (typeface is not null) found.Add((typeface, new SKFont(typeface)));
            }
        }
        return found;
    }
}
