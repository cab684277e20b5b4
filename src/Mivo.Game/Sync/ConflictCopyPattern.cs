using System.Text.RegularExpressions;

namespace Mivo.Game;

/// <summary>
/// How one sync tool names the copy it leaves when both computers changed a file while apart:
/// the part it puts between the file's own name and its extension
/// (<c>data</c> + <c>.sync-conflict-20261229-101530-ABCDEFG</c> + <c>.mivo</c>).
/// </summary>
/// <param name="Tool">Who makes such names, for the log and the notes of the folder.</param>
/// <param name="Marker">The inserted part, as a pattern without anchors.</param>
/// <param name="Example">A real copy's name of <c>data.mivo</c> in this form.</param>
public sealed record ConflictCopyPattern(string Tool, string Marker, string Example)
{
    private readonly Regex _whole = new("^(?:" + Marker + ")$", RegexOptions.CultureInvariant);

    /// <summary>True when <paramref name="inserted"/> is exactly one such marker.</summary>
    public bool IsMarker(string inserted) => _whole.IsMatch(inserted);
}
