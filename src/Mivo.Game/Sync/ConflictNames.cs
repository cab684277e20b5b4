using System.Text.RegularExpressions;

namespace Mivo.Game;

/// <summary>
/// The names sync tools give the copies they leave beside a file that both computers changed
/// while apart, and the finder of such copies. A copy of a copy carries two markers
/// (<c>data.sync-conflict-A.sync-conflict-B.mivo</c>) and is a copy of the same file.
/// </summary>
public static partial class ConflictNames
{
    /// <summary>One row per tool. A marker is matched whole, so a pattern here never reaches into the file's own name.</summary>
    public static readonly IReadOnlyList<ConflictCopyPattern> Patterns =
    [
        new("Syncthing", @"\.sync-conflict-\d{8}-\d{6}-[A-Z0-9]{7}", "data.sync-conflict-20261229-101530-ABCDEFG.mivo"),
        new("Nextcloud, ownCloud", @" \(conflicted copy (?:[^()/\\]+ )?\d{4}-\d{2}-\d{2} \d{6}\)", "data (conflicted copy 2026-12-29 101530).mivo"),
        new("ownCloud (older clients)", @"_conflict-\d{8}-\d{6}", "data_conflict-20261229-101530.mivo"),
        new("Dropbox", @" \([^()/\\]+['’]s conflicted copy \d{4}-\d{2}-\d{2}(?: \(\d+\))?\)", "data (Laptop's conflicted copy 2026-12-29).mivo"),
        new("Seafile", @" \(SFConflict [^()/\\]+ \d{4}-\d{2}-\d{2}-\d{2}-\d{2}-\d{2}\)", "data (SFConflict ouder@example.nl 2026-12-29-10-15-30).mivo"),
        // The computer's name: Windows keeps it to 15 letters, digits and hyphens.
        new("OneDrive", @"-[A-Za-z0-9][A-Za-z0-9-]{0,14}", "data-LAPTOP.mivo"),
        // Mivo's own: a file changed by another program while this one ran, kept before it is written over.
        new("Mivo", @"\.outside-\d{8}-\d{6}(?:-\d+)?", "data.outside-20261229-101530.mivo"),
    ];

    private static readonly Regex AnyMarkers = new(
        "^(?:" + string.Join("|", Patterns.Select(p => "(?:" + p.Marker + ")")) + ")+$", RegexOptions.CultureInvariant);

    /// <summary>
    /// True when <paramref name="candidate"/> is a conflict copy of the file named
    /// <paramref name="original"/> (names only, no folder), a copy of a copy included.
    /// </summary>
    public static bool IsCopyOf(string candidate, string original)
    {
        ArgumentNullException.ThrowIfNull(candidate);
        ArgumentException.ThrowIfNullOrEmpty(original);
        var extension = Path.GetExtension(original);
        var stem = original[..^extension.Length];
        if (candidate.Length <= original.Length) return false;
        if (!candidate.EndsWith(extension, StringComparison.Ordinal) || !candidate.StartsWith(stem, StringComparison.Ordinal)) return false;
        var inserted = candidate[stem.Length..^extension.Length];
        return inserted.Length > 0 && AnyMarkers.IsMatch(inserted);
    }

    /// <summary>
    /// The name of the file <paramref name="candidate"/> is a conflict copy of, among the names
    /// <paramref name="isOurs"/> accepts; null when it is none. For files that come in many names
    /// (one per session), where the original cannot be named in advance.
    /// </summary>
    public static string? OriginalOf(string candidate, Func<string, bool> isOurs)
    {
        ArgumentNullException.ThrowIfNull(candidate);
        // A name of our own is no copy, even when its end looks like a marker ("..._19-03.json").
        if (isOurs(candidate)) return null;
        var extension = Path.GetExtension(candidate);
        var middle = candidate[..^extension.Length];
        // Every place the markers could begin, the longest own name first: a hyphen in the own
        // name must not be taken for the start of a computer's name.
        for (int start = middle.Length - 1; start > 0; start--)
        {
            if (!AnyMarkers.IsMatch(middle[start..])) continue;
            var original = middle[..start] + extension;
            if (isOurs(original)) return original;
        }
        return null;
    }

    /// <summary>
    /// The conflict copies of <paramref name="fileName"/> in <paramref name="folder"/> (not below
    /// it), in the order of their names. Links are passed over: a copy is a plain file a sync tool
    /// wrote, and a link could lead anywhere.
    /// </summary>
    public static List<string> Find(string folder, string fileName)
    {
        var found = new List<string>();
        if (!Directory.Exists(folder)) return found;
        var extension = Path.GetExtension(fileName);
        var stem = fileName[..^extension.Length];
        var options = new EnumerationOptions { IgnoreInaccessible = true, AttributesToSkip = FileAttributes.ReparsePoint, MatchType = MatchType.Simple, MatchCasing = MatchCasing.CaseSensitive };
        foreach (var path in Directory.EnumerateFiles(folder, stem + "*" + extension, options))
            if (IsCopyOf(Path.GetFileName(path), fileName)) found.Add(path);
        found.Sort(StringComparer.Ordinal);
        return found;
    }
}
