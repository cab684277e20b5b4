/*
 * Turns the outcome of a merge into one Dutch text, and the names of other computers into a
 * header. MergeText gathers finished sentences in a fixed order (new children, new own words, each
 * child's sessions, unreadable copies) and wraps them in an opening and a closing line only when
 * there is at least one. Count and JoinDutch shape the pieces of those sentences. No state is
 * kept; the text goes back to the caller.
 */
using System.Globalization;
using System.Text;

namespace Mivo.Game;

/// <summary>The Dutch words the adult reads after a merge or when Mivo is open on another computer too.</summary>
public static class SyncNotice
{
    public const string MergedHeader = "Samengevoegd";

    public const string GoOnText = "Speel gerust verder: Mivo voegt de sessies van beide computers later samen.";

    public static string OpenElsewhereHeader(IReadOnlyList<string> computers) =>
        "Mivo is ook open op " + JoinDutch(computers);

    /// <summary>What a merge did, one sentence per child it touched; null when there is nothing to tell.</summary>
    public static string? MergeText(IReadOnlyList<(string Child, SessionMergeResult Result)> children, IReadOnlyList<string> childrenAdded, int keptAside, bool namesChildren,
        IReadOnlyList<string>? ownItemsAdded = null)
    {
        var parts = new List<string>();
        if (childrenAdded.Count > 0)
            parts.Add((childrenAdded.Count == 1 ? "Nieuw kind: " : "Nieuwe kinderen: ") + JoinDutch(childrenAdded) + ".");
        // The pattern fails on null as well as on an empty list, so callers without own items can
        // leave the argument out.
        if (ownItemsAdded is { Count: > 0 })
            parts.Add((ownItemsAdded.Count == 1 ? "Nieuw eigen woord: " : "Nieuwe eigen woorden: ") + JoinDutch(ownItemsAdded) + ".");
        foreach (var (child, r) in children)
        {
            var what = new List<string>();
            if (r.Added > 0) what.Add(Count(r.Added, "nieuwe sessie", "nieuwe sessies"));
            if (r.Extended > 0) what.Add(Count(r.Extended, "sessie aangevuld", "sessies aangevuld"));
            if (r.Archived > 0) what.Add(Count(r.Archived, "sessie gearchiveerd", "sessies gearchiveerd"));
            if (r.Dropped > 0) what.Add(Count(r.Dropped, "verwijderde sessie weggehaald", "verwijderde sessies weggehaald"));
            if (r.Restored > 0)
                what.Add(Count(r.Restored, "verwijderde sessie staat weer in het archief, omdat er elders mee verder is gespeeld",
                    "verwijderde sessies staan weer in het archief, omdat er elders mee verder is gespeeld"));
            // A result with nothing but KeptRemoved above zero ends here too, since that count
            // gets no words. The skip also guards sentence[0] below, which would throw on an empty
            // string.
            if (what.Count == 0) continue;
            var sentence = JoinDutch(what);
            parts.Add(namesChildren ? $"Voor {child}: {sentence}." : char.ToUpper(sentence[0], CultureInfo.InvariantCulture) + sentence[1..] + ".");
        }
        if (keptAside > 0)
            parts.Add(keptAside == 1
                ? "Eén kopie kon niet worden gelezen; die is apart bewaard."
                : $"{keptAside} kopieën konden niet worden gelezen; die zijn apart bewaard.");
        // Tested before the opening line is added, or a merge with nothing to tell would still
        // give a text.
        if (parts.Count == 0) return null;
        var text = new StringBuilder("Mivo heeft de gegevens van een andere computer samengevoegd. ");
        text.Append(string.Join(" ", parts));
        text.Append(" Er is niets verloren gegaan; de kopieën staan in de map \"").Append(ConflictFolder.MergedFolderName).Append("\".");
        return text.ToString();
    }

    private static string Count(int n, string one, string many) =>
        n.ToString(CultureInfo.InvariantCulture) + " " + (n == 1 ? one : many);

    /// <summary>
    /// Only the last item gets "en", without a comma: A, B, C gives "A, B en C".
    /// </summary>
    private static string JoinDutch(IReadOnlyList<string> items) =>
        items.Count switch
        {
            0 => "",
            1 => items[0],
            _ => string.Join(", ", items.Take(items.Count - 1)) + " en " + items[^1],
        };
}
